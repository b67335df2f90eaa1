namespace Engine;

/// <summary>
/// Plays a scene's sequence (a timeline) on game time: its <see cref="Time"/> runs with the scaled frame time
/// while playing, so the global time scale speeds it up, slows it or holds it. It ends at its duration, or wraps
/// when it loops. Main thread only; advanced in the frame's update phase.
/// </summary>
public sealed class TimelineDirector : Component
{
    /// <summary>Length in seconds; 0 or less never ends.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    /// <summary>Seconds into the sequence.</summary>
    public float Time { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>How often <see cref="Play"/> was called (a sequence may be started more than once).</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += Engine.Time.DeltaTime;
        if (Duration > 0f && Time >= Duration)
        {
            if (Loop)
            {
                Time %= Duration;
            }
            else
            {
                Time = Duration;
                IsPlaying = false;
            }
        }
    }
}
