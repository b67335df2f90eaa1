using ZDCore.Events;

namespace ZDAds.Ads;

/// <summary>
/// Ad outcomes, heard by audio, input, music and the cross-promotion views. Lock-free subscription; a raise runs
/// the listeners as they stood when it began, in subscription order, and does nothing without listeners.
/// </summary>
public static class AdEvents
{
    private static readonly HubEvent<Action<string>> s_rewardAdShown = new();
    private static readonly HubEvent<Action<string>> s_rewardAdSkipped = new();
    private static readonly HubEvent<Action<string>> s_interstitialAdShown = new();
    private static readonly HubEvent<Action<string>> s_crossPromotionAdShown = new();
    private static readonly HubEvent<Action<string>> s_adShown = new();
    private static readonly HubEvent<Action> s_adStartedShow = new();
    private static readonly HubEvent<Action> s_adFailedShow = new();

    /// <summary>A rewarded video was rewarded or skipped.</summary>
    public static event Action<string> RewardAdShown
    {
        add => s_rewardAdShown.Add(value);
        remove => s_rewardAdShown.Remove(value);
    }

    /// <summary>Kept for callers that listen for it; a skipped video raises <see cref="RewardAdShown"/>.</summary>
    public static event Action<string> RewardAdSkipped
    {
        add => s_rewardAdSkipped.Add(value);
        remove => s_rewardAdSkipped.Remove(value);
    }

    /// <summary>An interstitial closed.</summary>
    public static event Action<string> InterstitialAdShown
    {
        add => s_interstitialAdShown.Add(value);
        remove => s_interstitialAdShown.Remove(value);
    }

    /// <summary>The location cross-promotion interstitial was destroyed.</summary>
    public static event Action<string> CrossPromotionAdShown
    {
        add => s_crossPromotionAdShown.Add(value);
        remove => s_crossPromotionAdShown.Remove(value);
    }

    /// <summary>Follows each of the three "shown" events above, with the same location.</summary>
    public static event Action<string> AdShown
    {
        add => s_adShown.Add(value);
        remove => s_adShown.Remove(value);
    }

    /// <summary>A full-screen ad starts: audio mutes, input may stop.</summary>
    public static event Action AdStartedShow
    {
        add => s_adStartedShow.Add(value);
        remove => s_adStartedShow.Remove(value);
    }

    /// <summary>A full-screen ad failed to show, or the reward-ad blocker gave up.</summary>
    public static event Action AdFailedShow
    {
        add => s_adFailedShow.Add(value);
        remove => s_adFailedShow.Remove(value);
    }

    public static void SendRewardAdShownEvent(string location) => s_rewardAdShown.Listeners?.Invoke(location);

    public static void SendRewardAdSkipped(string location) => s_rewardAdSkipped.Listeners?.Invoke(location);

    public static void SendInterstitialAdShownEvent(string location) => s_interstitialAdShown.Listeners?.Invoke(location);

    public static void SendCrossPromotionAdShownEvent(string location) => s_crossPromotionAdShown.Listeners?.Invoke(location);

    /// <summary>The ad systems raise it right after each of the three "shown" raisers, with the same location.</summary>
    public static void SendAdShownEvent(string location) => s_adShown.Listeners?.Invoke(location);

    public static void SendAdStartedShowEvent() => s_adStartedShow.Listeners?.Invoke();

    public static void SendAdFailedShowEvent() => s_adFailedShow.Listeners?.Invoke();
}
