using Engine;
using ZDAnalytics.Analytics;

namespace ZDAds.Ads;

/// <summary>The mediation provider's interstitials: loads continuously, backs off after failed loads, reports.</summary>
public sealed class MAXInterstitialsProvider
{
    private readonly AdsProviderMAX m_adsProvider;
    private readonly IMediationSdk m_sdk;
    private int m_retryAttempt;
    private Routine? m_retryRoutine;

    public MAXInterstitialsProvider(AdsProviderMAX adsProvider)
    {
        m_adsProvider = adsProvider;
        m_sdk = adsProvider.Sdk!;
        var events = m_sdk.Interstitial;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.Displayed += OnDisplayed;
        events.Clicked += (_, _) => AdsProviderBase.OnInterstitialAdClicked();
        events.Hidden += OnHidden;
        events.DisplayFailed += OnDisplayFailed;
        events.RevenuePaid += OnRevenuePaid;
        LoadAd();
    }

    public MAXImpressionDataWrapper PendingImpressionData { get; private set; } = new();

    /// <summary>The wait before the next load after <paramref name="failures"/> failed loads in a row: 2, 4 ... 64 s.</summary>
    public static float RetryDelay(int failures) => (float)Math.Pow(2, Math.Min(6, failures));

    public void LoadAd()
    {
        PendingImpressionData.StartLoad();
        m_sdk.LoadInterstitial(MediationSettings.InterstitialAdUnitId);
    }

    public void ShowAd(string placement)
    {
        if (!m_sdk.IsInterstitialReady(MediationSettings.InterstitialAdUnitId))
        {
            return;
        }

        m_adsProvider.SendCustomImpressionData<AdImpressionEarlySchema>(PendingImpressionData);
        m_sdk.ShowInterstitial(MediationSettings.InterstitialAdUnitId, placement);
    }

    private void OnLoaded(string unit, MediationAdInfo info)
    {
        m_retryAttempt = 0;
        PendingImpressionData.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionLoadedSchema>(PendingImpressionData);
        AdsProviderBase.OnInterstitialAdReady();
    }

    private void OnLoadFailed(string unit, MediationError error)
    {
        m_retryAttempt++;
        AdsProviderBase.OnInterstitialAdLoadFailed(error.Message);
        m_retryRoutine?.Stop();
        m_retryRoutine = Zandor.Invoke(LoadAd, RetryDelay(m_retryAttempt));
    }

    private void OnDisplayed(string unit, MediationAdInfo info)
    {
        AdsProviderBase.OnInterstitialAdStarted();
        AdsProviderBase.OnInterstitialAdShowSucceeded();
    }

    private void OnDisplayFailed(string unit, MediationError error, MediationAdInfo info)
    {
        AdsProviderBase.OnInterstitialAdShowFailed(error.Message);
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }

    private void OnHidden(string unit, MediationAdInfo info)
    {
        AdsProviderBase.OnInterstitialAdFinished(unit);
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }

    private void OnRevenuePaid(string unit, MediationAdInfo info)
    {
        PendingImpressionData.AdPaid(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(PendingImpressionData);
    }
}
