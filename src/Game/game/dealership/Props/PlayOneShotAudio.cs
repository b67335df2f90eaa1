using DIDavuroda;
using Engine;
using ZDAudio;

/// <summary>Plays a sound once, or one of a set at random, on the sound-effect channel.</summary>
public class PlayOneShotAudio : Component
{
    public AudioClipReference? m_audio;
    public AudioClipReference[] m_audioArray = [];

    public void Play() => Zandor.PlayOneShotSFX(m_audio, 1f, AudioManager.CHANNEL_SFX, 1f);

    public void PlayRandom()
    {
        if (m_audioArray.Length > 0)
        {
            Zandor.PlayOneShotSFX(m_audioArray[ToolkitRandom.Range(0, m_audioArray.Length)], 1f, AudioManager.CHANNEL_SFX, 1f);
        }
    }
}
