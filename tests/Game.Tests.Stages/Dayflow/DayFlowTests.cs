/*
 * Plays days through DayFlowFixture: a test sets the saved place with StartAt, moves on by a win,
 * a loss or a button click, and reads back the screen, the saved values and the events raised.
 * Levels and stages count from 0, so (2, 0) is the first stage of day 3, "buying_3". Winning the
 * last stage moves the place to the next day at once, while the level-complete screen still waits
 * for its button. Tests that restart the game check that the saved values alone lead back to the
 * right screen.
 */
using DayFlowStandIns;
using Game.Tests.Support;
using ZDCore;
using static Game.Tests.Support.DayFlowFixture;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Dayflow;

/// <summary>
/// Whole days through the shipped level list (day i: buying i, pricing or parking, selling i), the shipped VIP
/// settings (every third day, a VIP buyer then a VIP seller) and stand-in minigames: where the game starts, what
/// a win, a loss and a failed buy lead to, VIP days, the inspection trip and the car's own stage.
/// </summary>
public sealed class DayFlowTests : IDisposable
{
    /// <summary>
    /// GameOver, RestartedGame and LevelComplete appear in no starting state's expected list; they
    /// are asked for so that a boot raising one of them fails.
    /// </summary>
    private static readonly string[] s_bootEvents = ["LevelStarted", "CreateLevelEndEventOnBoot", "MinigameStarted", "GameOver", "RestartedGame", "LevelComplete"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's saved
    /// place or events.
    /// </summary>
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    /// <summary>
    /// The last column is the stage counter after the boot. Each case is started with 4, so 0 means
    /// the boot began a new day and 4 that it left the counter alone.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, ScreenID, string, string[], int> StartingStates => new()
    {
        // The first day starts at once, the stage counter starting over.
        { "first day", 0, 0, false, 0, ScreenID.BUYING_GAME_SCREEN, "buying_1", ["LevelStarted", "MinigameStarted"], 0 },

        // Every later day starts on the start screen; nothing has begun yet.
        { "a later day", 3, 0, false, 0, ScreenID.START_SCREEN, "buying_4", [], 4 },

        // A day left in the middle resumes at its stage, reported as a day opened at boot; the counter stays.
        { "mid-day", 3, 2, false, 0, ScreenID.SELLING_GAME_SCREEN, "selling_4", ["CreateLevelEndEventOnBoot", "MinigameStarted"], 4 },

        // Day 3 is a VIP day: the first VIP is a buyer, offered on the VIP screen before anything starts.
        { "VIP buyer", 2, 0, false, 0, ScreenID.VIP_SCREEN, "vip_buying_1", [], 4 },

        // The second VIP is a seller: the selling stage starts at once, with the VIP's stage in its place.
        { "VIP seller", 2, 2, false, 1, ScreenID.SELLING_GAME_SCREEN, "vip_selling_1", ["CreateLevelEndEventOnBoot", "MinigameStarted"], 4 },

        // Today's VIP was offered (and turned down) before the game closed: the ordinary day, on the start screen.
        { "rejected VIP", 2, 0, true, 1, ScreenID.START_SCREEN, "buying_3", [], 4 },
    };

    [Theory]
    [MemberData(nameof(StartingStates))]
    public void Boot_ShowsTheScreenOfTheStartingState_RaisesItsEvents_AndKeepsItsSavedValues(
        string state, int level, int stage, bool vipOffered, int currentVip, ScreenID screen, string stageId, string[] events, int stageCounter)
    {
        m_day.StartAt(level, stage, vipOffered, currentVip, stageCounter: 4);

        Assert.True(screen == Screen, $"{state}: {Screen}");
        Assert.Equal(stageId, Day.GetDataForLevel()?.clientID);
        Assert.Equal(events, m_day.DayEvents(s_bootEvents));
        Assert.Equal((level, stage), (Level, Stage));
        // The fallback -1 matches no expected counter, so a value missing from the save fails
        // instead of passing for 0.
        Assert.Equal(stageCounter, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, -1));
        Assert.Equal(vipOffered, Zandor.GetBool(BucketGameplay.VIP_OFFERED, false));
        Assert.Equal(currentVip, Zandor.GetInt(BucketGameplay.CURRENT_VIP, -1));
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void TheStartScreensPlayButton_BeginsTheDay()
    {
        m_day.StartAt(3, 0, stageCounter: 4);

        m_day.Click(TestStages.PLAY_BUTTON);

        Assert.Equal(ScreenID.BUYING_GAME_SCREEN, Screen);
        // A later day's boot raises none of these events, so both come from the click.
        Assert.Equal(["LevelStarted", "MinigameStarted"], m_day.DayEvents(s_bootEvents));
        Assert.Equal(0, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, -1));
    }

    [Fact]
    public void AWholeDay_WinsStageAfterStage_EndsOnTheLevelCompleteScreen_AndTheNextDayWaitsOnTheStartScreen()
    {
        m_day.StartAt(0, 0);

        m_day.Win();
        Assert.Equal((0, 1, ScreenID.PRICING_GAME_SCREEN), (Level, Stage, Screen));
        m_day.Win();
        Assert.Equal((0, 2, ScreenID.SELLING_GAME_SCREEN), (Level, Stage, Screen));
        // Leaves only what the last win raises; the boot and the two earlier stages raised some of
        // the same events.
        m_day.Events.Clear();
        m_day.Win();

        // The last stage moves the counter to the next day once, and the day ends.
        Assert.Equal((1, 0, ScreenID.LEVEL_COMPLETE), (Level, Stage, Screen));
        // RestartedGame is asked for but not expected: the game must not reset before the payout
        // is collected.
        Assert.Equal(["MinigameComplete", "StageComplete", "LevelComplete"], m_day.DayEvents("MinigameComplete", "StageComplete", "LevelComplete", "RestartedGame"));
        // The counter began at 0 with the day and rose by one for each of the three wins.
        Assert.Equal(3, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, -1));

        m_day.Click(TestStages.COLLECT_BUTTON);

        Assert.Equal((1, 0, ScreenID.START_SCREEN), (Level, Stage, Screen));
        Assert.Equal("buying_2", Day.GetDataForLevel()?.clientID);
        var progress = m_day.Analytics.Events.Where(e => (string?)e["event_info_type"] == "game_level_progress").ToList();
        Assert.Equal(2, progress[^1]["game_stage_value"]);
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ADayEnds_WithItsLevelEndAndAMinigameEventPerStartAndCompletion()
    {
        m_day.StartAt(0, 0);
        m_day.Win();
        m_day.Win();
        m_day.Win();
        m_day.Click(TestStages.COLLECT_BUTTON);

        var minigames = m_day.Analytics.Events.Where(e => (string?)e["event_info_type"] == "minigame_events")
            .Select(e => $"{e["generic_string_0"]} {e["generic_string_1"]} {e["generic_string_2"]} {e["generic_int_1"]}").ToList();
        // The closing number is the stage counter, and a stage's start and completion carry the
        // same one, so the completion is reported with the value from before the win raises it.
        Assert.Equal(
            ["buying_1 buying start 0", "buying_1 buying complete 0", "pricing_1 pricing start 1", "pricing_1 pricing complete 1", "selling_1 selling start 2", "selling_1 selling complete 2"],
            minigames);
        var levelEnd = Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == "level_end");
        // The event names the day that ended, level 0, although the saved place has moved on to
        // level 1 by then.
        Assert.Equal((0, "day_1", (int)TestStages.DAY_PAYOUT), ((int)levelEnd["generic_int_0"]!, (string?)levelEnd["generic_string_0"], (int)levelEnd["generic_int_2"]!));
    }

    [Fact]
    public void ADayEndedButNotPaid_WhenTheGameClosed_IsPaidAtTheNextStart_AndOnlyOnce()
    {
        // Stage 2 is the first day's last, so a single win ends the day.
        m_day.StartAt(0, 2);
        m_day.Win();
        Assert.Equal(ScreenID.LEVEL_COMPLETE, Screen);

        m_day.CrashAndRestart();
        // The place (1, 0) is the same before and after the payout; only the screen shows whether
        // the day is still owed.
        Assert.Equal((1, 0, ScreenID.LEVEL_COMPLETE), (Level, Stage, Screen));
        m_day.Click(TestStages.COLLECT_BUTTON);
        Assert.Equal(ScreenID.START_SCREEN, Screen);

        // A second start from the same place: the level-complete screen would come back here if
        // the payment had not been saved.
        m_day.Restart();
        Assert.Equal((1, 0, ScreenID.START_SCREEN), (Level, Stage, Screen));
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void AFailedBuy_AtStage0_SkipsToTheSellingStage_AndSavesNoCar()
    {
        m_day.StartAt(0, 0);

        m_day.Win(failedBuying: true);

        // The stage goes from 0 to 2, because the pricing stage between them has no car to price.
        Assert.Equal((0, 2, ScreenID.SELLING_GAME_SCREEN), (Level, Stage, Screen));
        Assert.Equal("selling_1", Day.GetDataForLevel()?.clientID);
        Assert.Equal("", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
    }

    [Fact]
    public void AFailedBuy_NeverSkipsPastTheDaysLastStage()
    {
        // With two stages, the usual jump from 0 to 2 would point past the last index, 1. The
        // place must become (1, 0), the next day's start, and not (0, 2).
        m_day.EditBakedCache(objects => objects["level_day_1"]!["stage_ids"] = new System.Text.Json.Nodes.JsonArray("buying_1", "selling_1"));
        m_day.StartAt(0, 0);

        m_day.Win(failedBuying: true);

        Assert.Equal((1, 0), (Level, Stage));
        Assert.Equal("buying_2", Day.GetDataForLevel()?.clientID);
        Assert.Empty(m_day.Errors);
    }

    [Fact]
    public void ALoss_ReplaysTheSameStage_WithAFreshMinigame_AndReportsTheFailure()
    {
        // The counter 7 differs from the stage index 1, so the events below show which of the two
        // is reported.
        m_day.StartAt(1, 1, stageCounter: 7);
        var first = Current;
        m_day.Events.Clear();

        m_day.Lose();

        Assert.Equal((1, 1, ScreenID.PARKING_GAME_SCREEN), (Level, Stage, Screen));
        // Compared by reference: the replay must get a new minigame, not the lost one with its
        // used-up state.
        Assert.NotSame(first, Current);
        Assert.Equal(["GameOver", "RestartedGame", "MinigameStarted"], m_day.DayEvents(s_bootEvents));
        var reported = m_day.Analytics.Events.Where(e => (string?)e["event_info_type"] == "minigame_events")
            .Select(e => $"{e["generic_string_2"]} {e["generic_int_1"]}").ToList();
        // Only the day events were cleared, not the analytics, so the first "start 7" is the one
        // from the boot. The counter stays at 7 because a loss wins no stage.
        Assert.Equal(["start 7", "fail 7", "start 7"], reported);
    }

    [Fact]
    public void TheBoughtCar_IsSavedWithTheBuyingStage_SoAKillRightAfterResumesAtPricingWithIt()
    {
        m_day.StartAt(0, 0);
        m_day.Win();

        // Nothing runs between the win and the crash, so the car must already be saved along with
        // the new stage. Saved any later, it would be missing when the pricing stage comes up.
        m_day.CrashAndRestart();

        Assert.Equal((0, 1, ScreenID.PRICING_GAME_SCREEN), (Level, Stage, Screen));
        Assert.Equal("old_car", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
        Assert.Equal("old_car", CarManager.Instance!.GetCarData()?.carName);
    }

    public static TheoryData<string, string, ScreenID> BoughtCars => new()
    {
        { "old_car", "pricing_1", ScreenID.PRICING_GAME_SCREEN },

        // The van brings its own stage: it is parked, not priced.
        { "van", "parking_1", ScreenID.PARKING_GAME_SCREEN },
    };

    [Theory]
    [MemberData(nameof(BoughtCars))]
    public void APricingStage_PlaysTheBoughtCarsOwnStage_WhenTheCarHasOne(string car, string stageId, ScreenID screen)
    {
        m_day.StartAt(0, 1);
        // The car is written straight into the save and the game started again, because the stage
        // to load is picked from the saved car as it loads.
        Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, car);
        Zandor.Save();

        m_day.CrashAndRestart();

        // Only the loaded stage is swapped; the place stays (0, 1), so the day goes on from the
        // same index.
        Assert.Equal((0, 1), (Level, Stage));
        Assert.Equal(stageId, LevelManager.Instance!.loadedStageData?.clientID);
        Assert.Equal(screen, Screen);
    }

    [Fact]
    public void IsLastStage_AndTheScenarioKey_FollowTheCurrentPlace()
    {
        // Four stages instead of three, so that a last stage fixed at index 2 would be caught.
        m_day.EditBakedCache(objects => objects["level_day_4"]!["stage_ids"] = new System.Text.Json.Nodes.JsonArray("buying_4", "pricing_1", "parking_1", "selling_4"));
        m_day.StartAt(3, 1);
        var levels = LevelManager.Instance!;
        // The key uses the indices counted from 0: day 4 at its second stage is "l3s1".
        Assert.Equal("l3s1", levels.loadedScenarioKey);

        var last = new List<bool>();
        for (var stage = 0; stage < 4; stage++)
        {
            // Moves the place without playing a stage, so IsLastStage has to follow the current
            // index and not what was loaded at the start.
            Trellion.GameCore!.ProgressManager.OverrideStage(stage);
            last.Add(levels.IsLastStage());
        }

        Assert.Equal([false, false, false, true], last);
        Assert.Equal(4, levels.CurrentLevelSize());
    }

    [Fact]
    public void ARejectedVip_MovesToTheNextVip_AndTheHardResetPlaysTheOrdinaryDay()
    {
        m_day.StartAt(2, 0);
        Assert.Equal(ScreenID.VIP_SCREEN, Screen);

        // What the VIP screen's reject button asks of the day flow.
        Day.SetVipRejected(true);
        Day.SetVipOffered(true);
        // The flags come first, since the reset chooses between the VIP screen and the ordinary
        // day by them.
        Day.ResetGame(false);
        m_day.RunUntilSettled();

        Assert.Equal(ScreenID.START_SCREEN, Screen);
        Assert.Equal("buying_3", Day.GetDataForLevel()?.clientID);
        // Turning a VIP down uses up the turn: the index goes from 0 to 1, and the next VIP day
        // offers the next one.
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_VIP, -1));
        Assert.True(Zandor.GetBool(BucketGameplay.VIP_OFFERED, false));

        m_day.Click(TestStages.PLAY_BUTTON);
        m_day.Win();
        Assert.False(Day.m_vipRejected);
    }

    [Fact]
    public void AnAcceptedVipBuyer_PlaysTheVipStage_AndTheDaysEndOffersVipsAgain()
    {
        m_day.StartAt(2, 0);

        TestStages.AcceptVip();
        m_day.Engine.RunFrames(2);

        Assert.Equal(ScreenID.BUYING_GAME_SCREEN, Screen);
        Assert.Equal("vip_buying_1", Day.GetDataForLevel()?.clientID);
        // False even while the VIP's own stage is played, so it cannot be used to ask whose stage
        // is running.
        Assert.False(Day.IsVipLevel());
        m_day.Win();
        m_day.Win();
        // The next VIP in line is a seller, yet the day keeps its ordinary seller, because a VIP
        // has already been offered today.
        Assert.Equal("selling_3", Day.GetDataForLevel()?.clientID);
        m_day.Win();

        Assert.Equal(ScreenID.LEVEL_COMPLETE, Screen);
        // The fallback is true, so this passes only if the day's end really wrote false.
        Assert.False(Zandor.GetBool(BucketGameplay.VIP_OFFERED, true));
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_VIP, -1));
    }

    [Fact]
    public void TheInspectionTrip_EndsBehindAFade_UnloadedEventBeforeTheSceneGoes_FinishedAfter()
    {
        m_day.StartAt(0, 0);
        var levels = LevelManager.Instance!;
        levels.LoadInspectionMinigame(null);
        m_day.Engine.RunFrames(3);
        var inspection = Assert.Single(Engine.SceneManager.LoadedScenes, s => s.Name == StageScenes.INSPECTION).RootObjects[0].GetComponentInChildren<InspectionMinigame>()!;
        Day.m_inspectionMinigame = inspection;
        var seen = new List<string>();
        // Each handler notes whether the scene is still loaded at the moment it is called, which
        // proves the order of unloading and events.
        void Unloaded() => seen.Add("InspectionUnloaded, scene loaded: " + InspectionLoaded());
        void Finished() => seen.Add("FinishedInspection, scene loaded: " + InspectionLoaded());
        GameplayEvents.InspectionUnloaded += Unloaded;
        GameplayEvents.FinishedInspection += Finished;

        Day.UnregisterInspection(inspection);
        // The second call must change nothing: each event is expected once in the list below.
        Day.UnregisterInspection(inspection);
        // After 30 frames the fade must still be up; the two seconds that follow let it finish and
        // remove itself.
        m_day.Engine.RunFrames(30);
        var covered = Engine.Component.IsAlive(Engine.GameEngine.Current!.FindObjectOfType<PopUpFadeTransition>());
        m_day.Engine.AdvanceTime(2.0);

        // These events are static and would keep the handlers beyond this test. They are taken off
        // before the asserts, so a failed assert cannot leave them behind.
        GameplayEvents.InspectionUnloaded -= Unloaded;
        GameplayEvents.FinishedInspection -= Finished;
        Assert.Equal(["InspectionUnloaded, scene loaded: True", "FinishedInspection, scene loaded: False"], seen);
        Assert.True(covered);
        Assert.Null(Engine.GameEngine.Current!.FindObjectOfType<PopUpFadeTransition>());
        Assert.Null(Day.m_inspectionMinigame);
        Assert.False(levels.inspectionIsLoaded);
    }

    [Fact]
    public void TheGameOverScreensButton_GoesBackToTheStartScreen()
    {
        m_day.StartAt(0, 0);
        // Pushed by hand, because a loss replays the stage and does not end on this screen.
        GameScreenManager.PushScreen(ScreenID.GAME_OVER);
        m_day.Engine.RunFrames(2);

        m_day.Click(GameOverScreen.BUTTON_NAME);

        Assert.Equal(ScreenID.START_SCREEN, Screen);
        Assert.Equal(2, ZDUserInterface.ScreenManager.Instance!.GetScreenStackCount());
    }

    [Fact]
    public void ALevelStageOverrider_MovesThePlayer_AndRemovesItself()
    {
        m_day.StartAt(0, 0);

        var overrider = new Engine.SceneObject("Override").AddComponent(new LevelStageOverrider { level = 4, stage = 2 });
        // One frame is enough for the component to set the place and destroy itself.
        m_day.Engine.RunFrames(1);

        Assert.Equal((4, 2), (Level, Stage));
        Assert.False(Engine.Component.IsAlive(overrider));
    }

    /// <summary>
    /// The pattern does not match null, so a scene that is not found counts as not loaded.
    /// </summary>
    private static bool InspectionLoaded() => Engine.SceneManager.GetSceneByName(StageScenes.INSPECTION) is { IsLoaded: true };
}
