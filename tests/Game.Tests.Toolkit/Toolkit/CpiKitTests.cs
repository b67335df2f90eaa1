/*
 * Checks how CPIAnimationPlayer drives an animator, a timeline and a video from TouchArea's static
 * input event. The constructor places all three under one content object and gives the player a
 * 0.5 s stop ramp. Touch sends a press or release inside a frame, and the tests then run frames
 * and read speeds, play counts and the global time scale.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Toolkit;

/// <summary>The test-scene kit: holding plays the scene, releasing ramps it to a stop on unscaled time, level complete ends it.</summary>
public sealed class CpiKitTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly Animator m_animator;
    private readonly TimelineDirector m_director;
    private readonly VideoPlayer m_video;
    private readonly CPIAnimationPlayer m_player;

    public CpiKitTests()
    {
        var content = new SceneObject("Content");
        m_animator = new SceneObject("Car", content.Transform).AddComponent<Animator>();
        m_director = new SceneObject("Timeline", content.Transform).AddComponent<TimelineDirector>();
        m_video = new SceneObject("Video", content.Transform).AddComponent<VideoPlayer>();
        var playerObject = new SceneObject("Player");
        // The player stays inactive until its content and ramp time are set.
        playerObject.SetActive(false);
        m_player = playerObject.AddComponent<CPIAnimationPlayer>();
        m_player.m_gameObjects = [content];
        m_player.m_playStopTime = 0.5f;
        playerObject.SetActive(true);
    }

    public void Dispose()
    {
        // The time scale is global and the tests leave it changed, so it is put back for whatever
        // runs next.
        Time.TimeScale = 1f;
        m_fx.Dispose();
    }

    private void Touch(TouchArea.PressType type) => m_fx.InFrame(() => TouchArea.SendInputEvent(type));

    [Fact]
    public void TheFirstHold_StartsTheTimelines_AndLaterHoldsRampTheTimeScale()
    {
        // Before any touch the content is held by the animator's own speed, not by the time scale.
        Assert.Equal(0f, m_animator.Speed);
        Assert.Equal(1f, Time.TimeScale);

        Touch(TouchArea.PressType.DOWN);
        // Forty frames are more than the ramp needs, so end values can be compared exactly.
        m_fx.RunFrames(40);
        Assert.Equal(1, m_director.PlayCount);
        Assert.Equal(1f, m_animator.Speed);
        Assert.True(m_video.IsPlaying);

        Touch(TouchArea.PressType.UP);
        m_fx.RunFrames(40);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(m_video.IsPlaying);

        Touch(TouchArea.PressType.DOWN);
        m_fx.RunFrames(10);
        // Ten frames are only part of the way up the ramp, so the scale must be between its ends.
        Assert.InRange(Time.TimeScale, 0.2f, 0.5f);
        m_fx.RunFrames(30);
        Assert.Equal(1f, Time.TimeScale);
        // The second hold resumes the timeline; it does not play it again.
        Assert.Equal(1, m_director.PlayCount);
    }

    [Fact]
    public void Releasing_BringsEveryAnimatorToRestWithinTheRampOfUnscaledTime_WhileTheTimeScaleFalls()
    {
        Touch(TouchArea.PressType.DOWN);
        m_fx.RunFrames(40);
        Touch(TouchArea.PressType.UP);

        var speeds = new List<float>();
        // The ramp must run on unscaled time, since the falling time scale would otherwise stretch
        // it. The speed is about half at the fifteenth frame and zero by the last.
        for (var i = 0; i < 31; i++)
        {
            m_fx.Step();
            speeds.Add(m_animator.Speed);
        }

        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First), "the speed only falls");
        Assert.InRange(speeds[14], 0.4f, 0.6f);
        Assert.Equal(0f, speeds[^1]);
    }

    [Fact]
    public void AfterLevelComplete_TouchesDoNothing_TheHintHides_AndTheLevelCompleteScreenShows()
    {
        var screen = new SceneObject("LevelComplete");
        var canvasObject = new SceneObject("CpiCanvas");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<CPICanvas>().m_levelCompleteScreen = screen;
        canvasObject.SetActive(true);
        var hint = new SceneObject("Hint");
        hint.AddComponent<CPIFTUE>();
        Assert.False(screen.ActiveSelf);

        // Sent before the first touch, so a play count of 0 shows that the press was ignored.
        m_fx.InFrame(CPICompletedEvent.SendLevelCompleteEvent);
        Touch(TouchArea.PressType.DOWN);
        m_fx.RunFrames(40);

        Assert.Equal(0, m_director.PlayCount);
        Assert.Equal(0f, m_animator.Speed);
        Assert.False(hint.ActiveSelf);
        Assert.True(screen.ActiveSelf);
    }
}
