/*
 * The base class runs loading, retries and impression records; this class supplies the SDK's
 * interstitial calls and turns its display events into provider events. An attempt ends in
 * OnHidden or OnDisplayFailed, and both start the next load.
 */
namespace ZDAds.Ads;

/// <summary>The mediation provider's interstitials.</summary>
public sealed class MAXInterstitialsProvider : MAXFullscreenProvider
{
    public MAXInterstitialsProvider(AdsProviderMAX adsProvider)
        : base(adsProvider, adsProvider.Sdk!.Interstitial)
    {
        var events = Sdk.Interstitial;
        events.Displayed += OnDisplayed;
        events.Clicked += (_, _) => AdsProviderBase.OnInterstitialAdClicked();
        events.Hidden += OnHidden;
        events.DisplayFailed += OnDisplayFailed;
        // Loading starts last, when the base's handlers and these are all attached, so an
        // immediate answer is heard.
        LoadAd();
    }

    protected override void RequestLoad() => Sdk.LoadInterstitial(MediationSettings.InterstitialAdUnitId);

    protected override bool IsReady() => Sdk.IsInterstitialReady(MediationSettings.InterstitialAdUnitId);

    protected override void RequestShow(string placement) => Sdk.ShowInterstitial(MediationSettings.InterstitialAdUnitId, placement);

    protected override void RaiseLoaded() => AdsProviderBase.OnInterstitialAdReady();

    protected override void RaiseLoadFailed(string error) => AdsProviderBase.OnInterstitialAdLoadFailed(error);

    private void OnDisplayed(string unit, MediationAdInfo info)
    {
        AdsProviderBase.OnInterstitialAdStarted();
        AdsProviderBase.OnInterstitialAdShowSucceeded();
    }

    private void OnDisplayFailed(string unit, MediationError error, MediationAdInfo info)
    {
        AdsProviderBase.OnInterstitialAdShowFailed(error.Message);
        AdAttemptCompleted();
    }

    private void OnHidden(string unit, MediationAdInfo info)
    {
        // The event is raised before the attempt is completed, because completion replaces the
        // pending impression data and listeners may still want that of the ad just closed.
        AdsProviderBase.OnInterstitialAdFinished(unit);
        AdAttemptCompleted();
    }
}
