using System.Collections;
using System.Globalization;
using Engine;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

/// <summary>
/// What the interstitial, rewarded-video and banner systems share: their provider and the cross-promotion
/// manager, the enable switch, the request's location, the one "an ad is on screen" flag, the waterfall choice,
/// unique ad ids, and the interaction and rejection records.
/// </summary>
public abstract class AdSystemBase
{
    public const string ZANDOR_XPROMO_ANALYTICS_NAME = "Zandor";

    /// <summary>
    /// Real seconds a requested show may take to start before the request ends as a failed show: a network that
    /// never answers must not hold the game.
    /// </summary>
    public const float SHOW_START_TIMEOUT_SECONDS = 10f;

    static AdSystemBase() => Engine.StaticsRegistry.Register(typeof(AdSystemBase), () => s_isAdShowing = false);

    /// <summary>An ad started and has not finished (one flag for every system).</summary>
    public static bool s_isAdShowing;

    protected bool m_adsEnabled = true;
    protected string m_currentAdLocation = "";
    protected AdsProviderBase? m_adsProvider;
    protected XPromoManager? m_xPromoManager;

    /// <summary>The interaction of an ad record.</summary>
    public enum AdInteraction
    {
        SHOWN = 0,
        CLICKED = 1,
        REWARDED = 2,
        SKIPPED = 3,
        CLOSED = 4,
        FAILED = 5,
    }

    protected AdSystemBase(string systemName) => SystemName = systemName;

    public static bool IsAdShowing => s_isAdShowing;

    public string SystemName { get; }

    public AdsProviderBase? Provider => m_adsProvider;

    public bool AdsEnabled => m_adsEnabled;

    public virtual void Initialise(AdsProviderBase? adsProvider)
    {
        m_adsProvider = adsProvider;
        if (adsProvider != null)
        {
            DealProviderAd();
        }
    }

    /// <summary>The cross-promotion ad manager this system competes with, if any.</summary>
    public XPromoManager? XPromoManager => m_xPromoManager;

    /// <summary>A simulated cross-promotion ad only leaves its records: the request goes on to the network's ad.</summary>
    protected bool IsXPromoSimulated => m_xPromoManager?.SimulationMode() ?? false;

    public virtual void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
    }

    public virtual void CoreInitialisationCompleted()
    {
    }

    public virtual void SetAdsEnabled(bool enabled) => m_adsEnabled = enabled;

    public abstract string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall adsPlacementProvider);

    public abstract void DealProviderAd();

    public abstract AdSchema GetNewAdSchema(bool isXPromoAd);

    public virtual void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema)
    {
    }

    /// <summary>The system's provider names from the remote settings, or none without that section.</summary>
    public string[]? GetProvidersWaterfall()
    {
        var waterfall = Zandor.GetGameSettings()?.adPlacementProviderWaterfall;
        return waterfall == null ? null : GetWaterfallFromAdsPlacementProvider(waterfall);
    }

    public string? GetMediatorName(bool isXPromoAd) => isXPromoAd ? ZANDOR_XPROMO_ANALYTICS_NAME : m_adsProvider?.GetProviderName();

    /// <summary>MD5 of the id, the epoch milliseconds and a fresh random number, as 32 upper-case hex digits.</summary>
    public static string GenerateUniqueAdId(string? adId)
    {
        // The shared generator: one seeded from the clock per call repeats itself within a tick.
        var text = (adId ?? "") + TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture)
            + Random.Shared.Next().ToString(CultureInfo.InvariantCulture);
        return Encryption.CalculateMD5Hash(text);
    }

    public void SendVelmoraAdEvent(AdInteraction interaction, bool isXPromoAd)
    {
        var schema = GetNewAdSchema(isXPromoAd);
        SetAdUniqueIDToSchema(isXPromoAd, schema);
        if (isXPromoAd)
        {
            schema.SetSimulated(m_xPromoManager?.SimulationMode() ?? false);
            schema.SetImpressionsCount(m_xPromoManager?.GetImpressionsCount() ?? 0);
        }

        switch (interaction)
        {
            case AdInteraction.SHOWN: schema.SetInteractionShown(); break;
            case AdInteraction.CLICKED: schema.SetInteractionClicked(); break;
            case AdInteraction.REWARDED: schema.SetInteractionRewarded(); break;
            case AdInteraction.SKIPPED: schema.SetInteractionSkipped(); break;
            case AdInteraction.CLOSED: schema.SetInteractionClosed(); break;
            case AdInteraction.FAILED: schema.SetInteractionFailed(); break;
        }

        Trellion.Analytics?.AddEvent(schema);
    }

    /// <summary>The "ad_show_rejected" debug record (recorded only in the analytics debug mode).</summary>
    public void SendAdShowRejectedAnalyticEvent(string adUnitFormat, string? rejectionCause)
    {
        var analytics = Trellion.Analytics;
        if (analytics == null)
        {
            return;
        }

        var rejected = new GenericEvent();
        rejected.SetEventName("ad_show_rejected");
        rejected.SetStringParam(0, adUnitFormat);
        rejected.SetStringParam(1, string.IsNullOrEmpty(rejectionCause) ? "empty" : rejectionCause);
        var key = analytics.AddDebugEventWithKey(rejected);
        if (key >= 0)
        {
            analytics.CloseEventWithKey<GenericEvent>(key);
        }
    }

    public void OnAdStarted()
    {
        AdEvents.SendAdStartedShowEvent();
        s_isAdShowing = true;
    }

    public void OnAdFinished() => s_isAdShowing = false;

    /// <summary>Runs <paramref name="onTimeout"/> after that many real seconds unless the returned routine is stopped first.</summary>
    protected static Routine? StartRealtimeWatchdog(float seconds, Action onTimeout) =>
        CoroutineHelper.Instance?.Run(Watchdog(seconds, onTimeout));

    /// <summary>Runs a game callback, logging (not passing on) what it throws.</summary>
    protected void RunGameCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debugger.Error($"{SystemName}: the callback at '{m_currentAdLocation}' failed: {e}");
        }
    }

    private static IEnumerator Watchdog(float seconds, Action onTimeout)
    {
        yield return new WaitForSecondsRealtime(seconds);
        onTimeout();
    }
}
