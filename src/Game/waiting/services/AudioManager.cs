/*
 * Keeps the sound-effect and music switches, both on at first, and takes playback calls by
 * discarding their arguments, so calling them in any order changes nothing.
 */
using ZDAudio.Interface;

namespace ZDAudio;

// Waiting for its module: audio (channels, mixer snapshots, the sound list). Only the two switches are kept.
public sealed class AudioManager
{
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;

    public void Initialise(AudioInterface? del) => _ = del;

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set => m_sfxEnabled = value;
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set => m_musicEnabled = value;
    }

    /// <summary>
    /// Null at all times, so a caller must check it before picking a clip.
    /// </summary>
    public AudioSoundList? AudioSoundList => null;

    /// <summary>
    /// The callback is dropped uncalled, so nothing may wait on it.
    /// </summary>
    public void Play(AudioClipReference? clipRef, int channel, float delay, bool force, bool looping, Action? callback, float pitch) =>
        _ = (clipRef, channel, delay, force, looping, callback, pitch);

    public void SetChannelVolumeInTime(int channel, float volume, float time) => _ = (channel, volume, time);

    public void Stop(int channel) => _ = channel;
}
