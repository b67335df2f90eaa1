using Engine;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

/// <summary>
/// Shows the built-in sample cross-promotion creative's picture, video or HTML5 page stage over the game once the
/// main scene is up (the app's --show-xpromo), as the ad manager shows a creative: through a display driver of its
/// own, which finds the stage's files where the sample was unpacked (in the engine's cache folder).
/// </summary>
public sealed class XPromoScenario(string kind) : Scenario
{
    public const string CACHE_FOLDER = "xpromo-sample";

    public static readonly string[] KINDS = ["image", "video", "html5"];

    private bool m_shown;

    public override bool Done => m_shown;

    public override string NotDone => $"The game did not reach its main scene in time; the sample cross-promotion {kind} was not shown.";

    public override void AfterFrame()
    {
        if (m_shown || !GameBase.IsInMainScene)
        {
            return;
        }

        m_shown = true;
        if (!Show())
        {
            Failure = $"The sample cross-promotion {kind} could not be shown.";
        }
    }

    /// <summary>True when the stage is on screen.</summary>
    private bool Show()
    {
        var assetType = kind switch
        {
            "image" => "png",
            "video" => "mp4",
            _ => "html5",
        };
        if (XPromoSampleCreative.Load(assetType) is not { } ad)
        {
            return false;
        }

        var cached = XPromoSampleCreative.Unpack(ad, Path.Combine(GameEngine.RequireCurrent().CachePath, CACHE_FOLDER));
        var driver = new DisplayDriverManager(cached);
        var failed = false;
        driver.InitializeCrossPromo(ad, _ => failed = true);
        driver.DisplayCrossPromo(Guid.NewGuid().ToString("N"), () => failed = true, () => { }, () => { }, () => { });
        return !failed;
    }
}
