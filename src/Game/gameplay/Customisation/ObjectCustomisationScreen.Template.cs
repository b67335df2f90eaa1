/*
 * Builds two object trees in code: the shop screen and the star burst that item buttons spawn on a
 * press. The screen half lays out panel, wallet, tab row and item grid, then hands the two grid
 * roots and the two templates to the screen component, whose Start fills them from the
 * customisation manager. The burst half carries its own animation and lifetime, so whoever
 * instantiates it has nothing to stop or clean up.
 */
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.UI;

namespace DIDavuroda;

public partial class ObjectCustomisationScreen
{
    public const string TAB_TEMPLATE = "Prefabs/UI/ObjectCustomisationTab";
    public const string BUTTON_TEMPLATE = "Prefabs/UI/ObjectCustomisationItemButton";
    public const string VFX_TEMPLATE = "Prefabs/Effects/ObjectCustomisationPurchase";
    public const string TITLE_KEY = "ObjectCustomisationScreen.Title";

    private const float PANEL_WIDTH = 1000f;
    private const float PANEL_HEIGHT = 1380f;
    private const float PANEL_BOTTOM = 40f;

    /// <summary>
    /// Builds the screen's tree on <paramref name="root"/>: the shop panel (popping in like a pop-up) low on the
    /// screen with its title and close button, the wallet, the row of category tabs and the grid of item buttons.
    /// The top of the screen stays clear, with no dimming, so the category's camera shows the items as they are
    /// equipped.
    /// </summary>
    public static void BuildTemplate(SceneObject root)
    {
        var screen = root.AddComponent<ObjectCustomisationScreen>();
        var panel = PopUpKit.BuildFrame(root, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), Zandor.GetLocalisedText(TITLE_KEY), PopUpKit.HEADER_BLUE);
        screen.m_backKeyButtons = [PopUpKit.CloseButton(panel, screen.OnBackPressed)];
        // Anchoring at (0.5, 0) with an offset of 40 moves the finished frame from where
        // BuildFrame put it to 40 above the bottom edge.
        UIKit.Place(panel, new Vector2(0.5f, 0f), new Vector2(0, PANEL_BOTTOM), new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        if (root.RectTransform!.Find(PopUpKit.BACKDROP)?.SceneObject.GetComponent<Image>() is { } backdrop)
        {
            // Only the colour is cleared; the backdrop object stays in the tree.
            backdrop.Color = Color.CLEAR;
        }

        var wallet = Templates.Load(ToolkitTemplates.COIN_COUNTER)?.Instantiate(panel);
        // The counter keeps its own size and is only positioned. Nothing else in the panel depends
        // on it, so a missing template just leaves it out.
        if (wallet?.RectTransform is { } walletRect)
        {
            UIKit.Place(walletRect, new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 34), walletRect.SizeDelta);
        }

        var tabs = UIKit.Child(panel, "Tabs");
        tabs.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -PopUpKit.HEADER_HEIGHT - 170), new Vector2(0, 170));
        var tabLayout = tabs.SceneObject.AddComponent<SimpleGridLayout>();
        tabLayout.m_cellSize = new Vector2(180, 150);
        tabLayout.m_spacing = new Vector2(16, 0);

        var shelf = UIKit.Child(panel, "Shelf");
        // The tab row starts 170 below the header and is 170 high, so it ends at 340; 366 leaves a
        // gap of 26. Move the two together.
        shelf.Stretch(30, 40, 30, PopUpKit.HEADER_HEIGHT + 366);
        UIKit.Rounded(shelf, PopUpKit.ROW_COLOUR, 36f).RaycastTarget = false;
        var items = UIKit.Child(shelf, "Items");
        items.Stretch(0, 30, 0, 34);
        var itemLayout = items.SceneObject.AddComponent<SimpleGridLayout>();
        // Three columns need 3 × 280 + 2 × 24 = 888 of the shelf's 1000 − 2 × 30 = 940. The cell
        // repeats the card size set in ObjectCustomisationUIItem.BuildTemplate.
        itemLayout.m_cellSize = new Vector2(280, 360);
        itemLayout.m_spacing = new Vector2(24, 30);
        itemLayout.m_columns = 3;

        screen.m_upgradeTabsRoot = tabs;
        screen.m_upgradePanelsRoot = items;
        screen.m_tabTemplate = Templates.Load(TAB_TEMPLATE);
        screen.m_buttonTemplate = Templates.Load(BUTTON_TEMPLATE);
    }

    /// <summary>The shop's celebration: gold stars that burst out and fade, then remove themselves.</summary>
    public static void BuildPurchaseEffect(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var burst = UIKit.Child(rect, "Burst");
        burst.Stretch();
        burst.SceneObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees: star 2 sits at (0, 130). Large and small stars alternate round
            // the ring.
            var angle = i * MathF.Tau / 8f;
            var star = UIKit.Label(burst, "Star" + i, "★", i % 2 == 0 ? 90 : 60, ToolkitArt.GOLD, TextAnchor.MIDDLE_CENTER);
            UIKit.Place(star.RectTransform, new Vector2(0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 130f, new Vector2(120, 120));
        }

        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UNSCALED_TIME;
        // The tracks find their target by the child name "Burst". Alpha holds at 1 for the first
        // 0.3 s, so the fade fills only the second half.
        animator.Controller = AnimatorController.FromClips("ObjectCustomisationPurchase",
            new AnimationClip("Burst", 0.6f)
                .With(AnimatedProperty.SCALE, "Burst", new AnimationKeyframe(0f, new Vector3(0.3f, 0.3f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(0.6f, new Vector3(1.3f, 1.3f, 1f)))
                .With(AnimatedProperty.ALPHA, "Burst", new AnimationKeyframe(0f, 1f), new AnimationKeyframe(0.3f, 1f), new AnimationKeyframe(0.6f, 0f)));
        // Slightly longer than the 0.6 s clip, so the fade ends before the object goes; a longer
        // clip needs a longer time here.
        root.AddComponent(new KillMePlease { m_killTime = 0.65f });
    }
}
