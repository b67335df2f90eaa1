using ZDAudio;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Audio; assumes the audio manager is registered.</summary>
    public sealed class AudioAccess
    {
        private readonly AudioManager m_audioManager;

        internal AudioAccess(AudioManager audioManager) => m_audioManager = audioManager;

        /// <summary>The sound list, or none without one.</summary>
        public AudioSoundList? AudioSoundList => m_audioManager.AudioSoundList;

        /// <summary>Writes save the switch, change the snapshot and report the change.</summary>
        public bool SFXEnabled
        {
            get => m_audioManager.SFXEnabled;
            set => m_audioManager.SFXEnabled = value;
        }

        /// <summary>Writes save the switch, change the snapshot and report the change.</summary>
        public bool MusicEnabled
        {
            get => m_audioManager.MusicEnabled;
            set => m_audioManager.MusicEnabled = value;
        }

        /// <param name="delay">Samples at 44.1 kHz before the clip starts.</param>
        public void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <param name="delay">Samples at 44.1 kHz before the clip starts.</param>
        public void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.PlayOneShot(clip, channel, volume, pitch);

        public void SetChannelVolume(int channel, float volume) => m_audioManager.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager.Stop(channel);
    }
}
