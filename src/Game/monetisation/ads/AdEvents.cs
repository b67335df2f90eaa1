using ZDCore.Events;

namespace ZDAds.Ads;

/// <summary>
/// Ad outcomes, heard by audio, input, music and the cross-promotion views. Lock-free subscription; a raise runs
/// the listeners as they stood when it began, in subscription order, and does nothing without listeners.
/// </summary>
public static class AdEvents
{
    private static Action<string>? s_rewardAdShown;
    private static Action<string>? s_rewardAdSkipped;
    private static Action<string>? s_interstitialAdShown;
    private static Action<string>? s_crossPromotionAdShown;
    private static Action<string>? s_adShown;
    private static Action? s_adStartedShow;
    private static Action? s_adFailedShow;

    static AdEvents() => EventHubRegistry.Add(Reset);

    /// <summary>A rewarded video was rewarded or skipped.</summary>
    public static event Action<string> RewardAdShown
    {
        add => LockFreeEvent.Add(ref s_rewardAdShown, value);
        remove => LockFreeEvent.Remove(ref s_rewardAdShown, value);
    }

    /// <summary>Kept for callers that listen for it; a skipped video raises <see cref="RewardAdShown"/>.</summary>
    public static event Action<string> RewardAdSkipped
    {
        add => LockFreeEvent.Add(ref s_rewardAdSkipped, value);
        remove => LockFreeEvent.Remove(ref s_rewardAdSkipped, value);
    }

    /// <summary>An interstitial closed.</summary>
    public static event Action<string> InterstitialAdShown
    {
        add => LockFreeEvent.Add(ref s_interstitialAdShown, value);
        remove => LockFreeEvent.Remove(ref s_interstitialAdShown, value);
    }

    /// <summary>The location cross-promotion interstitial was destroyed.</summary>
    public static event Action<string> CrossPromotionAdShown
    {
        add => LockFreeEvent.Add(ref s_crossPromotionAdShown, value);
        remove => LockFreeEvent.Remove(ref s_crossPromotionAdShown, value);
    }

    /// <summary>Follows each of the three "shown" events above, with the same location.</summary>
    public static event Action<string> AdShown
    {
        add => LockFreeEvent.Add(ref s_adShown, value);
        remove => LockFreeEvent.Remove(ref s_adShown, value);
    }

    /// <summary>A full-screen ad starts: audio mutes, input may stop.</summary>
    public static event Action AdStartedShow
    {
        add => LockFreeEvent.Add(ref s_adStartedShow, value);
        remove => LockFreeEvent.Remove(ref s_adStartedShow, value);
    }

    /// <summary>A full-screen ad failed to show, or the reward-ad blocker gave up.</summary>
    public static event Action AdFailedShow
    {
        add => LockFreeEvent.Add(ref s_adFailedShow, value);
        remove => LockFreeEvent.Remove(ref s_adFailedShow, value);
    }

    public static void SendRewardAdShownEvent(string location) => Volatile.Read(ref s_rewardAdShown)?.Invoke(location);

    public static void SendRewardAdSkipped(string location) => Volatile.Read(ref s_rewardAdSkipped)?.Invoke(location);

    public static void SendInterstitialAdShownEvent(string location) => Volatile.Read(ref s_interstitialAdShown)?.Invoke(location);

    public static void SendCrossPromotionAdShownEvent(string location) => Volatile.Read(ref s_crossPromotionAdShown)?.Invoke(location);

    /// <summary>The ad systems raise it right after each of the three "shown" raisers, with the same location.</summary>
    public static void SendAdShownEvent(string location) => Volatile.Read(ref s_adShown)?.Invoke(location);

    public static void SendAdStartedShowEvent() => Volatile.Read(ref s_adStartedShow)?.Invoke();

    public static void SendAdFailedShowEvent() => Volatile.Read(ref s_adFailedShow)?.Invoke();

    private static void Reset()
    {
        s_rewardAdShown = null;
        s_rewardAdSkipped = null;
        s_interstitialAdShown = null;
        s_crossPromotionAdShown = null;
        s_adShown = null;
        s_adStartedShow = null;
        s_adFailedShow = null;
    }
}
