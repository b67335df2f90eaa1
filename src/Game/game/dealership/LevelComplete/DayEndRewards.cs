using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// What a paid day earns besides its money, between the payout and the next day: a prize-box key on the days the
/// settings give one, the progress reward's bar filling toward the next mascot, and then, with three keys held,
/// the prize box. Each step hands over to the next when it is done or not shown, so the next day always comes.
/// </summary>
public static class DayEndRewards
{
    /// <summary>The days finished so far: at the payout the progress counter already stands on the next day.</summary>
    public static int CompletedDays => Math.Max(0, Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0);

    /// <summary>
    /// The key of the day being paid, when it earns one. Called with the payout, which saves the game, so a game
    /// closed afterwards neither loses the key nor gives it again.
    /// </summary>
    public static bool GiveDayKey() => PrizeManager.Instance?.TryGiveKey(CompletedDays) ?? false;

    /// <summary>Shows the progress reward, then the prize box when it is due, then calls <paramref name="next"/> once.</summary>
    public static void Show(Action next)
    {
        var called = false;
        void Next()
        {
            if (!called)
            {
                called = true;
                next();
            }
        }

        ReportMissingSettings();
        var rewards = ProgressRewardManager.Instance;
        if (rewards == null || PopUpProgressReward.IsShowing)
        {
            // A pop-up already open would never call back: go on without one.
            OpenPrizeBox(Next);
            return;
        }

        // The bar's per-level increase is looked up by the index of the day just finished.
        rewards.TryDoUnlockFlow(Math.Max(0, CompletedDays - 1), _ => OpenPrizeBox(Next));
    }

    /// <summary>A settings document without these sections switches the rewards off; say so rather than drop them quietly.</summary>
    private static void ReportMissingSettings()
    {
        var gameplay = Zandor.GetGameSettings()?.gameplaySettings;
        if (gameplay?.progressRewardSettings == null)
        {
            Log.Error("DayEndRewards: the settings have no progress-reward section; no progress reward is shown.");
        }

        if (gameplay?.prizeBoxSettings == null)
        {
            Log.Error("DayEndRewards: the settings have no prize-box section; no key is given and no box opens.");
        }
    }

    private static void OpenPrizeBox(Action next)
    {
        var prizes = PrizeManager.Instance;
        if (prizes == null || PopUpPrizeBox.IsShowing)
        {
            next();
            return;
        }

        prizes.TryDoUnlockFlow(next);
    }
}
