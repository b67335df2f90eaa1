using ZDAudio;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>
    /// Audio; assumes the audio manager is registered. Playing clips and the sound list arrive with the audio
    /// module, whose clip types they take.
    /// </summary>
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

        public void SetChannelVolume(int channel, float volume) => m_audioManager.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager.Stop(channel);
    }
}
