/*
 * Runs picture and video stages through the shared stage fixture, which plays them, records
 * outcomes, touch reports and opened links, and advances real time. A stage holds the game's time
 * scale at 0, so its countdowns have to run on real time, and the scale must be back at 1 once the
 * showing is over. Tests press buttons through the engine's pointer, so each press also lands in
 * the touch grid that a stage reports when it is left or its call-to-action is pressed. The grid's
 * bytes are then summed or located to show which presses a report holds.
 */
using Engine;
using ZDCore.Events;
using ZDCore.UI;
using ZDXPromo.UI;

namespace Game.Tests.CrossPromotion;

/// <summary>The picture and video stages of the sample creative, played headless and pressed through the pointer.</summary>
public sealed class XPromoMediaStateTests : IDisposable
{
    private readonly XPromoStageFixture m_x = new();

    public void Dispose() => m_x.Dispose();

    private const string STORE = "https://play.google.com/store/apps/details?id=com.sudsandwheels.carwash";

    /// <summary>
    /// Times are in milliseconds and -1 means not set. With these defaults the skip button appears
    /// after 3 seconds and the close button after 5, and no duration ends the stage.
    /// </summary>
    private static XPromoImageState Picture(int skip = 3000, int close = 5000, int duration = -1, string url = XPromoStageFixture.CARD, string clickUrl = STORE) =>
        new(url, skip, close, duration, false, false, clickUrl, "campaign", "creative");

    private static XPromoVideoState Video(int skip = 0, int close = 4000, int duration = -1, string url = XPromoStageFixture.CLIP) =>
        new(url, skip, close, duration, false, false, STORE, "campaign", "creative");

    /// <summary>
    /// Null covers three cases: no countdown, no button object, or a button not yet active in the
    /// hierarchy. A non-null result is therefore a button the player can see.
    /// </summary>
    private static Button? ShownButton(BaseTimerCount? countdown) =>
        countdown?.ButtonObject is { ActiveInHierarchy: true } button ? button.GetComponent<Button>() : null;

    /// <summary>
    /// The whole-second label while it is visible, otherwise null; it is the counterpart of
    /// ShownButton, since the button takes the label's place at zero.
    /// </summary>
    private static string? Seconds(BaseTimerCount? countdown) =>
        countdown?.TimerText is { ActiveInHierarchy: true } text ? text.GetComponent<Text>()!.Content : null;

    // Seconds of real time with the game's time held at 0 by the stage; the outcome after that time.
    [Theory]
    [InlineData(3000, 5000, -1, 0.5, "3", "5", "")]
    [InlineData(3000, 5000, -1, 2.5, "1", "3", "")]
    [InlineData(3000, 5000, -1, 3.2, "button", "2", "")]
    [InlineData(3000, 5000, -1, 5.2, "button", "button", "")]
    [InlineData(1999, -1, -1, 1.2, "button", "none", "")]
    [InlineData(0, 0, -1, 9.5, "none", "1", "")]
    [InlineData(0, 0, -1, 60.0, "none", "button", "")]
    [InlineData(0, 10000, 4000, 4.2, "none", "button", "finished")]
    public void APictureStage_CountsDownOnRealTime_AndOnlyItsDurationEndsIt_AndOneWithoutAnyEndGetsACloseButton(int skip, int close, int duration, double seconds,
        string skipShows, string closeShows, string outcome)
    {
        var stage = Picture(skip, close, duration);
        m_x.Play(stage);
        Assert.Equal(0f, Time.TimeScale);
        m_x.Fx.Engine.AdvanceTime(seconds);

        // The button is tested before the label, so the label is read only while the countdown is
        // still running.
        static string Shows(BaseTimerCount? countdown) => countdown == null ? "none" : ShownButton(countdown) != null ? "button" : Seconds(countdown)!;
        if (outcome == "")
        {
            Assert.Equal((skipShows, closeShows), (Shows(stage.SkipCounter), Shows(stage.CloseCounter)));
            Assert.NotNull(stage.Root);
            Assert.Empty(m_x.Outcomes);
        }
        else
        {
            Assert.Equal([outcome], m_x.Outcomes);
            Assert.Null(stage.Root);
            // The time scale is read after one more step, once the ended showing has let go of it.
            m_x.Fx.Step();
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void TheSkipButton_ReportsTheTouches_AndStartsTheNextStage_AndClosingThatFinishes()
    {
        XPromoImageState first = Picture();
        // The close time is cut to 1 second so that the 1.2 seconds advanced below are enough to
        // bring out the button.
        XPromoVideoState second = Video(close: 1000);
        var machine = m_x.Play(first, second, Picture());
        m_x.Fx.Engine.AdvanceTime(3.2);
        Assert.NotNull(first.Picture!.Sprite);
        Assert.Equal((720f, 1280f), (first.Picture.Sprite!.Texture.Width, first.Picture.Sprite.Texture.Height));

        m_x.Fx.Engine.Click(ShownButton(first.SkipCounter)!);
        Assert.Same(second, machine.CurrentState);
        Assert.Null(first.Root);
        // Stages are numbered from 1 and partitions from 0. The partition rises with each further
        // report from the same stage.
        var (stage, partition, data) = m_x.Touches().Single();
        Assert.Equal((1, 0), (stage, partition));
        // The press on the skip button itself is among the touches: one cell of the grid holds 1.
        Assert.Equal(1, Convert.FromBase64String(data!).Sum(b => b));

        m_x.Fx.Engine.AdvanceTime(1.2);
        m_x.Fx.Engine.Click(ShownButton(second.CloseCounter)!);
        // Closing ends the whole showing although a third stage is queued, whereas skipping only
        // moved to the next one. Each stage left has sent its own report.
        Assert.Equal(["finished"], m_x.Outcomes);
        Assert.Equal([1, 2], m_x.Touches().Select(t => t.Stage));
        m_x.Fx.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheCallToAction_ReportsTheTouchesSinceTheLastReset_OpensTheStore_AndTheStageStays()
    {
        var stage = Picture();
        m_x.Play(stage);
        var cta = stage.Root!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CTA");
        m_x.Fx.Engine.Click(cta);
        // The pause and resume events stand for leaving for the store and returning. Between them
        // a full second of real time must not move the countdown.
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
        float held = stage.SkipCounter!.TimeRemaining;
        m_x.Fx.Engine.AdvanceTime(1.0);
        Assert.Equal(held, stage.SkipCounter.TimeRemaining);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);
        m_x.Fx.Engine.Click(cta);

        Assert.Equal(["clicked", "clicked"], m_x.Outcomes);
        Assert.Equal(2, m_x.Opener.Opened.Count);
        // Both reports come from stage 1, so only the partition differs: 0 for the first press, 1
        // for the second.
        Assert.Equal([(1, 0), (1, 1)], m_x.Touches().Select(t => (t.Stage, t.Partition)));
        // Each report holds only the press of its own call-to-action: the return from the store cleared the grid.
        Assert.All(m_x.Touches(), t => Assert.Equal(1, Convert.FromBase64String(t.Data!).Sum(b => b)));
        Assert.NotNull(stage.Root);
        // Only the return and the second click lie between the two readings, so the drop shows
        // that the countdown is running again.
        Assert.True(stage.SkipCounter.TimeRemaining < held);
    }

    [Fact]
    public void ARefusedStoreLink_StillReportsTheClick_AndTheTouchesAfterItAreCountedAfresh()
    {
        // A file address is refused, so nothing opens and no pause and resume follow. The touch
        // grid must therefore be cleared without the return from the store that clears it in the
        // test above.
        var stage = Picture(clickUrl: "file:///etc/passwd");
        m_x.Play(stage, Picture());
        var cta = stage.Root!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CTA");
        m_x.Fx.Engine.Click(cta);
        m_x.Fx.Engine.AdvanceTime(3.2);
        m_x.Fx.Engine.Click(ShownButton(stage.SkipCounter)!);

        Assert.Empty(m_x.Opener.Opened);
        Assert.Equal(["clicked"], m_x.Outcomes);
        var grids = m_x.Touches().Select(t => Convert.FromBase64String(t.Data!)).ToList();
        Assert.Equal(2, grids.Count);
        // The skip report holds the skip press alone, near the top, not the call-to-action's press again.
        int columns = stage.TouchRecorder!.RecordGridSize.X;
        Assert.Equal([1, 1], grids.Select(g => g.Sum(b => b)));
        // Cells are stored row by row from the top, so index divided by columns gives the row:
        // with 10 columns, index 63 would be row 6. The call-to-action lies below row 5 and the
        // skip button in the first two rows.
        Assert.True(Array.FindIndex(grids[0], b => b > 0) / columns > 5);
        Assert.True(Array.FindIndex(grids[1], b => b > 0) / columns < 2);
    }

    [Fact]
    public void AnUnreadablePicture_FailsTheShowing_WithALoggedError_AndLeavesNothingOnScreen()
    {
        // Begins like a PNG but breaks off after seven bytes, so the file exists and only its
        // decoding can fail.
        string broken = m_x.WriteFile("broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var stage = Picture(url: broken);
        m_x.Play(stage, Picture());
        m_x.Fx.Step();

        // An unreadable picture fails the whole showing: the second, good picture is not tried,
        // and no touch report is sent.
        Assert.Equal(["failed"], m_x.Outcomes);
        Assert.Null(stage.Root);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(m_x.Fx.Errors, e => e.Contains("not a readable picture", StringComparison.Ordinal));
        Assert.Empty(m_x.Touches());
    }

    [Fact]
    public void TheVideo_LastsTheClipsOwnLength_Loops_AndTheSoundButtonMutesThenUnmutes()
    {
        // The duration is longer than the 6 second clip, so the clip has to loop and the stage's
        // own time, not the clip's end, finishes the showing.
        var stage = Video(close: 0, duration: 13000);
        m_x.Play(stage);
        var player = (DesktopVideoPlayer)stage.VideoPlayer!;
        Assert.Equal(6.0, player.LengthSeconds, 3);
        // 180 frames over 6 seconds is 30 frames a second.
        Assert.Equal(180ul, player.FrameCount);
        Assert.True(player.IsLooping);
        var loops = 0;
        player.LoopPointReached += _ => loops++;

        var sound = stage.Root!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Audio");
        m_x.Fx.Engine.Click(sound);
        Assert.True(player.GetDirectAudioMute(0));
        m_x.Fx.Engine.Click(sound);
        Assert.False(player.GetDirectAudioMute(0));

        m_x.Fx.Engine.AdvanceTime(12.5);
        // Loop points fall at 6 and 12 seconds, so two have passed by 12.5. The further 0.6
        // seconds cross the 13 second duration.
        Assert.Equal(2, loops);
        Assert.True(player.IsPlaying);
        Assert.Empty(m_x.Outcomes);
        m_x.Fx.Engine.AdvanceTime(0.6);
        Assert.Equal(["finished"], m_x.Outcomes);
    }

    [Fact]
    public void AMissingVideo_FailsTheShowing()
    {
        // The path lies in the cache folder but no file is written there. The failure is reported
        // without advancing time after Play, unlike a missing HTML page, which waits for its load
        // limit.
        var stage = Video(url: Path.Combine(m_x.CacheFolder, "gone.mp4"));
        m_x.Play(stage);

        Assert.Equal(["failed"], m_x.Outcomes);
        Assert.Null(stage.Root);
        Assert.Contains(m_x.Fx.Errors, e => e.Contains("cannot be played", StringComparison.Ordinal));
    }
}
