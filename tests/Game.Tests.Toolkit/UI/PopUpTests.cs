/*
 * Exercises pop-ups from showing to removal. The constructor registers four small templates, tests
 * show them with PopUpBase.ShowPopup, and closing is driven by Close, a clicked button or
 * PressBack. The recurring checks are how often the callback ran, whether the scene object still
 * lives and what the active count says. Simulated time moves only when a test steps the engine, so
 * outros and deferred destruction need explicit frames. The later tests cover pausing, the
 * spinner, safe-area insets and fades on the same booted game.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDCore.Events;
using ZDCore.UI;

namespace Game.Tests.UI;

/// <summary>Pop-ups on the booted game's SDK canvas: showing, counting, the back rule, closing with and without an outro.</summary>
public sealed class PopUpTests : IDisposable
{
    private const string PLAIN = "Tests/Popups/Plain";
    private const string ANIMATED = "Tests/Popups/Animated";
    private const string STUBBORN = "Tests/Popups/Stubborn";
    private const string NOT_A_POPUP = "Tests/Popups/NotAPopUp";

    private readonly GameFixture m_game = new();

    public PopUpTests()
    {
        m_game.BootToMainScene();
        Templates.Register(PLAIN, root => root.AddComponent<PlainPopUp>(), ui: true);
        // The one test template with a framed panel and backdrop, so intro and outro tests use it;
        // PLAIN has neither and closes without an outro.
        Templates.Register(ANIMATED, root =>
        {
            var popUp = root.AddComponent<PlainPopUp>();
            var panel = PopUpKit.BuildFrame(root, new Vector2(800, 600), "Test", PopUpKit.HEADER_BLUE);
            UIKit.Button(panel, "CloseButton", "Close", PopUpKit.BUTTON_RED, popUp.OnClosedPopUpPressed);
        }, ui: true);
        Templates.Register(STUBBORN, root => root.AddComponent<StubbornPopUp>(), ui: true);
        // Holds just an Image, so showing it as a pop-up has to be refused.
        Templates.Register(NOT_A_POPUP, root => root.AddComponent<Image>(), ui: true);
    }

    private static Canvas SdkCanvas => Trellion.Core!.GetCanvas()!;

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TheBackKey_ClosesALonePopUp_ButNeitherOfTwo()
    {
        // Names are collected instead of counted, so the list also proves which pop-up closed and
        // in what order.
        var closed = new List<string>();
        var first = PopUpBase.ShowPopup<PlainPopUp>(PLAIN, () => closed.Add("first"))!;
        var second = PopUpBase.ShowPopup<PlainPopUp>(PLAIN, () => closed.Add("second"))!;
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        PressBack();
        Assert.Empty(closed);
        // Both must still be visible: with two open, the back key does not even take the upper
        // one.
        Assert.True(first.SceneObject.ActiveInHierarchy && second.SceneObject.ActiveInHierarchy);

        second.Close();
        // The callback has run by now, and the step lets the closed pop-up leave before the back
        // key is tried on the remaining one.
        m_game.Engine.Step();
        Assert.Equal(["second"], closed);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        PressBack();
        Assert.Equal(["second", "first"], closed);
        Assert.False(SceneObject.IsAlive(first.SceneObject));
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void APopUpThatRefusesTheBackKey_StaysOpen()
    {
        var closed = 0;
        var popUp = PopUpBase.ShowPopup<StubbornPopUp>(STUBBORN, () => closed++)!;

        // Pressed twice, to show that the refusal holds for repeated presses.
        PressBack();
        PressBack();

        Assert.Equal(0, closed);
        Assert.True(SceneObject.IsAlive(popUp.SceneObject));
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void ShowingAndClosing_AreCountedAndAnnounced_AndThePopUpGoesOnTopOfTheCanvas()
    {
        var events = new List<string>();
        // All four handlers write to one list, which fixes the order between the two event
        // classes: the pop-up is announced first, then the new count, 1 after showing and 0 after
        // closing.
        CoreEvents.PopupShown += p => events.Add("shown " + p.GetType().Name);
        CoreEvents.PopupClosed += p => events.Add("closed " + p.GetType().Name);
        UIEvents.PopUpShown += n => events.Add("count " + n);
        UIEvents.PopUpClosed += n => events.Add("count " + n);
        // A sibling that is there first; without it any index would pass for the top.
        var other = new SceneObject("AlreadyThere", SdkCanvas.Transform, ui: true);

        var popUp = PopUpBase.ShowPopup<PlainPopUp>(PLAIN)!;
        Assert.Same(SdkCanvas.Transform, popUp.Transform.Parent);
        Assert.True(popUp.Transform.GetSiblingIndex() > other.Transform.GetSiblingIndex());

        popUp.Close();
        m_game.Engine.Step();

        Assert.Equal(["shown PlainPopUp", "count 1", "closed PlainPopUp", "count 0"], events);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void WithoutAnOutro_TheCallbackRunsAtClose_WithOne_OnlyWhenTheOutroHasPlayed()
    {
        var plainClosed = 0;
        var plain = PopUpBase.ShowPopup<PlainPopUp>(PLAIN, () => plainClosed++)!;
        plain.Close();
        // Checked before any step: with no outro the callback runs inside Close itself.
        Assert.Equal(1, plainClosed);

        var animatedClosed = 0;
        var animated = PopUpBase.ShowPopup<PlainPopUp>(ANIMATED, () => animatedClosed++)!;
        // Lets the intro end, so that a scale below one later on can only come from the outro.
        m_game.Engine.AdvanceTime(0.5);
        var panel = animated.Transform.Find(PopUpKit.PANEL)!;
        Assert.Equal(Vector3.One, panel.LocalScale);

        m_game.Engine.Click(animated.Transform.Find("Panel/CloseButton")!.SceneObject.GetComponent<Button>()!);
        // Stops in the middle of the outro: the panel is already smaller and fainter, but the
        // callback must still be waiting.
        m_game.Engine.AdvanceTime(0.12);
        Assert.Equal(0, animatedClosed);
        Assert.True(panel.LocalScale.X < 1f, "the outro shrinks the panel");
        Assert.True(panel.SceneObject.GetComponent<CanvasGroup>()!.Alpha < 1f, "the outro fades the panel");

        // Brings the total to 0.42 seconds after the click, past the end of the outro.
        m_game.Engine.AdvanceTime(0.3);
        Assert.Equal(1, animatedClosed);
        Assert.False(SceneObject.IsAlive(animated.SceneObject));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void TheIntro_GrowsAndFadesThePanelIn_InRealTime()
    {
        // With scaled time stopped, the panel can move only if the animation runs on real time, as
        // it must for pop-ups shown while the game is paused.
        Time.TimeScale = 0f;
        var popUp = PopUpBase.ShowPopup<PlainPopUp>(ANIMATED)!;
        // A few frames land partway through the intro, hence the open range for the backdrop's
        // opacity.
        m_game.Engine.RunFrames(4);
        var panel = popUp.Transform.Find(PopUpKit.PANEL)!;
        var backdrop = popUp.Transform.Find(PopUpKit.BACKDROP)!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.InRange(backdrop.Alpha, 0.01f, 0.99f);
        Assert.NotEqual(Vector3.One, panel.LocalScale);

        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(1f, backdrop.Alpha);
        Assert.Equal(Vector3.One, panel.LocalScale);
        // The intro stays the current animation after it has finished.
        Assert.Equal(PopUpBase.ANIM_INTRO, popUp.GetComponent<UIAnimator>()!.GetCurrentAnim());
    }

    /// <summary>
    /// Four ways to keep the outro from reaching its end. Closing waits for that end, so each one
    /// could leave the pop-up open for good and its callback unrun.
    /// </summary>
    public static TheoryData<string> OutroSpoilers => ["animator off before closing", "animator switched off", "another state requested", "UI animator removed"];

    [Theory]
    [MemberData(nameof(OutroSpoilers))]
    public void APopUpWhoseOutroCannotPlay_StillClosesAndCallsBack(string spoiler)
    {
        var closed = 0;
        var popUp = PopUpBase.ShowPopup<PlainPopUp>(ANIMATED, () => closed++)!;
        m_game.Engine.AdvanceTime(0.5);
        var ui = popUp.GetComponent<UIAnimator>()!;

        // The only spoiler applied before Close; the others strike once the outro has been
        // requested.
        if (spoiler == "animator off before closing")
        {
            ui.StopAnimator();
        }

        popUp.Close();
        switch (spoiler)
        {
            case "animator off before closing":
                break;
            case "animator switched off":
                ui.StopAnimator();
                break;
            case "another state requested":
                // Asks for the intro again, which takes the outro's place while the pop-up is
                // waiting for it.
                Assert.True(ui.PlayAnimation(PopUpBase.ANIM_INTRO));
                break;
            default:
                // Removes the animator component alone; the pop-up's object stays and has to
                // finish closing by itself.
                SceneObject.Destroy(ui);
                break;
        }

        // Only three frames are allowed, so closing must notice the lost outro instead of sitting
        // out a long wait.
        m_game.Engine.RunFrames(3);
        Assert.Equal(1, closed);
        Assert.False(SceneObject.IsAlive(popUp.SceneObject));
    }

    [Fact]
    public void ClosingTwice_CallsBackOnce()
    {
        var closed = 0;
        var plain = PopUpBase.ShowPopup<PlainPopUp>(PLAIN, () => closed++)!;
        // Adding 10 here and 1 above tells the two apart: 11 means once each, 12 would mean the
        // plain one called back twice, 21 the animated one.
        var animated = PopUpBase.ShowPopup<PlainPopUp>(ANIMATED, () => closed += 10)!;

        plain.Close();
        plain.Close();
        animated.Close();
        // The second request comes through the close button's handler while the outro is still
        // playing.
        animated.OnClosedPopUpPressed();
        m_game.Engine.AdvanceTime(0.5);

        Assert.Equal(11, closed);
    }

    [Fact]
    public void ATemplateThatIsMissingOrNotAPopUp_ShowsNothing_AndTheLogNamesThePath()
    {
        // Compared at the end, to show that a refused template leaves no half-built object on the
        // canvas.
        var before = SdkCanvas.Transform.ChildCount;

        Assert.Null(PopUpBase.ShowPopup<PlainPopUp>("Prefabs/Popups/NoSuchPopUp"));
        Assert.Null(PopUpBase.ShowPopup<PlainPopUp>(NOT_A_POPUP));
        // This template exists and is a pop-up, but of another class, so the log has to name the
        // requested type as well as the path.
        Assert.Null(PopUpBase.ShowPopup<StubbornPopUp>(PLAIN));

        Assert.Contains(m_game.Errors, e => e.Contains("Prefabs/Popups/NoSuchPopUp", StringComparison.Ordinal));
        Assert.Contains(m_game.Errors, e => e.Contains(NOT_A_POPUP, StringComparison.Ordinal));
        Assert.Contains(m_game.Errors, e => e.Contains(PLAIN, StringComparison.Ordinal) && e.Contains(nameof(StubbornPopUp), StringComparison.Ordinal));
        Assert.Equal(before, SdkCanvas.Transform.ChildCount);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void WithoutAnSdkCanvas_NothingIsCreated()
    {
        // Destroyed immediately, so the canvas is already missing from the root count taken next
        // and from the lookup in ShowPopup.
        SceneObject.DestroyImmediate(SdkCanvas.SceneObject);
        var roots = m_game.Engine.Engine.AllRootObjects().Count();

        Assert.Null(PopUpBase.ShowPopup<PlainPopUp>(PLAIN));

        Assert.Equal(roots, m_game.Engine.Engine.AllRootObjects().Count());
        Assert.Contains(m_game.Errors, e => e.Contains("no SDK canvas", StringComparison.Ordinal));
    }

    [Fact]
    public void TheInfoPopUp_ShowsItsOwnTextUnlessGivenOne_AndCallsBackWhenOkIsClicked()
    {
        var closed = 0;
        // Empty text selects the default body, and the text is in place before the intro has
        // played.
        Trellion.Core!.ShowPopUpInfo(() => closed++, "");
        var info = m_game.Engine.Engine.FindObjectOfType<PopUpInfo>()!;
        Assert.Equal(PopUpInfo.DEFAULT_BODY, info.m_bodyText!.Content);
        m_game.Engine.AdvanceTime(0.5);

        m_game.Engine.Click(info.Transform.Find("Panel/OkButton")!.SceneObject.GetComponent<Button>()!);
        // Lets the outro finish, which runs the callback and removes this pop-up, so that the
        // search below finds the second one.
        m_game.Engine.AdvanceTime(0.5);
        Assert.Equal(1, closed);

        // A null callback is allowed when the caller has nothing to wait for.
        Trellion.Core.ShowPopUpInfo(null, "No ad to show.");
        Assert.Equal("No ad to show.", m_game.Engine.Engine.FindObjectOfType<PopUpInfo>()!.m_bodyText!.Content);
    }

    [Fact]
    public void AnInfoPopUpThatCannotBeShown_CallsBackAtOnce()
    {
        var closed = 0;
        // The callback still runs when nothing can be shown, so a flow that waits for the player's
        // OK goes on.
        new CoreUI(null).ShowInfoPopUp(() => closed++);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void CreateSchema_OpensOneRecordNamedAfterTheQualifiedClass()
    {
        var popUp = PopUpBase.ShowPopup<PlainPopUp>(PLAIN)!;
        Assert.Null(popUp.GetSchema());

        popUp.CreateSchema();
        var record = popUp.GetSchema();
        // A second call keeps the open record; the same instance must come back.
        popUp.CreateSchema();

        Assert.Same(record, popUp.GetSchema());
        // FullName includes the namespace and the enclosing class, here
        // Game.Tests.UI.PopUpTests+PlainPopUp, so nested classes with equal short names stay
        // distinct.
        Assert.Equal(typeof(PlainPopUp).FullName, record!.GetUniqueKeyForJoin());
    }

    [Fact]
    public void PauseTimeScale_StopsTimeUntilTheLastOneIsGone()
    {
        // Pauses are counted: removing the first leaves the count at 1 and time at a standstill,
        // and removing the second brings the scale back to 1.
        var a = new SceneObject("PauseA").AddComponent<PauseTimeScale>();
        var b = new SceneObject("PauseB").AddComponent<PauseTimeScale>();
        Assert.Equal(0f, Time.TimeScale);

        SceneObject.Destroy(a.SceneObject);
        m_game.Engine.Step();
        Assert.Equal(0f, Time.TimeScale);

        SceneObject.Destroy(b.SceneObject);
        m_game.Engine.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PauseTimeScale.PauseCount);
    }

    [Fact]
    public void TheSpinner_NeverCountsBelowZero()
    {
        var spinner = new SceneObject("Spinner").AddComponent<LoadingSpinnerWidget>();
        var extra = new SceneObject("SpinnerPart");
        spinner.m_turnOnObjects.Add(extra);
        Assert.False(spinner.SceneObject.ActiveSelf);

        // Two removals with nothing pending must not be remembered. At -2, the AddRequest below
        // would reach only -1 and the spinner would stay hidden.
        spinner.RemoveRequest();
        spinner.RemoveRequest();
        Assert.Equal(0, spinner.NumPendingRequests);
        Assert.False(spinner.SceneObject.ActiveSelf);

        spinner.AddRequest();
        Assert.Equal(1, spinner.NumPendingRequests);
        Assert.True(spinner.SceneObject.ActiveSelf && extra.ActiveSelf);
    }

    /// <summary>(safe area lower edge, upper edge, use top, use bottom) → offsets of a canvas 1920 units high on a 960 px screen.</summary>
    [Theory]
    [InlineData(40f, 900f, true, true, 80f, -120f)]
    [InlineData(0f, 900f, true, true, 7f, -120f)]
    [InlineData(40f, 900f, false, true, 80f, 0f)]
    [InlineData(40f, 960f, true, false, 7f, 0f)]
    public void TheSafeArea_InsetsTheCanvasTopAndBottom(float lower, float upper, bool useTop, bool useBottom, float expectedBottom, float expectedTop)
    {
        // The canvas is twice the screen height, so pixels count double: a lower edge of 40 gives
        // 80, and an upper edge of 900 is 60 below the top and gives -120. A side that is switched
        // off or has no inset keeps its offset, 7 below and 0 above.
        m_game.Engine.Platform.HeadlessWindow.SafeArea = Rect.MinMax(30, lower, 510, upper);
        var holder = new SceneObject("Holder", ui: true);
        holder.RectTransform!.SizeDelta = new Vector2(1080, 1920);
        var fitted = new SceneObject("Fitted", holder.Transform, ui: true);
        var canvas = fitted.AddComponent<Canvas>();
        // An offset the fit must leave alone where there is no inset.
        fitted.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fitted.RectTransform.OffsetMin = new Vector2(0, 7);
        var zandor = fitted.AddComponent<ZandorCanvas>();
        zandor.m_canvas = canvas;
        zandor.m_useTopSafeArea = useTop;
        zandor.m_useBottomSafeArea = useBottom;

        // The insets are applied during the step, so the canvas and both switches have to be set
        // before it.
        m_game.Engine.Step();

        Assert.Equal(expectedBottom, fitted.RectTransform.OffsetMin.Y, 3);
        Assert.Equal(expectedTop, fitted.RectTransform.OffsetMax.Y, 3);
        // The safe area also starts 30 pixels in from the left, yet horizontal offsets stay
        // untouched.
        Assert.Equal(0f, fitted.RectTransform.OffsetMin.X);
    }

    /// <summary>
    /// The covers with no back, close or skip of their own stay through the back key: closing a fade or an ad's
    /// blocker early would cut short the flow behind it (a fade's callbacks never came, the day stopped).
    /// </summary>
    [Theory]
    [InlineData(PopUpFadeTransition.PREFAB_NAME)]
    [InlineData(DIDavuroda.PopUpFullScreenFade.PREFAB_NAME)]
    [InlineData(ZDAds.UI.RewardAdBlocker.PREFAB_NAME)]
    [InlineData(ZDAds.UI.ClearInterstitialPopUp.PREFAB_NAME)]
    public void ACoverWithNoWayOut_StaysThroughTheBackKey(string prefab)
    {
        // Asking for the base class lets one test show covers of different types.
        var popUp = PopUpBase.ShowPopup<PopUpBase>(prefab);
        Assert.NotNull(popUp);
        m_game.Engine.RunFrames(2);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        PressBack();
        // Leaves time for a wrongly started close to show, since removal may come frames after the
        // key.
        m_game.Engine.RunFrames(30);
        Assert.True(Component.IsAlive(popUp));
    }

    [Fact]
    public void TheBackKeyDuringAFade_LeavesItsCallbacksToCome()
    {
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME)!;
        var (covered, finished) = (0, 0);
        fade.DoFade(() => covered++, () => finished++);
        // The press falls inside the fade, before its callbacks are due.
        m_game.Engine.RunFrames(10);
        PressBack();
        m_game.Engine.AdvanceTime(PopUpFadeTransition.TRANSITION_TIME + 0.2);
        // Each callback exactly once: neither lost to the back key nor run again by it. The fade
        // then removes itself, which brings the count to 0.
        Assert.Equal((1, 1), (covered, finished));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    /// <summary>
    /// The first step sees the key go down. Releasing it and stepping again makes the next call a
    /// fresh press, and gives a pop-up closed by the key a frame to be destroyed.
    /// </summary>
    private void PressBack()
    {
        m_game.Engine.Input.KeyDown(Key.ESCAPE);
        m_game.Engine.Step();
        m_game.Engine.Input.KeyUp(Key.ESCAPE);
        m_game.Engine.Step();
    }

    public sealed class PlainPopUp : PopUpBase
    {
    }

    public sealed class StubbornPopUp : PopUpBase
    {
        /// <summary>
        /// Returning false makes the back key leave this pop-up alone even when it is the only one
        /// open.
        /// </summary>
        public override bool AllowHardBackButtonPress() => false;
    }
}
