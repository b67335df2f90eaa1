/*
 * Plays lists of stages through XPromoStateMachineManager and checks which outcomes are reported,
 * which touch records reach analytics and which links get opened. The constructor puts a recording
 * analytics provider and link opener into static holders before any machine is built. Machine then
 * starts the first stage, and the tests end or click stages by calling OnSkipped, OnExit and
 * OnUrlOpened directly. Results are read back from m_outcomes, where the four callbacks write in
 * order, and from Touches. The countdown tests instead let m_fx run frames while the time scale is
 * 0.
 */
using Engine;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;
using ZDXPromo.Events;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace Game.Tests.CrossPromotion;

/// <summary>The stages of a creative played by the state machine, with a plain stage that only reports.</summary>
public sealed class XPromoStateMachineTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private readonly RecordingUrlOpener m_opener = new();
    private readonly List<string> m_outcomes = [];

    public XPromoStateMachineTests()
    {
        var manager = new AnalyticsManager();
        manager.RegisterProvider(m_analytics);
        Trellion.InitialiseAnalyticsTrellion(manager);
        UrlOpener.Current = m_opener;
    }

    public void Dispose() => m_fx.Dispose();

    private sealed class PlainState(int skip = 5000, int close = 10000, int duration = -1, string clickUrl = "https://store.example/app")
        : XPromoState("https://cdn.example/stage.png", skip, close, duration, false, false, clickUrl, "campaign", "creative")
    {
        public int Starts { get; private set; }

        public string Touches { get; set; } = "";

        public override void OnStart()
        {
            base.OnStart();
            Starts++;
            // Handing the text over at start makes it the app_ad_data of the touch records that
            // follow, which is how the call-to-action test finds its "AAAA".
            m_appAdData = Touches;
        }
    }

    private XPromoStateMachineManager Machine(params XPromoState[] states)
    {
        var machine = new XPromoStateMachineManager("ad-1", "unique-1", [.. states], () => m_outcomes.Add("failed"),
            () => m_outcomes.Add("skipped"), () => m_outcomes.Add("finished"), () => m_outcomes.Add("clicked"));
        machine.ChangeState(machine.GetCurrentState());
        return machine;
    }

    /// <summary>
    /// The values stay boxed, so a test casts them itself; an int cast on a boxed long would throw,
    /// which makes the cast a check on the recorded type too.
    /// </summary>
    private List<(object? Stage, object? Partition, object? Data)> Touches() =>
        [.. m_analytics.Events.Where(e => (string?)e["event_info_type"] == AdTouchesSchema.EVENT_NAME)
            .Select(e => (e["app_ad_stage_index"], e["app_ad_partition_index"], e["app_ad_data"]))];

    [Fact]
    public void SkippingEveryStage_PlaysThemInTurn_AndTheLastSkipFinishes()
    {
        PlainState a = new(), b = new(), c = new();
        var machine = Machine(a, b, c);

        a.OnSkipped();
        b.OnSkipped();
        Assert.Same(c, machine.CurrentState);
        Assert.Empty(m_outcomes);
        c.OnSkipped();

        Assert.Equal(["finished"], m_outcomes);
        Assert.Equal([1, 1, 1], new[] { a.Starts, b.Starts, c.Starts });
        Assert.Equal([1, 2, 3], Touches().Select(t => (int)t.Stage!));
    }

    [Fact]
    public void ClosingTheSecondStage_FinishesAtOnce_AndASecondEndReportsNothing()
    {
        PlainState a = new(), b = new(), c = new();
        Machine(a, b, c);
        a.OnSkipped();
        b.OnExit();
        // The first exit has ended the whole showing, so neither this nor the skip below may add
        // an outcome, a touch record or a start of c; the two records are those of a and b.
        b.OnExit();
        b.OnSkipped();

        Assert.Equal(["finished"], m_outcomes);
        Assert.Equal(0, c.Starts);
        Assert.Equal(2, Touches().Count);
    }

    [Fact]
    public void CallToActions_CountUpThePartition_AndOpenTheStoreThroughTheAddressCheck()
    {
        var stage = new PlainState { Touches = "AAAA" };
        var machine = Machine(stage);
        stage.OnUrlOpened(stage.ClickUrl, false);
        stage.OnUrlOpened(stage.ClickUrl, false);

        Assert.Equal(["clicked", "clicked"], m_outcomes);
        Assert.Same(stage, machine.CurrentState);
        // A click does not end the stage: its index stays 1 while the partition counts up from 0,
        // one per click.
        Assert.Equal([(1, 0, "AAAA"), (1, 1, "AAAA")], Touches().Select(t => ((int)t.Stage!, (int)t.Partition!, (string?)t.Data)));
        Assert.Equal(2, m_opener.Opened.Count);

        var closed = 0;
        XPromoDisplayDriverEvents.OnStoreWebViewClosedEvent += () => closed++;
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);
        // The first resume counts as the return from the store: it raises the closed event and
        // clears LinkOpen. This second one finds no link open, so the count stays at 1.
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);
        Assert.Equal(1, closed);
        Assert.False(stage.LinkOpen);
    }

    [Fact]
    public void AStoreLinkThatIsNotHttps_IsRefused_ButTheClickIsStillReported()
    {
        var stage = new PlainState(clickUrl: "file:///etc/passwd");
        Machine(stage);
        stage.OnUrlOpened(stage.ClickUrl, false);

        Assert.Empty(m_opener.Opened);
        Assert.False(stage.LinkOpen);
        Assert.Equal(["clicked"], m_outcomes);
        Assert.Contains(m_fx.Errors, e => e.Contains("not https"));
    }

    [Fact]
    public void NoStageToStart_ReportsFailure()
    {
        Machine();
        Assert.Equal(["failed"], m_outcomes);
    }

    [Theory]
    [InlineData(1999, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5000, 5)]
    public void Timers_AreWholeSecondsFromMilliseconds(int milliseconds, int seconds) =>
        Assert.Equal(seconds, new PlainState(skip: milliseconds, close: milliseconds, duration: milliseconds).SkipSeconds);

    [Fact]
    public void TheDurationCountdown_RunsOnRealTimeWhileTheGameIsPaused_AndMovesOnOnce()
    {
        PlainState a = new(duration: 3000), b = new();
        var machine = Machine(a, b);
        a.CreateDurationCounter();
        Time.TimeScale = 0f;

        // At 60 frames a second 150 frames are 2.5 s, short of the 3 s duration, and the 40 after
        // them reach about 3.17 s.
        m_fx.RunFrames(150);
        Assert.Same(a, machine.CurrentState);
        m_fx.RunFrames(40);
        Assert.Same(b, machine.CurrentState);
        // A countdown that fired again and moved on from b, the last stage, would leave "finished"
        // in the outcomes.
        m_fx.RunFrames(300);
        Assert.Empty(m_outcomes);
    }

    [Fact]
    public void ACountdown_ShowsWholeSecondsRoundedUp_AndWrapsAtAMinute()
    {
        // Rounding up turns 2.99 into 3 and 0.01 into 1; 59.5 becomes 60, which wraps to 0.
        Assert.Equal(["3", "2", "1", "0"], new[] { 2.99f, 1.5f, 0.01f, 59.5f }.Select(BaseTimerCount.FormatRemaining));

        var root = new SceneObject("Close", ui: true);
        var text = UIKit.Child(root.RectTransform!, "Text").SceneObject;
        text.AddComponent<Text>();
        var button = UIKit.Child(root.RectTransform!, "Button").SceneObject;
        button.AddComponent<Button>();
        button.SetActive(false);
        var counter = root.AddComponent<CloseCounterController>();
        counter.TimerText = text;
        counter.ButtonObject = button;
        counter.FullTime = 3;
        counter.StartTimer();
        Time.TimeScale = 0f;

        m_fx.RunFrames(90);
        Assert.False(button.ActiveSelf);
        Assert.Equal("2", text.GetComponent<Text>()!.Content);
        m_fx.RunFrames(100);
        Assert.True(button.ActiveSelf);
        Assert.False(text.ActiveSelf);

        var exits = 0;
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent += () => exits++;
        // The test attaches no click handler of its own, so the exit event shows that the counter
        // controller wired the button.
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, exits);
    }
}
