/// <summary>
/// What the level-complete screen pays, and that it pays once. The player's choice is collect (the plain amount)
/// or a video that multiplies it; the choice is held while its video plays and let go when the video fails, so the
/// player may choose again. Collect is taken even while a video is being asked for, so a rewarded request that
/// never answers cannot keep the day from being paid; the late answer then finds the day paid. Plain rules.
/// </summary>
public sealed class LevelCompletePayout
{
    public const string CONTEXT = "level_complete";
    public const string CURRENCY_COLLECT = "collect";
    public const string CURRENCY_DOUBLE = "double";
    public const string CURRENCY_TRIPLE = "triple";

    private bool m_videoPending;

    public LevelCompletePayout(long moneyEarned) => MoneyEarned = moneyEarned;

    /// <summary>What a payout decided: the amount, the wallet's reason, and the multiplier (1 for collect).</summary>
    public readonly record struct Payment(long Amount, string Reason, int Mult);

    /// <summary>The amount before any multiplier.</summary>
    public long MoneyEarned { get; }

    /// <summary>The payout has been decided; every later choice or answer is ignored.</summary>
    public bool Paid { get; private set; }

    /// <summary>A payout choice is being handled (the video buttons' guard against a second choice).</summary>
    public bool MoneyGiven => Paid || m_videoPending;

    /// <summary>The wallet's reason for a multiplier: "double" for 2, "triple" for any other (the timing game's 4 or 5 too).</summary>
    public static string ReasonFor(int mult) => mult == 2 ? CURRENCY_DOUBLE : CURRENCY_TRIPLE;

    /// <summary>Collect: the plain amount, unless the day is paid already.</summary>
    public Payment? Collect() => Collect(MoneyEarned);

    /// <summary>Collect of an amount the widget reports (the timing game reports its own earnings).</summary>
    public Payment? Collect(long amount)
    {
        if (Paid)
        {
            return null;
        }

        Paid = true;
        m_videoPending = false;
        return new Payment(amount, CURRENCY_COLLECT, 1);
    }

    /// <summary>A video button was pressed: true when the choice is taken (nothing else is being handled).</summary>
    public bool ChooseVideo()
    {
        if (MoneyGiven)
        {
            return false;
        }

        m_videoPending = true;
        return true;
    }

    /// <summary>
    /// A video was watched to the end with this multiplier: the multiplied amount, once. A multiplier of 1 or less
    /// pays the plain amount as a collect, so what a video pays is never below collecting.
    /// </summary>
    public Payment? VideoWatched(int mult)
    {
        if (Paid)
        {
            return null;
        }

        if (mult <= 1)
        {
            return Collect();
        }

        Paid = true;
        m_videoPending = false;
        return new Payment(MoneyEarned * mult, ReasonFor(mult), mult);
    }

    /// <summary>The video failed or was skipped: the player may choose again.</summary>
    public void VideoFailed() => m_videoPending = false;
}
