/*
 * Runs a loop over one ad per ad type: request, select, cache, build a driver, show, and select
 * again. A settings update or a server answer starts it through SelectNextAds; the cache's
 * callbacks carry a selected ad on until its driver is stored, and ShowFullScreenAd uses that
 * driver up. Each ending, and each load failure, goes through ClearPreviousAd and then
 * SelectNextAd, which closes the loop. The steps share m_ads, m_selectedAds, m_adDisplayers and
 * m_displayedAd, and since cache and driver may call back before the call into them returns, state
 * is stored before such a call is made.
 */
using System.Collections;
using System.Globalization;
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Web;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using AdType = ZDServer.Requests.XPromoCreativeExtensions.AdType;
using CampaignType = ZDServer.Requests.XPromoCampaignExtensions.CampaignType;

namespace ZDXPromo.XPromoAds;

/// <summary>
/// The publisher's own full-screen ads, a second source next to the ad network. It asks the back end for the
/// campaigns, keeps one selected ad per ad type (bid order first, then the first ordered ad or a weighted draw
/// among testing ads), has its files cached and a display driver built, and tells the interstitial and rewarded
/// systems whether an ad is ready and whether its bid beats the network's pending impression. A show counts and
/// reports the impression, switches the banner off and plays the creative; the outcome goes out as
/// <see cref="ZDXPromo.Events.XPromoEvents"/>. Engine thread only.
/// </summary>
public sealed class XPromoManager : XPromoServer.IDelegate, WebResourcesManager.IDelegate
{
    /// <summary>
    /// The registered callback repeats the initial values of the three replaceable statics below,
    /// so a change to one of those defaults has to be made in both places.
    /// </summary>
    static XPromoManager() => Engine.StaticsRegistry.Register(typeof(XPromoManager), () =>
    {
        DisplayFactory = NewDisplay;
        ResourceCache = new CoreResourceCache();
        Random = System.Random.Shared;
    });

    private static IXPromoDisplay NewDisplay() => new ZDXPromo.UI.DisplayDriverManager();

    public const string SDK_VERSION = "5.0.1";
    /// <summary>
    /// The running count is read back under this key with 0 as the default, so renaming it restarts
    /// the count.
    /// </summary>
    public const string IMPRESSIONS_COUNT_KEY = "impressions_count";
    public const string NO_MESSAGE = "No message";
    /// <summary>
    /// The two codes reach listeners only through the rewarded show-failed event; the interstitial
    /// one carries just the message. A failure during the showing itself is sent with code 0.
    /// </summary>
    public const int ERROR_CODE_NOT_LOADED = 1;
    public const int ERROR_CODE_NO_FILL_NOT_ALLOWED = 2;

    /// <summary>Builds the display driver of a cached ad; without one no ad becomes ready.</summary>
    internal static Func<IXPromoDisplay?>? DisplayFactory { get; set; } = NewDisplay;

    /// <summary>Where the creatives' files are cached (the SDK's web-resource cache unless replaced).</summary>
    internal static IResourceCache ResourceCache { get; set; } = new CoreResourceCache();

    /// <summary>Draws of the selection and the weight gate, uniform in [0, 1).</summary>
    internal static Random Random { get; set; } = System.Random.Shared;

    /// <summary>
    /// Holds a list for every ad type from construction on, so it can be indexed without a lookup
    /// check. A server answer replaces the lists, while a load failure takes a single ad out.
    /// </summary>
    private readonly Dictionary<AdType, List<XPromoAd>> m_ads = [];
    /// <summary>
    /// At most one ad per type. An entry outlives a new server answer, which replaces only m_ads,
    /// and it stays during the showing; while it is there SelectNextAd leaves the type alone.
    /// </summary>
    private readonly Dictionary<AdType, XPromoAd> m_selectedAds = [];
    /// <summary>
    /// An entry means that the selected ad's files were all cached and its driver was built. It
    /// goes when the showing starts, when loading fails or when another ad is forced.
    /// </summary>
    private readonly Dictionary<AdType, IXPromoDisplay> m_adDisplayers = [];
    private readonly Dictionary<AdType, string> m_displayingAdIDs = [];
    /// <summary>
    /// One field for all types. The callbacks of a showing are matched against it, so it must be
    /// set before the driver is asked to play.
    /// </summary>
    private XPromoAd? m_displayedAd;
    private bool m_isDeviceSupported = true;
    private float m_lifetimeLtv;
    private float m_ltvSinceBoot;
    private readonly Server? m_server;
    private XPromoServer? m_xpromoServer;
    private bool m_waitingForNewPlayer;
    private bool m_missingDriverLogged;

    public XPromoManager(Server? server)
    {
        m_server = server;
        // The SDK is looked up only here; if there is none at construction, no network revenue is
        // added to the lifetime value.
        if (MediationSdk.Current is { } sdk)
        {
            sdk.Interstitial.RevenuePaid += OnMaxAdRevenuePaidEvent;
            sdk.Rewarded.RevenuePaid += OnMaxAdRevenuePaidEvent;
            sdk.Banner.RevenuePaid += OnMaxAdRevenuePaidEvent;
        }

        GameSettingsEvents.GameSettingsUpdated += UpdateAdSettings;
        // A settings update can start a selection before any answer has come, and the selection
        // indexes m_ads directly, so each type gets an empty list now.
        foreach (var type in Enum.GetValues<AdType>())
        {
            m_ads[type] = [];
        }
    }

    /// <summary>The file cache the manager asks; the SDK's by default.</summary>
    public interface IResourceCache
    {
        /// <summary>
        /// An implementation answers through the delegate with the same resourceId, since that is
        /// how the ad is found again. It may answer before this method returns.
        /// </summary>
        void CacheResource(string url, string resourceId, WebResourcesManager.IDelegate del);

        bool IsResourceCached(string url);
    }

    /// <summary>
    /// Read anew at each use, so a settings change applies at once. It is null while there are no
    /// game settings, and each reader picks its own fallback.
    /// </summary>
    private static XPromoSettings? Settings => Zandor.GetGameSettings()?.xPromoSettings;

    public bool SimulationMode() => Settings?.simulationMode ?? false;

    public bool IsInterstitialAdAvailable() => IsAdReady(AdType.INTERSTITIAL);

    public bool IsRewardAdAvailable() => IsAdReady(AdType.REWARD);

    /// <summary>
    /// The network's bid is the revenue of its pending impression. A provider of another type, or
    /// one with no pending impression, yields -1, which CanDisplayAd refuses.
    /// </summary>
    public bool CanDisplayInterstitialAd(AdsProviderBase? provider) =>
        provider != null && CanDisplayAd(AdType.INTERSTITIAL, (float)((provider as AdsProviderMAX)?.PendingIntImpressionData?.GetRevenue() ?? -1));

    public bool CanDisplayRewardAd(AdsProviderBase? provider) =>
        provider != null && CanDisplayAd(AdType.REWARD, (float)((provider as AdsProviderMAX)?.PendingRVImpressionData?.GetRevenue() ?? -1));

    public bool IsInterstitialNoFillAllowed() => IsNoFillAllowed(AdType.INTERSTITIAL);

    public bool IsRewardNoFillAllowed() => IsNoFillAllowed(AdType.REWARD);

    public void ShowInterstitialAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback) =>
        ShowFullScreenAd(AdType.INTERSTITIAL, adUniqueId, providerNoFill, adShowCalledCallback);

    public void ShowRewardAd(string adUniqueId, bool providerNoFill, Action? adShowCalledCallback) =>
        ShowFullScreenAd(AdType.REWARD, adUniqueId, providerNoFill, adShowCalledCallback);

    public string? GetDisplayingInterstitialAdId() => m_displayingAdIDs.GetValueOrDefault(AdType.INTERSTITIAL);

    public string? GetDisplayingRewardAdId() => m_displayingAdIDs.GetValueOrDefault(AdType.REWARD);

    public int GetImpressionsCount() => Trellion.Core?.GetInt(IMPRESSIONS_COUNT_KEY, 0) ?? 0;

    /// <summary>Every ad of the last answer of that type, in the order of the last selection.</summary>
    public IReadOnlyList<XPromoAd> GetAds(AdType type) => m_ads[type];

    public XPromoAd? GetSelectedAd(AdType type) => m_selectedAds.GetValueOrDefault(type);

    public XPromoAd? DisplayedAd => m_displayedAd;

    /// <summary>Lifetime value known to the back end plus the network revenue paid since start.</summary>
    public float GetCurrentLtv() => m_lifetimeLtv + m_ltvSinceBoot;

    public void GetWebResourceCacheFinished(string resourceId, bool success)
    {
        // resourceId is the creative's name, as CacheAd passed it. Only selected ads are searched,
        // so an answer for an ad dropped in the meantime finds nothing and is ignored.
        var ad = m_selectedAds.Values.FirstOrDefault(a => a.Creative.name == resourceId);
        if (ad == null)
        {
            return;
        }

        if (!success)
        {
            Debugger.Error($"[XPromo] A file of the creative '{resourceId}' could not be cached; the ad is dropped.");
            AdLoadFailed(ad);
            return;
        }

        var type = ad.AdType;
        // The callback comes per file, so only the one that completes the set goes on: with three
        // files, the first two answers normally stop here. The second test keeps a further answer
        // from building another driver for the same ad.
        if (!IsAdCached(type) || m_adDisplayers.ContainsKey(type))
        {
            return;
        }

        if (DisplayFactory?.Invoke() is not { } driver)
        {
            if (!m_missingDriverLogged)
            {
                m_missingDriverLogged = true;
                Debugger.Error("[XPromo] No display driver is available; cross-promotion ads are never ready.");
            }

            return;
        }

        // Stored before it is initialized because InitializeCrossPromo can report a failure at
        // once, and AdLoadFailed then removes this entry. Stored afterwards, the driver of a
        // dropped ad would remain and make the type look served.
        m_adDisplayers[type] = driver;
        driver.InitializeCrossPromo(ad, AdLoadFailed);
    }

    public void GetXPromoFromServerSuccess(ResponseObjectHandler objHandler)
    {
        var creatives = new List<XPromoCreative>();
        foreach (var id in objHandler.GetOrder())
        {
            if (objHandler.GetHit(id) is XPromoCreative creative)
            {
                creatives.Add(creative);
            }
            else
            {
                Debugger.Error($"[XPromo] The answer's hit '{id}' is not a creative; it is ignored.");
            }
        }

        var xPromoStruct = objHandler.GetHelperObject<XPromoStruct>();
        if (xPromoStruct == null)
        {
            Debugger.Error("[XPromo] The answer has no campaign list; there are no cross-promotion ads until the next answer.");
        }

        // Must come before SelectNextAds, which selects nothing while m_isDeviceSupported is
        // false.
        CheckDeviceRequirements();
        InitializeXPromoAds(xPromoStruct, creatives);
        SelectNextAds();
    }

    public void GetXPromoCacheFromServer(ResponseObjectHandler objHandler)
    {
    }

    /// <summary>
    /// A failed request changes nothing: the lists and selections of the previous answer stay in
    /// use.
    /// </summary>
    public void GetXPromoFromServerFail()
    {
    }

    /// <summary>A state dump for debugging.</summary>
    public Hashtable GenerateHashTable()
    {
        var priority = new Hashtable();
        var selected = new Hashtable();
        foreach (var type in Enum.GetValues<AdType>())
        {
            var list = new Hashtable();
            var ads = m_ads[type];
            for (var i = 0; i < ads.Count; i++)
            {
                // The position in front keeps the keys distinct when two ads share a creative, as
                // in "0. promo" and "1. promo".
                list[i.ToString(CultureInfo.InvariantCulture) + ". " + ads[i].Creative.name] = ads[i].GenerateHashTable();
            }

            priority[$"{type} ({ads.Count.ToString(CultureInfo.InvariantCulture)})"] = list;
            if (m_selectedAds.TryGetValue(type, out var ad))
            {
                selected[type + " - " + ad.Creative.name] = ad.GenerateHashTable();
            }
            else
            {
                selected[type.ToString()] = "none";
            }
        }

        return new Hashtable
        {
            ["ads priority list"] = priority,
            ["selected ads"] = selected,
            ["ltv"] = new Hashtable { ["lifetime"] = m_lifetimeLtv, ["since boost"] = m_ltvSinceBoot, ["total"] = GetCurrentLtv() },
            ["playCount"] = new Hashtable { ["play Count"] = GetImpressionsCount() },
        };
    }

    /// <summary>Makes the first ad of that campaign the selected ad of its type (debugging).</summary>
    public void ForceAdSelection(string campaignID)
    {
        // The forced ad skips the bid order, the weighted draw and the device check of
        // SelectNextAd, but it still has to be cached and given a driver before IsAdReady accepts
        // it.
        var ad = m_ads.Values.SelectMany(l => l).FirstOrDefault(a => a.CampaignID == campaignID);
        if (ad == null || GetSelectedAd(ad.AdType) == ad)
        {
            return;
        }

        ClearPreviousAd(ad.AdType);
        // The old ad's driver has to go as well: left here, it would be played for the new ad, and
        // GetWebResourceCacheFinished would see the type as served and build no other.
        m_adDisplayers.Remove(ad.AdType);
        m_selectedAds[ad.AdType] = ad;
        CacheAd(ad);
    }

    private void UpdateAdSettings()
    {
        TryToRequestAds();
        if (Settings is { } settings)
        {
            // GetProbability measures a campaign's rest against this value, so it is set before
            // SelectNextAds draws. Without settings the earlier value stays.
            XPromoAd.s_campaignIndexResetTime = settings.testingAdsResetTime;
        }

        CheckDeviceRequirements();
        SelectNextAds();
    }

    private void TryToRequestAds()
    {
        // The pattern also fails on null, so nothing is requested before the settings exist.
        if (Settings is not { enableXPromo: true })
        {
            return;
        }

        m_xpromoServer = new XPromoServer(this);
        if (!string.IsNullOrEmpty(m_server?.AuthDetails.authPlayerId))
        {
            RequestXPromoFromServer();
        }
        else if (!m_waitingForNewPlayer)
        {
            // Once: every settings update before the player exists would otherwise add another identical query.
            m_waitingForNewPlayer = true;
            ServerEvents.NewPlayer += HandleNewPlayer;
        }
    }

    private void RequestXPromoFromServer() => m_xpromoServer?.GetXPromo(SDK_VERSION);

    private void HandleNewPlayer(Player player)
    {
        m_xpromoServer ??= new XPromoServer(this);
        RequestXPromoFromServer();
    }

    /// <summary>
    /// Missing settings count as supported, and memory equal to the limit passes: 2048 MB against a
    /// limit of 2048 is enough.
    /// </summary>
    private void CheckDeviceRequirements() =>
        m_isDeviceSupported = Settings is not { } settings || DeviceInfo.SystemMemorySizeMB >= settings.systemMemorySize;

    private void InitializeXPromoAds(XPromoStruct? xPromoStruct, List<XPromoCreative> creatives)
    {
        // The lists are emptied before the null test, so an answer without a campaign list leaves
        // no ads to select instead of those of the previous answer.
        foreach (var type in Enum.GetValues<AdType>())
        {
            m_ads[type] = [];
        }

        if (xPromoStruct == null)
        {
            return;
        }

        // A NaN total would fail every minLtv comparison in CanDisplayAd, and an infinite one
        // would pass them, so both become 0.
        m_lifetimeLtv = float.IsFinite(xPromoStruct.currentLtv) ? xPromoStruct.currentLtv : 0f;
        var byId = new Dictionary<string, XPromoCreative>(StringComparer.Ordinal);
        foreach (var creative in creatives)
        {
            if (!IsUsable(creative, out var why))
            {
                Debugger.Error($"[XPromo] The creative '{creative.objectID}' is refused: {why}.");
            }
            else if (!byId.TryAdd(creative.objectID!, creative))
            {
                Debugger.Error($"[XPromo] The answer repeats the creative '{creative.objectID}'; the first is kept.");
            }
        }

        // Campaigns are grouped by id. The separate list keeps the order of first appearance,
        // which a dictionary does not promise: A, B, A gives the groups [A, A] and [B].
        // SelectNextAd relies on that order to settle equal bids.
        var groups = new List<List<XPromoCampaign>>();
        var groupOf = new Dictionary<string, List<XPromoCampaign>>(StringComparer.Ordinal);
        foreach (var campaign in (xPromoStruct.orderedCampaigns ?? []).Concat(xPromoStruct.weightedCampaigns ?? []))
        {
            if (campaign == null)
            {
                continue;
            }

            if (!IsUsable(campaign, out var why))
            {
                Debugger.Error($"[XPromo] The campaign '{campaign.campaignID}' is refused: {why}.");
                continue;
            }

            if (!groupOf.TryGetValue(campaign.campaignID!, out var group))
            {
                group = [];
                groupOf[campaign.campaignID!] = group;
                groups.Add(group);
            }

            group.Add(campaign);
        }

        foreach (var group in groups)
        {
            // The group's creative is the one named by its first campaign in answer order. A group
            // whose creative was refused or is not in the answer makes no ad.
            if (byId.TryGetValue(group[0].creativeID!, out var creative))
            {
                var ad = new XPromoAd(creative, group);
                m_ads[ad.AdType].Add(ad);
            }
        }
    }

    private void SelectNextAds()
    {
        foreach (var type in Enum.GetValues<AdType>())
        {
            SelectNextAd(type);
        }
    }

    private void SelectNextAd(AdType adType)
    {
        if (!m_isDeviceSupported || m_selectedAds.ContainsKey(adType))
        {
            return;
        }

        // Worked example: testing ads A (bid 3, weight 0.2) and B (bid 2, weight 0.3) stand before
        // ordered ad C (bid 1). A draw of 0.1 takes A, 0.4 takes B because the running sum is then
        // 0.5, and 0.7 passes both and takes C. Had C the highest bid, the loop would stop at it
        // whatever the draw.
        var draw = GetRandomProbability(adType);

        // Highest bid first; stable, so equal bids keep the answer's order.
        var comparer = new XPromoAd.BidComparer();
        // ToList runs the sort now; a lazy query would read the list only after it has been
        // cleared below.
        var sorted = m_ads[adType].OrderByDescending(a => a, comparer).ToList();
        m_ads[adType].Clear();
        m_ads[adType].AddRange(sorted);
        double sum = 0;
        XPromoAd? taken = null;
        foreach (var ad in sorted)
        {
            // An ad that has used up its campaigns stays in the list until the next answer and is
            // passed over here.
            if (ad.Campaign == null)
            {
                continue;
            }

            if (ad.CampaignType == CampaignType.ORDERED)
            {
                taken = ad;
                break;
            }

            if (ad.IsTestingAd())
            {
                sum += ad.GetProbability();
                // Strictly less, so when all testing ads rest and the sum is 0, a draw of 0 takes
                // none of them.
                if (draw < sum)
                {
                    taken = ad;
                    break;
                }
            }
        }

        if (taken == null)
        {
            return;
        }

        // Recorded before caching starts, because the cache may answer at once and
        // GetWebResourceCacheFinished looks the ad up among the selected ones.
        m_selectedAds[adType] = taken;
        CacheAd(taken);
    }

    private double GetRandomProbability(AdType adType)
    {
        var u = Random.NextDouble();
        var sum = GetTestingAdsProbabilitiesSum(adType);
        // With an ordered ad to fall back on and a sum of at most 1, the plain draw leaves the
        // remainder to that ad. Otherwise the draw is stretched to the sum: with weights 0.2 and
        // 0.3 and no ordered ad, 0.7 becomes 0.35 and takes the second, so the weights only set
        // the share between testing ads.
        return sum > 1 || !AvailableOrderedAdExists(adType) ? u * sum : u;
    }

    /// <summary>
    /// A resting campaign adds 0, so the sum changes with time and not only with a new answer.
    /// </summary>
    private double GetTestingAdsProbabilitiesSum(AdType adType) =>
        m_ads[adType].Where(a => a.IsTestingAd() && a.Campaign != null).Sum(a => (double)a.GetProbability());

    private bool AvailableOrderedAdExists(AdType adType) =>
        m_ads[adType].Any(a => a.Campaign != null && a.CampaignType == CampaignType.ORDERED);

    private void CacheAd(XPromoAd ad)
    {
        foreach (var stage in ad.Creative.stages ?? [])
        {
            // A failure answered at once has already moved the selection on; the rest of this ad's files are moot.
            if (GetSelectedAd(ad.AdType) != ad)
            {
                return;
            }

            ResourceCache.CacheResource(stage?.url ?? "", ad.Creative.name ?? "", this);
        }
    }

    /// <summary>
    /// The cache is asked again on each call, so an ad whose file has left the cache stops being
    /// ready even though its driver exists.
    /// </summary>
    private bool IsAdCached(AdType type) =>
        GetSelectedAd(type) is { Creative.stages: { Length: > 0 } stages } && stages.All(s => !string.IsNullOrEmpty(s?.url) && ResourceCache.IsResourceCached(s.url));

    private bool IsAdReady(AdType type) => m_adDisplayers.ContainsKey(type) && IsAdCached(type) && m_isDeviceSupported;

    /// <summary>
    /// Decides only whether the ad may win against the network; whether it is cached and has a
    /// driver is left to IsAdReady. An equal bid wins, and in only-no-fill mode this contest is
    /// refused outright.
    /// </summary>
    private bool CanDisplayAd(AdType type, float providerBid)
    {
        if (GetSelectedAd(type) is not { } ad || IsOnlyNoFillAllowed())
        {
            return false;
        }

        // With testing ads alone, the weights are also the chance to show at all: a sum of 0.3
        // lets about three calls in ten through, and a sum of 1 or more refuses none. Each call
        // draws anew, so two calls in a row can differ.
        if (ad.IsTestingAd() && !AvailableOrderedAdExists(type) && Random.NextDouble() > GetTestingAdsProbabilitiesSum(type))
        {
            return false;
        }

        // No pending network revenue (negative or NaN) always refuses.
        return ad.Campaign is { } campaign && providerBid >= 0 && campaign.bid >= providerBid && GetCurrentLtv() >= campaign.minLtv;
    }

    private static bool IsNoFillAllowed(AdType type) => type switch
    {
        AdType.REWARD => Settings?.rewardNoFillAllowed ?? false,
        AdType.INTERSTITIAL => Settings?.interstitialNoFillAllowed ?? false,
        _ => false,
    };

    private static bool IsOnlyNoFillAllowed() => Settings?.onlyNoFillMode ?? false;

    private void ShowFullScreenAd(AdType type, string adUniqueId, bool providerNoFill, Action? adShowCalledCallback)
    {
        if (providerNoFill && !IsNoFillAllowed(type))
        {
            SendAdShowFailedEvent(type, type + " no fill ads are not allowed.", ERROR_CODE_NO_FILL_NOT_ALLOWED);
            return;
        }

        if (!IsAdReady(type))
        {
            SendAdShowFailedEvent(type, "No " + type + " ad is loaded. This shouldn't happen.", ERROR_CODE_NOT_LOADED);
            return;
        }

        // Taken out before playing because a driver serves one showing; the type is then not ready
        // until another is built. The ad itself stays selected, which holds back the next
        // selection until the showing ends.
        var driver = m_adDisplayers[type];
        m_adDisplayers.Remove(type);
        var ad = m_selectedAds[type];
        m_displayedAd = ad;
        m_displayingAdIDs[type] = adUniqueId;
        // Counted before the analytics event is built, so the event includes this impression: a
        // stored 4 is reported as 5.
        IncreaseImpressionsCount();
        SendAdOpenedEvent(type);
        // Sent before the creative plays, since the end of the showing moves the ad to its next
        // campaign and may start that campaign's rest, which would change the reported campaign
        // and probability.
        SendXPromoEvent(ad, adUniqueId, providerNoFill);
        Trellion.Ads?.SetBannerAdsEnabled(false);
        // A simulated show plays nothing and ends as finished at once, with the same events and
        // the same move to the next ad as a real one. adShowCalledCallback is not invoked.
        if (SimulationMode())
        {
            AdDisplayFinished();
            return;
        }

        adShowCalledCallback?.Invoke();

        // The callbacks belong to this showing: a late one from a driver whose ad has gone ends nothing else.
        driver.DisplayCrossPromo(adUniqueId, () => EndOf(ad, AdDisplayFailed), () => EndOf(ad, AdDisplaySkipped), () => EndOf(ad, AdDisplayFinished), () => EndOf(ad, AdDisplayClicked));
    }

    private void EndOf(XPromoAd ad, Action handler)
    {
        // The first ending clears m_displayedAd, so a second one from the same driver normally
        // lands here and is logged, without sending its event or dropping the ad selected since.
        if (m_displayedAd != ad)
        {
            NoAdDisplaying();
            return;
        }

        handler();
    }

    private void ClearPreviousAd(AdType type)
    {
        // Only this type's showing ends: an ad of another type may be on screen.
        if (m_displayedAd?.AdType == type)
        {
            m_displayedAd = null;
        }

        m_displayingAdIDs.Remove(type);
        // Removing the ad also moves it past its current campaign, whether it was shown, failed or
        // was displaced by a forced one. A non-testing ad with two campaigns goes to the second,
        // and after that to none.
        if (m_selectedAds.Remove(type, out var selected))
        {
            selected.CampaignDisplayed();
        }
    }

    private void AdLoadFailed(XPromoAd ad)
    {
        var type = ad.AdType;

        // A driver reports each unusable stage; the first report has already dropped the ad.
        if (GetSelectedAd(type) != ad)
        {
            return;
        }

        // Out until an answer rebuilds the lists. This also ends the recursion when files fail at
        // once: SelectNextAd leads back here through CacheAd, with one ad fewer each time.
        m_ads[type].Remove(ad);
        m_adDisplayers.Remove(type);
        ClearPreviousAd(type);
        SelectNextAd(type);
    }

    private void AdDisplayFailed()
    {
        if (m_displayedAd is not { } ad)
        {
            NoAdDisplaying();
            return;
        }

        // Read before ClearPreviousAd, which sets m_displayedAd to null. The events go out before
        // that too, so a listener can still ask for the displayed ad and its id.
        var type = ad.AdType;
        if (type == AdType.INTERSTITIAL)
        {
            ZDXPromo.Events.XPromoEvents.SendOnInterstitialAdShowFailedEvent(NO_MESSAGE);
        }
        else if (type == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdShowFailedEvent(0, NO_MESSAGE);
        }

        ClearPreviousAd(type);
        SelectNextAd(type);

        // Every end of a showing brings the banner back, not only the normal one.
        Trellion.Ads?.SetBannerAdsEnabled(true);
    }

    /// <summary>
    /// Ends nothing: the selection, the display id and the banner change only when the driver
    /// reports finished or failed.
    /// </summary>
    private void AdDisplaySkipped()
    {
        if (m_displayedAd?.AdType == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdSkippedEvent();
        }
    }

    private void AdDisplayFinished()
    {
        if (m_displayedAd is not { } ad)
        {
            NoAdDisplaying();
            return;
        }

        var type = ad.AdType;
        if (type == AdType.INTERSTITIAL)
        {
            ZDXPromo.Events.XPromoEvents.SendOnInterstitialAdFinishedEvent();
        }
        else if (type == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdRewardedEvent();
        }

        ClearPreviousAd(type);
        SelectNextAd(type);
        Trellion.Ads?.SetBannerAdsEnabled(true);
    }

    private void AdDisplayClicked()
    {
        var type = m_displayedAd?.AdType;
        if (type == AdType.INTERSTITIAL)
        {
            ZDXPromo.Events.XPromoEvents.SendOnInterstitialAdClickedEvent();
        }
        else if (type == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdClickedEvent();
        }
    }

    private static void NoAdDisplaying()
    {
        Debugger.Error("XPromoDisplayClosed() called multiple times or there is no ad currently displaying.");
        // Switched on here too, so that a stray ending cannot leave the banner off.
        Trellion.Ads?.SetBannerAdsEnabled(true);
    }

    private static void SendAdOpenedEvent(AdType type)
    {
        if (type == AdType.INTERSTITIAL)
        {
            ZDXPromo.Events.XPromoEvents.SendOnInterstitialAdStartedEvent();
        }
        else if (type == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdStartedEvent();
        }
    }

    private static void SendAdShowFailedEvent(AdType type, string message, int errorCode)
    {
        if (type == AdType.INTERSTITIAL)
        {
            ZDXPromo.Events.XPromoEvents.SendOnInterstitialAdShowFailedEvent(message);
        }
        else if (type == AdType.REWARD)
        {
            ZDXPromo.Events.XPromoEvents.SendOnRewardAdShowFailedEvent(errorCode, message);
        }
    }

    private void SendXPromoEvent(XPromoAd ad, string adUniqueId, bool providerNoFill)
    {
        // Needs a current campaign. SelectNextAd takes only ads that have one, and an ad moves on
        // only in ClearPreviousAd, after it has left the selection.
        var campaign = ad.Campaign!;
        Trellion.Analytics?.AddEvent(new XPromoAdSchema(
            ad.Creative.adType, adUniqueId, campaign.creativeID, ad.Creative.targetGameID, campaign.campaignID, campaign.type,
            campaign.tenjinCampaignName, campaign.impressionIndex, GetImpressionsCount(), ad.GetProbability(), campaign.minLtv,
            campaign.bid, GetCurrentLtv(), providerNoFill, SimulationMode()));
    }

    private static void IncreaseImpressionsCount() => Trellion.Core?.SetInt(IMPRESSIONS_COUNT_KEY, (Trellion.Core?.GetInt(IMPRESSIONS_COUNT_KEY, 0) ?? 0) + 1);

    private void OnMaxAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // A non-finite or negative figure would poison every later lifetime-value gate.
        if (adInfo != null && double.IsFinite(adInfo.Revenue) && adInfo.Revenue > 0)
        {
            // Counts towards minLtv at once: with a lifetime value of 4.5, a payment of 0.6 opens
            // a campaign that asks for 5.
            m_ltvSinceBoot += (float)adInfo.Revenue;
        }
    }

    /// <summary>A creative the display can be given: ids, a name for its cached files, and stages with usable addresses.</summary>
    private static bool IsUsable(XPromoCreative creative, out string why)
    {
        // The first failing test gives the reason, and an empty reason means usable. The test for
        // empty stages has to precede the address test, which reads each stage's url. The id and
        // name are required because they become the dictionary key and the cache's resource id.
        why = string.IsNullOrEmpty(creative.objectID) ? "it has no object id"
            : string.IsNullOrEmpty(creative.name) ? "it has no name"
            : creative.stages is not { Length: > 0 } stages ? "it has no stages"
            : stages.Any(s => s == null) ? "a stage is empty"
            : stages.FirstOrDefault(s => !IsMediaAddress(s.url)) is { } bad ? $"the stage address '{bad.url}' is not https nor a path under the content delivery"
            : "";
        return why.Length == 0;
    }

    private static bool IsUsable(XPromoCampaign campaign, out string why)
    {
        // Both ids must be present because InitializeXPromoAds uses them as dictionary keys. A
        // store link may be missing, but one that is given must be https.
        why = string.IsNullOrEmpty(campaign.campaignID) ? "it has no campaign id"
            : string.IsNullOrEmpty(campaign.creativeID) ? "it names no creative"
            : !string.IsNullOrEmpty(campaign.clickUrl) && !IsHttps(campaign.clickUrl) ? $"its store link '{campaign.clickUrl}' is not https"
            : "";
        return why.Length == 0;
    }

    /// <summary>Absolute https, or plain http to this machine (the loopback back-end stand-in serves its media so).</summary>
    /// <summary>
    /// An address the creative's files can come from: a plain path under the content delivery's resources (what
    /// the web-resource cache downloads from), or an address the client may request.
    /// </summary>
    private static bool IsMediaAddress(string? url) =>
        HTTP.UrlPolicy.IsAllowed(url ?? "", out _) || WebAddress.Compose(ServerSettings.ResourceCdnBaseAddress, url) != null;

    private static bool IsHttps(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>The SDK's web-resource cache, through the core access.</summary>
    private sealed class CoreResourceCache : IResourceCache
    {
        public void CacheResource(string url, string resourceId, WebResourcesManager.IDelegate del)
        {
            if (Trellion.Core is { } core)
            {
                core.CacheResource(url, resourceId, del);
            }
            else
            {
                // Without the core the failure is answered inside the call, so the ad is already
                // dropped when control returns to the loop in CacheAd.
                del.GetWebResourceCacheFinished(resourceId, false);
            }
        }

        public bool IsResourceCached(string url) => Trellion.Core?.IsResourceCached(url) ?? false;
    }
}
