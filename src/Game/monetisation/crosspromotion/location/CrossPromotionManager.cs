using Engine;
using ZDCore;
using ZDCore.Web;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using ZDXPromo.XPromoAds;

namespace ZDCrossPromotion.CrossPromotion;

/// <summary>
/// Where the location ads' video files are kept: the locations ask for them ahead of need and the views play the
/// local copy when there is one.
/// </summary>
public interface ICrossPromotionMediaCache
{
    /// <summary>Reads the list of cached files again.</summary>
    void LoadListFromDisk();

    /// <summary>Starts a download unless the address is cached; nothing for an empty address.</summary>
    void CacheVideo(string address);

    /// <summary>The local copy's path, or none.</summary>
    string? GetCachedVideo(string address);
}

/// <summary>
/// The location cross-promotion: asks the back end for every location's ads and settings, keeps one
/// <see cref="CrossPromotionLocation"/> per location name and answers whether a location may show now. Main
/// thread only.
/// </summary>
public sealed class CrossPromotionManager : CrossPromotionServer.IDelegate
{
    private readonly Engine.Subscriptions m_subscriptions = new();
    static CrossPromotionManager() => StaticsRegistry.Register(typeof(CrossPromotionManager), () =>
    {
        s_maxWaitTime = 0;
        CacheFactory = null;
        ImageBaseAddress = null;
    });

    private static long s_maxWaitTime;

    private readonly Dictionary<string, CrossPromotionLocation> m_locationInfo = new(StringComparer.Ordinal);
    private readonly ICrossPromotionMediaCache m_cache;
    private CrossPromotionServer? m_server;

    public CrossPromotionManager() => m_cache = CacheFactory?.Invoke() ?? new CrossPromotionCache();

    /// <summary>Makes the video cache each manager is created with; the cross-promotion media cache when not set.</summary>
    internal static Func<ICrossPromotionMediaCache>? CacheFactory { get; set; }

    /// <summary>
    /// Base of the still images' addresses, ending in "/"; when not set, the publisher's image delivery, or the
    /// media folder of a "--backend" address.
    /// </summary>
    public static string? ImageBaseAddress { get; set; }

    /// <summary>How long, in whole seconds, a view waits for a video to be ready; also the still images' time-out.</summary>
    public static long MaxWaitTime => s_maxWaitTime;

    public ICrossPromotionMediaCache Cache => m_cache;

    private void HandleNewPlayer(ZDServer.Requests.Player player) => m_server?.GetCrossPromotion(0);

    public IReadOnlyDictionary<string, CrossPromotionLocation> Locations => m_locationInfo;

    public void Initialise()
    {
        // Initialised again, it listens once: the earlier subscription goes first.
        m_subscriptions.Release();
        m_subscriptions.Add(() => ServerEvents.NewPlayer += HandleNewPlayer, () => ServerEvents.NewPlayer -= HandleNewPlayer);
        m_server = new CrossPromotionServer(this);
        m_server.GetCrossPromotion(0);
        if (Trellion.GameSettings?.GetGameSettings()?.crossPromotionSettings is { } settings)
        {
            s_maxWaitTime = Math.Max(0, settings.maxAdDownloadTime / 1000);
        }
    }

    public CrossPromotionLocation? GetLocationSettings(string? location) =>
        location != null && m_locationInfo.TryGetValue(location, out var found) ? found : null;

    public bool CanShowCrossPromotionAtLocation(string? location) => GetLocationSettings(location)?.CanShow() ?? false;

    public void GetCrossPromotionSuccess(ResponseObjectHandler handler) => HandleAnswer(handler);

    public void GetCrossPromotionCache(ResponseObjectHandler handler) => HandleAnswer(handler);

    public void GetCrossPromotionFailed()
    {
    }

    /// <summary>The full address of a still image's path: composed under the image base; none for a path that could leave it.</summary>
    public static string? ImageAddress(string relativePath)
    {
        var baseAddress = ImageBaseAddress
            ?? (ServerSettings.BackendOverride is { } backend ? backend + XPROMO_MEDIA_FOLDER : ServerSettings.ImageCdnBaseAddress);
        return baseAddress == null ? null : ZDCore.Web.WebAddress.Compose(baseAddress, relativePath)?.AbsoluteUri;
    }

    /// <summary>Where a "--backend" address serves the cross-promotion media.</summary>
    public const string XPROMO_MEDIA_FOLDER = "media/xpromo/";

    private void HandleAnswer(ResponseObjectHandler handler)
    {
        foreach (var location in m_locationInfo.Values)
        {
            location.ClearAds();
        }

        var seen = new List<string>();
        foreach (var id in handler.GetOrder())
        {
            if (handler.GetHit(id) is not CrossPromotionAd ad)
            {
                Log.Error($"[CrossPromotion] The answer's hit '{id}' is not a location ad; it is ignored.");
                continue;
            }

            var info = string.IsNullOrEmpty(ad.locationId) ? null : handler.GetHelperObject<CrossPromotionLocationInfo>(ad.locationId);
            if (info == null || string.IsNullOrEmpty(info.name))
            {
                Log.Error($"[CrossPromotion] The ad '{id}' names no location of the answer; it is ignored.");
                continue;
            }

            if (!seen.Contains(info.name))
            {
                seen.Add(info.name);
            }

            if (m_locationInfo.TryGetValue(info.name, out var location))
            {
                location.AddAd(ad);
            }
            else
            {
                m_locationInfo[info.name] = new CrossPromotionLocation(info.name, info, ad, m_cache);
            }
        }

        m_cache.LoadListFromDisk();
        foreach (var name in seen)
        {
            m_locationInfo[name].Init();
        }
    }
}
