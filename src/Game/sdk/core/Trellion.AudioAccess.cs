using ZDAudio;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>Audio; assumes the audio manager is registered.</summary>
    public sealed class AudioAccess
    {
        private readonly AudioManager m_audioManager;

        internal AudioAccess(AudioManager audioManager) => m_audioManager = audioManager;

        public bool SFXEnabled
        {
            get => m_audioManager.SFXEnabled;
            set => m_audioManager.SFXEnabled = value;
        }

        public bool MusicEnabled
        {
            get => m_audioManager.MusicEnabled;
            set => m_audioManager.MusicEnabled = value;
        }

        /// <summary>The project's sounds, or none without an audio interface.</summary>
        public AudioSoundList? AudioSoundList => m_audioManager.AudioSoundList;

        /// <summary>Plays a sound of the list on a channel (sound effects by default); nothing for a missing sound.</summary>
        public void PlaySFX(AudioClipReference? clipRef, float delay = 0f, bool force = true, bool looping = false, Action? callback = null, int channel = 2, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void SetChannelVolume(int channel, float volume) => m_audioManager.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager.Stop(channel);
    }
}
