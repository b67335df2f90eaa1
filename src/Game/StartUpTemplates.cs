using System.Numerics;
using Engine;
using ZDCore.UI;
using ZDGameCore;

/// <summary>
/// The templates the start-up object hands the SDK: the loading screen (badge, title, loading text and a bar
/// that follows the settings wait) and the splash pop-up (the badge and title fading in and out on a cream
/// page). Both cover the whole SDK canvas.
/// </summary>
public static class StartUpTemplates
{
    public const string LOADING_SCREEN_PATH = "Prefabs/LoadingScreen";
    public const string SPLASH_SCREEN_PATH = "Prefabs/Popups/SplashScreen";
    public const string TITLE = "DEALERSHIP";

    /// <summary>Fade in over the first quarter, hold, fade out over the last fifth.</summary>
    public static AnimationCurve SplashCurve() => new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));

    public static void Register()
    {
        Templates.Register(LOADING_SCREEN_PATH, BuildLoadingScreen, ui: true);
        Templates.Register(SPLASH_SCREEN_PATH, BuildSplashScreen, ui: true);
    }

    private static void BuildLoadingScreen(SceneObject root)
    {
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = LogoArt.NAVY;
        var screen = root.AddComponent<ZDLoadScreen>();

        var badge = Picture("Logo", root.Transform, LogoArt.CreateBadge(), new Vector2(0, 330), 380);
        badge.RaycastTarget = false;
        Label("Title", root.Transform, TITLE, 104, Color.WHITE, new Vector2(0, 40), new Vector2(1000, 140));

        screen.m_loadingText = Label("LoadingText", root.Transform, "", 46, Color.FromBytes(200, 215, 235), Vector2.Zero, new Vector2(900, 70));
        Anchor(screen.m_loadingText.RectTransform, 0f, new Vector2(0, 340));

        var track = new SceneObject("ProgressTrack", root.Transform, ui: true);
        track.AddComponent<Image>().Color = Color.FromBytes(44, 66, 108);
        track.RectTransform!.SizeDelta = new Vector2(720, 40);
        Anchor(track.RectTransform, 0f, new Vector2(0, 260));

        var fill = new SceneObject("ProgressFill", track.Transform, ui: true);
        fill.RectTransform!.Stretch(6, 6, 6, 6);
        var bar = fill.AddComponent<Image>();
        bar.Color = LogoArt.ORANGE;
        bar.Type = ImageType.FILLED;
        bar.FillMethod = FillMethod.HORIZONTAL;
        bar.FillAmount = 0f;
        screen.m_progressBar = bar;
    }

    private static void BuildSplashScreen(SceneObject root)
    {
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = LogoArt.CREAM;
        var splash = root.AddComponent<SplashScreenUI>();

        var logo = Picture("Logo", root.Transform, LogoArt.CreateBadge(), new Vector2(0, 140), 520);
        splash.m_logo = logo;
        splash.m_curve = SplashCurve();

        // The title is part of the logo: it starts invisible and fades with it.
        var title = Label("Title", root.Transform, TITLE, 120, LogoArt.NAVY.WithAlpha(0f), new Vector2(0, -230), new Vector2(1000, 160));
        title.SceneObject.AddComponent<FollowAlpha>().m_source = logo;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 position, float size)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.AnchoredPosition = position;
        o.RectTransform.SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    private static Text Label(string name, Transform parent, string content, float size, Color color, Vector2 position, Vector2 box)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.AnchoredPosition = position;
        o.RectTransform.SizeDelta = box;
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MIDDLE_CENTER;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Anchors an element at a height share of its parent (0 = bottom), centred, at an offset from there.</summary>
    private static void Anchor(RectTransform rect, float heightShare, Vector2 offset)
    {
        var size = rect.SizeDelta;
        rect.SetLayout(new Vector2(0.5f, heightShare), new Vector2(0.5f, heightShare), new Vector2(0.5f, 0.5f), offset, size);
    }
}
