/*
 * Builds the widget's object tree in code and hands its fill, picture and effect to the component,
 * whose other half animates them from Start on.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

public partial class EnvironmentProgressBar
{
    public const string OBJECT_NAME = "EnvironmentProgressBar";
    public const string NEXT_KEY = "LevelComplete.NextDealership";

    private const float WIDTH = 900f;
    private const float HEIGHT = 92f;

    private static readonly Color s_panel = new(0.08f, 0.1f, 0.16f, 0.72f);
    private static readonly Color s_fill = Color.FromBytes(250, 196, 52);

    /// <summary>
    /// The bar toward the next dealership, on a dark strip: its label, the track that fills, and the next
    /// dealership's picture, ringed in gold once it is reached. It hides itself when it starts with every
    /// dealership unlocked.
    /// </summary>
    public static EnvironmentProgressBar Build(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var root = UIKit.Child(parent, OBJECT_NAME);
        UIKit.Place(root, anchor, position, new Vector2(WIDTH, HEIGHT));
        UIKit.Rounded(root, s_panel, HEIGHT / 2f).RaycastTarget = false;

        // The text starts empty; the lookup component added below supplies it from NEXT_KEY.
        var label = UIKit.Label(root, "Label", "", 36f, Color.WHITE, TextAnchor.MIDDLE_LEFT);
        UIKit.Place(label.RectTransform, new Vector2(0.5f), new Vector2(-240, 0), new Vector2(350, 70));
        label.SceneObject.AddComponent(new UITextLookup { m_stringKey = NEXT_KEY });

        var fill = UIKit.FillBar(root, new Vector2(0.5f), new Vector2(110, 0), new Vector2(330, 34), 18f, s_fill);

        // Created before the picture and larger than it, 100 against 84, so a rim of 8 shows on
        // each side; the offsets -6 and -14 differ by the same 8. It stays off until the fill
        // animation ends with the next environment reached.
        var vfx = UIKit.Child(root, "NextEnvironmentVFX");
        UIKit.Place(vfx, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(HEIGHT + 8, HEIGHT + 8));
        UIKit.Rounded(vfx, s_fill, (HEIGHT + 8) / 2f).RaycastTarget = false;
        vfx.SceneObject.SetActive(false);

        var icon = UIKit.Child(root, "NextEnvironment");
        UIKit.Place(icon, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(HEIGHT - 8, HEIGHT - 8));
        // Gets no sprite here: Start sets it, or disables the image when there is no icon.
        var image = icon.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // The component comes last, with its references already set, because its Start reads them.
        return (EnvironmentProgressBar)root.SceneObject.AddComponent(new EnvironmentProgressBar { m_progressBarFill = fill, m_nextEnvironment = image, m_nextEnvironmentVFX = vfx.SceneObject });
    }
}
