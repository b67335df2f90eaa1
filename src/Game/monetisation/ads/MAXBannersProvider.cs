/*
 * AdsProviderMAX creates this once the SDK has started. The constructor hooks the SDK's banner
 * events and creates a single banner, which ShowAds and StopAds then reveal and hide. Load,
 * failure and click events are passed on to AdsProviderBase, and a paid impression also sends a
 * record through the owner.
 */
using Engine;
using ZDAnalytics.Analytics;

namespace ZDAds.Ads;

/// <summary>The mediation provider's banner: created hidden at the bottom centre on black, shown and hidden, never destroyed.</summary>
public sealed class MAXBannersProvider
{
    private readonly AdsProviderMAX m_adsProvider;
    private readonly IMediationSdk m_sdk;
    private BannerAnchor m_bannerPosition = BannerAnchor.BOTTOM_CENTER;

    public MAXBannersProvider(AdsProviderMAX adsProvider)
    {
        m_adsProvider = adsProvider;
        m_sdk = adsProvider.Sdk!;
        var events = m_sdk.Banner;
        events.Loaded += (_, _) => AdsProviderBase.OnBannerAdLoaded();
        events.LoadFailed += (_, error) => AdsProviderBase.OnBannerAdLoadFailed(error.Message);
        events.Clicked += (_, _) => AdsProviderBase.OnBannerAdClicked();
        events.RevenuePaid += OnRevenuePaid;
        // Runs after the subscriptions, so a load reported during creation is not missed.
        InitialiseBanners();
    }

    public void ShowAds() => m_sdk.ShowBanner(MediationSettings.BannerAdUnitId);

    public void StopAds() => m_sdk.HideBanner(MediationSettings.BannerAdUnitId);

    public void SetBannerPosition(AdSystemBanners.BannerPosition pos)
    {
        // Any position other than BOTTOM counts as top.
        var anchor = pos == AdSystemBanners.BannerPosition.BOTTOM ? BannerAnchor.BOTTOM_CENTER : BannerAnchor.TOP_CENTER;
        if (anchor == m_bannerPosition)
        {
            return;
        }

        m_bannerPosition = anchor;
        m_sdk.UpdateBannerPosition(MediationSettings.BannerAdUnitId, anchor);
    }

    public void SetBackgroundColor(Color color) => m_sdk.SetBannerBackgroundColor(MediationSettings.BannerAdUnitId, color);

    private void InitialiseBanners()
    {
        m_sdk.CreateBanner(MediationSettings.BannerAdUnitId, m_bannerPosition);
        m_sdk.SetBannerBackgroundColor(MediationSettings.BannerAdUnitId, Color.BLACK);
    }

    /// <summary>
    /// The payment event stands for a whole presentation, so presented and dismissed are raised
    /// together. StartLoad comes directly before AdLoaded to give a load duration near 0; without
    /// it the start time would stay 0 and the duration would be the full epoch time in
    /// milliseconds.
    /// </summary>
    private void OnRevenuePaid(string unit, MediationAdInfo info)
    {
        AdsProviderBase.OnBannerAdScreenPresented();
        AdsProviderBase.OnBannerAdScreenDismissed();
        var data = new MAXImpressionDataWrapper();
        data.StartLoad();
        data.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(data);
    }
}
