using System.Collections;
using System.Numerics;
using Engine;
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDCore;

namespace ZDAudio;

/// <summary>
/// The audio module: music and sound effects through numbered channels, one per group of the mixer (channel i
/// plays into group i), and the player's two switches, which select one of four mixer snapshots. Everything is
/// silenced from the start of a full-screen ad until it has been shown or has failed. A channel number without a
/// channel plays the clip once at the origin instead. Missing clips and references play nothing. Main thread only.
/// </summary>
public sealed class AudioManager
{
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;
    public const string MUSIC_ENABLED_KEY = "MUSIC_ENABLED";
    public const string SFX_ENABLED_KEY = "SFX_ENABLED";
    public const string MUSIC_INTERACTION = "Audio Music";
    public const string SFX_INTERACTION = "Audio SFX";

    private IDelegate? m_delegate;
    private List<AudioChannel> m_channels = [];
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;
    private bool m_reportedMissingSnapshot;

    /// <summary>What the scene's audio interface hands the module: the mixer, its four snapshots and the sound list.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();

        AudioMixerSnapshot? GetAllSnapshot();

        AudioMixerSnapshot? GetNoneSnapshot();

        AudioMixerSnapshot? GetMusicSnapshot();

        AudioMixerSnapshot? GetSFXSnapshot();

        AudioSoundList? GetAudioSoundList();
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            m_musicEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
            Trellion.Analytics?.AddEvent(new PlayerInteractionSchema(MUSIC_INTERACTION, PlayerInteractionSchema.InteractionAction.TOGGLED, value ? 1 : 0));
        }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            m_sfxEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
            Trellion.Analytics?.AddEvent(new PlayerInteractionSchema(SFX_INTERACTION, PlayerInteractionSchema.InteractionAction.TOGGLED, value ? 1 : 0));
        }
    }

    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    public int ChannelCount => m_channels.Count;

    /// <summary>Listens to the ad events, then (with a delegate) makes the channels and applies the saved switches.</summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        AdEvents.AdStartedShow += HandleAdStartedShow;
        AdEvents.AdShown += HandleAdShown;
        AdEvents.AdFailedShow += HandleAdFailedShow;
        if (del == null)
        {
            return;
        }

        PopulateChannels();
        m_musicEnabled = Trellion.Core?.GetBool(MUSIC_ENABLED_KEY, true) ?? true;
        m_sfxEnabled = Trellion.Core?.GetBool(SFX_ENABLED_KEY, true) ?? true;
        UpdateChannels();
    }

    /// <summary>Plays on the channel, or once at the origin when there is no such channel.</summary>
    public void Play(AudioClipReference? clipRef, int channel, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, float pitch = 1f)
    {
        if (clipRef == null)
        {
            return;
        }

        if (channel >= 0 && channel < m_channels.Count)
        {
            m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
            return;
        }

        PlayClipAtPoint(clipRef, Vector3.Zero);
    }

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume = 1f, float pitch = 1f)
    {
        if (clip == null)
        {
            return;
        }

        if (channel >= 0 && channel < m_channels.Count)
        {
            m_channels[channel].PlayOneShot(clip, volume, pitch);
            return;
        }

        PlayClipAtPoint(clip, Vector3.Zero);
    }

    /// <summary>Plays the clip once on a temporary source at the world origin; the position and the reference's volume are not used.</summary>
    public void PlayClipAtPoint(AudioClipReference? clip, Vector3 position)
    {
        _ = position;
        if (clip?.audioClip is { } audioClip)
        {
            AudioSource.PlayClipAtPoint(audioClip, Vector3.Zero);
        }
    }

    public void Stop(int channel)
    {
        if (channel >= 0 && channel < m_channels.Count)
        {
            m_channels[channel].Stop();
        }
    }

    /// <summary>Sets the channel's source volume at once (time 0 or less), or moves it there over <paramref name="time"/> seconds of game time.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        var source = GetAudioSourceForChannel(channel);
        if (source == null)
        {
            return;
        }

        if (time <= 0f)
        {
            source.Volume = volume;
            return;
        }

        CoroutineHelper.Instance?.Run(SetVolumeInTime(source, volume, time));
    }

    public AudioChannel? GetChannel(int channel) => IsChannel(channel, nameof(GetChannel)) ? m_channels[channel] : null;

    public AudioSource? GetAudioSourceForChannel(int channel) => GetChannel(channel)?.GetAudioSource();

    public void SetLooping(int channel, bool looping) => GetChannel(channel)?.SetLooping(looping);

    public void PauseChannel(int channel, float time) => GetChannel(channel)?.Pause(time);

    public void UnpauseChannel(int channel, float time) => GetChannel(channel)?.Unpause(time);

    /// <summary>The silent snapshot, at once.</summary>
    public void MuteForAds() => TransitionTo(m_delegate?.GetNoneSnapshot(), "None");

    public void HandleAdStartedShow()
    {
        if (m_delegate != null)
        {
            MuteForAds();
        }
    }

    public void HandleAdShown(string location)
    {
        _ = location;
        if (m_delegate != null)
        {
            UpdateChannels();
        }
    }

    public void HandleAdFailedShow()
    {
        if (m_delegate != null)
        {
            UpdateChannels();
        }
    }

    /// <summary>The switches' snapshot, at once: both on All, music only Music, effects only SFX, neither None.</summary>
    public void UpdateChannels()
    {
        if (m_delegate == null)
        {
            return;
        }

        if (m_musicEnabled && m_sfxEnabled)
        {
            TransitionTo(m_delegate.GetAllSnapshot(), "All");
        }
        else if (m_musicEnabled)
        {
            TransitionTo(m_delegate.GetMusicSnapshot(), "Music");
        }
        else if (m_sfxEnabled)
        {
            TransitionTo(m_delegate.GetSFXSnapshot(), "SFX");
        }
        else
        {
            TransitionTo(m_delegate.GetNoneSnapshot(), "None");
        }
    }

    /// <summary>One channel per mixer group, in the mixer's order, each on a persistent object.</summary>
    public void PopulateChannels()
    {
        m_channels = [];
        var mixer = m_delegate?.GetAudioMixer();
        if (mixer == null)
        {
            Debugger.Error("Audio: no mixer; every sound plays once at the origin.");
            return;
        }

        var groups = mixer.FindMatchingGroups("");
        for (var i = 0; i < groups.Length; i++)
        {
            var obj = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Channel ({1})", groups[i].Name, i));
            var channel = obj.AddComponent<AudioChannel>();
            SceneObject.DontDestroyOnLoad(obj);
            channel.Init(groups[i]);
            m_channels.Add(channel);
        }
    }

    public void SaveAudioSettings()
    {
        Trellion.Core?.SetBool(MUSIC_ENABLED_KEY, m_musicEnabled);
        Trellion.Core?.SetBool(SFX_ENABLED_KEY, m_sfxEnabled);
    }

    private static IEnumerator SetVolumeInTime(AudioSource source, float volume, float time)
    {
        var initial = source.Volume;
        var timer = 0f;
        while (timer < time)
        {
            timer += Engine.Time.DeltaTime;
            source.Volume = initial + (volume - initial) * Math.Clamp(timer / time, 0f, 1f);
            yield return null;
        }

        source.Volume = volume;
    }

    private bool IsChannel(int channel, string operation)
    {
        if (channel >= 0 && channel < m_channels.Count)
        {
            return true;
        }

        // A wrong channel number is the caller's mistake; it is reported, and the game goes on without the sound.
        Debugger.Error($"Audio: {operation} on channel {channel}, but there are {m_channels.Count} channels.");
        return false;
    }

    private void TransitionTo(AudioMixerSnapshot? snapshot, string name)
    {
        if (snapshot == null)
        {
            if (!m_reportedMissingSnapshot)
            {
                m_reportedMissingSnapshot = true;
                Debugger.Error($"Audio: the mixer has no '{name}' snapshot; the switches cannot change what is heard.");
            }

            return;
        }

        snapshot.TransitionTo(0f);
    }
}
