using Engine;
using ZDAds.Interface;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

// Waiting for its module: the ads (interstitial, rewarded-video and banner systems and their provider). Until
// then there is never an ad to show: an interstitial finishes at once and a rewarded video fails at once, so no
// caller is left waiting.
public sealed class AdsManager : Component
{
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
        _ = location;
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
