/*
 * Init hooks the platform SDK's start event and starts it; when that event arrives,
 * OnSDKInitialised builds the sub-providers for the requested formats. Until then the readiness
 * checks answer false, and the show and banner calls do nothing. Afterwards the sub-providers do
 * the loading and showing, raise ad events through the static methods of AdsProviderBase, and come
 * back here to have their impression records sent.
 */
using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

namespace ZDAds.Ads;

/// <summary>
/// The mediation provider: starts the platform's mediation SDK, creates one sub-provider per format some ad
/// system asked for once the SDK has started, passes consent, and sends the impression records.
/// </summary>
public sealed class AdsProviderMAX : AdsProviderBase
{
    public const string PROVIDER_NAME = "MAX";
    public const string CURRENCY = "USD";

    /// <summary>
    /// Goes true once, when the SDK reports its start, and is not cleared again; it also stops a
    /// second start event from rebuilding the sub-providers.
    /// </summary>
    private bool m_initialised;
    private MAXInterstitialsProvider? m_interstitialsProvider;
    private MAXRewardVideosProvider? m_rewardVideosProvider;
    private MAXBannersProvider? m_bannersProvider;
    private IMediationSdk? m_sdk;

    /// <summary>
    /// Read this afresh for every use: the sub-provider swaps in a new wrapper when an attempt
    /// completes, so a kept reference would go on describing the previous ad.
    /// </summary>
    public MAXImpressionDataWrapper? PendingIntImpressionData => m_interstitialsProvider?.PendingImpressionData;

    public MAXImpressionDataWrapper? PendingRVImpressionData => m_rewardVideosProvider?.PendingImpressionData;

    internal IMediationSdk? Sdk => m_sdk;

    internal bool Initialised => m_initialised;

    /// <summary>The service is usable when this platform has a mediation SDK.</summary>
    public static void CanUseProvider(Action<bool>? canUseCallback) => canUseCallback?.Invoke(MediationSdk.Current != null);

    public override void Init(SceneObject parentObject)
    {
        m_sdk = MediationSdk.Current;
        if (m_sdk == null)
        {
            return;
        }

        // The handler is attached before the start call, so a start that completes at once is
        // still heard, and the key is in place before the SDK needs it.
        m_sdk.Initialized += OnSDKInitialised;
        m_sdk.SetSdkKey(MediationSettings.SdkKey);
        m_sdk.InitializeSdk();
    }

    public override string GetProviderName() => PROVIDER_NAME;

    /// <summary>
    /// The sub-provider exists only after the SDK's own event, so m_sdk is set by the time the last
    /// test reads it.
    /// </summary>
    public override bool IsInterstitialReady() =>
        m_interstitialsProvider != null && m_initialised && m_sdk!.IsInterstitialReady(MediationSettings.InterstitialAdUnitId);

    public override void ShowInterstitial(string location, Action? adShowCalledCallback)
    {
        if (IsInterstitialReady())
        {
            // The callback runs before the show, so the caller has been told by the time any
            // display event arrives; when no ad is ready it is not called.
            adShowCalledCallback?.Invoke();
            m_interstitialsProvider!.ShowAd(location);
        }
    }

    public override bool IsRewardedVideoAvailable(string location) =>
        m_rewardVideosProvider != null && m_initialised && m_sdk!.IsRewardedAdReady(MediationSettings.RewardedAdUnitId);

    public override void ShowRewardedVideo(string location, Action? adShowCalledCallback)
    {
        if (IsRewardedVideoAvailable(location))
        {
            adShowCalledCallback?.Invoke();
            m_rewardVideosProvider!.ShowAd(location);
        }
    }

    public override void OnAppPause(bool isPaused)
    {
        m_interstitialsProvider?.PendingImpressionData.OnAppPause(isPaused);
        m_rewardVideosProvider?.PendingImpressionData.OnAppPause(isPaused);
    }

    public override void LoadBanner()
    {
        if (m_initialised)
        {
            m_bannersProvider?.ShowAds();
        }
    }

    public override void DestroyBanner()
    {
        if (m_initialised)
        {
            m_bannersProvider?.StopAds();
        }
    }

    public override void SetBannerPosition(AdSystemBanners.BannerPosition pos) => m_bannersProvider?.SetBannerPosition(pos);

    public override void SetBannerBackgroundColor(Color color) => m_bannersProvider?.SetBackgroundColor(color);

    /// <summary>
    /// The answer sent is the one held by the GDPR service, and nothing is sent while the player
    /// has not answered.
    /// </summary>
    public override void SetConsent(bool consented)
    {
        var gdpr = Trellion.GDPR;
        if (gdpr != null && gdpr.HasAnsweredGDPR())
        {
            m_sdk?.SetHasUserConsent(gdpr.HasGivenConsent());
        }
    }

    /// <summary>
    /// Matching is case-sensitive: "LEADER" becomes "banner", while an unlisted format, or the null
    /// of an ad without data, gives null.
    /// </summary>
    public static string? GetAdFormatStandard(string? adFormat) => adFormat switch
    {
        "INTER" => "interstitial",
        "REWARDED" => "reward",
        "BANNER" or "LEADER" => "banner",
        _ => null,
    };

    /// <summary>Sends one impression record of the given kind, built from the ad's data.</summary>
    public void SendCustomImpressionData<T>(MAXImpressionDataWrapper impressionData) where T : AdImpressionSchema
    {
        var d = impressionData.GetImpressionData();
        var id = impressionData.GetAdUniqueID();
        // These 20 values are matched by position to a constructor of T at run time. Adding,
        // removing or reordering one here without the same change in the schemas compiles, but
        // then throws or fills the wrong fields. The id is passed twice, and without ad data the
        // fields read from d are null.
        object?[] values =
        [
            GetProviderName(), null, d?.AdUnitIdentifier, null, GetAdFormatStandard(d?.AdFormat), id, CURRENCY,
            d?.Revenue, "", "", "", null, m_sdk?.Configuration.CountryCode, d?.RevenuePrecision, d?.NetworkName,
            d?.NetworkPlacement, impressionData.GetJsonRepresentation(), id, d?.CreativeIdentifier, impressionData.GetLoadDuration(),
        ];
        if (Activator.CreateInstance(typeof(T), values) is T schema)
        {
            Trellion.Analytics?.AddEvent(schema);
        }
    }

    private void OnSDKInitialised(MediationSdkConfiguration configuration)
    {
        // A repeated start event must stop here: a second set of sub-providers would subscribe to
        // the same SDK events, doubling loads and records.
        if (m_initialised)
        {
            return;
        }

        m_initialised = true;
        if (m_providingInt)
        {
            m_interstitialsProvider = new MAXInterstitialsProvider(this);
        }

        if (m_providingRV)
        {
            m_rewardVideosProvider = new MAXRewardVideosProvider(this);
        }

        if (m_providingBanner)
        {
            m_bannersProvider = new MAXBannersProvider(this);
        }
    }
}
