/// <summary>
/// What the day flow decides, apart from the day flow itself: where progress goes after a won stage (the next
/// stage, the next day, a stage skipped after a buy that bought nothing), whether a VIP customer's stage takes the
/// loaded one's place, which VIP comes next, and what a boot or a reset puts up first. A lost stage is played again:
/// progress stays where it is. The day flow asks here and carries the answers out.
/// </summary>
public static class DayPlan
{
    /// <summary>What a boot or a reset puts up first.</summary>
    public enum Opening
    {
        /// <summary>The current stage starts through the day flow's start (at stage 0 the day begins with it).</summary>
        START_GAME = 0,

        /// <summary>The current minigame starts directly.</summary>
        START_MINIGAME = 1,

        /// <summary>The start screen, whose play button starts the day.</summary>
        START_SCREEN = 2,

        /// <summary>The VIP screen, which offers the VIP buyer.</summary>
        VIP_SCREEN = 3,

        /// <summary>The level-complete screen of a day ended but not paid when the game closed.</summary>
        UNPAID_DAY_END = 4,
    }

    /// <summary>
    /// How progress moves after a won stage, as the progress counter is asked: first the stage set to
    /// <see cref="MoveTo"/> (when 0 or more), then the stage <see cref="CompleteAs"/> reported complete (when 0 or
    /// more), which moves past the day's last stage into the next day. <see cref="PayOwed"/>: the day's money is
    /// owed from now until it is collected.
    /// </summary>
    public readonly record struct Advance(int MoveTo, int CompleteAs, bool PayOwed)
    {
        public const int NONE = -1;
    }

    /// <summary>
    /// After winning <paramref name="stage"/> of a day of <paramref name="levelSize"/> stages: the last stage ends
    /// the day (its pay owed); any other moves on one. A buy that bought nothing skips the stage that needed the car;
    /// when that stage was the day's last, the day ends there instead of at a stage the day does not have (nothing
    /// was sold, so nothing is owed). After the day's last stage there is nothing to skip.
    /// </summary>
    public static Advance AfterWin(int stage, int levelSize, bool failedBuying)
    {
        if (levelSize == stage + 1)
        {
            return new(Advance.NONE, stage, true);
        }

        if (!failedBuying)
        {
            return new(stage + 1, Advance.NONE, false);
        }

        return stage + 2 >= levelSize ? new(stage + 1, stage + 1, false) : new(stage + 2, Advance.NONE, false);
    }

    /// <summary>
    /// Whether the VIP's stage is due now: there is one (of the loaded stage's kind), today is a VIP day by the
    /// settings' cadence, and the VIP was neither turned down nor offered yet.
    /// </summary>
    public static bool IsVipDue(MinigameType? vipType, MinigameType? loadedType, int level, int showVipEveryX, bool rejected, bool offered) =>
        vipType != null
        && loadedType != null
        && loadedType == vipType
        && VipCadence.IsDue(level, showVipEveryX)
        && !rejected
        && !offered;

    /// <summary>The VIP order's entry for a saved VIP index, wrapping either way so no saved index fails; none for an empty order.</summary>
    public static string? VipAt(IReadOnlyList<string> order, int index) =>
        order.Count == 0 ? null : order[((index % order.Count) + order.Count) % order.Count];

    /// <summary>The VIP index after <paramref name="index"/>: back to the first after the last of <paramref name="count"/>.</summary>
    public static int NextVip(int index, int count) => index + 1 >= count ? 0 : index + 1;

    /// <summary>
    /// The boot's first screen once the stage is loaded: an unpaid day's end; else, with no VIP due, the start
    /// screen for a new day after the first and the stage itself otherwise (the first day, a day left in the middle);
    /// a VIP buyer is offered on the VIP screen, any other VIP stage starts directly (its own screen makes the offer).
    /// </summary>
    public static Opening AtBoot(bool payOwed, bool vipDue, bool buyingLoaded, int level, int stage)
    {
        if (payOwed)
        {
            return Opening.UNPAID_DAY_END;
        }

        if (!vipDue)
        {
            return stage == 0 && level != 0 ? Opening.START_SCREEN : Opening.START_GAME;
        }

        return buyingLoaded ? Opening.VIP_SCREEN : Opening.START_MINIGAME;
    }

    /// <summary>
    /// The first screen after a reset. Soft (the stage won or lost): the VIP screen for a VIP buyer due, else the
    /// stage starts. Hard (a new day): the same VIP screen, a stage other than buying at once, else the start screen.
    /// </summary>
    public static Opening AfterReset(bool softReset, bool vipDue, bool buyingLoaded)
    {
        if (vipDue && buyingLoaded)
        {
            return Opening.VIP_SCREEN;
        }

        return softReset || !buyingLoaded ? Opening.START_MINIGAME : Opening.START_SCREEN;
    }
}
