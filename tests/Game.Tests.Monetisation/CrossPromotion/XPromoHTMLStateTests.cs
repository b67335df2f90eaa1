/*
 * Plays cross-promotion pages inside a simulated web view and checks both directions: the scripts
 * a stage evaluates in the page, and what a page message, button press or failure does to the
 * stage. The constructor points the static hooks for analytics, link opening, view creation and
 * cached files at test doubles, which has to happen before a stage starts. Play then builds a
 * state machine whose callbacks append to m_outcomes, and each test advances frames and compares
 * that list, the machine's current state and the view's recordings. Frame counts are worked out at
 * 60 to the second.
 */
using Engine;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Events;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace Game.Tests.CrossPromotion;

/// <summary>An HTML5 stage against the desktop web view: the calls it hands the page and the page's messages.</summary>
public sealed class XPromoHTMLStateTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly RecordingAnalyticsProvider m_analytics = new();
    private readonly RecordingUrlOpener m_opener = new();
    private readonly List<string> m_outcomes = [];
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives every test its own file,
    /// which Dispose deletes.
    /// </summary>
    private readonly string m_page = Path.Combine(Path.GetTempPath(), $"xpromo-{Guid.NewGuid():N}.html");

    public XPromoHTMLStateTests()
    {
        var manager = new AnalyticsManager();
        manager.RegisterProvider(m_analytics);
        Trellion.InitialiseAnalyticsTrellion(manager);
        UrlOpener.Current = m_opener;
        // The page's side as the card stands for it; the browser's own run is in ChromiumWebViewTests.
        WebViews.Factory = holder => holder.AddComponent<SimulatedWebView>();
        File.WriteAllText(m_page, "<html></html>");
        // Any address but one ending in missing.html resolves to the one local page, so no
        // download is needed; null stands for a file that is not cached.
        XPromoState.CachedFile = url => url.EndsWith("missing.html", StringComparison.Ordinal) ? null : m_page;
    }

    public void Dispose()
    {
        m_fx.Dispose();
        File.Delete(m_page);
    }

    /// <summary>
    /// Times are in milliseconds: a close of 5000 reaches the page as 5 seconds. A skip of 0 means
    /// no skip countdown, and the -1 leaves the stage without a duration.
    /// </summary>
    private static XPromoHTMLState Page(int skip = 0, int close = 5000) =>
        new("https://cdn.example/page.html", skip, close, -1, false, true, "https://store.example/app", "campaign", "creative");

    /// <summary>
    /// Returns about half a second into the first stage, so tests that count frames afterwards must
    /// include these 30. A test may call it twice; both machines then write to the same m_outcomes.
    /// </summary>
    private XPromoStateMachineManager Play(params XPromoState[] states)
    {
        var machine = new XPromoStateMachineManager("ad-1", "unique-1", [.. states], () => m_outcomes.Add("failed"), null,
            () => m_outcomes.Add("finished"), () => m_outcomes.Add("clicked"));
        // The machine is set going by changing to the state it already reports as current.
        machine.ChangeState(machine.GetCurrentState());
        m_fx.RunFrames(30);
        return machine;
    }

    /// <summary>
    /// Works only while the stage holds its view. WebView becomes null when the stage ends, so
    /// tests keep the returned view in a local before ending it.
    /// </summary>
    private static SimulatedWebView View(XPromoHTMLState state) => (SimulatedWebView)state.WebView!;

    [Fact]
    public void AReadyPage_GetsTheCloseCountdown_ThenTheInfoButton_AndNoSkipCalls()
    {
        var page = Page();
        Play(page);
        var view = View(page);

        Assert.StartsWith("file://", view.Loads.Single());
        // The built-in scripts' texts, the MRAID environment first.
        Assert.Equal([XPromoHTMLState.ScriptText(XPromoHTMLState.MRAID_SCRIPT), XPromoHTMLState.ScriptText(XPromoHTMLState.INJECT_SCRIPT)], view.AddedScripts);
        Assert.Contains("window.mraidbridge", view.AddedScripts[0], StringComparison.Ordinal);
        Assert.Contains("initInfoButton", view.AddedScripts[1], StringComparison.Ordinal);
        // Drops whatever was evaluated before the countdown setup, then compares the rest exactly,
        // so a stray skip call or a changed order fails the test.
        var ui = view.Evaluated.SkipWhile(s => !s.StartsWith("setTimeInitial", StringComparison.Ordinal)).ToList();
        Assert.Equal(["setTimeInitial(5);", "setCloseTimeRemaining(5);", "startCloseTimer();", "initCloseTimer();", "initInfoButton();"], ui);
        Assert.True(view.PauseSwitch);
    }

    [Fact]
    public void TheCloseButton_ComesAfterItsCountdown_AndFinishesTheAdWithStagesLeft()
    {
        var page = Page();
        Play(page, Page());
        var view = View(page);
        // Half a second in, the 5 second countdown is still running and the press is refused. The
        // next 300 frames bring the total to 330, or 5.5 seconds, and the same press is accepted.
        Assert.False(view.PressClose());
        m_fx.RunFrames(300);
        Assert.True(view.PressClose());
        m_fx.RunFrames(2);

        Assert.Equal(["finished"], m_outcomes);
        Assert.Null(page.WebView);
        Assert.Null(view.Card);
    }

    [Fact]
    public void TheDesktopCard_ShowsTheCountdown_AndItsCloseButtonEndsTheStageOnceItRunsOut()
    {
        var page = Page();
        Play(page);
        var view = View(page);
        // Presses the card's real button, where the previous test goes through the view's
        // PressClose. After half a second about 4.5 seconds remain and the label reads 5, so part
        // seconds are rounded up.
        var close = view.Card!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close");
        Assert.Equal("5", close.SceneObject.GetComponentInChildren<Text>()!.Content);
        // The true argument brings inactive objects into the search; without it the hidden Skip
        // button would not be found and Single would throw.
        Assert.False(view.Card.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == "Skip").SceneObject.ActiveSelf);

        close.OnClick.Invoke();
        m_fx.RunFrames(2);
        Assert.Empty(m_outcomes);
        m_fx.RunFrames(300);
        close.OnClick.Invoke();
        m_fx.RunFrames(2);
        Assert.Equal(["finished"], m_outcomes);
    }

    [Fact]
    public void APageWithNoSkipCloseOrDuration_GetsACloseCountdownOfItsOwn_SoThePlayerCanLeave()
    {
        // With no skip, close or duration the player would have no exit, so the stage sets a
        // countdown of WAY_OUT_CLOSE_SECONDS and logs a warning. The extra 30 frames below are a
        // margin past its end.
        var page = Page(skip: 0, close: 0);
        Play(page);
        var view = View(page);

        Assert.Contains($"setCloseTimeRemaining({XPromoState.WAY_OUT_CLOSE_SECONDS});", view.Evaluated);
        m_fx.RunFrames(60 * XPromoState.WAY_OUT_CLOSE_SECONDS + 30);
        Assert.True(view.PressClose());
        m_fx.RunFrames(2);
        Assert.Equal(["finished"], m_outcomes);
        Assert.Contains(m_fx.Engine.LogLines, l => l.Level == LogLevel.WARNING && l.Message.Contains("has no skip, close or duration", StringComparison.Ordinal));
    }

    [Fact]
    public void SkipAd_MovesToTheNextStage()
    {
        XPromoHTMLState first = Page(skip: 1000), second = Page();
        var machine = Play(first, second);
        // Posted about half a second in, although the skip time is 1000 ms: the page's message
        // alone moves the stage on. Nothing is reported, because another stage follows.
        View(first).Post("skip_ad");
        m_fx.RunFrames(2);

        Assert.Same(second, machine.CurrentState);
        Assert.Empty(m_outcomes);
    }

    [Fact]
    public void ACallToAction_ReportsWithoutData_HoldsThePage_AndTheReturnResumesIt()
    {
        var page = Page(skip: 2000);
        Play(page);
        var view = View(page);
        view.PressInstall();
        m_fx.RunFrames(2);

        Assert.Equal(["clicked"], m_outcomes);
        Assert.Equal("https://store.example/app", m_opener.Opened.Single().AbsoluteUri);
        // Single also proves that one press sends one touches event. An HTML stage leaves out the
        // app_ad_data field, whereas the picture stages send their touch grid.
        var touches = m_analytics.Events.Single(e => (string?)e["event_info_type"] == AdTouchesSchema.EVENT_NAME);
        Assert.False(touches.ContainsKey("app_ad_data"));
        Assert.Equal(["stopTimer();", "stopSkipTimer();"], view.Evaluated.TakeLast(2));
        Assert.False(view.PauseSwitch);
        // Exact equality is right here: while the page is held the countdown must not move at all,
        // even over 60 frames.
        float held = view.CloseRemaining;
        m_fx.RunFrames(60);
        Assert.Equal(held, view.CloseRemaining);

        // Pausing and then resuming the application stands for the trip to the store and back. The
        // resume restarts both timers and the page's video, and the countdown continues from the
        // held value.
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);
        Assert.Equal(["startSkipTimer();", "startCloseTimer();", "document.getElementById('vid')?.play();"], view.Evaluated.TakeLast(3));
        Assert.True(view.PauseSwitch);
        m_fx.RunFrames(60);
        Assert.True(view.CloseRemaining < held);
    }

    /// <summary>A page never ready, a missing file, and a view whose page cannot go on: each stage moves on by itself.</summary>
    [Fact]
    public void APageThatNeverLoads_OrFails_EndsByTheStagesOwnTimer_AndAMissingFileIsLogged()
    {
        // Replaces the factory before Play, so every view in this test, including the later ones,
        // waits forever for its page to finish.
        WebViews.Factory = holder =>
        {
            var view = holder.AddComponent<SimulatedWebView>();
            view.PageFinishDelaySeconds = float.PositiveInfinity;
            return view;
        };
        XPromoHTMLState page = Page(), next = Page();
        var machine = Play(page, next);
        Assert.Empty(View(page).Evaluated);
        // Together with the 30 frames in Play this stops half a second short of the load limit,
        // where the stage must still be current. The next 60 frames end half a second past it.
        m_fx.RunFrames((int)(60 * XPromoHTMLState.LOAD_LIMIT_SECONDS) - 60);
        Assert.Same(page, machine.CurrentState);
        m_fx.RunFrames(60);
        Assert.Same(next, machine.CurrentState);
        Assert.Null(page.WebView);
        Assert.Contains(m_fx.Errors, e => e.Contains("was not ready within", StringComparison.Ordinal));

        var missing = new XPromoHTMLState("https://cdn.example/missing.html", 0, 5000, -1, false, true, "https://store.example/app", "c", "c");
        Play(missing);
        // The view exists but is given nothing to load. The stage logs the error at once, yet it
        // leaves only when the load limit runs out.
        Assert.Empty(View(missing).Loads);
        Assert.Contains(m_fx.Errors, e => e.Contains("not in the cache"));
        m_fx.RunFrames((int)(60 * XPromoHTMLState.LOAD_LIMIT_SECONDS));
        // Checks for presence, not an exact list, because the earlier machine writes to the same
        // outcomes.
        Assert.Contains("finished", m_outcomes);
    }

    [Fact]
    public void AViewWhosePageCannotGoOn_MovesTheStageOn()
    {
        XPromoHTMLState first = Page(), second = Page();
        var machine = Play(first, second);
        // A reported failure moves the stage on within two frames, without waiting for the load
        // limit, and the reason given here is carried into the logged error.
        View(first).Fail("the browser ended");
        m_fx.RunFrames(2);

        Assert.Same(second, machine.CurrentState);
        Assert.Contains(m_fx.Errors, e => e.Contains("cannot go on (the browser ended)", StringComparison.Ordinal));
    }
}
