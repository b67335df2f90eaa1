using Engine;
using ZDAudio;

namespace ZDAudio.Interface;

/// <summary>
/// The start-up object's audio settings: the mixer, its four snapshots and the sound list. Fields left unset are
/// taken from the built-in assets: the sound list "Audio/AudioSoundList", its mixer (or "Audio/AudioMixer"), and
/// the mixer's snapshots named "All", "None", "Music" and "SFX".
/// </summary>
public class AudioInterface : Component, AudioManager.IDelegate
{
    public const string DEFAULT_MIXER_PATH = "Audio/AudioMixer";
    public const string ALL_SNAPSHOT = "All";
    public const string NONE_SNAPSHOT = "None";
    public const string MUSIC_SNAPSHOT = "Music";
    public const string SFX_SNAPSHOT = "SFX";

    public AudioMixer? m_audioMixer;
    public AudioMixerSnapshot? m_allSnapshot;
    public AudioMixerSnapshot? m_noneSnapshot;
    public AudioMixerSnapshot? m_musicSnapshot;
    public AudioMixerSnapshot? m_sfxSnapshot;
    public AudioSoundList? m_audioSoundList;

    // A missing asset is looked for once, and reported once by the asset loader.
    private bool m_triedSoundList;
    private bool m_triedMixer;

    public AudioMixer? GetAudioMixer()
    {
        if (m_audioMixer == null && !m_triedMixer)
        {
            m_triedMixer = true;
            m_audioMixer = GetAudioSoundList()?.audioMixer ?? Assets.Load<AudioMixer>(DEFAULT_MIXER_PATH);
        }

        return m_audioMixer;
    }

    public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot ??= GetAudioMixer()?.FindSnapshot(ALL_SNAPSHOT);

    public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot ??= GetAudioMixer()?.FindSnapshot(NONE_SNAPSHOT);

    public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot ??= GetAudioMixer()?.FindSnapshot(MUSIC_SNAPSHOT);

    public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot ??= GetAudioMixer()?.FindSnapshot(SFX_SNAPSHOT);

    public AudioSoundList? GetAudioSoundList()
    {
        if (m_audioSoundList == null && !m_triedSoundList)
        {
            m_triedSoundList = true;
            m_audioSoundList = Assets.Load<AudioSoundList>(AudioSoundList.PATH);
        }

        return m_audioSoundList;
    }
}
