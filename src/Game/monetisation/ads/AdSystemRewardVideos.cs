/*
 * Runs one rewarded-video request at a time, from ShowRewardAd to a single result. The blocker, if
 * the settings and a template allow one, goes up first; then a competing cross-promotion ad, the
 * network video and a no-fill cross-promotion ad are tried in turn. With a blocker, failed shows
 * keep the request open until the blocker is finished; without one, a watchdog limits the wait for
 * a start. The provider and cross-promotion events lead to CallRewardCallback, and the stored
 * callback doubles as the pending marker. Initialise supplies the provider, the template source
 * and the event handlers, so it comes before any request.
 */
using Engine;
using ZDAds.UI;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.UI;
using ZDGameSettings.GameSettings;
using ZDXPromo.Events;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

/// <summary>
/// Serves the requests for a video the player watches for a reward. Every request ends in exactly one result:
/// <see cref="AdsManager.VideoResult.Finished"/> only for a rewarded video; a request with nothing to show and no
/// blocker to retry for it, or one made while another is waiting, fails at once. The blocker covers the screen and
/// retries the network video for a while when the settings ask for it. No frequency rules; the enable switch is
/// ignored.
/// </summary>
public sealed class AdSystemRewardVideos : AdSystemBase, RewardAdBlocker.IDelegate
{
    public const string AD_UNIT_TYPE_REWARD = "reward";
    /// <summary>
    /// The show error that ends a request as FailedNoInternet at once, without leaving the blocker
    /// to go on.
    /// </summary>
    public const int ERROR_CODE_NO_INTERNET = 520;
    public const string FORMAT_TEXT = "Rewarded Ad";

    private Action<AdsManager.VideoResult>? m_adCallback;
    private IDelegate? m_delegate;
    /// <summary>
    /// May still point to a destroyed pop-up; read it through Blocker, which turns that into null.
    /// </summary>
    private RewardAdBlocker? m_rewardAdBlocker;
    private Routine? m_showWatchdog;
    /// <summary>
    /// Set by a start event, possibly while ShowRewardAd is still trying its sources, and then no
    /// watchdog is needed.
    /// </summary>
    private bool m_adStarted;

    public AdSystemRewardVideos()
        : base("Reward Videos")
    {
    }

    /// <summary>Hands out the blocker's template (may be none).</summary>
    public interface IDelegate
    {
        Template? GetRewardAdBlocker();
    }

    public bool IsRequestPending => m_adCallback != null;

    /// <summary>A placement of a rewarded video with the reward it pays: a plain value holder.</summary>
    public sealed class AdPlacement(string placementName, string rewardName, int rewardAmount)
    {
        public string PlacementName { get; } = placementName;

        public string RewardName { get; } = rewardName;

        public int RewardAmount { get; } = rewardAmount;

        public override string ToString() => $"{PlacementName} : {RewardName} : {RewardAmount}";
    }

    public RewardAdBlocker? Blocker => Component.IsAlive(m_rewardAdBlocker) ? m_rewardAdBlocker : null;

    public void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager, IDelegate? del)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
        m_delegate = del;
        // One call per instance: these static events gain another set of handlers with each
        // Initialise.
        AdsProviderBase.OnRewardedVideoAdLoadedEvent += AdLoadedEvent;
        AdsProviderBase.OnRewardedVideoAdStartedEvent += ProviderAdStartedEvent;
        AdsProviderBase.OnRewardedVideoAdShowFailedEvent += ProviderAdShowFailedEvent;
        AdsProviderBase.OnRewardedVideoAdClickedEvent += ProviderAdClickedEvent;
        AdsProviderBase.OnRewardedVideoAdRewardedEvent += ProviderAdRewardedEvent;
        AdsProviderBase.OnRewardedVideoAdSkippedEvent += ProviderAdSkippedEvent;
        XPromoEvents.OnRewardAdStartedEvent += XPromoAdStartedEvent;
        XPromoEvents.OnRewardAdShowFailedEvent += XPromoAdShowFailedEvent;
        XPromoEvents.OnRewardAdRewardedEvent += XPromoAdRewardedEvent;
        XPromoEvents.OnRewardAdSkippedEvent += XPromoAdSkippedEvent;
        XPromoEvents.OnRewardAdClickedEvent += XPromoAdClickedEvent;
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall adsPlacementProvider) => adsPlacementProvider.reward;

    public override void DealProviderAd() => m_adsProvider?.DealRewards();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdRewardSchema(GetMediatorName(isXPromoAd), m_currentAdLocation);

    /// <summary>
    /// Mirrors the choice in ShowRewardAd: the displayed ad's id for cross-promotion, the pending
    /// impression's for MAX, and none set for other providers.
    /// </summary>
    public override void SetAdUniqueIDToSchema(bool isXPromoAd, AdSchema schema)
    {
        if (isXPromoAd)
        {
            schema.SetAdUniqueID(m_xPromoManager?.GetDisplayingRewardAdId());
        }
        else if (m_adsProvider is AdsProviderMAX max)
        {
            schema.SetAdUniqueID(max.PendingRVImpressionData?.GetAdUniqueID());
        }
    }

    /// <summary>
    /// The network must have a video for this location, while a cross-promotion ad counts wherever
    /// it is asked for, even without a provider.
    /// </summary>
    public bool CanShowRewardAd(string location) =>
        m_adsProvider != null && m_adsProvider.IsRewardedVideoAvailable(location) || (m_xPromoManager?.IsRewardAdAvailable() ?? false);

    public void ShowRewardAd(string location, Action<AdsManager.VideoResult>? onFinish)
    {
        if (m_adCallback != null)
        {
            // The waiting caller keeps its request (and its blocker); this one fails now.
            Debugger.Warning($"{SystemName}: a video was asked for at '{location}' while one for '{m_currentAdLocation}' is waiting; refused.", SharedSystems.Systems.CORE);
            if (onFinish != null)
            {
                // The refused caller gets its result directly; going through CallRewardCallback
                // would end the waiting request instead.
                RunGameCallback(() => onFinish(AdsManager.VideoResult.Failed));
            }

            return;
        }

        m_currentAdLocation = location ?? "";
        // A caller without a callback gets an empty one, because a null here would read as no
        // request pending.
        m_adCallback = onFinish ?? (_ => { });
        // Put up before the attempts, so that a start raised inside them removes it and a failure
        // is counted by it.
        ShowRewardAdBlocker();
        m_adStarted = false;
        if (TryShowXPromoAd(false) || TryShowProviderAd(m_currentAdLocation) || TryShowXPromoAd(true))
        {
            // A cross-promotion ad starts (or fails) inside the call: nothing is left to wait for.
            if (Blocker == null && m_adCallback != null && !m_adStarted)
            {
                // Only without a blocker. With one up, the request ends through the ad events or
                // KillRewardAdBlocker, and this time limit does not apply.
                m_showWatchdog = StartRealtimeWatchdog(SHOW_START_TIMEOUT_SECONDS, OnShowNeverStarted);
            }

            return;
        }

        // Recorded even when a blocker is up; the request then stays pending for its retries.
        SendAdShowRejectedAnalyticEvent(FORMAT_TEXT, AdSystemInterstitials.NO_FILL);
        Trellion.Analytics?.AddEvent(new AdNoFillSchema(AD_UNIT_TYPE_REWARD));
        if (Blocker == null)
        {
            // Nothing will retry: the caller hears now rather than never.
            CallRewardCallback(AdsManager.VideoResult.Failed);
        }
    }

    /// <summary>
    /// Goes straight to the network video, skipping the availability check and the cross-promotion
    /// attempts of ShowRewardAd. The outcome comes back through the provider events, as for a first
    /// show.
    /// </summary>
    public void RetryRewardVideo()
    {
        if (!string.IsNullOrEmpty(m_currentAdLocation) && m_adsProvider != null)
        {
            m_adsProvider.ShowRewardedVideo(m_currentAdLocation, null);
        }
    }

    /// <summary>
    /// Gives up on the request: the caller hears Failed if one is still waiting, and the
    /// failed-show event is raised either way.
    /// </summary>
    public void KillRewardAdBlocker()
    {
        RemoveRewardAdBlocker();
        CallRewardCallback(AdsManager.VideoResult.Failed);
        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    private void ShowRewardAdBlocker()
    {
        var settings = Zandor.GetGameSettings()?.adSettings?.rewardAdBlockerSettings;
        // Only the network video is retried: without a provider a blocker would only delay a certain failure.
        if (settings is not { enabled: true } || m_adsProvider == null || m_delegate?.GetRewardAdBlocker() is not { } template)
        {
            return;
        }

        m_rewardAdBlocker = PopUpBase.ShowPopup<RewardAdBlocker>(template);
        // Hands this system over as the delegate, through which the blocker can reach
        // RetryRewardVideo and KillRewardAdBlocker.
        m_rewardAdBlocker?.Init(this);
    }

    /// <summary>
    /// The first attempt (noFill false) asks whether the ad may be shown against this provider, the
    /// last one whether a substitute is allowed when the network has nothing. A simulated ad is
    /// launched for its records but returns false, so the request moves on.
    /// </summary>
    private bool TryShowXPromoAd(bool noFill)
    {
        var xPromo = m_xPromoManager;
        if (xPromo == null || !xPromo.IsRewardAdAvailable())
        {
            return false;
        }

        string id;
        if (!noFill)
        {
            if (!xPromo.CanDisplayRewardAd(m_adsProvider))
            {
                return false;
            }

            // Takes over the pending MAX impression's id when a network video was available at
            // this location, else generates one.
            id = m_adsProvider is AdsProviderMAX max && max.IsRewardedVideoAvailable(m_currentAdLocation) && max.PendingRVImpressionData?.GetAdUniqueID() is { } pending
                ? pending
                : GenerateUniqueAdId("XPromoRV");
        }
        else
        {
            if (!xPromo.IsRewardNoFillAllowed())
            {
                return false;
            }

            id = GenerateUniqueAdId("XPromoRVNoFill");
        }

        xPromo.ShowRewardAd(id, noFill, () => SendVelmoraAdEvent(AdInteraction.SHOWN, true));
        return !xPromo.SimulationMode();
    }

    private bool TryShowProviderAd(string location)
    {
        if (m_adsProvider == null || !m_adsProvider.IsRewardedVideoAvailable(location))
        {
            return false;
        }

        // The only caller passes m_currentAdLocation as the location, so the availability check
        // and the show concern the same placement.
        m_adsProvider.ShowRewardedVideo(m_currentAdLocation, () => SendVelmoraAdEvent(AdInteraction.SHOWN, false));
        return true;
    }

    private void CallRewardCallback(AdsManager.VideoResult result)
    {
        m_showWatchdog?.Stop();
        m_showWatchdog = null;
        // Emptied before the call, so the callback may ask for another video straight away. A
        // second end of the same request finds null and does nothing, which keeps it to one
        // result.
        var callback = m_adCallback;
        m_adCallback = null;
        if (callback != null)
        {
            RunGameCallback(() => callback(result));
        }
    }

    private void RemoveRewardAdBlocker()
    {
        if (Component.IsAlive(m_rewardAdBlocker))
        {
            SceneObject.Destroy(m_rewardAdBlocker!.SceneObject);
        }

        // Also drops a reference to a pop-up that something else has already destroyed.
        m_rewardAdBlocker = null;
    }

    private void OnShowNeverStarted()
    {
        // The watchdog is the routine running now, so it is forgotten rather than stopped from
        // inside itself.
        m_showWatchdog = null;
        Debugger.Error($"{SystemName}: the video at '{m_currentAdLocation}' did not start within {SHOW_START_TIMEOUT_SECONDS} s; it failed.");
        CallRewardCallback(AdsManager.VideoResult.Failed);
    }

    /// <summary>
    /// Loads matter only while a blocker is up; a video that loads at other times changes nothing
    /// here. The blocker is told first and asked afterwards whether it is finished, and if so the
    /// request fails with the same steps as in KillRewardAdBlocker.
    /// </summary>
    private void AdLoadedEvent()
    {
        if (Blocker is not { } blocker)
        {
            return;
        }

        blocker.AdLoaded();
        if (blocker.IsFinished())
        {
            RemoveRewardAdBlocker();
            CallRewardCallback(AdsManager.VideoResult.Failed);
            OnAdFinished();
            AdEvents.SendAdFailedShowEvent();
        }
    }

    private void ProviderAdStartedEvent() => AdStartedEvent();

    private void ProviderAdClickedEvent() => SendVelmoraAdEvent(AdInteraction.CLICKED, false);

    private void ProviderAdRewardedEvent() => AdRewardedEvent(false);

    private void ProviderAdSkippedEvent() => AdSkippedEvent(false);

    private void ProviderAdShowFailedEvent(int errorCode, string error) => AdShowFailedEvent(errorCode, error, false);

    private void XPromoAdStartedEvent()
    {
        if (!IsXPromoSimulated)
        {
            AdStartedEvent();
        }
    }

    private void XPromoAdClickedEvent() => SendVelmoraAdEvent(AdInteraction.CLICKED, true);

    private void XPromoAdRewardedEvent() => AdRewardedEvent(true);

    private void XPromoAdSkippedEvent() => AdSkippedEvent(true);

    private void XPromoAdShowFailedEvent(int errorCode, string error) => AdShowFailedEvent(errorCode, error, true);

    private void AdStartedEvent()
    {
        m_adStarted = true;
        // From here no time limit applies: the request stays open until the video is rewarded,
        // skipped or fails.
        m_showWatchdog?.Stop();
        m_showWatchdog = null;
        OnAdStarted();
        // With the blocker gone, a show failure that follows the start ends the request instead of
        // being left to a retry.
        RemoveRewardAdBlocker();
    }

    private void AdRewardedEvent(bool isXPromoAd)
    {
        SendVelmoraAdEvent(AdInteraction.REWARDED, isXPromoAd);
        if (isXPromoAd && IsXPromoSimulated)
        {
            return;
        }

        // Only network videos that were rewarded are reported to Firebase, not skipped ones.
        if (!isXPromoAd)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }

        // Listeners hear of the video before the caller gets its reward, while the shared flag is
        // still set. RaiseShown catches their exceptions, so the callback below runs regardless.
        RaiseShown();
        CallRewardCallback(AdsManager.VideoResult.Finished);
        OnAdFinished();
    }

    private void AdSkippedEvent(bool isXPromoAd)
    {
        SendVelmoraAdEvent(AdInteraction.SKIPPED, isXPromoAd);
        if (isXPromoAd && IsXPromoSimulated)
        {
            return;
        }

        // Here the caller comes first and the shared flag is already down when the listeners run,
        // unlike in AdRewardedEvent.
        CallRewardCallback(AdsManager.VideoResult.Skipped);
        OnAdFinished();
        RaiseShown();
    }

    private void AdShowFailedEvent(int errorCode, string error, bool isXPromoAd)
    {
        // Written for each failed attempt, so one request with a blocker can leave several FAILED
        // records but only one result.
        SendVelmoraAdEvent(AdInteraction.FAILED, isXPromoAd);
        if (isXPromoAd && IsXPromoSimulated)
        {
            return;
        }

        if (errorCode == ERROR_CODE_NO_INTERNET)
        {
            RemoveRewardAdBlocker();
            CallRewardCallback(AdsManager.VideoResult.FailedNoInternet);
        }
        else
        {
            if (Blocker is { } blocker)
            {
                // The blocker is told of the failure before it is asked whether it is finished. If
                // two attempts fail and it is finished after the second, the first returns below
                // with the callback kept, and the second removes the blocker and reports Failed.
                blocker.AdShowFailed();
                if (!blocker.IsFinished())
                {
                    // Leaves the callback in place and skips the failed-show event, which is
                    // raised once the request really ends.
                    return;
                }

                RemoveRewardAdBlocker();
            }

            CallRewardCallback(AdsManager.VideoResult.Failed);
        }

        OnAdFinished();
        AdEvents.SendAdFailedShowEvent();
    }

    /// <summary>The "shown" events of a rewarded or skipped video; a listener's exception must not cost the reward.</summary>
    private void RaiseShown()
    {
        try
        {
            // One try covers both raises, so an exception from the first also skips the second.
            AdEvents.SendRewardAdShownEvent(m_currentAdLocation);
            AdEvents.SendAdShownEvent(m_currentAdLocation);
        }
        catch (Exception e)
        {
            Debugger.Error($"{SystemName}: a listener of the shown events failed: {e.Message}");
        }
    }
}
