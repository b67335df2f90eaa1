using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Tests.Support;
using Xunit;
using ZDCore;
using ZDUserInterface;

namespace Game.Tests.Parking;

/// <summary>
/// The parking stage of the second day in the whole game, driven with the arrow keys as a desktop player would:
/// each layout parked by a scripted drive that steers towards waypoints, the stage won, the counter moved on, the
/// car cleared, the record sent.
/// </summary>
public sealed class ParkingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = ParkingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    /// <param name="hidden">Whether scenery comes between the camera and the car on the way (the arch of the turn), so it must fade; elsewhere none may.</param>
    [Theory]
    [InlineData(0, "straight_bay", false)]
    [InlineData(1, "turn_bay", true)]
    [InlineData(2, "reverse_bay", false)]
    public void EachLayout_ParkedByAScriptedDrive_WinsTheStage(int counter, string layout, bool hidden)
    {
        StartParking(counter);
        var minigame = Assert.IsType<ParkingMinigame>(DayFlowFixture.Day.m_currentMinigame);
        Assert.Equal(layout, minigame.CurrentLayout?.clientID);
        var lowestAlpha = 1f;

        ParkingDrive.Park(m_day.Engine, minigame, () =>
        {
            foreach (var fade in minigame.SceneObject.GetComponentsInChildren<FadeObject>())
            {
                lowestAlpha = MathF.Min(lowestAlpha, fade.CurrentAlpha);
            }
        });

        Assert.Equal(ParkingRules.Outcome.PARKED, minigame.Outcome);
        Assert.Equal(3, minigame.Car!.Rules.Lives);

        // The success shows on the parking screen: a parked reaction in the good colour, with the completed sound.
        var reaction = ScreenManager.Instance!.GetCurrentScreen()!.SceneObject.GetComponentInChildren<FlavourTextController>()!;
        Assert.True(reaction.IsShowing);
        Assert.Contains(reaction.m_flavourText!.Content, FlavourTextManager.Instance!.Content.parkingDataText.parkingFinishFlavourText.Select(Zandor.GetLocalisedText));
        Assert.Contains(((HeadlessAudioDevice)m_day.Engine.Platform.Audio).Calls, c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/parkingCompleted");
        for (var frame = 0; frame < 60; frame++)
        {
            m_day.Engine.Step();
            lowestAlpha = MathF.Min(lowestAlpha, minigame.SceneObject.GetComponentsInChildren<FadeObject>().Min(f => f.CurrentAlpha));
        }

        Assert.True(hidden ? lowestAlpha < 0.5f : lowestAlpha > 0.99f, $"lowest alpha of the scenery {lowestAlpha}");
        WaitForTheNextStage();
        Assert.Equal(counter + 1, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));
        Assert.Equal("", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, "x"));
        var record = Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == ParkingEndAnalytics.EVENT_NAME);
        Assert.Equal((1, "parking_1", layout, "suv", 0, ParkingDrive.Routes[layout].Reverse), ((int)record["generic_int_0"]!, (string?)record["generic_string_0"],
            (string?)record["generic_string_1"], (string?)record["generic_string_2"], (int)record["generic_int_3"]!, (bool)record["generic_bool_0"]!));
        Assert.Empty(m_day.Errors);
    }

    public static TheoryData<int, int, int> LayoutsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (var counter = 0; counter < ParkingScene.LAYOUT_IDS.Length; counter++)
        {
            data.Add(counter, 540, 960);
            data.Add(counter, 1280, 720);
        }

        return data;
    }

    /// <summary>
    /// At the start of every layout, in a tall and a wide window, the bay and the car show whole in the window and
    /// clear of the day bar, the lives, the controls and the hint, as the layout check reads them; once the car
    /// has left its start they are no longer held.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndWindows))]
    public void EachLayoutsStart_ShowsTheBayAndTheCar_ClearOfTheBarsAndTheControls(int counter, int width, int height)
    {
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            m_day.Engine.Platform.HeadlessWindow.Width = width;
            m_day.Engine.Platform.HeadlessWindow.Height = height;
        };
        StartParking(counter);
        var minigame = Assert.IsType<ParkingMinigame>(DayFlowFixture.Day.m_currentMinigame);
        Assert.Equal(ParkingScene.LAYOUT_IDS[counter], minigame.CurrentLayout?.clientID);
        var snapshot = LayoutSnapshot.Capture();
        var targets = snapshot.Elements.Where(e => e.Kind == LayoutElement.TARGET).Select(e => e.Name).Order();
        Assert.Equal(["Bay", "Car_suv"], targets);
        var problems = LayoutCheck.Find(snapshot).Where(p => p.Rule is LayoutCheck.TARGET_UNDER_UI or LayoutCheck.TARGET_OUT_OF_WINDOW);
        Assert.True(!problems.Any(), string.Join("\n", problems));
        // Nor does a wall or a roof of the layout stand between the camera and a corner of the bay.
        var bay = minigame.SceneObject.GetComponentInChildren<ParkingGoal>()!.Transform.Parent!;
        Assert.True(RenderBounds.TryMeasure(bay, out var min, out var max));
        var eye = Camera.Main!.Transform.Position;
        foreach (var corner in new[] { min, max, new Vector3(min.X, max.Y, max.Z), new Vector3(max.X, max.Y, min.Z) })
        {
            var toCorner = corner - eye;
            Assert.False(Physics.Raycast(eye, Vector3.Normalize(toCorner), out var hit, toCorner.Length() - 0.05f, 1 << ParkingLayoutLoader.FadeObjectLayer, QueryTriggerInteraction.IGNORE),
                $"{hit.Collider?.Name} hides the bay's corner {corner}");
        }

        ParkingDrive.Drive(m_day.Engine, minigame, ParkingDrive.Routes[minigame.CurrentLayout!.clientID].Reverse, [0, 0], until: () => minigame.Car!.Speed > 2f);
        m_day.Engine.RunFrames(2);
        Assert.DoesNotContain(LayoutSnapshot.Capture().Elements, e => e.Kind == LayoutElement.TARGET);
    }

    [Fact]
    public void ALayoutWithoutAGoal_IsLoggedByName_AndTheStageCountsAsWon()
    {
        m_day.Assets.Add("Parking/straight_bay.json", """{ "clientID": "straight_bay", "start": { "position": [0, 0, 0] }, "bounds": { "position": [0, 0, 0], "size": [10, 2, 10] } }""");
        StartParking(0);
        WaitForTheNextStage();
        Assert.Contains(m_day.Errors, e => e.Contains("Parking/straight_bay") && e.Contains("goal"));
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));
    }

    [Fact]
    public void ThreeBumpsFailTheStage_TheSoftResetPlaysItAgain_AndTheReplayParks()
    {
        StartParking(0);
        var first = Assert.IsType<ParkingMinigame>(DayFlowFixture.Day.m_currentMinigame);
        var screen = Assert.IsType<ParkingGameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var start = first.Car!.Transform.Position;
        for (var bump = 1; bump <= 3; bump++)
        {
            // Nose into the cone on the right, then back out towards the start for a separate bump.
            var lives = first.Car!.Rules.Lives;
            ParkingDrive.Drive(m_day.Engine, first, false, [2.2f, -2f], until: () => first.Car!.Rules.Lives < lives);
            Assert.Equal(3 - bump, first.Car!.Rules.Lives);
            if (bump < 3)
            {
                ParkingDrive.Drive(m_day.Engine, first, true, [0, -8], until: () => first.Car!.Transform.Position.Z < start.Z + 1.5f);
            }
        }

        Assert.Equal(ParkingRules.Outcome.FAILED, first.Outcome);
        Assert.Equal(-1, screen.LivesCounter);

        // The fade, the day flow's game over and a soft reset: the same stage, layout and car, with every life.
        m_day.Engine.RunUntil(() => DayFlowFixture.Day.m_currentMinigame is ParkingMinigame { Car: not null } again && again != first, 900);
        m_day.Engine.RunFrames(30);
        var replay = (ParkingMinigame)DayFlowFixture.Day.m_currentMinigame!;
        Assert.Single(m_day.Events, e => e == "GameOver");
        Assert.Equal((1, "straight_bay", 3), (DayFlowFixture.Stage, replay.CurrentLayout?.clientID, replay.Car!.Rules.Lives));
        Assert.Equal("suv", Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
        Assert.Equal(2, Assert.IsType<ParkingGameScreen>(ScreenManager.Instance!.GetCurrentScreen()).LivesCounter);

        ParkingDrive.Drive(m_day.Engine, replay, false, [0, 9]);
        Assert.Equal(ParkingRules.Outcome.PARKED, replay.Outcome);
        WaitForTheNextStage();
        Assert.Equal(1, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));

        // One start for both tries (the next stage announces its own), and one record that counts the failure.
        Assert.Single(m_day.Events.TakeWhile(e => e != "StageComplete"), e => e == "MinigameStarted");
        var record = Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == ParkingEndAnalytics.EVENT_NAME);
        Assert.Equal(1, (int)record["generic_int_3"]!);
    }

    [Fact]
    public void TheGearToggle_IgnoresAPressWhileItMoves_AndTheHintReturnsThreeSecondsAfterLiftingOnlyInDrive()
    {
        StartParking(1);
        var minigame = Assert.IsType<ParkingMinigame>(DayFlowFixture.Day.m_currentMinigame);
        var screen = Assert.IsType<ParkingGameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var toggle = screen.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name == ParkingGameScreen.TOGGLE_NAME);
        var hint = screen.m_ftue!;
        var engine = m_day.Engine;

        // Two presses in quick succession change the gear once; a press after the toggle settled changes it back.
        engine.Click(toggle);
        engine.Click(toggle);
        Assert.Equal((false, -1), (screen.IsDrive, minigame.Car!.Rules.Direction));
        engine.RunFrames(30);
        engine.Click(toggle);
        Assert.Equal((true, 1), (screen.IsDrive, minigame.Car!.Rules.Direction));
        engine.RunFrames(30);

        // In drive: a touch hides the hint, and it comes back 3 s after the finger lifts, not sooner.
        Touch();
        Assert.False(hint.ActiveSelf);
        engine.RunFrames(170);
        Assert.False(hint.ActiveSelf);
        engine.RunFrames(15);
        Assert.True(hint.ActiveSelf);

        // In reverse it stays away.
        engine.Click(toggle);
        engine.RunFrames(30);
        Touch();
        engine.RunFrames(300);
        Assert.False(hint.ActiveSelf);
        Assert.Empty(m_day.Errors);

        void Touch()
        {
            engine.Input.MoveTo(new Vector2(270, 420));
            engine.Input.Press();
            engine.RunFrames(5);
            engine.Input.Release();
            engine.Step();
        }
    }

    /// <summary>
    /// The parking camera outlives the stage; once the next stage is on, nothing of the parked car may be left
    /// reachable through it (or anything else), or the car, its model and its physics stay in memory all day.
    /// </summary>
    [Fact]
    public void AParkedCar_IsCollectedOnceTheNextStageIsOn()
    {
        StartParking(0);
        var car = HoldWeakly(() => ((ParkingMinigame)DayFlowFixture.Day.m_currentMinigame!).Car!.SceneObject);
        ParkCurrentCar();
        WaitForTheNextStage();
        m_day.Engine.RunFrames(5);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(car.IsAlive);
        Assert.Empty(m_day.Errors);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldWeakly(Func<object> target) => new(target());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ParkCurrentCar()
    {
        var minigame = (ParkingMinigame)DayFlowFixture.Day.m_currentMinigame!;
        ParkingDrive.Drive(m_day.Engine, minigame, false, [0, 9]);
        Assert.Equal(ParkingRules.Outcome.PARKED, minigame.Outcome);
    }

    private void WaitForTheNextStage() =>
        m_day.Engine.RunUntil(() => DayFlowFixture.Stage == 2 && DayFlowFixture.Day.m_currentMinigame is DayFlowStandIns.TestMinigame, 900);

    private void StartParking(int counter)
    {
        m_day.StartAt(1, 1, save: () =>
        {
            Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "suv");
            Zandor.SetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, counter);
        });
        m_day.Engine.RunUntil(() => DayFlowFixture.Day.m_currentMinigame is ParkingMinigame, 600);
        m_day.Engine.RunFrames(30);
    }
}
