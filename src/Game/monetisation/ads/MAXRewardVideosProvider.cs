using Engine;
using ZDAnalytics.Analytics;

namespace ZDAds.Ads;

/// <summary>
/// The mediation provider's rewarded videos. The close and the reward may come in either order: a reward up to
/// <see cref="AD_REWARD_MAX_WAIT_TIME"/> after the close still pays; a close without one by then is a skip. A
/// reward outside an open attempt (after the skip was reported) is dropped, so it never pays the next video.
/// </summary>
public sealed class MAXRewardVideosProvider
{
    public const float AD_REWARD_MAX_WAIT_TIME = 0.5f;

    private readonly AdsProviderMAX m_adsProvider;
    private readonly IMediationSdk m_sdk;
    private int m_retryAttempt;
    private bool m_isAdRewarded;
    private bool m_isAdClosed;
    private bool m_attemptOpen;
    private Routine? m_skipAdCoroutine;
    private Routine? m_retryRoutine;

    public MAXRewardVideosProvider(AdsProviderMAX adsProvider)
    {
        m_adsProvider = adsProvider;
        m_sdk = adsProvider.Sdk!;
        var events = m_sdk.Rewarded;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.Displayed += OnDisplayed;
        events.Clicked += (_, _) => AdsProviderBase.OnRewardedVideoAdClicked();
        events.RevenuePaid += OnRevenuePaid;
        events.Hidden += OnHidden;
        events.DisplayFailed += OnDisplayFailed;
        events.ReceivedReward += OnReceivedReward;
        LoadAd();
    }

    public MAXImpressionDataWrapper PendingImpressionData { get; private set; } = new();

    public void LoadAd()
    {
        PendingImpressionData.StartLoad();
        m_sdk.LoadRewardedAd(MediationSettings.RewardedAdUnitId);
    }

    public void ShowAd(string placement)
    {
        if (!m_sdk.IsRewardedAdReady(MediationSettings.RewardedAdUnitId))
        {
            return;
        }

        m_adsProvider.SendCustomImpressionData<AdImpressionEarlySchema>(PendingImpressionData);
        m_sdk.ShowRewardedAd(MediationSettings.RewardedAdUnitId, placement);
    }

    private void OnLoaded(string unit, MediationAdInfo info)
    {
        m_retryAttempt = 0;
        PendingImpressionData.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionLoadedSchema>(PendingImpressionData);
        AdsProviderBase.OnRewardedVideoAdLoaded();
    }

    private void OnLoadFailed(string unit, MediationError error)
    {
        m_retryAttempt++;
        m_retryRoutine?.Stop();
        m_retryRoutine = Zandor.Invoke(LoadAd, MAXInterstitialsProvider.RetryDelay(m_retryAttempt));
    }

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
        m_adsProvider.SendCustomImpressionData<AdImpressionErrorSchema>(PendingImpressionData);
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
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }

    private void OnRevenuePaid(string unit, MediationAdInfo info)
    {
        PendingImpressionData.AdPaid(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(PendingImpressionData);
    }
}
