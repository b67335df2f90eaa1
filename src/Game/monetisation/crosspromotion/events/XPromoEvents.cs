/*
 * Announces how interstitial and rewarded ads progress, keeping the two kinds on separate static
 * hubs so a listener for one does not hear the other. The showing code calls a Send method, which
 * synchronously invokes the delegates added through the matching public event. Nothing is stored
 * or replayed, so a listener has to subscribe before the ad starts to hear its start. The class
 * does not check the order or pairing of outcomes; that rests with the callers.
 */
using ZDCore.Events;

namespace ZDXPromo.Events;

/// <summary>The outcomes of cross-promotion ads, heard by the interstitial and rewarded-video systems.</summary>
public static class XPromoEvents
{
    private static readonly HubEvent<Action> s_onInterstitialAdStartedEvent = new();
    private static readonly HubEvent<Action> s_onInterstitialAdFinishedEvent = new();
    private static readonly HubEvent<Action> s_onInterstitialAdClickedEvent = new();
    /// <summary>
    /// Interstitial failures carry only a message, while the rewarded ones below also carry an
    /// error code, so one handler cannot serve both.
    /// </summary>
    private static readonly HubEvent<Action<string>> s_onInterstitialAdShowFailedEvent = new();
    private static readonly HubEvent<Action> s_onRewardAdStartedEvent = new();
    /// <summary>
    /// Rewarded ads have no plain finished event: being rewarded and being skipped are reported
    /// separately, so a listener can tell whether to grant anything.
    /// </summary>
    private static readonly HubEvent<Action> s_onRewardAdRewardedEvent = new();
    private static readonly HubEvent<Action<int, string>> s_onRewardAdShowFailedEvent = new();
    private static readonly HubEvent<Action> s_onRewardAdSkippedEvent = new();
    private static readonly HubEvent<Action> s_onRewardAdClickedEvent = new();

    public static event Action OnInterstitialAdStartedEvent
    {
        add => s_onInterstitialAdStartedEvent.Add(value);
        remove => s_onInterstitialAdStartedEvent.Remove(value);
    }

    public static event Action OnInterstitialAdFinishedEvent
    {
        add => s_onInterstitialAdFinishedEvent.Add(value);
        remove => s_onInterstitialAdFinishedEvent.Remove(value);
    }

    public static event Action OnInterstitialAdClickedEvent
    {
        add => s_onInterstitialAdClickedEvent.Add(value);
        remove => s_onInterstitialAdClickedEvent.Remove(value);
    }

    public static event Action<string> OnInterstitialAdShowFailedEvent
    {
        add => s_onInterstitialAdShowFailedEvent.Add(value);
        remove => s_onInterstitialAdShowFailedEvent.Remove(value);
    }

    public static event Action OnRewardAdStartedEvent
    {
        add => s_onRewardAdStartedEvent.Add(value);
        remove => s_onRewardAdStartedEvent.Remove(value);
    }

    public static event Action OnRewardAdRewardedEvent
    {
        add => s_onRewardAdRewardedEvent.Add(value);
        remove => s_onRewardAdRewardedEvent.Remove(value);
    }

    public static event Action<int, string> OnRewardAdShowFailedEvent
    {
        add => s_onRewardAdShowFailedEvent.Add(value);
        remove => s_onRewardAdShowFailedEvent.Remove(value);
    }

    public static event Action OnRewardAdSkippedEvent
    {
        add => s_onRewardAdSkippedEvent.Add(value);
        remove => s_onRewardAdSkippedEvent.Remove(value);
    }

    public static event Action OnRewardAdClickedEvent
    {
        add => s_onRewardAdClickedEvent.Add(value);
        remove => s_onRewardAdClickedEvent.Remove(value);
    }

    /// <summary>
    /// The null-conditional call makes sending without listeners a no-op. An exception thrown by a
    /// listener reaches the caller of the Send method.
    /// </summary>
    public static void SendOnInterstitialAdStartedEvent() => s_onInterstitialAdStartedEvent.Listeners?.Invoke();

    public static void SendOnInterstitialAdFinishedEvent() => s_onInterstitialAdFinishedEvent.Listeners?.Invoke();

    public static void SendOnInterstitialAdClickedEvent() => s_onInterstitialAdClickedEvent.Listeners?.Invoke();

    public static void SendOnInterstitialAdShowFailedEvent(string message) => s_onInterstitialAdShowFailedEvent.Listeners?.Invoke(message);

    public static void SendOnRewardAdStartedEvent() => s_onRewardAdStartedEvent.Listeners?.Invoke();

    public static void SendOnRewardAdRewardedEvent() => s_onRewardAdRewardedEvent.Listeners?.Invoke();

    /// <summary>
    /// The argument order, code and then message, must match the Action&lt;int, string&gt; of the
    /// hub and the event.
    /// </summary>
    public static void SendOnRewardAdShowFailedEvent(int errorCode, string message) => s_onRewardAdShowFailedEvent.Listeners?.Invoke(errorCode, message);

    public static void SendOnRewardAdSkippedEvent() => s_onRewardAdSkippedEvent.Listeners?.Invoke();

    public static void SendOnRewardAdClickedEvent() => s_onRewardAdClickedEvent.Listeners?.Invoke();
}
