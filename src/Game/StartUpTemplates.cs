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

    private static readonly Vector2 s_centre = new(0.5f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);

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

        var rect = root.RectTransform!;
        var badge = UIKit.Picture(rect, "Logo", LogoArt.CreateBadge(), new Vector2(0, 330), 380);
        badge.RaycastTarget = false;
        UIKit.Place(UIKit.Label(rect, "Title", TITLE, 104, Color.WHITE).RectTransform, s_centre, new Vector2(0, 40), new Vector2(1000, 140));

        screen.m_loadingText = UIKit.Label(rect, "LoadingText", "", 46, Color.FromBytes(200, 215, 235));
        UIKit.Place(screen.m_loadingText.RectTransform, s_bottom, new Vector2(0, 340), new Vector2(900, 70));

        var track = UIKit.Panel(rect, "ProgressTrack", Color.FromBytes(44, 66, 108)).RectTransform;
        UIKit.Place(track, s_bottom, new Vector2(0, 260), new Vector2(720, 40));

        var bar = UIKit.Panel(track, "ProgressFill", LogoArt.ORANGE);
        bar.RectTransform.Stretch(6, 6, 6, 6);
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

        var rect = root.RectTransform!;
        var logo = UIKit.Picture(rect, "Logo", LogoArt.CreateBadge(), new Vector2(0, 140), 520);
        splash.m_logo = logo;
        splash.m_curve = SplashCurve();

        // The title is part of the logo: it starts invisible and fades with it.
        var title = UIKit.Label(rect, "Title", TITLE, 120, LogoArt.NAVY.WithAlpha(0f));
        UIKit.Place(title.RectTransform, s_centre, new Vector2(0, -230), new Vector2(1000, 160));
        title.SceneObject.AddComponent<FollowAlpha>().m_source = logo;
    }
}
