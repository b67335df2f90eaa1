/*
 * Decides whether a full-screen ad may show, picks its source and hands control back to the game.
 * TryToShowInterstitial runs the rules, then tries a cross-promotion ad that may compete with the
 * network, the network's own ad, and a cross-promotion ad as a no-fill substitute. From there the
 * static provider and cross-promotion events, the pop-up timer and the watchdog carry the request
 * on, and they share the pending flag, the callback and the started flag. The ways to end a
 * pending request meet in CallInterstitialCallback. Initialise must run first: until then there is
 * no rule checker and requests are rejected.
 */
using Engine;
using ZDAds.UI;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDXPromo.Events;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

/// <summary>
/// Serves the requests for a full-screen ad between two moments of play. The request's callback is how the game
/// goes on, so every request ends in exactly one callback: at once when a rule refuses it, when nothing is there
/// to show, or when another request is already waiting; otherwise when the ad closes (it started within 0.5 s),
/// as it starts behind the clear pop-up (it started later), or when it fails to load, show or start in time.
/// </summary>
public sealed class AdSystemInterstitials : AdSystemBase
{
    public const string AD_UNIT_TYPE_INTERSTITIAL = "interstitial";
    public const float INTERSTITIAL_CLEAR_POP_UP_WAIT_TIME = 0.5f;
    public const string FORMAT_TEXT = "Fullscreen";
    public const string ADS_NOT_ENABLED = "ADS_NOT_ENABLED";
    public const string PROVIDER_NOT_READY = "PROVIDER_NOT_READY";
    public const string NO_FILL = "NO_FILL";

    /// <summary>Cause recorded when a request comes while another still waits for its ad.</summary>
    public const string REQUEST_PENDING = "REQUEST_PENDING";

    public const string INTERSTITIALS_WATCHED_KEY = "interstitials_watched";

    private IDelegate? m_delegate;
    private Action? m_adCallback;
    /// <summary>
    /// Kept apart from the callback because a request may come without one and must still block
    /// others.
    /// </summary>
    private bool m_requestPending;
    private AdsCheckCanShow? m_adsCheckCanShow;
    private Routine? m_interstitialClearPopUpCoroutine;
    private ClearInterstitialPopUp? m_clearInterstitialPopUp;
    private Routine? m_showWatchdog;
    /// <summary>
    /// Reset before each round of show attempts and set by the start event, so the code after the
    /// attempts can tell an ad that started inside the call from one still awaited.
    /// </summary>
    private bool m_adStarted;
    /// <summary>
    /// Locations already warned about. The comparison is ordinal, so names that differ only in case
    /// are logged separately.
    /// </summary>
    private readonly HashSet<string> m_unknownLocationsLogged = new(StringComparer.Ordinal);

    public AdSystemInterstitials()
        : base("Interstitials")
    {
    }

    /// <summary>Hands out the clear pop-up's template (may be none).</summary>
    public interface IDelegate
    {
        Template? GetInterstitialClearPrefab();
    }

    public AdsCheckCanShow? CheckCanShow => m_adsCheckCanShow;

    public bool IsRequestPending => m_requestPending;

    public void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager, IDelegate? del)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
        m_delegate = del;
        m_adsCheckCanShow = new AdsCheckCanShow();
        // The events are static and each call subscribes again, so Initialise belongs to one call
        // per instance.
        AdsProviderBase.OnInterstitialAdLoadFailedEvent += OnInterstitialAdLoadFailed;
        AdsProviderBase.OnInterstitialAdShowFailedEvent += OnInterstitialAdShowFailed;
        AdsProviderBase.OnInterstitialAdClickedEvent += OnInterstitialAdClicked;
        AdsProviderBase.OnInterstitialAdStartedEvent += OnInterstitialAdStarted;
        AdsProviderBase.OnInterstitialAdFinishedEvent += OnInterstitialAdFinished;
        XPromoEvents.OnInterstitialAdStartedEvent += XPromoAdStartedEvent;
        XPromoEvents.OnInterstitialAdFinishedEvent += XPromoAdFinishedEvent;
        XPromoEvents.OnInterstitialAdShowFailedEvent += XPromoAdShowFailEvent;
        XPromoEvents.OnInterstitialAdClickedEvent += XPromoAdClickedEvent;
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall adsPlacementProvider) => adsPlacementProvider.interstitial;

    public override void DealProviderAd() => m_adsProvider?.DealInterstial();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdInterstitialSchema(GetMediatorName(isXPromoAd), m_currentAdLocation);

    /// <summary>
    /// Cross-promotion records carry the id of the ad on display, MAX records the id of the pending
    /// impression; with another provider the schema gets no id here.
    /// </summary>
    public override void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema)
    {
        if (isXPromoAd)
        {
            schema.SetAdUniqueID(m_xPromoManager?.GetDisplayingInterstitialAdId());
        }
        else if (m_adsProvider is AdsProviderMAX max)
        {
            schema.SetAdUniqueID(max.PendingIntImpressionData?.GetAdUniqueID());
        }
    }

    /// <summary>
    /// Answers for the network's ad only and starts nothing. TryToShowInterstitial may still show a
    /// cross-promotion ad when this is false.
    /// </summary>
    public bool CanShowIntersitial(string location) =>
        m_adsEnabled && m_adsCheckCanShow != null && m_adsCheckCanShow.CanShowInterstitialAtLocation(location, out _)
        && m_adsProvider != null && m_adsProvider.IsInterstitialReady() && !m_adsProvider.IsInterstitialPlacementCapped(location);

    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        if (m_requestPending)
        {
            // The waiting caller keeps its request; this one goes on at once.
            SendAdShowRejectedAnalyticEvent(FORMAT_TEXT, REQUEST_PENDING);
            if (onFinish != null)
            {
                RunGameCallback(onFinish);
            }

            return;
        }

        // Stored before the checks, because Reject delivers the callback through the same path as
        // a finished ad.
        m_adCallback = onFinish;
        m_requestPending = true;
        // An empty location or a missing provider counts as not capped.
        var notCapped = string.IsNullOrEmpty(location) || m_adsProvider == null || !m_adsProvider.IsInterstitialPlacementCapped(location);
        var ready = m_adsProvider?.IsInterstitialReady() ?? false;
        var xPromoAvailable = m_xPromoManager?.IsInterstitialAdAvailable() ?? false;
        if (!m_adsEnabled)
        {
            Reject(ADS_NOT_ENABLED);
            return;
        }

        // Stays the cause when the rule checker does not exist yet; otherwise the check overwrites
        // it.
        string? cause = AdsCheckCanShow.GAME_SETTINGS_MISSING;
        if (m_adsCheckCanShow == null || !m_adsCheckCanShow.CanShowInterstitialAtLocation(location, out cause))
        {
            // Add returns true only for a location not seen before, so each unknown one is warned
            // about once.
            if (cause == AdsCheckCanShow.LOCATION_NOT_FOUND && m_unknownLocationsLogged.Add(location ?? ""))
            {
                Engine.Log.Warning($"[Ads] {SystemName}: the settings have no entry for the location '{location}'; no interstitial shows there.");
            }

            Reject(cause);
            return;
        }

        m_currentAdLocation = location;
        // Needs the cap and the lack of both ad sources together. Without a cap the same lack
        // falls through to the no-fill path below, which also adds a no-fill record.
        if (!notCapped && !ready && !xPromoAvailable)
        {
            Reject(PROVIDER_NOT_READY);
            return;
        }

        // Must precede the attempts, since a start event raised inside them sets it.
        m_adStarted = false;
        if (TryShowXPromoAd(false) || TryShowProviderAd() || TryShowXPromoAd(true))
        {
            // A cross-promotion ad starts (or fails) inside the call: a failure has already ended the request, and
            // an ad on screen ends it when it closes, so neither needs the wait for a start.
            if (!m_requestPending || m_adStarted)
            {
                return;
            }

            // Two timers now run against the start. An ad starting at 0.3 s cancels both and the
            // callback waits for its close; one starting at 2 s finds the pop-up up since 0.5 s;
            // with no start or failure by 10 real seconds the watchdog ends the request.
            m_interstitialClearPopUpCoroutine = Zandor.Invoke(ShowClearPopUp, INTERSTITIAL_CLEAR_POP_UP_WAIT_TIME);
            m_showWatchdog = StartRealtimeWatchdog(SHOW_START_TIMEOUT_SECONDS, OnShowNeverStarted);
            return;
        }

        // Nothing to show: the records say so and the game goes on now, rather than behind an invisible pop-up.
        SendAdShowRejectedAnalyticEvent(FORMAT_TEXT, NO_FILL);
        Trellion.Analytics?.AddEvent(new AdNoFillSchema(AD_UNIT_TYPE_INTERSTITIAL));
        CallInterstitialCallback();
    }

    private void Reject(string? cause)
    {
        SendAdShowRejectedAnalyticEvent(FORMAT_TEXT, cause);
        CallInterstitialCallback();
    }

    /// <summary>
    /// With noFill false the ad competes with the network and needs the manager's consent for this
    /// provider; with noFill true it is the last resort and needs the no-fill permission instead.
    /// True means the ad has taken over the request, so a simulated one returns false even though
    /// it was launched, and the next source is tried.
    /// </summary>
    private bool TryShowXPromoAd(bool noFill)
    {
        var xPromo = m_xPromoManager;
        if (xPromo == null || !xPromo.IsInterstitialAdAvailable())
        {
            return false;
        }

        string id;
        if (!noFill)
        {
            if (!xPromo.CanDisplayInterstitialAd(m_adsProvider))
            {
                return false;
            }

            // When a ready MAX ad is passed over, its pending impression id goes to the
            // cross-promotion ad; otherwise a fresh id is made.
            id = m_adsProvider is AdsProviderMAX max && max.IsInterstitialReady() && max.PendingIntImpressionData?.GetAdUniqueID() is { } pending
                ? pending
                : GenerateUniqueAdId("XPromoInt");
        }
        else
        {
            if (!xPromo.IsInterstitialNoFillAllowed())
            {
                return false;
            }

            id = GenerateUniqueAdId("XPromoIntNoFill");
        }

        xPromo.ShowInterstitialAd(id, noFill, () => SendVelmoraAdEvent(AdInteraction.SHOWN, true));
        return !xPromo.SimulationMode();
    }

    private bool TryShowProviderAd()
    {
        if (m_adsProvider == null || !m_adsProvider.IsInterstitialReady())
        {
            return false;
        }

        m_adsProvider.ShowInterstitial(m_currentAdLocation, () => SendVelmoraAdEvent(AdInteraction.SHOWN, false));
        // Says only that the show was handed to the provider; success or failure arrives through
        // the events.
        return true;
    }

    private void ShowClearPopUp()
    {
        m_interstitialClearPopUpCoroutine = null;
        // The request may have ended meanwhile, or there may be no template. In the latter case it
        // simply goes on waiting for the ad's events or the watchdog.
        if (!m_requestPending || m_delegate?.GetInterstitialClearPrefab() is not { } template)
        {
            return;
        }

        m_clearInterstitialPopUp = ClearInterstitialPopUp.Show(template, CallInterstitialCallback);
    }

    private void ClearInterstitialClearPopUp()
    {
        m_interstitialClearPopUpCoroutine?.Stop();
        m_interstitialClearPopUpCoroutine = null;
        if (Component.IsAlive(m_clearInterstitialPopUp))
        {
            // Cleared before closing because the pop-up holds CallInterstitialCallback, which
            // leads back here; a nested call then finds nothing left to close.
            m_clearInterstitialPopUp = null;
            ClearInterstitialPopUp.ClosePopUp();
        }

        m_clearInterstitialPopUp = null;
    }

    private void CallInterstitialCallback()
    {
        m_showWatchdog?.Stop();
        m_showWatchdog = null;
        ClearInterstitialClearPopUp();
        // The callback is taken and the pending state cleared before it runs, so it may ask for
        // the next ad without being refused as REQUEST_PENDING. A later end of the same request,
        // such as a close after the watchdog fired, finds no callback and runs nothing.
        var callback = m_adCallback;
        m_adCallback = null;
        m_requestPending = false;
        if (callback != null)
        {
            RunGameCallback(callback);
        }
    }

    private void OnShowNeverStarted()
    {
        // This call runs inside the watchdog itself, so the field is dropped first and
        // CallInterstitialCallback has no routine to stop.
        m_showWatchdog = null;
        Debugger.Error($"{SystemName}: the ad at '{m_currentAdLocation}' did not start within {SHOW_START_TIMEOUT_SECONDS} s; the game goes on.");
        CallInterstitialCallback();
    }

    private void OnInterstitialAdLoadFailed(string error)
    {
        // The network's next load failing says nothing about an ad already on screen (a cross-promotion one).
        if (m_requestPending && !m_adStarted)
        {
            CallInterstitialCallback();
        }
    }

    private void OnInterstitialAdShowFailed(string error)
    {
        // The game's callback runs before the shared flag falls and before listeners hear of the
        // failure; AdFinishedEvent keeps the same order.
        CallInterstitialCallback();
        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    private void OnInterstitialAdClicked() => SendVelmoraAdEvent(AdInteraction.CLICKED, false);

    private void OnInterstitialAdStarted()
    {
        m_adStarted = true;
        m_showWatchdog?.Stop();
        m_showWatchdog = null;
        OnAdStarted();
        // Before 0.5 s this only cancels the timer and the request stays open until the ad closes;
        // later it closes the pop-up.
        ClearInterstitialClearPopUp();
    }

    private void OnInterstitialAdFinished(string adUnit) => AdFinishedEvent(false);

    private void XPromoAdStartedEvent()
    {
        // A simulated ad must not mute audio or set the shared flag, as nothing covers the screen.
        if (!IsXPromoSimulated)
        {
            OnInterstitialAdStarted();
        }
    }

    private void XPromoAdShowFailEvent(string message)
    {
        if (!IsXPromoSimulated)
        {
            Engine.Log.Warning($"[Ads] {SystemName}: the cross-promotion ad failed to show: {message}");
            OnInterstitialAdShowFailed(message);
        }
    }

    private void XPromoAdClickedEvent() => SendVelmoraAdEvent(AdInteraction.CLICKED, true);

    private void XPromoAdFinishedEvent() => AdFinishedEvent(true);

    private void AdFinishedEvent(bool isXPromoAd)
    {
        SendVelmoraAdEvent(AdInteraction.CLOSED, isXPromoAd);
        // The CLOSED record above is all a simulated ad leaves; the request belongs to whatever
        // was tried after it.
        if (isXPromoAd && IsXPromoSimulated)
        {
            return;
        }

        if (!isXPromoAd)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }

        var core = Trellion.Core;
        // Counts network and cross-promotion ads alike, starting from 0 when the key is missing:
        // the first closed ad stores 1. The Firebase call above is for network ads only.
        core?.SetInt(INTERSTITIALS_WATCHED_KEY, core.GetInt(INTERSTITIALS_WATCHED_KEY, 0) + 1);
        CallInterstitialCallback();
        OnAdFinished();
        AdEvents.SendInterstitialAdShownEvent(m_currentAdLocation);
        AdEvents.SendAdShownEvent(m_currentAdLocation);
    }
}
