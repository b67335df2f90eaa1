using Engine;
using ZDAnalytics.Analytics;

namespace ZDAds.Ads;

/// <summary>
/// What the mediation provider's interstitial and rewarded sub-providers share: one ad loading at a time with its
/// impression data, a back-off of 2, 4 ... 64 s of game time after each failed load (reset by a success), the
/// early record before a show, the paid-revenue record, and a fresh load after every completed attempt.
/// </summary>
public abstract class MAXFullscreenProvider
{
    private readonly AdsProviderMAX m_adsProvider;
    private int m_retryAttempt;
    private Routine? m_retryRoutine;

    protected MAXFullscreenProvider(AdsProviderMAX adsProvider, MediationAdUnitEvents events)
    {
        m_adsProvider = adsProvider;
        Sdk = adsProvider.Sdk!;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.RevenuePaid += OnRevenuePaid;
    }

    public MAXImpressionDataWrapper PendingImpressionData { get; private set; } = new();

    protected IMediationSdk Sdk { get; }

    protected AdsProviderMAX Owner => m_adsProvider;

    /// <summary>The wait before the next load after <paramref name="failures"/> failed loads in a row.</summary>
    public static float RetryDelay(int failures) => (float)Math.Pow(2, Math.Min(6, failures));

    public void LoadAd()
    {
        PendingImpressionData.StartLoad();
        RequestLoad();
    }

    public void ShowAd(string placement)
    {
        if (!IsReady())
        {
            return;
        }

        m_adsProvider.SendCustomImpressionData<AdImpressionEarlySchema>(PendingImpressionData);
        RequestShow(placement);
    }

    protected abstract void RequestLoad();

    protected abstract bool IsReady();

    protected abstract void RequestShow(string placement);

    /// <summary>Raises the format's "loaded" provider event.</summary>
    protected abstract void RaiseLoaded();

    /// <summary>Raises the format's "load failed" provider event, if it has one.</summary>
    protected virtual void RaiseLoadFailed(string error)
    {
    }

    /// <summary>The attempt is over (its provider event already raised): new impression data, and the next load.</summary>
    protected void AdAttemptCompleted()
    {
        PendingImpressionData = new MAXImpressionDataWrapper();
        LoadAd();
    }

    private void OnLoaded(string unit, MediationAdInfo info)
    {
        m_retryAttempt = 0;
        PendingImpressionData.AdLoaded(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionLoadedSchema>(PendingImpressionData);
        RaiseLoaded();
    }

    private void OnLoadFailed(string unit, MediationError error)
    {
        m_retryAttempt++;
        RaiseLoadFailed(error.Message);
        m_retryRoutine?.Stop();
        m_retryRoutine = Zandor.Invoke(LoadAd, RetryDelay(m_retryAttempt));
    }

    private void OnRevenuePaid(string unit, MediationAdInfo info)
    {
        PendingImpressionData.AdPaid(info);
        m_adsProvider.SendCustomImpressionData<AdImpressionStandardSchema>(PendingImpressionData);
    }
}
