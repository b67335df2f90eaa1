using System.Collections;
using DIDavuroda;
using Engine;

/// <summary>
/// Plays a test scene while the player holds a touch area: the animators under its objects ramp up to full speed,
/// the timelines start (on later holds the global time scale ramps up instead), videos play; on release everything
/// ramps down to a stop. Ramps run on unscaled time, so they finish even while the time scale falls. Level
/// complete ends the touch control. Main thread only.
/// </summary>
public class CPIAnimationPlayer : Component
{
    // Set by the scene.
    public SceneObject[] m_gameObjects = [];
    public float m_playStopTime = 0.5f;

    private readonly List<Animator> m_animators = [];
    private readonly List<TimelineDirector> m_directors = [];
    private readonly List<VideoPlayer> m_videos = [];
    private bool m_enabled = true;
    private bool m_playing;

    public bool IsTouchEnabled => m_enabled;

    /// <summary>Ramps the animator's speed from <paramref name="from"/> to <paramref name="to"/> over unscaled seconds.</summary>
    public static IEnumerator SpeedOnTime(Animator animator, float from, float to, float seconds) =>
        Ramp(from, to, seconds, v => animator.Speed = v);

    /// <summary>Ramps the global time scale over unscaled seconds.</summary>
    public static IEnumerator TimeScaleOnTime(float from, float to, float seconds) =>
        Ramp(from, to, seconds, v => Time.TimeScale = v);

    public void Play(float seconds)
    {
        StopAllRoutines();
        foreach (var animator in m_animators)
        {
            StartRoutine(SpeedOnTime(animator, 0f, 1f, seconds));
        }

        if (!m_playing)
        {
            foreach (var director in m_directors)
            {
                director.Play();
            }
        }
        else if (m_directors.Count > 0)
        {
            StartRoutine(TimeScaleOnTime(0f, 1f, seconds));
        }

        foreach (var video in m_videos)
        {
            video.Play();
        }

        m_playing = true;
    }

    public void Stop(float seconds)
    {
        StopAllRoutines();
        foreach (var animator in m_animators)
        {
            StartRoutine(SpeedOnTime(animator, 1f, 0f, seconds));
        }

        if (m_playing && m_directors.Count > 0)
        {
            StartRoutine(TimeScaleOnTime(1f, 0f, seconds));
        }

        foreach (var video in m_videos)
        {
            video.Pause();
        }
    }

    protected override void Awake()
    {
        Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);
        Subscribe(() => CPICompletedEvent.CPILevelComplete += CPICompletedEvent_CPILevelComplete, () => CPICompletedEvent.CPILevelComplete -= CPICompletedEvent_CPILevelComplete);
        foreach (var o in m_gameObjects)
        {
            if (!SceneObject.IsAlive(o))
            {
                continue;
            }

            m_animators.AddRange(o.GetComponentsInChildren<Animator>(true));
            m_directors.AddRange(o.GetComponentsInChildren<TimelineDirector>(true));
            m_videos.AddRange(o.GetComponentsInChildren<VideoPlayer>(true));
        }

        Stop(0f);
        Time.TimeScale = 1f;
    }

    private static IEnumerator Ramp(float from, float to, float seconds, Action<float> set)
    {
        var elapsed = 0f;
        while (seconds > 0f && elapsed < seconds)
        {
            set(Mathx.LerpUnclamped(from, to, elapsed / seconds));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }

        set(to);
    }

    private void TouchArea_Input(TouchArea.PressType pressType)
    {
        if (!m_enabled)
        {
            return;
        }

        if (pressType == TouchArea.PressType.DOWN)
        {
            Play(m_playStopTime);
        }
        else
        {
            Stop(m_playStopTime);
        }
    }

    private void CPICompletedEvent_CPILevelComplete() => m_enabled = false;
}
