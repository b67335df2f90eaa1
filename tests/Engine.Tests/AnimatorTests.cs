/*
 * Drives Animator through real engine frames and checks its state info, its events and the pose it
 * writes to scene objects. A test builds a controller, hands it to Make, asks for a state or sets
 * parameters, runs a counted number of frames on the fixture, then reads the result. Play and
 * CrossFade only queue a request that the next evaluation applies, so frames must run between
 * asking and checking. The expected numbers are frame counts turned into seconds, so they depend
 * on the fixture's frame length.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// One fixture frame in seconds. The expected values rest on 1/60: 30 frames are half a second.
    /// </summary>
    private const float DT = (float)EngineFixture.DT;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine, and Dispose ends it.
    /// </summary>
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The default state can be read as soon as the controller is set, before a frame has run;
    /// several tests rely on that.
    /// </summary>
    private static Animator Make(AnimatorController controller, string name = "Animated")
    {
        var o = new SceneObject(name);
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    /// <summary>
    /// Alpha starts at 1, so a lower reading shows that the clip's alpha track reached this
    /// component.
    /// </summary>
    private sealed class Fade : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Stores the frame number with each event, so a test can check when it fired as well as how
    /// often.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<(int Frame, string Function)> Events { get; } = [];

        public void OnAnimationEvent(AnimationEvent animationEvent) => Events.Add((Time.FrameCount, animationEvent.Function));
    }

    [Fact]
    public void StringToHash_IsStableAndMatchesStateInfo()
    {
        // Fixed values: the hash must not change between runs or builds (saved data and assets may hold it).
        Assert.Equal(Animator.StringToHash("Intro"), Animator.StringToHash("Intro"));
        Assert.NotEqual(Animator.StringToHash("Intro"), Animator.StringToHash("Outro"));
        // Both constants are above int.MaxValue, so the casts compile only inside unchecked.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));

        // FromClips makes a state named after each clip, and the first one is the default, so
        // Intro is current without a Play.
        var a = Make(AnimatorController.FromClips("c", new AnimationClip("Intro", 1f)));
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Intro"), info.NameHash);
        Assert.True(info.IsName("Intro"));
        Assert.True(a.HasState(0, Animator.StringToHash("Intro")));
        Assert.False(a.HasState(0, "Outro"));
    }

    /// <summary>Played before the first frame, so the first evaluation applies the play and advances one frame.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, AnimatorUpdateMode.NORMAL, 30, 0.5f)]
    [InlineData(0.5f, 2f, 1f, 1f, AnimatorUpdateMode.NORMAL, 15, 1.0f)]
    [InlineData(2f, 1f, 0.5f, 1f, AnimatorUpdateMode.NORMAL, 60, 0.25f)]
    [InlineData(1f, 1f, 1f, 0f, AnimatorUpdateMode.NORMAL, 30, 0f)]
    [InlineData(1f, 1f, 1f, 0f, AnimatorUpdateMode.UNSCALED_TIME, 30, 0.5f)]
    [InlineData(1f, 1f, 1f, 0.5f, AnimatorUpdateMode.NORMAL, 60, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f, AnimatorUpdateMode.NORMAL, 1, 1f)]
    [InlineData(0.5f, 1f, 1f, 1f, AnimatorUpdateMode.NORMAL, 60, 2f)]
    public void NormalisedTime_AdvancesByLengthStateSpeedAnimatorSpeedAndTimeScale(
        float length, float stateSpeed, float animatorSpeed, float timeScale, AnimatorUpdateMode mode, int frames, float expected)
    {
        var clip = new AnimationClip("S", length);
        var state = new AnimatorState("S", clip, stateSpeed);
        // Idle comes first and so is the default; S can only be reached through Play.
        var a = Make(new AnimatorController("c", new AnimatorLayer("Base", new AnimatorState("Idle"), state)));
        a.Speed = animatorSpeed;
        a.UpdateMode = mode;
        Time.TimeScale = timeScale;
        a.Play("S", 0, 0f);

        // The request is still queued, so the default state is reported until a frame runs.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        m_fx.RunFrames(frames);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("S"));
        // Expected is frames x DT x time scale x animator speed x state speed / length, with the
        // time scale left out in UNSCALED_TIME. Second row: 15/60 x 2 / 0.5 = 1. The last row
        // gives 2, so time is not clamped at the end of the clip, and a zero length reads 1 after
        // one frame.
        Assert.Equal(expected, info.NormalizedTime, 3);
        // Length is the clip's own and is not divided by the speeds.
        Assert.Equal(length, info.Length);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a kind and the test builds the state
    /// from it.
    /// </summary>
    public enum StateKind
    {
        HALF_SECOND,
        ZERO_LENGTH_CLIP,
        NO_CLIP,
        LOOPING_QUARTER_SECOND,
        DOUBLE_SPEED,
        NEGATIVE_LENGTH,
    }

    /// <summary>Every kind of state completes, and the completion is reported once.</summary>
    [Theory]
    [InlineData(StateKind.HALF_SECOND, 30)]
    [InlineData(StateKind.ZERO_LENGTH_CLIP, 1)]
    [InlineData(StateKind.NO_CLIP, 1)]
    [InlineData(StateKind.LOOPING_QUARTER_SECOND, 15)]
    [InlineData(StateKind.DOUBLE_SPEED, 15)]
    [InlineData(StateKind.NEGATIVE_LENGTH, 1)]
    public void EveryState_Completes_Once(StateKind kind, int expectedFrame)
    {
        // NEGATIVE_LENGTH takes the default arm; a new kind without an arm of its own would
        // silently be tested as a negative length.
        var state = kind switch
        {
            StateKind.HALF_SECOND => new AnimatorState("S", new AnimationClip("S", 0.5f)),
            StateKind.ZERO_LENGTH_CLIP => new AnimatorState("S", new AnimationClip("S", 0f)),
            StateKind.NO_CLIP => new AnimatorState("S"),
            StateKind.LOOPING_QUARTER_SECOND => new AnimatorState("S", new AnimationClip("S", 0.25f, loop: true)),
            StateKind.DOUBLE_SPEED => new AnimatorState("S", new AnimationClip("S", 0.5f), 2f),
            _ => new AnimatorState("S", new AnimationClip("S", -3f)),
        };
        var a = Make(new AnimatorController("c", new AnimatorLayer("Base", new AnimatorState("Idle", new AnimationClip("Idle", 10f)), state)));
        var completed = new List<int>();
        // Subscribed before any frame runs, because three of the kinds complete on frame 1.
        a.StateCompleted += (layer, hash) =>
        {
            // Idle reports through the same event, so only the hash of the state under test
            // counts.
            if (hash == state.Hash)
            {
                completed.Add(Time.FrameCount);
            }
        };
        a.Play("S");

        // In 70 frames the quarter-second loop wraps at 15, 30, 45 and 60, so a completion
        // reported on every wrap would show up as extra entries.
        m_fx.RunFrames(70);

        Assert.Equal([expectedFrame], completed);
    }

    /// <summary>
    /// The pop-up animator's watch loop: adopt the requested state once the controller reports its hash, then
    /// finish on zero length, normalised time 1 or a state change. Each finished callback must be reachable.
    /// </summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// Must be set before the first frame, since Update reads it without a null check.
        /// </summary>
        public Animator? Animator { get; set; }

        /// <summary>
        /// Hash asked for but not yet seen as the current state; while it is set, the finish check
        /// does not run.
        /// </summary>
        public int? Incoming { get; private set; }

        /// <summary>
        /// Hash of the adopted state. It stays set after the finish, so FinishedFrame is what stops
        /// further checks.
        /// </summary>
        public int? Active { get; private set; }

        public int? FinishedFrame { get; private set; }

        /// <summary>
        /// A cross-fade of 0 or less becomes a Play from time 0, which restarts the state even if
        /// it is already running.
        /// </summary>
        public void Request(string name, float crossFade = 0f)
        {
            Incoming = Animator.StringToHash(name);
            if (crossFade > 0f)
            {
                Animator!.CrossFade(name, crossFade);
            }
            else
            {
                Animator!.Play(name, 0, 0f);
            }
        }

        protected override void Update()
        {
            var info = Animator!.GetCurrentAnimatorStateInfo(0);
            if (Incoming != null)
            {
                // Until the animator reports the requested hash, the old state is still showing;
                // checking for a finish now would take it for a state change and end too early.
                if (info.NameHash == Incoming)
                {
                    Active = Incoming;
                    Incoming = null;
                }

                // Also leaves on the adopting frame, so a finish is seen one Update later at the
                // earliest. That is why the zero-length Snap is adopted on frame 3 and finishes on
                // frame 4.
                return;
            }

            if (Active != null && FinishedFrame == null)
            {
                var clips = Animator.GetCurrentAnimatorClipInfo(0);
                var length = clips.Length == 0 ? 0f : clips[0].Clip.SafeLength;
                // A state without a clip counts as zero length. The hash test ends the watch when
                // another state has taken over, whose normalised time would say nothing about this
                // one.
                if (length <= float.Epsilon || info.NormalizedTime >= 1f || info.NameHash != Active)
                {
                    FinishedFrame = Time.FrameCount;
                }
            }
        }
    }

    [Theory]
    [InlineData("Outro", 0f, 32)]
    [InlineData("Snap", 0f, 4)]
    [InlineData("Outro", 0.5f, 32)]
    public void FinishedCallback_IsReached_ForPlayCrossFadeAndZeroLength(string state, float crossFade, int expectedFrame)
    {
        var controller = AnimatorController.FromClips("popup",
            new AnimationClip("Intro", 0.5f), new AnimationClip("Outro", 0.5f), new AnimationClip("Snap", 0f));
        var a = Make(controller);
        var w = a.SceneObject.AddComponent<Watcher>();
        w.Animator = a;
        // Lets Intro settle as the current state and puts the request on frame 2.
        m_fx.RunFrames(1);

        w.Request(state, crossFade);
        m_fx.RunFrames(60);

        // Frame 2 applies the request and frame 3 adopts it. A cross-fade of 0.5 x 0.5 s shows the new state only once
        // the fade is done (frame 16), by which time it has already played 15 frames, so it ends on the same frame.
        Assert.Equal(Animator.StringToHash(state), w.Active);
        // Outro plays 30 frames, from 2 to 31. The watcher reads what the previous frame left, so
        // it sees time 1 on frame 32.
        Assert.Equal(expectedFrame, w.FinishedFrame);
    }

    [Fact]
    public void CrossFade_KeepsCurrentUntilTheFadeEnds_AndBlendsThePose()
    {
        var a = Make(AnimatorController.FromClips("c",
            new AnimationClip("A", 1f).With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 0f, 0f, 0f)),
            new AnimationClip("B", 2f).With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 10f, 0f, 0f))));
        m_fx.RunFrames(6);

        // The fade is a fraction of the current state's length: 0.5 x 1 s is 30 frames.
        a.CrossFade("B", 0.5f);
        m_fx.RunFrames(15);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("B"));
        // Half way through the fade the pose is an even mix of 0 and 10.
        Assert.Equal(5f, a.Transform.LocalPosition.X, 1);

        m_fx.RunFrames(15);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsEmpty);
        // B has been playing since the fade began: 30 frames are 0.5 s of its 2 s.
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);

        // Here the duration is in seconds, so 0.1 is 6 frames; taken as a fraction of B's 2 s it
        // would need 12 and the check below would fail.
        a.CrossFadeInFixedTime("A", 0.1f);
        m_fx.RunFrames(6);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void Play_WithoutTime_KeepsARunningState_WithTimeRestartsIt()
    {
        var a = Make(AnimatorController.FromClips("c", new AnimationClip("A", 1f), new AnimationClip("B", 1f)));
        m_fx.RunFrames(30);
        // A is already running, so this leaves its time alone and the count goes on to 31 frames.
        a.Play("A");
        m_fx.RunFrames(1);
        Assert.Equal(31 * DT, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // An explicit time restarts it; the frame that applies the request also advances it, hence
        // one DT and not 0.
        a.Play("A", 0, 0f);
        m_fx.RunFrames(1);
        Assert.Equal(DT, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // A request replaces one not yet applied.
        a.Play("B", 0, 0.5f);
        a.Play("A", 0, 0.25f);
        m_fx.RunFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.Equal(0.25f + DT, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Parameters_DriveTransitions_AndTriggersAreConsumed()
    {
        // Off and On follow IsOn in both directions. Pop has an unconditional transition, which
        // waits for the clip to end.
        var layer = new AnimatorLayer("Base",
            new AnimatorState("Off").WithTransition(new AnimatorTransition("On", 0f, false, 1f, new AnimatorCondition("IsOn", AnimatorConditionMode.IF))),
            new AnimatorState("On").WithTransition(new AnimatorTransition("Off", 0f, false, 1f, new AnimatorCondition("IsOn", AnimatorConditionMode.IF_NOT))),
            new AnimatorState("Pop", new AnimationClip("Pop", 0.1f)).WithTransition(new AnimatorTransition("Off")),
            new AnimatorState("Stars", new AnimationClip("Stars", 1f)));
        // Transitions on the layer's any-state list can fire from whichever state is current, so
        // Pop and Stars need no links of their own from Off or On.
        layer.AnyStateTransitions.Add(new AnimatorTransition("Pop", 0f, false, 1f, new AnimatorCondition("Pop", AnimatorConditionMode.IF)));
        layer.AnyStateTransitions.Add(new AnimatorTransition("Stars", 0f, false, 1f, new AnimatorCondition("Stars", AnimatorConditionMode.GREATER, 2f)));
        var controller = new AnimatorController("toggle", layer)
            .WithParameter("IsOn", AnimatorParameterType.BOOL)
            .WithParameter("Pop", AnimatorParameterType.TRIGGER)
            .WithParameter("Stars", AnimatorParameterType.INT);
        var a = Make(controller);
        m_fx.RunFrames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Off"));

        a.SetBool("IsOn", true);
        m_fx.RunFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("On"));
        Assert.True(a.GetBool("IsOn"));

        a.SetTrigger("Pop");
        m_fx.RunFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Pop"));
        // Taking the transition clears the trigger; left set, it would send the layer back into
        // Pop.
        Assert.False(a.GetBool("Pop"));
        // Pop's 0.1 s is 6 frames; the seventh leaves room for the second hop.
        m_fx.RunFrames(7);
        // Pop ends by exit time into Off; IsOn is still set, so Off moves on to On.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("On"));

        // The condition is greater than 2, so 3 meets it.
        a.SetInteger("Stars", 3);
        m_fx.RunFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stars"));
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void Clip_MovesPositionScaleRotationAlphaAndActive()
    {
        // Tracks without a path drive the animator's own object; "Panel" and "Badge" name its
        // children. The STEP key holds Badge inactive until the key at 0.5 instead of blending
        // towards it.
        var clip = new AnimationClip("Intro", 1f)
            .With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 0f, -100f), new AnimationKeyframe(1f, 0f, 0f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.Zero), new AnimationKeyframe(1f, Vector3.One))
            .With(AnimatedProperty.ROTATION, new AnimationKeyframe(0f, 0f, 0f, 0f), new AnimationKeyframe(1f, 0f, 90f, 0f))
            .With(AnimatedProperty.ALPHA, "Panel", new AnimationKeyframe(0f, 0f), new AnimationKeyframe(1f, 1f))
            .With(AnimatedProperty.ACTIVE, "Badge", new AnimationKeyframe(0f, 0f, interpolation: KeyInterpolation.STEP), new AnimationKeyframe(0.5f, 1f))
            .WithEvent(0.5f, "Half");
        var a = Make(AnimatorController.FromClips("popup", clip));
        // The children are added after the controller is set but before the first frame, and the
        // clip still finds them by name.
        var panel = new SceneObject("Panel", a.Transform).AddComponent<Fade>();
        var badge = new SceneObject("Badge", a.Transform);
        var events = a.SceneObject.AddComponent<EventLog>();

        // 24 frames are 0.4 s: y is -100 + 40 = -60 and the turn is 0.4 x 90 = 36 degrees. The
        // half-second mark is not reached, so the badge is off and no event has fired.
        m_fx.RunFrames(24);
        Assert.Equal(-60f, a.Transform.LocalPosition.Y, 1);
        Assert.Equal(0.4f, a.Transform.LocalScale.X, 2);
        Assert.Equal(36f, a.Transform.LocalEulerAngles.Y, 0);
        Assert.Equal(0.4f, panel.Alpha, 2);
        Assert.False(badge.ActiveSelf);
        Assert.Empty(events.Events);

        m_fx.RunFrames(36);
        Assert.Equal(0f, a.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, panel.Alpha, 3);
        Assert.True(badge.ActiveSelf);
        // 0.5 s falls on frame 30, and the single entry shows that the event did not repeat in the
        // 30 frames after it.
        Assert.Equal([(30, "Half")], events.Events);
    }

    [Fact]
    public void Layers_LaterLayerOverridesByWeight()
    {
        // Clips with one key hold a constant pose, so the blend does not depend on how many frames
        // run.
        var baseLayer = new AnimatorLayer("Base", new AnimatorState("Move", new AnimationClip("Move", 1f)
            .With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 0f, 0f, 0f))
            .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, 2f, 2f, 2f))));
        var overlay = new AnimatorLayer("Overlay", new AnimatorState("Lift", new AnimationClip("Lift", 1f)
            .With(AnimatedProperty.POSITION, new AnimationKeyframe(0f, 0f, 10f, 0f))))
        { Weight = 0.5f };
        var a = Make(new AnimatorController("c", baseLayer, overlay));
        m_fx.RunFrames(1);

        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Overlay"));
        // Weight 0.5 moves y half way from the base's 0 to the overlay's 10. Scale keeps the
        // base's 2 because the overlay has no scale track.
        Assert.Equal(5f, a.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, a.Transform.LocalScale.X, 3);

        a.SetLayerWeight(1, 1f);
        m_fx.RunFrames(1);
        Assert.Equal(10f, a.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Disable_PausesWhereItStands_Deactivate_ReturnsToDefault_ManualUpdateRunsWhileDisabled()
    {
        var a = Make(AnimatorController.FromClips("c", new AnimationClip("Idle", 1f), new AnimationClip("Show", 1f)));
        a.Play("Show", 0, 0f);
        m_fx.RunFrames(30);
        var at = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        a.Enabled = false;
        m_fx.RunFrames(30);
        // Compared without tolerance, since a disabled animator must not move at all.
        Assert.Equal(at, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // A direct call advances by the seconds given even while disabled; on a 1 s clip that adds
        // 0.25.
        a.Update(0.25f);
        Assert.Equal(at + 0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // Enabled again first, so the return to Idle below comes from deactivating the object. It
        // shows at once, with no frame in between.
        a.Enabled = true;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        a.KeepStateOnDisable = true;
        a.Play("Show", 0, 0.5f);
        // Applies the Play first; the state has to be current before the object is switched off.
        m_fx.RunFrames(1);
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Show"));
    }

    [Fact]
    public void BadInput_IsLoggedAndChangesNothing()
    {
        // Intro points at a clip the store does not hold, while Outro's clip exists, so one
        // controller covers both cases.
        var store = new MemoryAssetStore();
        store.Add("Animators/Broken.json", """
            { "name": "Broken", "layers": [ { "name": "Base", "states": [
              { "name": "Intro", "clipPath": "Animations/Missing" },
              { "name": "Outro", "clipPath": "Animations/Outro" } ] } ] }
            """);
        store.Add("Animations/Outro.json", """
            { "name": "Outro", "length": 0.5,
              "tracks": [ { "property": "POSITION", "keys": [ { "time": 0, "y": 0 }, { "time": 0.5, "y": -300, "interpolation": "SMOOTH" } ] } ] }
            """);
        // From here on use fx, not m_fx, which Reload has disposed. The class's Dispose will
        // dispose m_fx again, so the fixture must accept a second call.
        using var fx = Reload(store);
        var controller = Assets.Load<AnimatorController>("Animators/Broken");
        Assert.NotNull(controller);
        var a = Make(controller!);
        Assert.Contains(fx.Errors, e => e.Contains("Animations/Missing"));

        a.Play("Nope");
        a.CrossFade("Nope", 0.2f);
        a.Play("Intro", 3);
        a.SetBool("missing", true);
        a.SetFloat("missing", float.NaN);
        // A layer index out of range gives NONE and does not throw.
        Assert.Equal(AnimatorStateInfo.NONE, a.GetCurrentAnimatorStateInfo(7));
        fx.RunFrames(2);
        // None of the bad requests moved the animator. Intro stays usable as a state of zero
        // length.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Intro"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).Length);

        // The clip that did load plays from its data.
        a.Play("Outro", 0, 0f);
        fx.RunFrames(15);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).Length);
        // 15 frames are half of the 0.5 s clip, where a smooth ease and a straight line both stand
        // at -150.
        Assert.Equal(-150f, a.Transform.LocalPosition.Y, 1);

        // An animator with no controller takes requests without throwing and reports an empty
        // state.
        var bare = new SceneObject("Bare").AddComponent<Animator>();
        bare.Play("Intro");
        bare.SetTrigger("Go");
        Assert.True(bare.GetCurrentAnimatorStateInfo(0).IsEmpty);
        // The missing clip, five bad calls on a and two on bare make eight. The bound is a
        // minimum, so further log lines do not break the test.
        Assert.True(fx.Errors.Count() >= 8);
    }

    /// <summary>
    /// Ends the running fixture before starting the next, so two never overlap on the engine's
    /// static state such as Time and Assets. The caller owns the result and must dispose it.
    /// </summary>
    private EngineFixture Reload(IAssetStore store)
    {
        m_fx.Dispose();
        return new EngineFixture(assets: store);
    }
}
