/*
 * Runs UIAnimator on a small controller built in code and checks which state it reports, when end
 * callbacks run and where the object stands. Create puts the animator and the UI animator on one
 * object; each test requests animations by state name and moves time on through the fixture.
 * Callbacks add labels to m_calls, so its content shows which ran, how often and in what order.
 * The clip lengths are round numbers, which lets each expected end be worked out from the time
 * advanced.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using ZDCore.UI;

namespace Game.Tests.UI;

/// <summary>The UI animator over a real animator: requests, end callbacks, states entered by the animator, positions.</summary>
public sealed class UIAnimatorTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly List<string> m_calls = [];

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void ARequestMadeWhileAnotherIsIncoming_ReplacesItAndItsCallback()
    {
        var ui = Create();

        // No frame passes between the two requests, so A is still incoming when B arrives. Two
        // seconds exceed both clip lengths, so a kept callback for A would have shown up.
        ui.PlayAnimation("A", () => m_calls.Add("A"));
        ui.PlayAnimation("B", () => m_calls.Add("B"));
        m_fx.Engine.AdvanceTime(2);

        Assert.Equal(["B"], m_calls);
        Assert.Equal("B", ui.GetCurrentAnim());
    }

    [Fact]
    public void AZeroLengthState_FinishesAsSoonAsItIsCurrent_ALongOneAfterItsLength()
    {
        var ui = Create();

        ui.PlayAnimation("Zero", () => m_calls.Add("Zero"));
        // Counted in frames because the state has no length: it only has to become current to be
        // finished.
        m_fx.RunFrames(3);
        Assert.Equal(["Zero"], m_calls);

        ui.PlayAnimation("A", () => m_calls.Add("A"));
        // A lasts 1 s. The checks at 0.9 s and 1.1 s enclose its end, and the further second below
        // shows that the callback does not repeat.
        m_fx.Engine.AdvanceTime(0.9);
        Assert.Equal(["Zero"], m_calls);
        m_fx.Engine.AdvanceTime(0.2);
        Assert.Equal(["Zero", "A"], m_calls);

        m_fx.Engine.AdvanceTime(1);
        Assert.Equal(["Zero", "A"], m_calls);
    }

    [Fact]
    public void TheStartTime_IsWhereTheStateBegins()
    {
        var ui = Create();

        ui.PlayAnimation("A", () => m_calls.Add("A"), startTime: 0.6f);
        // Starting at 0.6 leaves 0.4 s of the clip, so 0.45 s is enough. If the start time were
        // ignored, A would be less than half done here.
        m_fx.Engine.AdvanceTime(0.45);

        Assert.Equal(["A"], m_calls);
    }

    [Fact]
    public void CheckPlayingFirst_IgnoresARequestForTheCurrentState()
    {
        var ui = Create();
        ui.PlayAnimation("A", () => m_calls.Add("first"));
        m_fx.Engine.AdvanceTime(0.3);

        // The 0.3 s before this make A the current state. The ignored request returns false and
        // must not displace the first callback, which still runs when A ends.
        Assert.False(ui.PlayAnimation("A", () => m_calls.Add("second"), checkPlayingFirst: true));
        m_fx.Engine.AdvanceTime(1);

        Assert.Equal(["first"], m_calls);
    }

    [Fact]
    public void AStateTheAnimatorEntersByItself_BecomesActiveWithoutACallback()
    {
        var ui = Create();
        m_fx.RunFrames(2);
        Assert.Equal("Idle", ui.GetCurrentAnim());

        // The trigger fires the controller's own transition from Idle to B, so the UI animator has
        // to notice a state it did not request.
        ui.GetAnimator()!.SetTrigger("Go");
        m_fx.RunFrames(3);

        Assert.Equal("B", ui.GetCurrentAnim());
        Assert.Empty(m_calls);
    }

    /// <summary>
    /// Each text selects a branch of the switch below, except "no animator", which falls to the
    /// default. A new entry without its own case would silently test the missing animator again.
    /// </summary>
    public static TheoryData<string> Refusals => ["unknown state", "animator disabled", "object inactive", "no animator"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedRequest_ChangesNothing_AndNeverCallsBack(string refusal)
    {
        var ui = Create();
        m_fx.RunFrames(2);
        var name = "A";
        switch (refusal)
        {
            case "unknown state":
                name = "Missing";
                break;
            case "animator disabled":
                ui.StopAnimator();
                break;
            case "object inactive":
                ui.SceneObject.SetActive(false);
                break;
            default:
                ui.SetAnimator(null);
                break;
        }

        Assert.False(ui.PlayAnimation(name, () => m_calls.Add(name)));
        // Switching the object on again gives a wrongly kept request the chance to run; 1.5 s
        // would be enough for A to finish and call back.
        ui.SceneObject.SetActive(true);
        m_fx.Engine.AdvanceTime(1.5);

        Assert.Empty(m_calls);
        Assert.NotEqual("A", ui.GetCurrentAnim());
    }

    /// <summary>
    /// In the first case A stands at 0.5 when switched off, resumes there, and 0.6 s more brings it
    /// past its end for one callback. In the second the animator is back at the start of Idle, yet
    /// the callback still counts once, so giving up the animation does not lose it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, "A", 1)]
    [InlineData(false, 0f, "Idle", 1)]
    public void SwitchedOffAndOnAgain_ItResumesWhereItStood_OnlyWhenAskedTo(bool continueOnEnable, float expectedTime, string expectedState, int expectedCalls)
    {
        var ui = Create();
        ui.m_continueAnimationOnEnable = continueOnEnable;
        ui.PlayAnimation("A", () => m_calls.Add("A"));
        m_fx.Engine.AdvanceTime(0.5);

        ui.SceneObject.SetActive(false);
        // These frames pass while the object is inactive and must not count: the expected time is
        // still the 0.5 reached before.
        m_fx.RunFrames(10);
        ui.SceneObject.SetActive(true);

        var state = ui.GetAnimator()!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(expectedState, state.Name);
        Assert.Equal(expectedTime, state.NormalizedTime, 0.05f);
        m_fx.Engine.AdvanceTime(0.6);
        Assert.Equal(expectedCalls, m_calls.Count);
    }

    /// <summary>A state moving x from 0 to 100, started with the object at x = 200.</summary>
    [Theory]
    [InlineData(true, false, 250f, 300f)]
    [InlineData(false, true, 125f, 100f)]
    [InlineData(false, false, 50f, 100f)]
    public void AStatesPosition_CanBeRelativeTo_OrBlendFrom_WhereTheObjectStood(bool relative, bool overrideFirst, float halfway, float end)
    {
        var ui = Create();
        var state = ui.GetAnimStateFromAnimationName("A")!;
        state.isPositionRelative = relative;
        state.overrideFirstPosition = overrideFirst;
        ui.Transform.LocalPosition = new Vector3(200, 0, 0);

        // The clip gives 50 halfway and 100 at the end. Relative adds the 200 where the object
        // stood: 250 and 300. Blending halfway takes half of 200 and half of 50, which is 125, and
        // ends at the clip's own 100. With neither, the clip's values apply directly.
        ui.PlayAnimation("A");
        m_fx.Step();
        // The step before already used one frame, so it is subtracted to land at half a second. At
        // 100 units per second, the tolerance of 3 allows for 0.03 s.
        m_fx.Engine.AdvanceTime(0.5 - ENGINE_FIXTURE_DT);
        Assert.Equal(halfway, ui.Transform.LocalPosition.X, 3f);

        m_fx.Engine.AdvanceTime(2);
        Assert.Equal(end, ui.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void AnimationFinished_RunsAHeldCallbackOnce()
    {
        var ui = Create();
        // Called with no callback held, this must do nothing.
        ui.AnimationFinished();

        ui.PlayAnimation("A", () => m_calls.Add("A"));
        // The first call runs the held callback, the second finds none, and the clip's real end
        // during the 1.5 s must not run it again.
        ui.AnimationFinished();
        ui.AnimationFinished();
        m_fx.Engine.AdvanceTime(1.5);

        Assert.Equal(["A"], m_calls);
    }

    private const double ENGINE_FIXTURE_DT = Engine.Tests.Support.EngineFixture.DT;

    /// <summary>
    /// An object whose animator starts in "Idle" (1 s, moves to "B" on the trigger "Go"), with "A" (1 s, x from 0
    /// to 100), "B" (0.5 s) and "Zero" (no length); its UI animator knows all four.
    /// </summary>
    private UIAnimator Create()
    {
        var go = new SceneObject("Animated");
        // Idle loops, so without the trigger the animator stays there however long a test waits.
        // The transition has no exit time and need not wait for the clip's end.
        var idle = new AnimatorState("Idle", new AnimationClip("Idle", 1f, loop: true))
            .WithTransition(new AnimatorTransition("B", hasExitTime: false, conditions: new AnimatorCondition("Go", AnimatorConditionMode.IF)));
        // Keyframes are time and value, so x is 100 times the seconds played.
        var a = new AnimatorState("A", new AnimationClip("A", 1f).With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(1f, 100f)));
        var b = new AnimatorState("B", new AnimationClip("B", 0.5f));
        var zero = new AnimatorState("Zero", new AnimationClip("Zero", 0f));
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Test", new AnimatorLayer("Base", idle, a, b, zero)).WithParameter("Go", AnimatorParameterType.TRIGGER);
        var ui = go.AddComponent<UIAnimator>();
        foreach (var name in new[] { "Idle", "A", "B", "Zero" })
        {
            ui.AddState(name);
        }

        return ui;
    }
}
