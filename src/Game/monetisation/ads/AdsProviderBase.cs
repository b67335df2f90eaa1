/*
 * Defines the contract between the ads manager, the ad systems and an ad network. Calls go down
 * through virtual methods, nearly all with harmless defaults, so a provider overrides just what
 * its network supports. Results come back through static events: a provider calls a raise method
 * such as OnInterstitialAdReady, which invokes the listeners of the matching event. Because the
 * events are static, they are shared by all providers, and a listener is not told which one spoke.
 */
using Engine;
using ZDCore.Events;

namespace ZDAds.Ads;

/// <summary>
/// Base of every ad provider: what the ad systems ask of one (readiness, show, banner control, consent, pause, the
/// frame tick) and the static events through which any provider reports what happened to its ads. A provider that
/// overrides nothing claims to be always ready, is never capped and shows nothing.
/// </summary>
public abstract class AdsProviderBase
{
    /// <summary>
    /// These record which kinds of ad the provider has been asked to serve. They start false, the
    /// Deal methods set them, and nothing in this class clears them.
    /// </summary>
    protected bool m_providingInt;
    protected bool m_providingBanner;
    protected bool m_providingRV;
    /// <summary>
    /// Each hub holds the listeners of one public event below. Its Listeners value may be null,
    /// which is why the raise methods use a null-conditional call.
    /// </summary>
    private static readonly HubEvent<Action> s_onInterstitialAdReadyEvent = new();
    private static readonly HubEvent<Action<string>> s_onInterstitialAdLoadFailedEvent = new();
    private static readonly HubEvent<Action> s_onInterstitialAdShowSucceededEvent = new();
    private static readonly HubEvent<Action<string>> s_onInterstitialAdShowFailedEvent = new();
    private static readonly HubEvent<Action> s_onInterstitialAdClickedEvent = new();
    private static readonly HubEvent<Action> s_onInterstitialAdStartedEvent = new();
    private static readonly HubEvent<Action<string>> s_onInterstitialAdFinishedEvent = new();
    private static readonly HubEvent<Action> s_onBannerAdLoadedEvent = new();
    private static readonly HubEvent<Action<string>> s_onBannerAdLoadFailedEvent = new();
    private static readonly HubEvent<Action> s_onBannerAdClickedEvent = new();
    private static readonly HubEvent<Action> s_onBannerAdScreenPresentedEvent = new();
    private static readonly HubEvent<Action> s_onBannerAdScreenDismissedEvent = new();
    private static readonly HubEvent<Action> s_onBannerAdLeftApplicationEvent = new();
    private static readonly HubEvent<Action> s_onRewardedVideoAdLoadedEvent = new();
    private static readonly HubEvent<Action> s_onRewardedVideoAdStartedEvent = new();
    private static readonly HubEvent<Action> s_onRewardedVideoAdRewardedEvent = new();
    /// <summary>
    /// The only hub here with two values: an error code and its text.
    /// </summary>
    private static readonly HubEvent<Action<int, string>> s_onRewardedVideoAdShowFailedEvent = new();
    private static readonly HubEvent<Action> s_onRewardedVideoAdClickedEvent = new();
    private static readonly HubEvent<Action> s_onRewardedVideoAdSkippedEvent = new();

    public bool ProvidingInterstitial() => m_providingInt;

    public bool ProvidingRewardVideo() => m_providingRV;

    public bool ProvidingBanner() => m_providingBanner;

    /// <summary>Called once when the ads manager adopts the provider, with the manager's scene object.</summary>
    public virtual void Init(SceneObject parentObject)
    {
    }

    /// <summary>
    /// Called from the manager's OnEnable, and so only for providers it has already adopted.
    /// </summary>
    public virtual void OnProviderEnable()
    {
    }

    /// <summary>
    /// The counterpart, called from the manager's OnDisable; an override should undo what
    /// OnProviderEnable started, since the pair can repeat.
    /// </summary>
    public virtual void OnProviderDisable()
    {
    }

    /// <summary>
    /// The manager calls this inside its catch blocks to log a failure, so it must work even when
    /// Init has thrown. An exception from here would escape that catch and, in EachProvider, cut
    /// off the remaining providers.
    /// </summary>
    public abstract string GetProviderName();

    /// <summary>
    /// An override of ShowInterstitial normally needs one here too, or the provider reports ready
    /// before its ad has loaded.
    /// </summary>
    public virtual bool IsInterstitialReady() => true;

    /// <summary>
    /// An override must call the base or set the flag itself; otherwise ProvidingInterstitial stays
    /// false.
    /// </summary>
    public virtual void DealInterstial() => m_providingInt = true;

    /// <summary>
    /// Sets the flag behind ProvidingRewardVideo and loads nothing; a provider that preloads videos
    /// can override this to begin.
    /// </summary>
    public virtual void DealRewards() => m_providingRV = true;

    /// <summary>
    /// Only marks the provider as serving banners; LoadBanner is a separate call.
    /// </summary>
    public virtual void DealBanners() => m_providingBanner = true;

    /// <summary>Shows an interstitial; <paramref name="adShowCalledCallback"/> runs just before the ad goes to the network.</summary>
    public virtual void ShowInterstitial(string location, Action? adShowCalledCallback)
    {
    }

    /// <summary>
    /// Capping is asked per placement and is separate from readiness, so a loaded ad can still be
    /// refused at one location.
    /// </summary>
    public virtual bool IsInterstitialPlacementCapped(string location) => false;

    public virtual bool IsRewardedVideoAvailable(string location) => true;

    /// <summary>Shows a rewarded video; <paramref name="adShowCalledCallback"/> runs just before the ad goes to the network.</summary>
    public virtual void ShowRewardedVideo(string location, Action? adShowCalledCallback)
    {
    }

    /// <summary>
    /// True when the application is pausing, false when it resumes, passed on from
    /// DoOnApplicationPause.
    /// </summary>
    public virtual void OnAppPause(bool isPaused)
    {
    }

    /// <summary>Each frame, with the unscaled frame time in seconds.</summary>
    public virtual void Tick(float time)
    {
    }

    public virtual void LoadInterstitial()
    {
    }

    public virtual void LoadBanner()
    {
    }

    public virtual void SetBannerPosition(AdSystemBanners.BannerPosition pos)
    {
    }

    public virtual void SetBannerSize(AdSystemBanners.BannerSize size)
    {
    }

    public virtual void SetBannerBackgroundColor(Color color)
    {
    }

    /// <summary>
    /// Does nothing by default, so it may be called when no banner was ever loaded; an override
    /// should keep to that.
    /// </summary>
    public virtual void DestroyBanner()
    {
    }

    /// <summary>
    /// Runs each time the consent event fires, not just once, so an override should accept repeated
    /// and changed answers.
    /// </summary>
    public virtual void SetConsent(bool consented)
    {
    }

    /// <summary>
    /// The accessors pass the handler to the hub, so the event has no delegate of its own and
    /// cannot be invoked by name. Raising it takes the method below, and the later events follow
    /// the same pattern.
    /// </summary>
    public static event Action OnInterstitialAdReadyEvent
    {
        add => s_onInterstitialAdReadyEvent.Add(value);
        remove => s_onInterstitialAdReadyEvent.Remove(value);
    }

    /// <summary>
    /// Does nothing when there are no listeners. Otherwise they run one after another before this
    /// returns, on the caller's thread, and an exception from one stops the rest and reaches the
    /// provider. Subclasses and code in the same assembly may call it.
    /// </summary>
    protected internal static void OnInterstitialAdReady() => s_onInterstitialAdReadyEvent.Listeners?.Invoke();

    public static event Action<string> OnInterstitialAdLoadFailedEvent
    {
        add => s_onInterstitialAdLoadFailedEvent.Add(value);
        remove => s_onInterstitialAdLoadFailedEvent.Remove(value);
    }

    /// <summary>
    /// Concerns loading, before any show was attempted; a failure to display is raised through
    /// OnInterstitialAdShowFailed.
    /// </summary>
    protected internal static void OnInterstitialAdLoadFailed(string error) => s_onInterstitialAdLoadFailedEvent.Listeners?.Invoke(error);

    public static event Action OnInterstitialAdShowSucceededEvent
    {
        add => s_onInterstitialAdShowSucceededEvent.Add(value);
        remove => s_onInterstitialAdShowSucceededEvent.Remove(value);
    }

    protected internal static void OnInterstitialAdShowSucceeded() => s_onInterstitialAdShowSucceededEvent.Listeners?.Invoke();

    public static event Action<string> OnInterstitialAdShowFailedEvent
    {
        add => s_onInterstitialAdShowFailedEvent.Add(value);
        remove => s_onInterstitialAdShowFailedEvent.Remove(value);
    }

    /// <summary>
    /// Passes on an error text but no location, so a listener that needs the location must remember
    /// what it asked for.
    /// </summary>
    protected internal static void OnInterstitialAdShowFailed(string error) => s_onInterstitialAdShowFailedEvent.Listeners?.Invoke(error);

    public static event Action OnInterstitialAdClickedEvent
    {
        add => s_onInterstitialAdClickedEvent.Add(value);
        remove => s_onInterstitialAdClickedEvent.Remove(value);
    }

    protected internal static void OnInterstitialAdClicked() => s_onInterstitialAdClickedEvent.Listeners?.Invoke();

    public static event Action OnInterstitialAdStartedEvent
    {
        add => s_onInterstitialAdStartedEvent.Add(value);
        remove => s_onInterstitialAdStartedEvent.Remove(value);
    }

    /// <summary>
    /// Separate from OnInterstitialAdShowSucceeded: neither raises the other, so a provider must
    /// call both if listeners depend on both.
    /// </summary>
    protected internal static void OnInterstitialAdStarted() => s_onInterstitialAdStartedEvent.Listeners?.Invoke();

    public static event Action<string> OnInterstitialAdFinishedEvent
    {
        add => s_onInterstitialAdFinishedEvent.Add(value);
        remove => s_onInterstitialAdFinishedEvent.Remove(value);
    }

    /// <summary>
    /// Carries the ad unit, not the location given to ShowInterstitial; the two should not be
    /// compared.
    /// </summary>
    protected internal static void OnInterstitialAdFinished(string adUnit) => s_onInterstitialAdFinishedEvent.Listeners?.Invoke(adUnit);

    public static event Action OnBannerAdLoadedEvent
    {
        add => s_onBannerAdLoadedEvent.Add(value);
        remove => s_onBannerAdLoadedEvent.Remove(value);
    }

    protected internal static void OnBannerAdLoaded() => s_onBannerAdLoadedEvent.Listeners?.Invoke();

    public static event Action<string> OnBannerAdLoadFailedEvent
    {
        add => s_onBannerAdLoadFailedEvent.Add(value);
        remove => s_onBannerAdLoadFailedEvent.Remove(value);
    }

    /// <summary>
    /// A banner has this failure event only; there is no counterpart for a failed show, as
    /// interstitials and rewarded videos have.
    /// </summary>
    protected internal static void OnBannerAdLoadFailed(string error) => s_onBannerAdLoadFailedEvent.Listeners?.Invoke(error);

    public static event Action OnBannerAdClickedEvent
    {
        add => s_onBannerAdClickedEvent.Add(value);
        remove => s_onBannerAdClickedEvent.Remove(value);
    }

    protected internal static void OnBannerAdClicked() => s_onBannerAdClickedEvent.Listeners?.Invoke();

    public static event Action OnBannerAdScreenPresentedEvent
    {
        add => s_onBannerAdScreenPresentedEvent.Add(value);
        remove => s_onBannerAdScreenPresentedEvent.Remove(value);
    }

    /// <summary>
    /// Paired with OnBannerAdScreenDismissed, though nothing here enforces the pairing or the
    /// order.
    /// </summary>
    protected internal static void OnBannerAdScreenPresented() => s_onBannerAdScreenPresentedEvent.Listeners?.Invoke();

    public static event Action OnBannerAdScreenDismissedEvent
    {
        add => s_onBannerAdScreenDismissedEvent.Add(value);
        remove => s_onBannerAdScreenDismissedEvent.Remove(value);
    }

    protected internal static void OnBannerAdScreenDismissed() => s_onBannerAdScreenDismissedEvent.Listeners?.Invoke();

    public static event Action OnBannerAdLeftApplicationEvent
    {
        add => s_onBannerAdLeftApplicationEvent.Add(value);
        remove => s_onBannerAdLeftApplicationEvent.Remove(value);
    }

    /// <summary>
    /// Raised apart from the click event, so a tap that leaves the application is reported as both
    /// only if the provider calls both methods.
    /// </summary>
    protected internal static void OnBannerAdLeftApplication() => s_onBannerAdLeftApplicationEvent.Listeners?.Invoke();

    public static event Action OnRewardedVideoAdLoadedEvent
    {
        add => s_onRewardedVideoAdLoadedEvent.Add(value);
        remove => s_onRewardedVideoAdLoadedEvent.Remove(value);
    }

    protected internal static void OnRewardedVideoAdLoaded() => s_onRewardedVideoAdLoadedEvent.Listeners?.Invoke();

    public static event Action OnRewardedVideoAdStartedEvent
    {
        add => s_onRewardedVideoAdStartedEvent.Add(value);
        remove => s_onRewardedVideoAdStartedEvent.Remove(value);
    }

    protected internal static void OnRewardedVideoAdStarted() => s_onRewardedVideoAdStartedEvent.Listeners?.Invoke();

    public static event Action OnRewardedVideoAdRewardedEvent
    {
        add => s_onRewardedVideoAdRewardedEvent.Add(value);
        remove => s_onRewardedVideoAdRewardedEvent.Remove(value);
    }

    /// <summary>
    /// Says that a reward was earned, but not for which placement or how much; the listener must
    /// keep track of the video it requested.
    /// </summary>
    protected internal static void OnRewardedVideoAdRewarded() => s_onRewardedVideoAdRewardedEvent.Listeners?.Invoke();

    public static event Action<int, string> OnRewardedVideoAdShowFailedEvent
    {
        add => s_onRewardedVideoAdShowFailedEvent.Add(value);
        remove => s_onRewardedVideoAdShowFailedEvent.Remove(value);
    }

    /// <summary>
    /// The code is passed on unchanged and its meaning depends on the provider, so shared listeners
    /// should not read it as a common scale.
    /// </summary>
    protected internal static void OnRewardedVideoAdShowFailed(int errorCode, string error) => s_onRewardedVideoAdShowFailedEvent.Listeners?.Invoke(errorCode, error);

    public static event Action OnRewardedVideoAdClickedEvent
    {
        add => s_onRewardedVideoAdClickedEvent.Add(value);
        remove => s_onRewardedVideoAdClickedEvent.Remove(value);
    }

    protected internal static void OnRewardedVideoAdClicked() => s_onRewardedVideoAdClickedEvent.Listeners?.Invoke();

    public static event Action OnRewardedVideoAdSkippedEvent
    {
        add => s_onRewardedVideoAdSkippedEvent.Add(value);
        remove => s_onRewardedVideoAdSkippedEvent.Remove(value);
    }

    /// <summary>
    /// Nothing here stops a provider from raising this and the rewarded event for the same video,
    /// so a listener that settles an outcome should do so only once.
    /// </summary>
    protected internal static void OnRewardedVideoAdSkipped() => s_onRewardedVideoAdSkippedEvent.Listeners?.Invoke();
}
