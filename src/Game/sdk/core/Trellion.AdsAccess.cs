using Engine;
using ZDAds.Ads;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>
    /// The ads. Every operation tests that the ads manager is alive (a destroyed one counts as absent). Without
    /// it nothing strands the game: an interstitial request finishes at once and a rewarded request reports
    /// <see cref="AdsManager.VideoResult.Failed"/> at once; a callback's exception is logged, not passed on.
    /// </summary>
    public sealed class AdsAccess
    {
        private readonly AdsManager? m_adsManager;

        internal AdsAccess(AdsManager adsManager) => m_adsManager = adsManager;

        /// <summary>Whether an ad system reports an ad on screen.</summary>
        public bool IsAdShowing => AdSystemBase.s_isAdShowing;

        private bool HasManager => Component.IsAlive(m_adsManager);

        public bool CanShowInterstitialAd(string location) => HasManager && m_adsManager!.CanShowIntersitial(location);

        public void ShowInterstitialAd(string location, Action? interstitalFinished = null)
        {
            if (HasManager)
            {
                m_adsManager!.TryToShowInterstitial(location, interstitalFinished);
                return;
            }

            RunCallback(interstitalFinished, location);
        }

        public bool CanShowRewardAd(string location) => HasManager && m_adsManager!.CanShowRewardAd(location);

        public void ShowRewardAd(string location, Action<AdsManager.VideoResult>? rewardAdFinished)
        {
            if (HasManager)
            {
                m_adsManager!.ShowRewardAdAd(location, rewardAdFinished);
                return;
            }

            RunCallback(rewardAdFinished == null ? null : () => rewardAdFinished(AdsManager.VideoResult.Failed), location);
        }

        public void SetBannerAdsEnabled(bool enabled)
        {
            if (HasManager)
            {
                m_adsManager!.EnableBannerAds(enabled);
            }
        }

        public void SetBannerSizeToRegular()
        {
            if (HasManager)
            {
                m_adsManager!.SetBannerSizeToRegular();
            }
        }

        public void SetBannerSizeToRectangular()
        {
            if (HasManager)
            {
                m_adsManager!.SetBannerSizeToRectangular();
            }
        }

        public void SetBannerBackgroundColor(Color color)
        {
            if (HasManager)
            {
                m_adsManager!.SetBannerBackgroundColor(color);
            }
        }

        private static void RunCallback(Action? callback, string location)
        {
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                Debugger.Error($"An ad callback at '{location}' failed: {e}");
            }
        }
    }
}
