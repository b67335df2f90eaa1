using System.Numerics;
using Engine;
using ZDCore.UI;

namespace ZDCrossPromotion.UI;

/// <summary>
/// The location cross-promotion's view templates: the ambient card placed in a game screen, the banner strip
/// along the bottom of the SDK canvas and the full-screen interstitial pop-up. The ads are portrait posters
/// (9:16); each view shows the whole poster or, for the banner, its upper band with the title.
/// </summary>
public static class CrossPromotionTemplates
{
    public const string AMBIENT_PATH = "Prefabs/CrossPromotion/CrossPromotionAmbient";
    public const string BANNER_PATH = "Prefabs/CrossPromotion/CrossPromotionBanner";
    public const string INTERSTITIAL_PATH = "Prefabs/Popups/CrossPromotionInterstitialPopup";

    public const string VISUAL = "Visual";
    public const string AD_BUTTON = "CrossPromotionAd";
    public const string CLOSE_BUTTON = "CrossPromotionClose";

    /// <summary>The ambient card's size in canvas units; its container places it.</summary>
    public static readonly Vector2 AMBIENT_SIZE = new(300, 533);

    private static readonly Color s_frame = Color.FromBytes(255, 255, 255);
    private static readonly Color s_closeBack = new(0.05f, 0.06f, 0.1f, 0.78f);

    public static void Register()
    {
        Templates.Register(AMBIENT_PATH, BuildAmbient, ui: true);
        Templates.Register(BANNER_PATH, BuildBanner, ui: true);
        Templates.Register(INTERSTITIAL_PATH, BuildInterstitial, ui: true);
    }

    private static void BuildAmbient(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var player = root.AddComponent<CrossPromotion>();
        var ambient = root.AddComponent<CrossPromotionAmbient>();
        var visual = UIKit.Child(rect, VISUAL);
        visual.Stretch();
        UIKit.Rounded(visual, s_frame, 22f).RaycastTarget = false;
        player.m_image = AdImage(visual, 8f, ambient.PressedButton);
        player.m_visualContainer = visual.SceneObject;
        visual.SceneObject.SetActive(false);
    }

    private static void BuildBanner(SceneObject root)
    {
        var rect = root.RectTransform!;
        UIKit.Place(rect, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(1080, 250));
        var player = root.AddComponent<CrossPromotion>();
        var banner = root.AddComponent<CrossPromotionBanner>();
        var visual = UIKit.Child(rect, VISUAL);
        visual.Stretch();
        visual.SceneObject.AddComponent<Image>().Color = s_frame;
        var image = AdImage(visual, 6f, banner.PressedButton);

        // The top band of the poster: the game's title and the ship's funnel (the band's aspect is the strip's).
        const float band = 1068f / 238f * 9f / 16f;
        image.UvRect = new Rect(0, 0.97f - 1f / band, 1, 1f / band);
        player.m_image = image;
        player.m_visualContainer = visual.SceneObject;
        visual.SceneObject.SetActive(false);
    }

    private static void BuildInterstitial(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var popUp = root.AddComponent<CrossPromotionInterstitialPopup>();
        var player = root.AddComponent<CrossPromotion>();
        root.AddComponent<Image>().Color = PopUpKit.BACKDROP_COLOUR;

        var visual = UIKit.Child(rect, VISUAL);
        UIKit.Place(visual, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 1600));
        UIKit.Rounded(visual, s_frame, 30f).RaycastTarget = false;
        player.m_image = AdImage(visual, 10f, popUp.PressedAdd);
        player.m_visualContainer = visual.SceneObject;
        visual.SceneObject.SetActive(false);

        // The close button sits on the backdrop, not the poster, so it stays while the poster loads.
        var close = UIKit.Child(rect, CLOSE_BUTTON);
        UIKit.Place(close, new Vector2(0.5f), new Vector2(450, 800), new Vector2(120, 120));
        UIKit.Rounded(close, s_closeBack, 60f);
        close.SceneObject.AddComponent<Button>().OnClick.AddListener(popUp.PressedX);
        var icon = UIKit.Label(close, "Icon", "X", 64f, Color.WHITE);
        icon.RectTransform.Stretch();
        var timer = UIKit.Label(close, "Timer", "", 60f, Color.WHITE);
        timer.RectTransform.Stretch();
        popUp.m_closeButtonIconObject = icon.SceneObject;
        popUp.m_closeButtonTimerObject = timer.SceneObject;
        popUp.m_closeButtonTimerText = timer;
    }

    /// <summary>The raw image the player draws on, inset in its frame, pressable.</summary>
    private static RawImage AdImage(RectTransform visual, float inset, Action pressed)
    {
        var picture = UIKit.Child(visual, AD_BUTTON);
        picture.Stretch(inset, inset, inset, inset);
        var image = picture.SceneObject.AddComponent<RawImage>();
        picture.SceneObject.AddComponent<Button>().OnClick.AddListener(pressed);
        return image;
    }
}
