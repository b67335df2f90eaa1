using ZDAds.Ads;

namespace ZDXPromo.XPromoAds;

// Waiting for its module: the cross-promotion ads. Until then there is never a cross-promotion ad: the ad systems
// see none available, so their cross-promotion attempts (normal and no-fill) never show anything.
public sealed class XPromoManager
{
    public XPromoManager(ZDServer.Server.Server? server) => _ = server;

    public bool SimulationMode() => false;

    public int GetImpressionsCount() => 0;

    public bool IsInterstitialAdAvailable() => false;

    public bool IsRewardAdAvailable() => false;

    public bool IsInterstitialNoFillAllowed() => false;

    public bool IsRewardNoFillAllowed() => false;

    public bool CanDisplayInterstitialAd(AdsProviderBase? provider) => false;

    public bool CanDisplayRewardAd(AdsProviderBase? provider) => false;

    public string? GetDisplayingInterstitialAdId() => null;

    public string? GetDisplayingRewardAdId() => null;

    public void ShowInterstitialAd(string adId, bool noFill, Action? showCalled) => _ = (adId, noFill, showCalled);

    public void ShowRewardAd(string adId, bool noFill, Action? showCalled) => _ = (adId, noFill, showCalled);
}
