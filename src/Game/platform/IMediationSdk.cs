using Engine;

/// <summary>
/// The ad-mediation SDK as the ad providers use it: start-up, consent, and per format load, readiness and show,
/// with their outcomes reported through the format's <see cref="MediationAdUnitEvents"/>. Every callback comes on
/// the engine thread from the frame loop, never from inside the call that caused it.
/// </summary>
public interface IMediationSdk
{
    MediationSdkConfiguration Configuration { get; }

    /// <summary>Raised once when the SDK has started; until then nothing is ready and shows do nothing.</summary>
    event Action<MediationSdkConfiguration>? Initialized;

    bool IsInitialized { get; }

    void SetSdkKey(string key);

    void InitializeSdk();

    void SetHasUserConsent(bool consented);

    MediationAdUnitEvents Interstitial { get; }

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string placement);

    /// <summary>The rewarded format's events; only it raises <see cref="MediationAdUnitEvents.ReceivedReward"/>.</summary>
    MediationAdUnitEvents Rewarded { get; }

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);

    MediationAdUnitEvents Banner { get; }

    void CreateBanner(string adUnitId, BannerAnchor anchor);

    void SetBannerBackgroundColor(string adUnitId, Color colour);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void UpdateBannerPosition(string adUnitId, BannerAnchor anchor);
}
