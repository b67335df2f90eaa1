/*
 * Exercises the UI widgets inside a booted game, where the bank and the audio service that some of
 * them use are available. Each New... helper builds one widget on the shared canvas, often on an
 * inactive object so its fields are set before it starts. Tests then move time with RunFrames,
 * Step or AdvanceTime and read the widget's public state. Sounds are checked through the call log
 * of the headless audio device, which Device, TalkPlays and Plays filter.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.UI;
using TextWriter = DIDavuroda.TextWriter;

namespace Game.Tests.Gameplay;

/// <summary>The toolkit's UI widgets on a booted game: fades, the typewriter, timers, the sound toggle, the frame counter.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly Canvas m_canvas;

    public WidgetTests()
    {
        // Must come first: later tests use Trellion.Audio and SimpleBank.Instance without creating
        // them.
        m_game.BootToMainScene();
        var canvasObject = new SceneObject("TestCanvas", ui: true);
        m_canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
    }

    public void Dispose() => m_game.Dispose();

    private HeadlessAudioDevice Device => (HeadlessAudioDevice)m_game.Engine.Platform.Audio;

    private int TalkPlays => Device.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == "Audio/Talk");

    private FadeWidget NewFadePanel(FadeWidget.FadeAction onStart = FadeWidget.FadeAction.NOTHING)
    {
        var panel = new SceneObject("Fade", m_canvas.Transform, ui: true);
        // Kept inactive so the start action cannot run before the fields below are set. The panel
        // is returned still inactive, and it is up to the test to call Fade or activate it.
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        var fade = panel.AddComponent<FadeWidget>();
        fade.m_backgroundImage = image;
        fade.m_opaqueColor = Color.BLACK;
        fade.m_transparentColor = Color.CLEAR;
        fade.m_fadeTimeMs = 200;
        fade.m_fadeActionOnStart = onStart;
        return fade;
    }

    [Theory]
    [InlineData(FadeWidget.FadeAction.FADE_IN, true, 1f, 1)]
    [InlineData(FadeWidget.FadeAction.FADE_OUT, false, 0f, 1)]
    [InlineData(FadeWidget.FadeAction.NOTHING, false, 0f, 0)]
    public void Fade_EndsShownOrHidden_AndCallsBackExceptForNothing(FadeWidget.FadeAction action, bool active, float alpha, int callbacks)
    {
        var fade = NewFadePanel();
        var group = fade.GetComponent<CanvasGroup>()!;
        var image = fade.GetComponent<Image>()!;
        var called = 0;

        fade.Fade(action, () => called++);
        // Three frames land inside the 200 ms fade, so alpha must be strictly between its ends and
        // the callback must not have run. NOTHING has no midway state to check.
        m_game.Engine.RunFrames(3);
        if (action != FadeWidget.FadeAction.NOTHING)
        {
            Assert.True(fade.SceneObject.ActiveSelf, "the panel is shown while it fades");
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            Assert.Equal(0, called);
        }

        // 0.3 s is longer than the 0.2 s fade, so the end state is reached and can be compared
        // exactly.
        m_game.Engine.AdvanceTime(0.3);

        Assert.Equal(active, fade.SceneObject.ActiveSelf);
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(callbacks, called);
        if (action == FadeWidget.FadeAction.FADE_IN)
        {
            Assert.Equal(Color.BLACK, image.Color);
        }
    }

    [Fact]
    public void TheStartAction_RunsWhenNothingWasAsked_ButDoesNotUndoAFadeAskedBeforeTheStart()
    {
        // This panel is only activated, so nothing but its start action can bring it to alpha 1.
        var onItsOwn = NewFadePanel(FadeWidget.FadeAction.FADE_IN);
        onItsOwn.SceneObject.SetActive(true);
        // Here the fade is requested before the first frame. If the NOTHING start action ran
        // afterwards and took effect, the panel would end hidden and the callback could be lost.
        var asked = NewFadePanel(FadeWidget.FadeAction.NOTHING);
        var called = 0;
        asked.Fade(FadeWidget.FadeAction.FADE_IN, () => called++, ZDEase.Type.NONE, 100);

        // Long enough for both the 200 ms fade and the one asked for with 100.
        m_game.Engine.AdvanceTime(0.4);

        Assert.Equal(1f, onItsOwn.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(asked.SceneObject.ActiveSelf);
        Assert.Equal(1f, asked.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1, called);
    }

    [Fact]
    public void FullScreenFade_CoversCallsBackUncoversThenCloses_AndIgnoresASecondFadeMeanwhile()
    {
        var fade = PopUpBase.ShowPopup<PopUpFullScreenFade>(PopUpFullScreenFade.PREFAB_NAME)!;
        var cover = fade.Transform.Find("Cover")!.SceneObject.GetComponent<CanvasGroup>()!;
        var events = new List<string>();
        var coveredAlpha = 0f;

        // Alpha is copied inside the callback because the cover fades out again afterwards;
        // reading it at the end would say nothing about the covered moment.
        fade.DoFade(() =>
        {
            events.Add("covered");
            coveredAlpha = cover.Alpha;
        }, () => events.Add("finished"));
        m_game.Engine.RunFrames(5);
        // The first fade is still running after five frames, so this request must be dropped
        // whole: neither of its callbacks may appear in the list.
        fade.DoFade(() => events.Add("second covered"), () => events.Add("second finished"));
        m_game.Engine.AdvanceTime(1.2);

        Assert.Equal(["covered", "finished"], events);
        Assert.True(coveredAlpha > 0.99f, $"the screen is covered when the first callback runs (alpha {coveredAlpha})");
        Assert.False(SceneObject.IsAlive(fade.SceneObject));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void FullScreenFade_DownWithoutClose_DestroysTheObjectAfterTheCallback()
    {
        var fade = PopUpBase.ShowPopup<PopUpFullScreenFade>(PopUpFullScreenFade.PREFAB_NAME)!;
        var covered = false;
        fade.DoUpFade(() => covered = true);
        m_game.Engine.AdvanceTime(0.5);
        Assert.True(covered);
        // With only the up fade requested, the cover stays opaque until DoDownFade is called.
        Assert.Equal(1f, fade.Transform.Find("Cover")!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);

        var uncovered = false;
        // Even with close set to false the object must be gone once the fade is over, and the
        // callback must still have run.
        fade.DoDownFade(() => uncovered = true, close: false);
        m_game.Engine.AdvanceTime(0.5);

        Assert.True(uncovered);
        Assert.False(SceneObject.IsAlive(fade.SceneObject));
    }

    private TextWriter NewWriter(bool richText)
    {
        var obj = new SceneObject("Writer", m_canvas.Transform, ui: true);
        var text = obj.AddComponent<Text>();
        // Gives the writer something to clear: the typewriter test expects empty content before
        // any message is set.
        text.Content = "left over";
        text.RichText = richText;
        var writer = obj.AddComponent<TextWriter>();
        writer.m_sound = true;
        return writer;
    }

    [Fact]
    public void Typewriter_ShowsAOneLetterTagPairWhole_AndTalksOnEverySecondCharacter()
    {
        var writer = NewWriter(richText: true);
        var text = writer.GetComponent<Text>()!;
        Assert.Equal("", text.Content);
        var done = 0;
        var seen = new List<string>();

        writer.SetText("a<b>bc</b>d", 0.1f, () => done++);
        // Records the content only when it changes, and samples before each Step, so the "a" shown
        // by SetText itself is caught. The full text is recorded while done is still 0, which
        // means the callback must come in a later frame than the last character. The limit of 30
        // stops a broken writer from looping forever.
        for (var i = 0; i < 30 && done == 0; i++)
        {
            if (seen.Count == 0 || seen[^1] != text.Content)
            {
                seen.Add(text.Content);
            }

            m_game.Engine.Step();
        }

        // The tagged "bc" arrives in one go with both its tags, so no half-open tag is ever
        // displayed. Four visible characters therefore take three changes of content.
        Assert.Equal(["a", "a<b>bc</b>", "a<b>bc</b>d"], seen);
        Assert.Equal("abcd", text.VisibleText);
        Assert.Equal(1, done);
        Assert.Equal(2, TalkPlays);
    }

    [Fact]
    public void Typewriter_OnPlainText_TypesTagsAsCharacters_AndFinishingShowsAllWithoutTheCallback()
    {
        var writer = NewWriter(richText: false);
        var text = writer.GetComponent<Text>()!;
        var done = 0;

        writer.SetText("<b>x</b>", 0.1f, () => done++);
        // The first character appears inside SetText, before any time passes; the second comes
        // after one 0.1 s interval. With rich text off, the tag is typed one character at a time.
        Assert.Equal("<", text.Content);
        m_game.Engine.AdvanceTime(0.1);
        Assert.Equal("<b", text.Content);

        writer.FinishMessage();
        // The extra second gives a typing routine left running the chance to change the text or
        // call back.
        m_game.Engine.AdvanceTime(1);
        Assert.Equal("<b>x</b>", text.Content);
        Assert.Equal(0, done);
        Assert.False(writer.IsTyping);
    }

    [Fact]
    public void ANewMessage_StopsTheOldOne_WhoseCallbackNeverRuns()
    {
        var writer = NewWriter(richText: false);
        var calls = new List<string>();
        writer.SetText("first message", 0.05f, () => calls.Add("first"));
        // Thirteen characters at 0.05 s each need about 0.6 s, so at 0.2 s the first message is
        // still being typed when the second replaces it.
        m_game.Engine.AdvanceTime(0.2);

        writer.SetText("hi", 0.05f, () => calls.Add("second"));
        m_game.Engine.AdvanceTime(1);

        Assert.Equal("hi", writer.GetComponent<Text>()!.Content);
        Assert.Equal(["second"], calls);
    }

    private TimerWidget NewTimer(params int[] actionTimes)
    {
        var obj = new SceneObject("Timer", m_canvas.Transform, ui: true);
        // Held inactive until the display, format and actions are in place, so the timer starts
        // with its full setup.
        obj.SetActive(false);
        var timer = obj.AddComponent<TimerWidget>();
        timer.m_display = obj.AddComponent<Text>();
        timer.m_displayFormat = TimerWidget.Format.SECONDS;
        foreach (var t in actionTimes)
        {
            timer.m_timeActions.Add(new TimerWidget.TimeAction { time = t });
        }

        obj.SetActive(true);
        return timer;
    }

    /// <summary>Records each time action as it fires, with the timer's time then.</summary>
    private static void Record(TimerWidget timer, List<(int Action, float At)> fired)
    {
        // Must be called before the timer is started. The timer is read inside the listener, so At
        // is the time at the moment of firing.
        foreach (var action in timer.m_timeActions)
        {
            var t = action.time;
            action.action.AddListener(() => fired.Add((t, timer.GetTime())));
        }
    }

    [Fact]
    public void ACountDown_FiresEachActionWhenItsWholeSecondComes_AndCallsBackAtZero()
    {
        // The actions are listed as 3 then 8, but a countdown meets 8 first, so firing follows the
        // time and not the list order.
        var timer = NewTimer(3, 8);
        var fired = new List<(int Action, float At)>();
        Record(timer, fired);
        var finished = 0;

        timer.StartCountDown(10f, () => finished++);
        m_game.Engine.AdvanceTime(11);

        Assert.Equal([8, 3], fired.Select(f => f.Action));
        // An action belongs to its whole second: 8 fires while the timer reads from 8 up to 9, not
        // only at exactly 8.
        Assert.InRange(fired[0].At, 8f, 9f);
        Assert.InRange(fired[1].At, 3f, 4f);
        // ActionTime is static and still holds the time of the last action fired.
        Assert.Equal(3, TimerWidget.ActionTime);
        Assert.Equal(1, finished);
        Assert.False(timer.IsRunning());
        Assert.Equal(0f, timer.GetTime());
        Assert.Equal("0", timer.m_display!.Content);
    }

    [Fact]
    public void ACountUp_FiresEachActionOnceTheTimerHasReachedIt_NotAtTheStart()
    {
        var timer = NewTimer(3, 8);
        var fired = new List<(int Action, float At)>();
        Record(timer, fired);

        timer.StartTimer();
        // 2.5 s is short of the first action, so one that fired at the start would show here.
        // Seven more seconds bring the timer to about 9.5, past both.
        m_game.Engine.AdvanceTime(2.5);
        Assert.Empty(fired);
        m_game.Engine.AdvanceTime(7);

        Assert.Equal([3, 8], fired.Select(f => f.Action));
        Assert.InRange(fired[0].At, 3f, 4f);
        Assert.InRange(fired[1].At, 8f, 9f);
    }

    [Fact]
    public void PauseResumeResetAndAddTime_MoveTheCountDown()
    {
        var timer = NewTimer();
        // The null callback is deliberate: the countdown must finish without logging an error,
        // which the last assertion checks.
        timer.StartCountDown(5f, null);
        m_game.Engine.AdvanceTime(1);
        timer.PauseTimer();
        var paused = timer.GetTime();
        m_game.Engine.AdvanceTime(1);
        Assert.Equal(paused, timer.GetTime());

        // Added while paused, so the sum is exact. Reset then returns to the starting 5, not to
        // 15, which shows that added time does not change the starting value.
        timer.AddTime(10f);
        Assert.Equal(paused + 10f, timer.GetTime());
        timer.Reset();
        Assert.Equal(5f, timer.GetTime());

        timer.ResumeTimer();
        // Six seconds outlast the five left after the reset.
        m_game.Engine.AdvanceTime(6);
        Assert.False(timer.IsRunning());
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 75.4 is one minute and 15 seconds, and 3599.9 stays at
    /// 59:59 instead of turning into an hour. SECONDS_PLUS_1 drops the fraction and then adds one,
    /// so 75.4 gives 76 and 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(75.4f, TimerWidget.Format.MINUTES_SECONDS, "01:15")]
    [InlineData(5f, TimerWidget.Format.MINUTES_SECONDS, "00:05")]
    [InlineData(3599.9f, TimerWidget.Format.MINUTES_SECONDS, "59:59")]
    [InlineData(75.4f, TimerWidget.Format.SECONDS, "75")]
    [InlineData(75.4f, TimerWidget.Format.SECONDS_PLUS_1, "76")]
    [InlineData(0f, TimerWidget.Format.SECONDS_PLUS_1, "1")]
    public void TheDisplayFormats(float time, TimerWidget.Format format, string expected) =>
        Assert.Equal(expected, TimerWidget.FormatTime(time, format));

    [Fact]
    public void TheSoundToggle_SwitchesMusicAndEffectsTogether_AndShowsTheMusicSwitch()
    {
        var obj = new SceneObject("Toggle", m_canvas.Transform, ui: true);
        var on = new SceneObject("On", obj.Transform, ui: true);
        var off = new SceneObject("Off", obj.Transform, ui: true);
        var toggle = obj.AddComponent<SoundToggleWidget>();
        toggle.m_on = on;
        toggle.m_off = off;
        // Starts the two switches out of step, with music on and effects off. The icon follows
        // music, so "On" is still shown.
        Trellion.Audio!.SFXEnabled = false;
        m_game.Engine.Step();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        // Effects are already off and must stay off. Flipping each switch by itself would turn
        // them on here, so both have to take the new music value.
        toggle.OnMusicTooglePressed();
        Assert.False(Trellion.Audio.MusicEnabled);
        Assert.False(Trellion.Audio.SFXEnabled);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        toggle.OnMusicTooglePressed();
        Assert.True(Trellion.Audio.MusicEnabled);
        Assert.True(Trellion.Audio.SFXEnabled);
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void TheFrameCounter_ShowsTheMeanRate_AndSkipsFramesThatTookNoTime()
    {
        var obj = new SceneObject("Fps", m_canvas.Transform, ui: true);
        var text = obj.AddComponent<Text>();
        var counter = obj.AddComponent<FrameCounterWidget>();

        // These frames run before the test advances the clock, and they must leave no samples,
        // since a zero duration has no usable rate.
        m_game.Engine.RunFrames(5);
        Assert.Empty(counter.Samples);

        // Each frame takes 20 ms, so the mean is 1000 / 20 = 50. Forty frames also show that the
        // sample list stops at SAMPLES.
        for (var i = 0; i < 40; i++)
        {
            m_game.Engine.Clock.Advance(TimeSpan.FromMilliseconds(20));
            m_game.Engine.Step();
        }

        Assert.Equal(FrameCounterWidget.SAMPLES, counter.Samples.Count);
        Assert.Equal("FPS: 50", text.Content);
    }

    private CoinWidget NewCoinCounter(bool localised)
    {
        var obj = new SceneObject("Coins", m_canvas.Transform, ui: true);
        obj.SetActive(false);
        var widget = obj.AddComponent<CoinWidget>();
        widget.m_currentMoney = obj.AddComponent<Text>();
        widget.m_localised = localised;
        widget.m_currencyPrefix = "$";
        widget.m_currencySuffix = " coins";
        obj.SetActive(true);
        // One frame lets the widget start and show the current balance, so set the bank before
        // calling this helper.
        m_game.Engine.Step();
        return widget;
    }

    private int Plays(string clip) => Device.Calls.Count(c => c.Operation == AudioDeviceOperation.PLAY && c.Clip == clip);

    [Fact]
    public void TheCoinCounter_RunsToANewBalanceInShrinkingSteps_WithOneTallySound()
    {
        SimpleBank.Instance!.OverrideMoney(0);
        // A long tally, so stopping it is what ends it.
        Trellion.Audio!.AudioSoundList!.CoinWidgetTallyUp = new ZDAudio.AudioClipReference(AudioClip.CreateSilent("Audio/CoinWidgetTallyUp", 10000, 1, 1000), 1f);
        var widget = NewCoinCounter(localised: false);
        var text = widget.m_currentMoney!;
        Assert.Equal("$0 coins", text.Content);

        // The widget is not told directly; it has to pick up the change from the bank.
        SimpleBank.Instance.AddMoney(100, null);
        var shown = new List<long>();
        // Collects each distinct value until 100 is shown, with 200 frames as the limit if it
        // never gets there.
        for (var i = 0; i < 200 && (shown.Count == 0 || shown[^1] != 100); i++)
        {
            m_game.Engine.Step();
            if (shown.Count == 0 || shown[^1] != widget.ShownValue)
            {
                shown.Add(widget.ShownValue);
            }
        }

        // These steps match a quarter of the remaining gap, rounded down: 100 / 4 = 25, then 75 /
        // 4 = 18 gives 43, then 57 / 4 = 14 gives 57.
        Assert.Equal([25, 43, 57], shown.Take(3));
        Assert.Equal(100, shown[^1]);
        // Pairs the last three values with the last two to get the final differences. A quarter of
        // a gap below 4 rounds to 0, so a step of at least 1 is needed to arrive: 98, 99, 100.
        Assert.Equal([1, 1], shown.Skip(shown.Count - 3).Zip(shown.Skip(shown.Count - 2), (a, b) => b - a));
        Assert.Equal("$100 coins", text.Content);
        Assert.Equal(1, Plays("Audio/CoinWidgetTallyUp"));
        m_game.Engine.AdvanceTime(0.1);
        Assert.Contains(Device.Calls, c => c.Operation == AudioDeviceOperation.STOP && c.Clip == "Audio/CoinWidgetTallyUp");

        // Going from 100 down to 40 takes the other direction, with its own sound, again played
        // once for the whole run.
        SimpleBank.Instance.OverrideMoney(40);
        m_game.Engine.AdvanceTime(1);
        Assert.Equal(40, widget.ShownValue);
        Assert.Equal(1, Plays("Audio/CoinWidgetTallyDown"));
    }

    [Fact]
    public void TheCoinCounter_JumpsWithoutAnimation_AndUsesTheLocalisedFormat()
    {
        SimpleBank.Instance!.OverrideMoney(1234567);
        var widget = NewCoinCounter(localised: true);
        // The expected text uses the machine's own culture, so the group separator may differ
        // between machines. The prefix and suffix set by the helper do not appear in the localised
        // form.
        Assert.Equal(1234567L.ToString("#,##0", System.Globalization.CultureInfo.CurrentCulture), widget.m_currentMoney!.Content);

        widget.SetValue(5, animate: false);
        Assert.Equal(5, widget.ShownValue);
        Assert.Equal("5", widget.m_currentMoney.Content);
        // Waits so that a late animation or sound would still be noticed.
        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(0, Plays("Audio/CoinWidgetTallyDown"));
    }

    [Fact]
    public void TheCoinCounter_CatchesUpWithAChangeMadeBeforeItStarted()
    {
        SimpleBank.Instance!.OverrideMoney(10);
        var obj = new SceneObject("Coins", m_canvas.Transform, ui: true);
        var widget = obj.AddComponent<CoinWidget>();
        // Changed after the widget is added but before its first frame, so a widget that kept the
        // balance of 10 would fail. It also has no text assigned and must still count.
        SimpleBank.Instance.OverrideMoney(30);

        m_game.Engine.AdvanceTime(1);

        Assert.Equal(30, widget.TargetValue);
        Assert.Equal(30, widget.ShownValue);
    }
}
