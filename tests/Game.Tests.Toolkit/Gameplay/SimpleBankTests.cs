/*
 * Runs the wallet inside a booted game and watches three outputs of each change: the saved
 * balance, the change notification and the analytics event. The constructor subscribes, boots the
 * game and then registers a recording provider. Most tests start from `BankWith`, which sets a
 * balance and clears the recordings, so what they see afterwards comes from the call under test.
 */
using System.Collections;
using DIDavuroda;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests.Gameplay;

/// <summary>The coin wallet over the booted game: balance, saving, notifications and its analytics events.</summary>
public sealed class SimpleBankTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private readonly List<long> m_notified = [];

    /// <summary>
    /// The order matters: subscribing first catches the announcement made while the main scene
    /// loads, and the analytics provider can be registered only once the boot has set up
    /// `Trellion.Analytics`.
    /// </summary>
    public SimpleBankTests()
    {
        // Listening from before the boot: the day bar's coin counter loads the wallet with the main scene.
        SimpleBank.MoneyValueChanged += m_notified.Add;
        m_game.BootToMainScene();
        Trellion.Analytics!.Manager.RegisterProvider(m_analytics);
    }

    public void Dispose() => m_game.Dispose();

    private static SimpleBank Bank => SimpleBank.Instance!;

    /// <summary>
    /// The fallback of -999 separates a balance that was not saved from a saved 0.
    /// </summary>
    private static long Saved => Zandor.GetLong(SimpleBank.SAVE_KEY, -999);

    /// <summary>The bank events sent so far, each as its name and parameters.</summary>
    private List<Hashtable> BankEvents => [.. m_analytics.Events.Where(e => e["event_info_type"] is SimpleBank.EARNED_EVENT or SimpleBank.PURCHASE_EVENT or SimpleBank.OVERRIDE_EVENT)];

    /// <summary>A wallet holding <paramref name="balance"/>, with nothing recorded yet.</summary>
    private SimpleBank BankWith(long balance)
    {
        // Overriding also saves, notifies and sends an event, so both recordings are cleared after
        // it, not before.
        Bank.OverrideMoney(balance);
        m_analytics.Events.Clear();
        m_notified.Clear();
        return Bank;
    }

    [Fact]
    public void ANewPlayer_StartsWithNothing_AnnouncedOnce()
    {
        Assert.Equal(0, Bank.Money);
        // The single 0 comes from the wallet loading during the boot; reading `Money` above must
        // not announce it again.
        Assert.Equal([0L], m_notified);
    }

    [Theory]
    [InlineData(250, 250, true, 0)]
    [InlineData(250, 251, false, 250)]
    [InlineData(250, 100, true, 150)]
    public void Purchase_SpendsOnlyWhatTheBalanceCovers(long balance, long cost, bool bought, long after)
    {
        var bank = BankWith(balance);

        Assert.Equal(bought, bank.Purchase(cost));

        Assert.Equal(after, bank.Money);
        // Checked for refused purchases too, where the saved value must still be the one written
        // by the override.
        Assert.Equal(after, Saved);
        if (!bought)
        {
            // A refusal leaves no trace: no event and no notification.
            Assert.Empty(BankEvents);
            Assert.Empty(m_notified);
            return;
        }

        var e = Assert.Single(BankEvents);
        Assert.Equal(SimpleBank.PURCHASE_EVENT, e["event_info_type"]);
        // The event carries the change as a negative number and the new balance beside it:
        // spending 100 of 250 gives -100 and 150.
        Assert.Equal((int)-cost, e["generic_int_2"]);
        Assert.Equal((int)after, e["generic_int_3"]);
        Assert.False(e.ContainsKey("generic_string_0") || e.ContainsKey("generic_string_1"));
        Assert.Equal([after], m_notified);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 0, false)]
    public void CanAfford_ComparesTheSignedBalance(long balance, long cost, bool affordable)
    {
        var bank = BankWith(0);
        // `AddMoney` takes negative amounts and lets the balance drop below zero. At -1 even a
        // cost of 0 is refused, since -1 is less than 0, while a balance of 0 covers it.
        bank.AddMoney(balance);

        Assert.Equal(affordable, bank.CanAfford(cost));
    }

    [Theory]
    [InlineData(100, "level_complete", "double", true)]
    [InlineData(100, "", "collect", true)]
    [InlineData(100, "prize_box", null, true)]
    [InlineData(100, null, "collect", false)]
    [InlineData(0, "level_complete", "collect", false)]
    [InlineData(-5, "level_complete", "collect", false)]
    public void AddMoney_AlwaysSavesAndAnnounces_ButReportsOnlyEarningsWithAContext(long amount, string? context, string? rewardType, bool reported)
    {
        var bank = BankWith(1000);
        // Level and stage are set to different values, so swapped event fields would show up
        // below.
        Trellion.GameCore!.ProgressManager.OverrideLevel(4);
        Trellion.GameCore.ProgressManager.OverrideStage(2);

        bank.AddMoney(amount, context, rewardType);

        // Saving and notifying do not depend on the sign or the context: -5 gives 995 and 0
        // repeats 1000.
        Assert.Equal(1000 + amount, Saved);
        Assert.Equal([1000 + amount], m_notified);
        if (!reported)
        {
            // An event needs both an amount above zero and a context that is not null.
            Assert.Empty(BankEvents);
            return;
        }

        // An empty context still counts as given, so the event is sent, but its text is left out;
        // the lookup in the hashtable then yields null. The first row gives 4, 2, 100 and 1100.
        var e = Assert.Single(BankEvents);
        Assert.Equal(SimpleBank.EARNED_EVENT, e["event_info_type"]);
        Assert.Equal(
            [4, 2, (int)amount, (int)(1000 + amount)],
            new[] { "generic_int_0", "generic_int_1", "generic_int_2", "generic_int_3" }.Select(k => e[k]));
        Assert.Equal(string.IsNullOrEmpty(context) ? null : context, e["generic_string_0"]);
        Assert.Equal(rewardType, e["generic_string_1"]);
    }

    [Fact]
    public void OverrideMoney_IsReportedEvenWhenTheBalanceStaysTheSame()
    {
        var bank = BankWith(300);

        // Unlike a refused purchase, an override to the current balance is not treated as a no-op.
        // Both numbers in its event are the new balance.
        bank.OverrideMoney(300);

        var e = Assert.Single(BankEvents);
        Assert.Equal((SimpleBank.OVERRIDE_EVENT, 300, 300), (e["event_info_type"], e["generic_int_2"], e["generic_int_3"]));
        Assert.Equal([300L], m_notified);
    }

    [Fact]
    public void BalancesBeyond32Bits_StayExact_OnlyTheirAnalyticsAreCut()
    {
        var bank = BankWith(0);

        bank.AddMoney(5_000_000_000L, "level_complete");

        Assert.Equal(5_000_000_000L, bank.Money);
        Assert.Equal(5_000_000_000L, Saved);
        // The event field is an int, so only the low 32 bits remain: 5,000,000,000 - 4,294,967,296
        // = 705,032,704.
        Assert.Equal(unchecked((int)5_000_000_000L), BankEvents.Single()["generic_int_2"]);
    }
}
