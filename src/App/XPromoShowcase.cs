using Engine;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace App;

/// <summary>
/// Shows the built-in sample cross-promotion creative's picture, video or HTML5 page stage over the game (--show-xpromo), as
/// the ad manager would through the display driver, with its files unpacked into the engine's cache folder.
/// </summary>
public static class XPromoShowcase
{
    public const string CACHE_FOLDER = "xpromo-sample";

    private static readonly Dictionary<string, string> s_assetTypes = new(StringComparer.Ordinal)
    {
        ["image"] = "png",
        ["video"] = "mp4",
        ["html5"] = "html5",
    };

    public static IReadOnlyCollection<string> Kinds => s_assetTypes.Keys;

    /// <summary>True when the stage is on screen.</summary>
    public static bool Show(string kind)
    {
        if (XPromoSampleCreative.Load(s_assetTypes[kind]) is not { } ad)
            return false;
        var cached = XPromoSampleCreative.Unpack(ad, Path.Combine(GameEngine.RequireCurrent().CachePath, CACHE_FOLDER));
        XPromoState.CachedFile = cached;
        var driver = new DisplayDriverManager();
        var failed = false;
        driver.InitializeCrossPromo(ad, _ => failed = true);
        driver.DisplayCrossPromo(Guid.NewGuid().ToString("N"), () => failed = true, () => { }, () => { }, () => { });
        return !failed;
    }
}
