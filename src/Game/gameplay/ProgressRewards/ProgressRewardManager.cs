using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.Events;
using ZDGameSettings.GameSettings;

/// <summary>
/// The book of progress rewards: a cosmetic fills up by a percentage per completed level and unlocks at
/// 100 %. It answers whether the feature is on, how much a level adds, and keeps the saved percentage per item
/// ("progress_reward_current_progress", sub-key the item's client id); its three events drive the fill sound.
/// The fill itself is <see cref="PopUpProgressReward"/>. Main thread only.
/// </summary>
public sealed class ProgressRewardManager : MonoSingleton<ProgressRewardManager>
{
    public const float TARGET_PERCENT = 100.0f;

    public const string PROGRESS_KEY = "progress_reward_current_progress";

    private static readonly HubEvent<BaiscDelegate> s_itemFillStartedEvent = new();
    private static readonly HubEvent<StringBoolDelegate> s_itemFillEndedEvent = new();
    private static readonly HubEvent<StringDelegate> s_itemAtTargetPercent = new();

    public delegate void BaiscDelegate();

    public delegate void StringBoolDelegate(string clientID, bool unlocked);

    public delegate void StringDelegate(string clientID);

    /// <summary>The outcome of the progress-reward flow.</summary>
    public enum Result
    {
        AdRewardShown = 0,
        RewardRejected = 1,
        RewardInProgress = 2,
        PopupNotShown = 3,
    }

    /// <summary>An item's fill started.</summary>
    public static event BaiscDelegate ItemFillStartedEvent
    {
        add => s_itemFillStartedEvent.Add(value);
        remove => s_itemFillStartedEvent.Remove(value);
    }

    /// <summary>An item's fill ended, unlocking it or not.</summary>
    public static event StringBoolDelegate ItemFillEndedEvent
    {
        add => s_itemFillEndedEvent.Add(value);
        remove => s_itemFillEndedEvent.Remove(value);
    }

    /// <summary>An item reached its target percentage.</summary>
    public static event StringDelegate ItemAtTargetPercent
    {
        add => s_itemAtTargetPercent.Add(value);
        remove => s_itemAtTargetPercent.Remove(value);
    }

    /// <summary>Whether the settings have a progress-reward section that is switched on.</summary>
    public bool IsEnabled => Settings?.isEnabled ?? false;

    private static GameSettings.ProgressRewardSettings? Settings => Zandor.GetGameSettings()?.gameplaySettings?.progressRewardSettings;

    public static void SendItemFillStartedEvent() => s_itemFillStartedEvent.Listeners?.Invoke();

    public static void SendItemFillEndedEvent(string clientID, bool unlocked) => s_itemFillEndedEvent.Listeners?.Invoke(clientID, unlocked);

    public static void SendItemAtTargetPercent(string clientID) => s_itemAtTargetPercent.Listeners?.Invoke(clientID);

    /// <summary>The saved percentage of an item, 0 when none.</summary>
    public float GetRewardProgressFromClientID(string clientID) => Zandor.GetFloat(PROGRESS_KEY, 0f, clientID);

    public void SetNewProgressForClientID(string clientID, float progress) => Zandor.SetFloat(PROGRESS_KEY, progress, clientID);

    /// <summary>The percentage a level adds: the override entry at that index when there is one and it is 0 or more, else the default.</summary>
    public int GetRewardIncreaseForLevel(int levelCompletionIndex)
    {
        var settings = Settings;
        var overrides = settings?.progressTowardsRewardOverride;
        if (overrides != null && levelCompletionIndex >= 0 && levelCompletionIndex < overrides.Length && overrides[levelCompletionIndex] >= 0)
        {
            return overrides[levelCompletionIndex];
        }

        return GetDefaultReward();
    }

    public int GetDefaultReward() => Settings?.progressTowardsRewardDefault ?? 0;

    public bool HasProgressedEnoughToUnlock(string clientID) => GetRewardProgressFromClientID(clientID) >= TARGET_PERCENT;

    /// <summary>The player passed on the reward: the item starts again from 0.</summary>
    public void UserSkippedReward(string clientID) => SetNewProgressForClientID(clientID, 0f);

    /// <summary>
    /// The unlock flow: while some cosmetic of the unlock order is still locked and the feature is on, shows the
    /// progress-reward pop-up, which reports the outcome later; while that pop-up is showing, answers nothing.
    /// Otherwise the callback hears <see cref="Result.PopupNotShown"/> at once.
    /// </summary>
    public void TryDoUnlockFlow(int levelForOverride, Action<Result>? callback)
    {
        var cosmetics = CosmeticManager.Instance;
        if (cosmetics != null && !cosmetics.HasUnlockedAllItemsInCosmeticOrder())
        {
            if (PopUpProgressReward.IsShowing)
            {
                return;
            }

            if (IsEnabled)
            {
                var popUp = ZDCore.UI.PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.PREFAB_NAME);
                if (popUp != null)
                {
                    popUp.Config(levelForOverride, callback);
                    return;
                }

                Log.Error("ProgressRewardManager: the progress-reward pop-up could not be shown.");
            }
        }

        callback?.Invoke(Result.PopupNotShown);
    }

    protected override void Init()
    {
    }
}
