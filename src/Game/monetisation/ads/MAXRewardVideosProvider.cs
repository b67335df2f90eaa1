using Engine;
using ZDAnalytics.Analytics;

namespace ZDAds.Ads;

/// <summary>
/// The mediation provider's rewarded videos. The close and the reward may come in either order: a reward up to
/// <see cref="AD_REWARD_MAX_WAIT_TIME"/> after the close still pays; a close without one by then is a skip. A
/// reward outside an open attempt (after the skip was reported) is dropped, so it never pays the next video.
/// </summary>
public sealed class MAXRewardVideosProvider : MAXFullscreenProvider
{
    public const float AD_REWARD_MAX_WAIT_TIME = 0.5f;

    private bool m_isAdRewarded;
    private bool m_isAdClosed;
    private bool m_attemptOpen;
    private Routine? m_skipAdCoroutine;

    public MAXRewardVideosProvider(AdsProviderMAX adsProvider)
        : base(adsProvider, adsProvider.Sdk!.Rewarded)
    {
        var events = Sdk.Rewarded;
        events.Displayed += OnDisplayed;
        events.Clicked += (_, _) => AdsProviderBase.OnRewardedVideoAdClicked();
        events.Hidden += OnHidden;
        events.DisplayFailed += OnDisplayFailed;
        events.ReceivedReward += OnReceivedReward;
        LoadAd();
    }

    protected override void RequestLoad() => Sdk.LoadRewardedAd(MediationSettings.RewardedAdUnitId);

    protected override bool IsReady() => Sdk.IsRewardedAdReady(MediationSettings.RewardedAdUnitId);

    protected override void RequestShow(string placement) => Sdk.ShowRewardedAd(MediationSettings.RewardedAdUnitId, placement);

    protected override void RaiseLoaded() => AdsProviderBase.OnRewardedVideoAdLoaded();

    private void OnDisplayed(string unit, MediationAdInfo info)
    {
        // A new attempt starts clean: nothing left over from an earlier video counts for this one.
        m_isAdRewarded = false;
        m_isAdClosed = false;
        m_attemptOpen = true;
        AdsProviderBase.OnRewardedVideoAdStarted();
    }

    private void OnDisplayFailed(string unit, MediationError error, MediationAdInfo info)
    {
        AdsProviderBase.OnRewardedVideoAdShowFailed(error.Code, error.Message);
        Owner.SendCustomImpressionData<AdImpressionErrorSchema>(PendingImpressionData);
        CompleteAttempt();
    }

    private void OnHidden(string unit, MediationAdInfo info)
    {
        if (!m_attemptOpen)
        {
            return;
        }

        m_isAdClosed = true;
        if (m_isAdRewarded)
        {
            RewardWatchedAd();
            return;
        }

        m_skipAdCoroutine = Zandor.Invoke(() =>
        {
            m_skipAdCoroutine = null;
            AdsProviderBase.OnRewardedVideoAdSkipped();
            CompleteAttempt();
        }, AD_REWARD_MAX_WAIT_TIME);
    }

    private void OnReceivedReward(string unit, MediationAdInfo info)
    {
        if (!m_attemptOpen)
        {
            return;
        }

        m_isAdRewarded = true;
        if (m_isAdClosed && m_skipAdCoroutine != null)
        {
            m_skipAdCoroutine.Stop();
            m_skipAdCoroutine = null;
            RewardWatchedAd();
        }
    }

    private void RewardWatchedAd()
    {
        AdsProviderBase.OnRewardedVideoAdRewarded();
        CompleteAttempt();
    }

    private void CompleteAttempt()
    {
        m_isAdRewarded = false;
        m_isAdClosed = false;
        m_attemptOpen = false;
        m_skipAdCoroutine?.Stop();
        m_skipAdCoroutine = null;
        AdAttemptCompleted();
    }
}
