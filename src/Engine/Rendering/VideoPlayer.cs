namespace Engine;

/// <summary>
/// A video in the scene, stood in by its playback clock: <see cref="Time"/> runs on real (unscaled) time while
/// playing and stops at <see cref="Length"/> unless it loops. Nothing is decoded. Main thread only; advanced in
/// the frame's update phase.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Length in seconds; 0 or less never ends.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        Time += Engine.Time.UnscaledDeltaTime;
        if (Length > 0f && Time >= Length)
        {
            if (Loop)
            {
                Time %= Length;
            }
            else
            {
                Time = Length;
                IsPlaying = false;
            }
        }
    }
}
