/*
 * Drives one banner from two switches (ads and banners), which say whether it is wanted, and two
 * flags, which say whether a load was asked for and whether it arrived. EnableBannerAds, the end
 * of a wait and the dismissal of the banner's screen all lead to LoadBanner, which starts the
 * first wait, loads or destroys depending on that state. The provider's static events bring the
 * results back, and a failed load returns to LoadBanner through StartReloadWait. Initialise must
 * come first, since LoadBanner does nothing without a provider.
 */
using Engine;
using ZDAnalytics.Analytics;
using ZDGameSettings.GameSettings;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

/// <summary>
/// Keeps the provider's banner on screen while banners are wanted: the first load waits 5 s of game time (and for
/// any full-screen ad to end), failed loads retry after a doubling wait that a successful load resets, and the
/// banner is hidden when banners or ads are switched off.
/// </summary>
public sealed class AdSystemBanners : AdSystemBase
{
    public const float AD_RELOAD_WAIT_TIME = 5f;

    private bool m_bannerAdsEnabled;
    /// <summary>
    /// Set when a load is asked for, not when it succeeds, so further LoadBanner calls do not ask
    /// again. A failure, a dismissal or a destroy clears it.
    /// </summary>
    private bool m_bannerLoadingOrShowing;
    private bool m_bannerLoaded;
    private bool m_firstTimeBannerInit = true;
    /// <summary>
    /// Doubles at the end of each wait: 5 s before the first load, then 10 s and 20 s if that load
    /// and the next one fail. OnBannerAdLoaded puts it back to 5.
    /// </summary>
    private float m_adReloadTime = AD_RELOAD_WAIT_TIME;
    private Routine? m_reloadRoutine;

    public AdSystemBanners()
        : base("Banners")
    {
    }

    public enum BannerPosition
    {
        TOP = 1,
        BOTTOM = 2,
    }

    public enum BannerSize
    {
        REGULAR = 1,
        LARGE = 2,
        RECTANGULAR = 3,
        SMART = 4,
    }

    public bool BannerAdsEnabled => m_bannerAdsEnabled;

    public bool BannerLoadingOrShowing => m_bannerLoadingOrShowing;

    public bool BannerLoaded => m_bannerLoaded;

    /// <summary>Seconds the next delayed load waits.</summary>
    public float ReloadTime => m_adReloadTime;

    public override void Initialise(AdsProviderBase? adsProvider, XPromoManager? xPromoManager)
    {
        m_xPromoManager = xPromoManager;
        Initialise(adsProvider);
        // Call Initialise once per instance: these events are static and each call subscribes the
        // handlers again.
        AdsProviderBase.OnBannerAdLoadedEvent += OnBannerAdLoaded;
        AdsProviderBase.OnBannerAdLoadFailedEvent += OnBannerAdLoadFailed;
        AdsProviderBase.OnBannerAdClickedEvent += OnBannerAdClicked;
        AdsProviderBase.OnBannerAdScreenPresentedEvent += OnBannerAdScreenPresented;
        AdsProviderBase.OnBannerAdScreenDismissedEvent += OnBannerAdScreenDismissed;
    }

    public override void SetAdsEnabled(bool enabled)
    {
        m_adsEnabled = enabled;
        if (!enabled)
        {
            m_adsProvider?.DestroyBanner();
            m_bannerLoadingOrShowing = false;
            m_bannerLoaded = false;
        }
    }

    public override string[]? GetWaterfallFromAdsPlacementProvider(AdPlacementProviderWaterfall adsPlacementProvider) => adsPlacementProvider.banner;

    public override void DealProviderAd() => m_adsProvider?.DealBanners();

    public override AdSchema GetNewAdSchema(bool isXPromoAd) => new AdBannerSchema(GetMediatorName(false));

    public void EnableBannerAds(bool enabled)
    {
        if (enabled == m_bannerAdsEnabled)
        {
            return;
        }

        m_bannerAdsEnabled = enabled;
        LoadBanner();
    }

    public void LoadBanner()
    {
        if (m_adsProvider == null)
        {
            return;
        }

        if (m_firstTimeBannerInit)
        {
            // One first wait, however often banners are switched meanwhile.
            if (m_reloadRoutine is not { IsDone: false })
            {
                StartReloadWait();
            }

            return;
        }

        if (m_adsEnabled && m_bannerAdsEnabled)
        {
            if (!m_bannerLoadingOrShowing)
            {
                m_adsProvider.LoadBanner();
                m_bannerLoadingOrShowing = true;
            }

            return;
        }

        // Reached when either switch is off, also at the end of a wait that began while banners
        // were still wanted.
        DestroyBanner();
    }

    public void DestroyBanner()
    {
        m_adsProvider?.DestroyBanner();
        m_bannerLoadingOrShowing = false;
        m_bannerLoaded = false;
    }

    public void SetBannerSizeToRegular() => m_adsProvider?.SetBannerSize(BannerSize.REGULAR);

    public void SetBannerSizeToRectangular() => m_adsProvider?.SetBannerSize(BannerSize.RECTANGULAR);

    public void SetBannerSize(BannerSize size) => m_adsProvider?.SetBannerSize(size);

    public void SetBannerPosition(BannerPosition pos) => m_adsProvider?.SetBannerPosition(pos);

    public void SetBannerBackgroundColor(Color color) => m_adsProvider?.SetBannerBackgroundColor(color);

    private void StartReloadWait()
    {
        // Stopping the earlier wait keeps a single one pending, so two waits cannot both double
        // the time.
        m_reloadRoutine?.Stop();
        m_reloadRoutine = ZDCore.CoroutineHelper.Instance?.Run(ReloadWait());
    }

    private System.Collections.IEnumerator ReloadWait()
    {
        yield return new WaitForSeconds(m_adReloadTime);
        while (IsAdShowing)
        {
            yield return null;
        }

        // Cleared before LoadBanner, which would otherwise take its first-time branch, find this
        // routine still running and return without loading. The time doubles before the load too,
        // so a failure raised inside that call already waits longer.
        m_firstTimeBannerInit = false;
        m_adReloadTime *= 2;
        LoadBanner();
    }

    private void OnBannerAdLoaded()
    {
        m_bannerLoaded = true;
        m_adReloadTime = AD_RELOAD_WAIT_TIME;
        if (!m_bannerAdsEnabled || !m_adsEnabled)
        {
            // The switches may have gone off while the load was under way, so a banner that
            // arrives unwanted is removed here.
            m_adsProvider?.DestroyBanner();
            m_bannerLoaded = false;
            m_bannerLoadingOrShowing = false;
        }
    }

    private void OnBannerAdLoadFailed(string error)
    {
        m_bannerLoadingOrShowing = false;
        StartReloadWait();
    }

    private void OnBannerAdClicked() => SendVelmoraAdEvent(AdInteraction.CLICKED, false);

    private void OnBannerAdScreenPresented() => SendVelmoraAdEvent(AdInteraction.SHOWN, false);

    private void OnBannerAdScreenDismissed()
    {
        SendVelmoraAdEvent(AdInteraction.CLOSED, false);
        // Without this LoadBanner would take the dismissed banner for one still showing and ask
        // for nothing.
        m_bannerLoadingOrShowing = false;
        LoadBanner();
    }
}
