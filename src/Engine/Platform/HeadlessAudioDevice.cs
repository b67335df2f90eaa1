namespace Engine;

/// <summary>Silent audio that records every call (for tests); sources keep state and time as with a real device.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly List<AudioDeviceCall> m_calls = [];
    private readonly Dictionary<int, string> m_playing = [];
    private int m_nextVoice;

    public bool IsAvailable => false;

    /// <summary>Every call since creation or the last <see cref="ClearCalls"/>, in order.</summary>
    public IReadOnlyList<AudioDeviceCall> Calls => m_calls;

    /// <summary>Voices started and not stopped, by id, with their clip names.</summary>
    public IReadOnlyDictionary<int, string> PlayingVoices => m_playing;

    public void ClearCalls() => m_calls.Clear();

    public int PlayVoice(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        var voice = ++m_nextVoice;
        m_playing[voice] = clip.Name;
        m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.PLAY, voice, clip.Name, volume, pitch, loop, offsetSeconds));
        return voice;
    }

    public void StopVoice(int voice)
    {
        m_playing.Remove(voice, out var clip);
        m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.STOP, voice, clip, 0f));
    }

    public void PauseVoice(int voice) => m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.PAUSE, voice, ClipOf(voice), 0f));

    public void ResumeVoice(int voice) => m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.RESUME, voice, ClipOf(voice), 0f));

    public void SetVoiceVolume(int voice, float volume) => m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.VOLUME, voice, ClipOf(voice), volume));

    public void SetVoicePitch(int voice, float pitch) => m_calls.Add(new AudioDeviceCall(AudioDeviceOperation.PITCH, voice, ClipOf(voice), pitch, pitch));

    private string? ClipOf(int voice) => m_playing.TryGetValue(voice, out var c) ? c : null;
}
