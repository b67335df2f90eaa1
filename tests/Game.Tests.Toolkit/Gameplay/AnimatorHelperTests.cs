/*
 * Checks how AnimatorHelper plays named states on an Animator and when it calls back at their end.
 * The constructor builds one animated object with a helper that lists the same state names as the
 * controller, then steps a frame so that each test starts from a running animator. Tests start a
 * play inside a frame with m_fx.InFrame, advance with RunFrames or Step, and count callbacks with
 * Calls. Expected times are in frames, so they depend on the clip lengths and on the frame rate
 * together.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class AnimatorHelperTests : IDisposable
{
    // Lengths in seconds at 60 frames a second: "Intro" is 30 frames, "Hide" 15.
    private const float INTRO = 0.5f;
    private const float HIDE = 0.25f;

    private readonly ToolkitFixture m_fx = new();
    private readonly SceneObject m_object;
    private readonly Animator m_animator;
    private readonly AnimatorHelper m_helper;

    public AnimatorHelperTests()
    {
        m_object = new SceneObject("Animated");
        m_animator = m_object.AddComponent<Animator>();
        // Normal comes first and is the state the animator is in until something is played. Loop
        // has the length of Intro, so a difference between them can only come from looping, and
        // Instant covers a clip of zero length.
        m_animator.Controller = AnimatorController.FromClips(
            "Panel",
            new AnimationClip("Normal", 1f, loop: true),
            new AnimationClip("Intro", INTRO),
            new AnimationClip("Hide", HIDE),
            new AnimationClip("Loop", INTRO, loop: true),
            new AnimationClip("Instant", 0f));
        m_helper = m_object.AddComponent<AnimatorHelper>();
        // The helper keeps its own list of names, and a play needs the name both here and in the
        // controller.
        m_helper.SetStates(["Normal", "Intro", "Hide", "Loop", "Instant"]);
        m_fx.Step();
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>Counts calls and remembers the frame of the first one.</summary>
    private sealed class Calls
    {
        public int Count { get; private set; }

        public int Frame { get; private set; } = -1;

        /// <summary>
        /// The count is compared before it grows, so only the first call stores its frame; a
        /// repeated callback shows in Count and leaves Frame alone.
        /// </summary>
        public void Call()
        {
            if (Count++ == 0)
            {
                Frame = Time.FrameCount;
            }
        }
    }

    /// <summary>
    /// The callback belongs to the first pass, so the looping state calls back once although it
    /// keeps running. For Hide the window is 15 to 17 frames after the start, and for the
    /// zero-length state 1 to 3.
    /// </summary>
    [Theory]
    [InlineData("Intro", 30)]
    [InlineData("Hide", 15)]
    [InlineData("Loop", 30)]
    [InlineData("Instant", 1)]
    public void Play_CallsBackOnceWhenTheFirstPassEnds(string state, int frames)
    {
        var done = new Calls();
        // InFrame runs the next frame, so the play happens one past the current count.
        var start = Time.FrameCount + 1;
        m_fx.InFrame(() => m_helper.Play(state, done.Call));
        // The thirty extra frames leave room for an unwanted second callback to show up.
        m_fx.RunFrames(frames + 30);

        Assert.Equal(1, done.Count);
        // The animator enters the state at the end of the play's frame; the watch sees the end a frame after the
        // evaluation that reached it, and the entry itself costs one frame of the watch.
        Assert.InRange(done.Frame - start, frames, frames + 2);
        Assert.Equal(state, m_helper.GetCurrentStateName());
        Assert.Empty(m_fx.Errors);
    }

    [Fact]
    public void Play_WatchesTheEnd_NotBefore()
    {
        var done = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro", done.Call));
        m_fx.RunFrames(25);
        Assert.Equal(0, done.Count);
        Assert.Equal("Intro", m_helper.GetCurrentStateName());
        // Twenty-five of Intro's 30 frames are about 0.83 of the clip; the range allows for the
        // frame spent on entering the state.
        Assert.InRange(m_helper.GetCurrentStateNormalisedTime(), 0.8f, 0.9f);
    }

    /// <summary>
    /// Zero frames between replaces the play in the very next frame, ten replaces it in mid-clip.
    /// Sixty frames afterwards would be enough for Intro's callback too, so a count of 0 means it
    /// was dropped and not merely late.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void ReplacedPlay_DropsTheOlderCallback(int framesBetween)
    {
        var intro = new Calls();
        var hide = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro", intro.Call));
        m_fx.RunFrames(framesBetween);
        m_fx.InFrame(() => m_helper.Play("Hide", hide.Call));
        m_fx.RunFrames(60);

        Assert.Equal(0, intro.Count);
        Assert.Equal(1, hide.Count);
        Assert.Equal("Hide", m_helper.GetCurrentStateName());
    }

    /// <summary>
    /// Both calls name the same state before the animator has entered it, so the state name cannot
    /// tell them apart; the later call must still take over the callback.
    /// </summary>
    [Fact]
    public void SamePlayTwiceInOneFrame_CallsOnlyTheSecond()
    {
        var first = new Calls();
        var second = new Calls();
        m_fx.InFrame(() =>
        {
            m_helper.Play("Intro", first.Call);
            m_helper.Play("Intro", second.Call);
        });
        m_fx.RunFrames(60);
        Assert.Equal((0, 1), (first.Count, second.Count));
    }

    /// <summary>
    /// Intro ends after about 30 frames and its callback starts Hide, so frame 36 falls inside
    /// Hide's 15 frames. A helper that cleared its watch after calling back, instead of before,
    /// would lose the play started in there.
    /// </summary>
    [Fact]
    public void PlayFromAFinishedCallback_ChainsOnTheSameLayer()
    {
        var hide = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro", () => m_helper.Play("Hide", hide.Call)));
        m_fx.RunFrames(36);
        Assert.Equal("Hide", m_helper.GetCurrentStateName());
        Assert.Equal(0, hide.Count);
        m_fx.RunFrames(30);
        Assert.Equal(1, hide.Count);
    }

    /// <summary>
    /// With checkIsPlayingFirst a play of the running state is ignored as a whole, so the second
    /// callback is dropped and not joined to the first.
    /// </summary>
    [Fact]
    public void CheckIsPlayingFirst_LeavesARunningPlayAndItsCallbackAlone()
    {
        var first = new Calls();
        var second = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro", first.Call));
        m_fx.RunFrames(10);
        var time = m_helper.GetCurrentStateNormalisedTime();
        m_fx.InFrame(() => m_helper.Play("Intro", second.Call, checkIsPlayingFirst: true));

        // A restart would have put the time back near zero, so a growing time proves that the clip
        // ran on.
        Assert.True(m_helper.GetCurrentStateNormalisedTime() > time, "the running play was restarted");
        m_fx.RunFrames(60);
        Assert.Equal((1, 0), (first.Count, second.Count));
    }

    /// <summary>
    /// A play on an inactive object is discarded, not kept for later: activating the object again
    /// starts nothing and the callback is lost.
    /// </summary>
    [Fact]
    public void InactiveObject_PlaysNothingAndNeverCallsBack()
    {
        var done = new Calls();
        m_object.SetActive(false);
        m_fx.InFrame(() => m_helper.Play("Hide", done.Call));
        m_fx.RunFrames(30);
        m_object.SetActive(true);
        m_fx.RunFrames(60);

        Assert.Equal(0, done.Count);
        // The name is empty although the animator is in Normal, which the helper lists, because no
        // play took effect.
        Assert.Equal("", m_helper.GetCurrentStateName());
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
    }

    /// <summary>
    /// Each call fails for one reason: wrong letter case, a state missing from the helper's list, a
    /// state missing from the controller, and last a stopped animator. A caller that waits for the
    /// callback would wait forever in all four.
    /// </summary>
    [Fact]
    public void UnknownNamesAndADisabledAnimator_PlayNothing()
    {
        var done = new Calls();
        m_fx.InFrame(() => m_helper.Play("intro", done.Call));
        m_animator.Controller!.Layers[0].States.Add(new AnimatorState("OnlyInAnimator"));
        m_fx.InFrame(() => m_helper.Play("OnlyInAnimator", done.Call));
        m_helper.AnimStates.Add(new AnimatorHelper.AnimationHelperState("OnlyInHelper"));
        m_fx.InFrame(() => m_helper.Play("OnlyInHelper", done.Call));
        m_helper.StopAnimator();
        m_fx.InFrame(() => m_helper.Play("Intro", done.Call));
        m_fx.RunFrames(60);

        Assert.Equal(0, done.Count);
        Assert.Equal("", m_helper.GetCurrentStateName());
        Assert.False(m_helper.HasAnimationStateWithName("intro"));
    }

    [Fact]
    public void CrossFade_StartsWhenTheBlendEnds_AndEndsAtTheTargetsFullPass()
    {
        var done = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro"));
        // Forty frames take Intro past its end, so the fade starts from a finished state.
        m_fx.RunFrames(40);

        // Half of Intro's length: 15 frames of blending.
        m_fx.InFrame(() => m_helper.Play("Hide", done.Call, crossFade: 0.5f));
        var sawTargetStarted = false;
        var blendFrames = 0;
        // The limit of 120 ends the loop with a failed assertion if the callback does not come.
        while (done.Count == 0 && blendFrames < 120)
        {
            // Read before the step, so the name must still be empty after the very step that
            // completes the blend.
            var blending = m_animator.IsInTransition(0);
            m_fx.Step();
            blendFrames++;
            if (blending)
            {
                Assert.Equal("", m_helper.GetCurrentStateName());
            }

            sawTargetStarted |= m_helper.GetCurrentStateName() == "Hide";
        }

        Assert.True(sawTargetStarted);
        Assert.Equal(1, done.Count);
        // Hide has run since the blend began, so it ends soon after the blend: 15 frames of Hide in all.
        Assert.InRange(blendFrames, 15, 18);
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
    }

    /// <summary>
    /// The frames spent inactive must not count: 15 played plus 20 inactive would already be past
    /// Intro's 30. Disabling also turns the animator off, and enabling turns it on again.
    /// </summary>
    [Fact]
    public void ReEnabling_ResumesAHalfPlayedStateWhereItWas()
    {
        var done = new Calls();
        m_fx.InFrame(() => m_helper.Play("Intro", done.Call));
        m_fx.RunFrames(15);
        var time = m_helper.GetCurrentStateNormalisedTime();
        m_object.SetActive(false);
        m_fx.RunFrames(20);
        Assert.False(m_animator.Enabled);

        m_fx.InFrame(() => m_object.SetActive(true));
        Assert.True(m_animator.Enabled);
        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).IsName("Intro"));
        // A margin of 0.05 is one and a half frames of Intro, enough for the frame that enables
        // the object.
        Assert.InRange(m_helper.GetCurrentStateNormalisedTime(), time, time + 0.05f);
        Assert.Equal(0, done.Count);

        // About 25 frames have been played after this, still short of the end; the next ten cross
        // it.
        m_fx.RunFrames(10);
        Assert.Equal(0, done.Count);
        m_fx.RunFrames(10);
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void ReEnablingWithoutContinue_RestartsNothing_AndTheLeftPlayEnds()
    {
        var done = new Calls();
        m_helper.ContinueAnimationOnEnable = false;
        m_fx.InFrame(() => m_helper.Play("Intro", done.Call));
        // Half of Intro is played here, so the callback below comes from leaving the state and not
        // from reaching its end.
        m_fx.RunFrames(15);
        m_object.SetActive(false);
        m_fx.Step();
        m_object.SetActive(true);
        m_fx.Step();

        Assert.True(m_animator.GetCurrentAnimatorStateInfo(0).IsName("Normal"));
        // The animator left the played state, which is an end like any other.
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void TurnOnAnimatorOnEnableOff_LeavesTheAnimatorOff()
    {
        m_helper.TurnOnAnimatorOnEnable = false;
        // Only the helper is switched off and on, not its object. Switching it off turns the
        // animator off as well, and with the option cleared nothing turns it on again.
        m_helper.Enabled = false;
        m_helper.Enabled = true;
        Assert.False(m_animator.Enabled);
    }

    [Fact]
    public void Lookups_NamesHashesAndLayers()
    {
        Assert.Equal("", m_helper.GetCurrentStateName(3));
        Assert.Equal("Hide", m_helper.GetAnimStateFromAnimationNameHash(Animator.StringToHash("Hide"))?.animationName);
        Assert.Null(m_helper.GetAnimStateFromAnimationName("hide"));

        // Renaming drops the stored hash, which would otherwise still belong to "Hide";
        // GetAnimNameHash then works it out from the new name.
        m_helper.ChangeAnimaState(2, "Outro");
        var renamed = m_helper.AnimStates[2];
        Assert.Equal(AnimatorHelper.AnimationHelperState.NO_HASH, renamed.animationNameHash);
        Assert.Equal(Animator.StringToHash("Outro"), renamed.GetAnimNameHash());
        Assert.Equal("Outro", renamed.ToString());
        Assert.Same(renamed, m_helper.GetAnimStateFromAnimationName("Outro"));

        var none = new Calls();
        // With no state to play the callback comes at once, inside the call. Play with an unknown
        // name differs: it drops the callback.
        m_helper.PlayAnimationInternal(null, none.Call);
        Assert.Equal(1, none.Count);
    }

    /// <summary>
    /// A helper without an animator accepts the calls quietly, logging no error, and the callback
    /// is dropped.
    /// </summary>
    [Fact]
    public void WithoutAnAnimator_NothingHappens()
    {
        var bare = new SceneObject("Bare").AddComponent<AnimatorHelper>();
        bare.SetStates(["Intro"]);
        var done = new Calls();
        bare.Play("Intro", done.Call);
        bare.SetBool("b", true);
        bare.SetTrigger("t");
        bare.SetAnimatorSpeed(2f);
        m_fx.RunFrames(10);

        Assert.Null(bare.GetAnimator());
        Assert.Equal(0, done.Count);
        Assert.Equal(0f, bare.GetCurrentStateNormalisedTime());
        Assert.Empty(m_fx.Errors);
    }
}
