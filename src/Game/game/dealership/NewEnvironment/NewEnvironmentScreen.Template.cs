/*
 * Builds the announcement screen's objects and hands the ones that change to the screen's fields.
 * BuildTemplate only lays things out; Config, in the other half of the class, later fills in the
 * icon and the name and starts the flash, skipping a field that is null.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class NewEnvironmentScreen
{
    public const string TITLE_KEY = "Environment.NewDealership";
    /// <summary>
    /// Config appends the environment's client id to this to get the key of its name.
    /// </summary>
    public const string NAME_KEY_PREFIX = "Environments.";

    private static readonly Color s_banner = new(0.06f, 0.08f, 0.16f, 0.78f);

    /// <summary>A banner over the new lot: the title, the environment's icon in a gold frame and its name, under a flash.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        // The root must already have a RectTransform; the build fails here without one.
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<NewEnvironmentScreen>();

        var banner = UIKit.Child(rect, "Banner");
        UIKit.Place(banner, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(940, 640));
        UIKit.Rounded(banner, s_banner, 60f).RaycastTarget = false;
        var title = UIKit.Label(banner, "Title", "", 76f, ToolkitArt.GOLD);
        UIKit.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 120));
        // The label starts empty because its text comes from the lookup by key.
        title.SceneObject.AddComponent(new UITextLookup { m_stringKey = TITLE_KEY });

        var frame = UIKit.Child(banner, "IconFrame");
        UIKit.Place(frame, new Vector2(0.5f), new Vector2(0, -20), new Vector2(300, 300));
        UIKit.Rounded(frame, ToolkitArt.GOLD, 40f).RaycastTarget = false;
        var icon = UIKit.Child(frame, "Icon");
        // An inset of 16 on each side leaves a 268 square, with the frame showing round it as a
        // gold border.
        icon.Stretch(16, 16, 16, 16);
        screen.m_environmentIcon = icon.SceneObject.AddComponent<Image>();
        screen.m_environmentIcon.PreserveAspect = true;
        screen.m_environmentIcon.RaycastTarget = false;

        var name = UIKit.Label(banner, "Name", "", 60f, Color.WHITE);
        UIKit.Place(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(900, 100));
        screen.m_environmentName = name.SceneObject.AddComponent<UITextLookup>();

        // A white flash over everything as the new lot comes into view.
        var flash = UIKit.Child(rect, "Flash");
        // Negative insets carry the flash 400 beyond the root at two opposite edges.
        flash.Stretch(0, -400, 0, -400);
        var image = flash.SceneObject.AddComponent<Image>();
        image.Color = Color.WHITE.WithAlpha(0f);
        image.RaycastTarget = false;
        // Transparent and disabled at first, so nothing shows before Config starts the fade.
        image.Enabled = false;
        screen.m_flash = flash.SceneObject.AddComponent<UIScreenFadeController>();
    }
}
