/*
 * Checks how level and stage advance, what is saved and which analytics records go out. Boot comes
 * first in each test: it registers a recording provider and then starts the game, after which the
 * tests drive the progress manager directly. Records reads the recorded events back as level,
 * stage and state. Because Boot replaces the recorder, the records after a second start cover that
 * start alone, while the progress itself comes back from the save.
 */
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.SaveData;
using ZDGameCore.Events;

namespace Game.Tests.Progress;

public sealed class ProgressManagerTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();
    private RecordingAnalyticsProvider m_analytics = new();

    public void Dispose() => m_save.Dispose();

    private static Trellion.GameCoreAccess.ProgressManagerAccess Progress => Trellion.GameCore!.ProgressManager;

    /// <summary>Start, level size, stage number given → level and stage after, result, and the stage the record reports.</summary>
    public static TheoryData<int, int, int, int, int, int, bool, int> Completions() => new()
    {
        { 0, 2, 3, -1, 1, 0, true, 2 },
        { 0, 1, 3, -1, 0, 2, false, 1 },
        { 0, 5, 0, -1, 0, 6, false, 5 },
        { 2, 1, -4, -1, 2, 2, false, 1 },
        { 0, 0, 1, -1, 1, 0, true, 0 },
        { 0, 9, 3, -1, 1, 0, true, 9 },
        { 4, 0, 3, 7, 4, 1, false, 7 },
    };

    /// <summary>
    /// Stage 2 of 3 is the last, so completing it gives level 1, stage 0; stage 1 just moves on to
    /// 2. A stage past the size, 9 of 3, also ends the level, but a size of 0 or less never does in
    /// these rows: 5 becomes 6. A stage number of 7 changes the record and not the progress, while
    /// -1 reports the current stage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Completions))]
    public void CompleteStage_AdvancesAndWrapsAsTheTableSays(int level, int stage, int levelSize, int stageNumber, int levelAfter, int stageAfter, bool ended, int reportedStage)
    {
        Boot();
        Progress.OverrideLevel(level);
        Progress.OverrideStage(stage);
        var completed = 0;
        GameCoreEvents.LevelCompleted += () => completed++;

        var result = Progress.CompleteStage(levelSize, 100, stageNumber);

        Assert.Equal(ended, result);
        // The event is raised before CompleteStage returns, and just when the level ends.
        Assert.Equal(ended ? 1 : 0, completed);
        Assert.Equal((levelAfter, stageAfter), (Progress.GetCurrentLevel(), Progress.GetCurrentStage()));
        // The save must already hold the new values, without waiting for the game to exit.
        Assert.Equal(levelAfter, Trellion.Core!.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX));
        Assert.Equal(stageAfter, Trellion.Core.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX));
        // The record carries the level as it was before the advance, so a finished level is
        // reported under its own number.
        Assert.Equal([(level, reportedStage, "complete")], Records());
    }

    [Fact]
    public void CompleteStage_WithItsDefaults_CompletesALevelEveryTime()
    {
        Boot();

        // Without arguments a level counts as one stage long, so both calls end a level and the
        // stage stays at 0.
        Assert.True(Progress.CompleteStage());
        Assert.True(Progress.CompleteStage());

        Assert.Equal((2, 0), (Progress.GetCurrentLevel(), Progress.GetCurrentStage()));
        Assert.Equal([(0, 0, "complete"), (1, 0, "complete")], Records());
    }

    [Fact]
    public void StartAndFail_ReportTheCurrentOrGivenStageAndChangeNothing()
    {
        Boot();
        Progress.OverrideLevel(3);
        Progress.OverrideStage(2);

        Progress.StartStage();
        Progress.StartStage(4);
        Progress.FailStage();
        // The stage to report is the second argument here: the record shows 1, not 10.
        Progress.FailStage(10, 1);

        Assert.Equal((3, 2), (Progress.GetCurrentLevel(), Progress.GetCurrentStage()));
        Assert.Equal([(3, 2, "start"), (3, 4, "start"), (3, 2, "fail"), (3, 1, "fail")], Records());
    }

    [Fact]
    public void Progress_StartsAtZeroOnAFreshInstall_AndIsReadBackAtTheNextStart()
    {
        Boot();
        Assert.Equal((0, 0), (Progress.GetCurrentLevel(), Progress.GetCurrentStage()));

        // With three stages to a level, three completions give level 1, stage 0, and the fourth
        // gives level 1, stage 1. Ending on two values other than zero tells a real read from a
        // fresh start.
        Progress.CompleteStage(3);
        Progress.CompleteStage(3);
        Progress.CompleteStage(3);
        Progress.CompleteStage(3);
        m_save.Exit();
        Boot();

        Assert.Equal((1, 1), (Progress.GetCurrentLevel(), Progress.GetCurrentStage()));
    }

    /// <summary>Boots the game with a recording analytics manager registered first, so the progress records land there.</summary>
    private void Boot()
    {
        var manager = new AnalyticsManager();
        m_analytics = new RecordingAnalyticsProvider();
        manager.RegisterProvider(m_analytics);
        // Must come before the game boots, so that the game reports to this manager and its
        // records can be read here.
        Trellion.InitialiseAnalyticsTrellion(manager);
        m_save.Boot();
    }

    /// <summary>
    /// Other kinds of event may reach the same provider, so the list is narrowed to the progress
    /// schema before its fields are cast.
    /// </summary>
    private List<(int Level, int Stage, string State)> Records() =>
        m_analytics.Events.Where(e => (string?)e["event_info_type"] == GameLevelProgressSchema.EVENT_NAME)
            .Select(d => ((int)d["game_level_value"]!, (int)d["game_stage_value"]!, (string)d["game_stage_context"]!))
            .ToList();
}
