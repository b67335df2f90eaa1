using Engine;
using ZDAds.Interface;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

// Waiting for its module: the ads (interstitial, rewarded-video and banner systems and their provider). Until
// then there is never an ad to show: an interstitial finishes at once and a rewarded video fails at once, so no
// caller is left waiting.
public sealed class AdsManager : Component
{
    static AdsManager() => StaticsRegistry.Register(typeof(AdsManager), () => s_rewardedAnswer = null);

    /// <summary>
    /// Tests stand in for the rewarded-video network here: given the placement and the outcome callback, they
    /// answer when they like (or never). None: every rewarded request fails at once.
    /// </summary>
    public static Action<string, Action<VideoResult>>? s_rewardedAnswer;

    /// <summary>The outcome handed to a rewarded-video caller; only <see cref="Finished"/> earns the reward.</summary>
    public enum VideoResult
    {
        Failed = 0,
        FailedNoInternet = 1,
        Skipped = 2,
        Finished = 3,
    }

    public void Initialise(AdsInterface? rvDel, AdsInterface? intDel, XPromoManager? xPromoManager) => _ = (rvDel, intDel, xPromoManager);

    public void CoreInitialisationCompleted()
    {
    }

    public void DoOnApplicationPause(bool isPaused) => _ = isPaused;

    public bool CanShowIntersitial(string location)
    {
        _ = location;
        return false;
    }

    public bool CanShowRewardAd(string location)
    {
        _ = location;
        return false;
    }

    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        _ = location;
        onFinish?.Invoke();
    }

    public void ShowRewardAdAd(string location, Action<VideoResult>? onFinish)
    {
        if (s_rewardedAnswer != null)
        {
            s_rewardedAnswer(location, result => onFinish?.Invoke(result));
            return;
        }

        onFinish?.Invoke(VideoResult.Failed);
    }

    public void EnableBannerAds(bool enabled) => _ = enabled;

    public void SetBannerSizeToRegular()
    {
    }

    public void SetBannerSizeToRectangular()
    {
    }

    public void SetBannerBackgroundColor(Color color) => _ = color;
}
