using DayFlowProbe;
using Game.Tests.Support;
using static Game.Tests.Support.DayFlowFixture;

namespace Game.Tests.Dayflow;

/// <summary>
/// A real child process plays day after day and is killed at a random moment, round after round, on one data
/// folder. Each start must resume at the stage the last save names: the one the child last reported, or the one
/// after it when it died between saving and reporting, with the bought car there for a pricing or parking stage.
/// </summary>
public sealed class DayFlowCrashTests : IDisposable
{
    private const int ROUNDS = 6;
    private const int SEED = 20261229;
    private const int MAX_KILL_DELAY_MS = 400;
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    [Fact]
    public void KilledAtAnyStage_TheNextStartResumesWhereTheSaveStands()
    {
        var random = new Random(SEED);
        var previous = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            m_day.ReleaseDataFolder();
            var reported = CrashProbe.RunAndKill("DayFlowProbe.dll", m_day.DataPath, "saved", random.Next(MAX_KILL_DELAY_MS));

            m_day.CrashAndRestart();

            var place = DayFlowDriver.Place();
            Assert.InRange(place, Math.Max(reported, previous), reported + 1);
            Assert.NotNull(TestMinigame.Current);
            Assert.Equal(LevelManager.Instance!.currentMinigameData?.minigameType, TestMinigame.Current!.Data?.minigameType);
            if (LevelManager.Instance.currentMinigameData?.minigameType is MinigameType.PRICING or MinigameType.PARKING)
            {
                Assert.False(string.IsNullOrEmpty(CarManager.Instance!.GetCarData()?.carName));
            }

            previous = place;
        }

        Assert.True(previous >= ROUNDS, $"only {previous} stages were won in {ROUNDS} rounds");
    }
}
