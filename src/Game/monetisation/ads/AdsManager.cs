/*
 * Owns the three ad systems and the providers that serve them. Initialise builds the systems,
 * walks each one's waterfall to pick a provider, and then subscribes to the consent and market
 * events. One provider instance is shared by the systems that choose it, and a system left without
 * one is still initialised, with null. Afterwards ad requests go to the matching system, while
 * ticks, pauses, consent and enable changes go to the providers through EachProvider, which
 * contains their exceptions.
 */
using Engine;
using ZDAds.Interface;
using ZDCore;
using ZDGDPR.GDPR;
using ZDMarket.Events;
using ZDXPromo.XPromoAds;

namespace ZDAds.Ads;

/// <summary>
/// The ads module's facade: builds the interstitial, rewarded-video and banner systems, chooses each one's
/// provider from the remote settings' waterfall at start-up, passes consent, frame ticks and pauses to the
/// providers, and forwards the ad operations to the right system. Engine thread only.
/// </summary>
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

    /// <summary>
    /// The reset drops the test hook, so an answer installed by one test does not serve the next
    /// run.
    /// </summary>
    static AdsManager() => StaticsRegistry.Register(typeof(AdsManager), () => s_rewardedAnswer = null);

    /// <summary>
    /// Tests stand in for the rewarded-video network here: given the placement and the outcome callback, they
    /// answer when they like (or never). None: the rewarded-video system serves the request.
    /// </summary>
    internal static Action<string, Action<VideoResult>>? s_rewardedAnswer;

    private AdSystemInterstitials? m_intsSystem;
    private AdSystemRewardVideos? m_rvsSystem;
    private AdSystemBanners? m_bannersSystem;
    /// <summary>
    /// Filled once, in the order interstitials, rewarded videos, banners. Calls made before
    /// Initialise find it empty and do nothing.
    /// </summary>
    private readonly List<AdSystemBase> m_adSystems = [];
    /// <summary>
    /// Adopted providers in order of adoption, each held once even when several systems use it.
    /// </summary>
    private readonly List<AdsProviderBase> m_providers = [];
    /// <summary>
    /// True while the static event handlers are attached. It keeps a repeated Initialise from
    /// attaching them twice, which would run each handler twice per event.
    /// </summary>
    private bool m_consentSubscribed;

    public AdSystemInterstitials? Interstitials => m_intsSystem;

    public AdSystemRewardVideos? RewardVideos => m_rvsSystem;

    public AdSystemBanners? Banners => m_bannersSystem;

    public IReadOnlyList<AdsProviderBase> Providers => m_providers;

    public void Initialise(AdSystemRewardVideos.IDelegate? rvDel, AdSystemInterstitials.IDelegate? intDel, XPromoManager? xPromoManager)
    {
        // The systems are built before the handlers are attached, so a market event that arrives
        // afterwards finds systems to switch on or off.
        InitialiseAdSystems(rvDel, intDel, xPromoManager);
        if (!m_consentSubscribed)
        {
            m_consentSubscribed = true;
            GDPREvents.GDPRCanTrackEvent += SetConsent;
            MarketEvents.ProductsFetched += OnProductsChanged;
            MarketEvents.InventoryFetched += OnProductsChanged;
            MarketEvents.ProductPurchased += OnProductsChanged;
        }
    }

    public void CoreInitialisationCompleted() => m_adSystems.ForEach(s => s.CoreInitialisationCompleted());

    public void DoOnApplicationPause(bool isPaused) => EachProvider("pause", p => p.OnAppPause(isPaused));

    /// <summary>Passes consent to every provider; one that throws is logged and the next still hears it.</summary>
    public void SetConsent(bool canTrack) => EachProvider("consent", p => p.SetConsent(canTrack));

    public bool CanShowIntersitial(string location) => m_intsSystem?.CanShowIntersitial(location) ?? false;

    public bool CanShowRewardAd(string location) => m_rvsSystem?.CanShowRewardAd(location) ?? false;

    public void TryToShowInterstitial(string location, Action? onFinish)
    {
        if (m_intsSystem == null)
        {
            // With no system to show anything, the callback still runs, so a caller that waits for
            // it before moving on is not left hanging.
            onFinish?.Invoke();
            return;
        }

        m_intsSystem.TryToShowInterstitial(location, onFinish);
    }

    public void ShowRewardAdAd(string location, Action<VideoResult>? onFinish)
    {
        // Checked before the system, so a test can answer even when Initialise was never called.
        // The wrapping lambda lets the caller pass no callback.
        if (s_rewardedAnswer != null)
        {
            s_rewardedAnswer(location, result => onFinish?.Invoke(result));
            return;
        }

        if (m_rvsSystem == null)
        {
            // Reports failure at once rather than staying silent; the caller gets an outcome but
            // no reward.
            onFinish?.Invoke(VideoResult.Failed);
            return;
        }

        m_rvsSystem.ShowRewardAd(location, onFinish);
    }

    public void EnableBannerAds(bool enabled) => m_bannersSystem?.EnableBannerAds(enabled);

    public void SetBannerSizeToRegular() => m_bannersSystem?.SetBannerSizeToRegular();

    public void SetBannerSizeToRectangular() => m_bannersSystem?.SetBannerSizeToRectangular();

    public void SetBannerSize(AdSystemBanners.BannerSize size) => m_bannersSystem?.SetBannerSize(size);

    public void SetBannerPosition(AdSystemBanners.BannerPosition pos) => m_bannersSystem?.SetBannerPosition(pos);

    public void SetBannerBackgroundColor(Color color) => m_bannersSystem?.SetBannerBackgroundColor(color);

    /// <summary>Interstitials and banners obey the switch; rewarded videos do not.</summary>
    public void SetAdsEnabled(bool enabled) => m_adSystems.ForEach(s => s.SetAdsEnabled(enabled));

    protected override void Update()
    {
        // Unscaled time keeps provider timers running when the game's time scale is slowed or
        // zero.
        var dt = Time.UnscaledDeltaTime;
        EachProvider("tick", p => p.Tick(dt));
    }

    protected override void OnEnable() => EachProvider("enable", p => p.OnProviderEnable());

    protected override void OnDisable() => EachProvider("disable", p => p.OnProviderDisable());

    protected override void OnDestroy()
    {
        // The events are static and would keep this manager referenced and called after its
        // destruction. Clearing the flag matches it to the detached state.
        if (m_consentSubscribed)
        {
            GDPREvents.GDPRCanTrackEvent -= SetConsent;
            MarketEvents.ProductsFetched -= OnProductsChanged;
            MarketEvents.InventoryFetched -= OnProductsChanged;
            MarketEvents.ProductPurchased -= OnProductsChanged;
            m_consentSubscribed = false;
        }
    }

    /// <summary>A player who bought the no-ads product sees no interstitials and no banner (rewarded videos stay).</summary>
    private void OnProductsChanged() => SetAdsEnabled(!Zandor.HasPurchasedNoAds());

    private void InitialiseAdSystems(AdSystemRewardVideos.IDelegate? rvDel, AdSystemInterstitials.IDelegate? intDel, XPromoManager? xPromoManager)
    {
        // The interstitial system stands for all three: once it exists, a later call returns
        // without building anything, and its delegates are ignored.
        if (m_intsSystem != null)
        {
            return;
        }

        m_intsSystem = new AdSystemInterstitials();
        m_rvsSystem = new AdSystemRewardVideos();
        m_bannersSystem = new AdSystemBanners();
        m_adSystems.AddRange([m_intsSystem, m_rvsSystem, m_bannersSystem]);
        // Shared by the three selections below, so the second system to choose a provider gets the
        // instance the first one created.
        var classifiedProviders = new Dictionary<string, AdsProviderBase>(StringComparer.Ordinal);
        var ints = m_intsSystem;
        var rvs = m_rvsSystem;
        var banners = m_bannersSystem;
        GetAdSystemProvider(classifiedProviders, ints, p => ints.Initialise(p, xPromoManager, intDel));
        GetAdSystemProvider(classifiedProviders, rvs, p => rvs.Initialise(p, xPromoManager, rvDel));
        GetAdSystemProvider(classifiedProviders, banners, p => banners.Initialise(p, xPromoManager));
        // Only a report, made after the choices. Each unknown name is listed once even if several
        // waterfalls hold it, and a null entry prints as "none".
        var unknown = m_adSystems.SelectMany(s => s.GetProvidersWaterfall() ?? []).Where(n => !string.Equals(n, AdsProviderMAX.PROVIDER_NAME, StringComparison.Ordinal)).Distinct().ToList();
        if (unknown.Count > 0)
        {
            Debugger.Error($"The ad waterfalls name providers this game does not have ({string.Join(", ", unknown.Select(n => n ?? "none"))}); they are skipped.");
        }
    }

    private void GetAdSystemProvider(Dictionary<string, AdsProviderBase> classifiedProviders, AdSystemBase adSystem, Action<AdsProviderBase?> providerReceiver)
    {
        var waterfall = adSystem.GetProvidersWaterfall();
        if (waterfall == null || waterfall.Length == 0)
        {
            providerReceiver(null);
            return;
        }

        // Records that the checker reported a name, whatever that name resolved to. Without it, a
        // name that classifies to null would send the receiver null a second time.
        var chosen = false;
        var checker = new AdsProviderChecker();
        // The checker never waits, so the choice (and the system's initialisation) is complete when this returns.
        var walk = checker.GetAvailableProvider(waterfall, name =>
        {
            chosen = true;
            providerReceiver(ClassifyProvider(classifiedProviders, name));
        });
        // The walk advances only through MoveNext, so the loop drives it to its end here; the
        // yielded values are not used.
        while (walk.MoveNext())
        {
        }

        if (!chosen)
        {
            // No name was reported, but the system must still be initialised, so it receives null.
            providerReceiver(null);
        }
    }

    private AdsProviderBase? ClassifyProvider(Dictionary<string, AdsProviderBase> map, string? name)
    {
        // The one place where a name becomes a provider. Supporting another needs a branch here
        // and a change to the unknown-name filter in InitialiseAdSystems.
        if (name == null || !string.Equals(name, AdsProviderMAX.PROVIDER_NAME, StringComparison.Ordinal))
        {
            return null;
        }

        if (!map.TryGetValue(name, out var provider))
        {
            provider = new AdsProviderMAX();
            // Stored before it is started, so the next system that asks for the name reuses this
            // instance and Init is not run again.
            map[name] = provider;
            InitializeProvider(provider);
        }

        return provider;
    }

    internal void InitializeProvider(AdsProviderBase provider)
    {
        if (m_providers.Contains(provider))
        {
            return;
        }

        // Added before Init, so a provider whose start throws stays in the list and still receives
        // ticks, pauses and consent.
        m_providers.Add(provider);
        try
        {
            provider.Init(SceneObject);
        }
        catch (Exception e)
        {
            Debugger.Error($"The ad provider {provider.GetProviderName()} failed to start: {e.Message}");
        }
    }

    private void EachProvider(string what, Action<AdsProviderBase> call)
    {
        // Iterates over a copy because a call that leads to a provider being adopted would change
        // the list, and changing a list during foreach throws.
        foreach (var provider in m_providers.ToList())
        {
            // The try sits inside the loop so that one failure does not cost the remaining
            // providers their call. A provider that throws in every tick is logged every frame.
            try
            {
                call(provider);
            }
            catch (Exception e)
            {
                Debugger.Error($"The ad provider {provider.GetProviderName()} failed ({what}): {e.Message}");
            }
        }
    }
}
