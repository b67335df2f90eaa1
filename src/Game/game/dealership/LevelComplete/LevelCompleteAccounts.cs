/// <summary>
/// The day's accounts as the level-complete screen shows them: what the car cost (as an expense), what it sold
/// for, one bonus line that makes the lines add up to the day's target, and the total. Plain rules, no engine.
/// The bonus line reads as what it is: a gain under a gain's name, a cost (a negative amount) under a cost's name
/// and with its minus before the currency, so no "bonus" is negative and no "fee" is paid to the player.
/// </summary>
public sealed class LevelCompleteAccounts
{
    /// <summary>Share of the bonus for a level's own line when two bonus lines are listed; the screen lists one.</summary>
    public const float LEVEL_SPECIFIC_MULTIPLIER = 0.7f;

    /// <summary>Share of the bonus for the generic line when two are listed; with one line it takes it all.</summary>
    public const float GENERIC_MULTIPLIER = 0.3f;

    private LevelCompleteAccounts(int boughtFor, int soldFor, int target, int level, string? bonusKey)
    {
        BoughtFor = boughtFor;
        SoldFor = soldFor;
        Target = target;
        Level = level;
        BonusKey = bonusKey;

        // -bought + sold + bonus = target; one line takes the whole of it.
        Bonus = (long)Math.Floor(1.0 * ((long)target + boughtFor - soldFor));
    }

    public int BoughtFor { get; }

    public int SoldFor { get; }

    /// <summary>The day's target: the amount paid before any multiplier.</summary>
    public int Target { get; }

    /// <summary>The progress counter's level, already past the finished day (the first day shows 1).</summary>
    public int Level { get; }

    /// <summary>The bonus line's label key; none when the flavour list is empty.</summary>
    public string? BonusKey { get; }

    public long Bonus { get; }

    /// <summary>The expense line: the cost with a minus sign, none when nothing was bought.</summary>
    public string ExpensesText => Mobrel.FormatValueToDollarString(-(long)BoughtFor);

    public string EarningsText => Mobrel.FormatValueToDollarString(SoldFor);

    public string BonusText => Mobrel.FormatValueToDollarString(Bonus);

    public string TotalText => Mobrel.FormatValueToDollarString(Target);

    /// <summary>
    /// The accounts of a day; the bonus label is the flavour key at the level's place in the list, wrapping: the
    /// gains' list for a bonus of 0 or more, the costs' list for a negative one (the gains' list when it is empty).
    /// </summary>
    public static LevelCompleteAccounts From(int boughtFor, int soldFor, int target, int level, IReadOnlyList<string> flavourKeys, IReadOnlyList<string>? costKeys = null)
    {
        var negative = (long)target + boughtFor - soldFor < 0;
        var keys = negative && costKeys is { Count: > 0 } ? costKeys : flavourKeys;
        var n = keys.Count;
        var key = n == 0 ? null : keys[((level % n) + n) % n];
        return new LevelCompleteAccounts(boughtFor, soldFor, target, level, key);
    }
}
