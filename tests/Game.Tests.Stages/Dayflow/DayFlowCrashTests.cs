using DayFlowStandIns;
using Game.Tests.Support;
using static Game.Tests.Support.DayFlowFixture;
using ScreenID = GameScreenManager.ScreenID;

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
    private const int IDLE_KILL_DELAY_MS = 50;
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    /// <summary>Killed after winning this many stages from a new game: where the next start stands, and the car it has.</summary>
    [Theory]
    [InlineData(1, 0, 1, ScreenID.PRICING_GAME_SCREEN, "old_car")]
    [InlineData(2, 0, 2, ScreenID.SELLING_GAME_SCREEN, null)]
    // The day ended and was not paid: its level-complete screen comes back.
    [InlineData(3, 1, 0, ScreenID.LEVEL_COMPLETE, null)]
    [InlineData(5, 1, 2, ScreenID.SELLING_GAME_SCREEN, null)]

    // Day 3 opens with the VIP buyer, accepted: the VIP's car is the one the pricing stage gets.
    [InlineData(7, 2, 1, ScreenID.PRICING_GAME_SCREEN, "sports_car")]
    public void KilledAfterAStage_TheNextStartResumesAtTheNext(int stagesWon, int level, int stage, ScreenID screen, string? car)
    {
        m_day.ReleaseDataFolder();
        var place = CrashProbe.RunAndKill("DayFlowProbe.dll", m_day.DataPath, "idle", IDLE_KILL_DELAY_MS, stagesWon.ToString(System.Globalization.CultureInfo.InvariantCulture));

        m_day.CrashAndRestart();

        Assert.Equal(place, DayFlowDriver.Place());
        Assert.Equal((level, stage, screen), (Level, Stage, Screen));
        if (car != null)
        {
            Assert.Equal(car, CarManager.Instance!.GetCarData()?.carName);
        }

        Assert.Empty(m_day.Errors);
    }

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
