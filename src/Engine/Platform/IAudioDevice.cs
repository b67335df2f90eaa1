namespace Engine;

/// <summary>
/// Plays sound; may be silent (no device). Called on the engine thread by the audio system. Sources keep their
/// own state and time; the device only renders voices: one voice is one playback of a clip's PCM, identified by
/// the id <see cref="PlayVoice"/> returns. Members have silent defaults, so a device implements what it can.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound can be produced; callers keep their state anyway.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice at <paramref name="offsetSeconds"/> into the clip; returns its id (above 0), or 0 when nothing plays.</summary>
    int PlayVoice(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds) => 0;

    void StopVoice(int voice)
    {
    }

    void PauseVoice(int voice)
    {
    }

    void ResumeVoice(int voice)
    {
    }

    /// <summary>Final linear gain 0..1 (source volume times the mixer chain).</summary>
    void SetVoiceVolume(int voice, float volume)
    {
    }

    /// <summary>Playback-rate multiplier (source pitch times the mixer chain).</summary>
    void SetVoicePitch(int voice, float pitch)
    {
    }

    /// <summary>Once per frame, after the sources have been advanced.</summary>
    void Update()
    {
    }
}
