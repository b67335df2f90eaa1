using BackendStandIn;
using Game.Tests.Support;
using ZDCore;

namespace Game.Tests.Market;

/// <summary>
/// A real game process buys the gold number plates (300 of its 500 gems) and is killed (SIGKILL) before the sync
/// is through; the next start on the same folder must neither lose the purchase nor the gems, nor apply it twice.
/// </summary>
public sealed class MarketCrashTests : IDisposable
{
    private const string PROBE = "MarketCrashProbe.dll";
    private readonly OnlineGameFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    private MarketAccount OnlyAccount() => m_fx.Back.Market.Account(Assert.Single(m_fx.Back.State.Players).Id);

    /// <summary>Runs the probe on the fixture's folder until <paramref name="stopAt"/> says so, then restarts the game in-process there.</summary>
    private void RunProbeAndRestart(Func<string, bool> stopAt)
    {
        // The folder belongs to the child while it runs.
        m_fx.Engine.Dispose();
        var result = ChildProcess.Run(PROBE, [m_fx.DataPath, m_fx.Back.BaseUrl], stopAt: stopAt);
        Assert.True(result.ExitCode == null, "the probe ended by itself: " + result.Stdout + result.Stderr);
        Assert.Contains("bought SUCCESS", result.Stdout, StringComparison.Ordinal);

        m_fx.Back.Switches.Reset();
        m_fx.Crash();
        m_fx.Boot();
        m_fx.RunUntilPlayer();
        m_fx.RunUntil(() => OnlyAccount().CurrentMutationIndex >= 2 && Trellion.Market!.Manager.MutationHistory.GetPendingMutations().Count == 0, 1200);
        m_fx.Engine.RunFrames(60);
    }

    private void AssertBoughtOnce()
    {
        var account = OnlyAccount();
        Assert.Equal((200, 1), (account.Balance("gem"), account.Count("gold_plates")));
        Assert.Equal(2, account.History.Count);
        var market = Trellion.Market!.Manager;
        Assert.Equal(200, market.GetBalanceForCurrency("gem"));
        Assert.True(market.PlayerOwnsInventoryItem(market.GetInventoryItemWithCode("gold_plates")));
    }

    [Fact]
    public void KilledBeforeTheUploadIsAnswered_TheRestartSendsThePurchaseOnce()
    {
        m_fx.Back.Switches.Next(new StandInFault { OnlyPath = "partial-online-data", Hang = true }, 100);
        RunProbeAndRestart(line => line.StartsWith("bought", StringComparison.Ordinal));
        AssertBoughtOnce();
    }

    [Fact]
    public void KilledAfterTheBackEndAppliedThePurchase_TheRestartDoesNotApplyItAgain()
    {
        m_fx.Back.Switches.Next(new StandInFault { OnlyPath = "partial-online-data", DropAnswer = true }, 100);
        RunProbeAndRestart(line => line.StartsWith("step", StringComparison.Ordinal) && OnlyAccount().CurrentMutationIndex >= 2);
        AssertBoughtOnce();
        Assert.True(OnlyAccount().Replays >= 1);
    }
}
