using System.Collections;
using Engine;
using ZDCore;

namespace ZDAudio;

/// <summary>
/// One numbered channel: an audio source routed to one mixer group, on its own persistent object. A clip plays
/// at its reference's volume times the channel's base volume. Engine thread only; its routines run on its object.
/// </summary>
public sealed class AudioChannel : BaseBehaviour
{
    private float m_baseVolume = 1f;
    private AudioSource? m_audioSource;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private bool m_channelPaused;
    private Routine? m_pauseFn;

    /// <summary>Remembers the group and adds the source that plays into it.</summary>
    public void Init(AudioMixerGroup? mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = SceneObject.AddComponent<AudioSource>();
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    /// <summary>
    /// Plays the clip unless one is playing and <paramref name="force"/> is false (then nothing happens and the
    /// callback never runs). The callback runs once, when this clip's delay and length have passed in game time.
    /// </summary>
    /// <param name="delay">Samples at 44.1 kHz before the clip starts.</param>
    public void Play(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        var clip = clipRef?.audioClip;
        if (clip == null || m_audioSource == null)
        {
            return;
        }

        if (m_audioSource.IsPlaying && !force)
        {
            return;
        }

        m_audioSource.Clip = clip;
        m_audioSource.Pitch = pitch;
        m_callback = callback;
        m_audioSource.Volume = clipRef!.volume * m_baseVolume;
        m_audioSource.Loop = looping;

        // The callback belongs to this play: a later play on the channel does not take it over or cancel it,
        // and it comes when this clip would have ended, delay included.
        var seconds = (float)((double)delay / AudioSource.DELAY_SAMPLE_RATE) + clip.Length;
        StartRoutine(OnClipEnd(seconds, callback));
        m_audioSource.Play(delay);
    }

    /// <summary>Plays the clip once over what plays, at the reference's volume times <paramref name="volume"/>.</summary>
    public void PlayOneShot(AudioClipReference? clipRef, float volume, float pitch)
    {
        var clip = clipRef?.audioClip;
        if (clip == null || m_audioSource == null)
        {
            return;
        }

        m_audioSource.PlayOneShot(clip, clipRef!.volume * volume);
        m_audioSource.Pitch = pitch;
    }

    /// <summary>Stops the source; a pending end-of-clip callback still comes.</summary>
    public void Stop() => m_audioSource?.Stop();

    /// <summary>Pauses at once, or fades out over <paramref name="time"/> seconds of game time and then pauses.</summary>
    public void Pause(float time)
    {
        m_channelPaused = true;
        if (m_audioSource == null)
        {
            return;
        }

        if (MathF.Abs(time) < 1e-5f)
        {
            m_audioSource.Pause();
            return;
        }

        RestartFade(0f, time);
    }

    /// <summary>Resumes at once, or fades back in to the base volume over <paramref name="time"/> seconds of game time.</summary>
    public void Unpause(float time)
    {
        m_channelPaused = false;
        if (m_audioSource == null)
        {
            return;
        }

        if (MathF.Abs(time) < 1e-5f)
        {
            m_audioSource.UnPause();
            return;
        }

        RestartFade(m_baseVolume, time);
    }

    public void SetVolume(float volume) => m_baseVolume = volume;

    public float GetVolume() => m_baseVolume;

    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping)
    {
        if (m_audioSource != null)
        {
            m_audioSource.Loop = looping;
        }
    }

    public AudioSource? GetAudioSource() => m_audioSource;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <summary>The callback of the last play that was not refused.</summary>
    internal Action? LastCallback => m_callback;

    private static IEnumerator OnClipEnd(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        callback?.Invoke();
    }

    private void RestartFade(float target, float time)
    {
        m_pauseFn?.Stop();
        m_pauseFn = StartRoutine(Lerp(target, time));
    }

    private IEnumerator Lerp(float target, float time)
    {
        var source = m_audioSource!;
        var start = source.Volume;
        if (start <= 0f && target > 0f)
        {
            source.UnPause();
        }

        while (true)
        {
            var volume = source.Volume + (target - start) * Engine.Time.DeltaTime / time;
            var reached = (target >= start && volume >= target) || (target < start && volume <= target) || MathF.Abs(volume - target) < 1e-5f;
            if (reached)
            {
                source.Volume = target;
                if (target <= 0f)
                {
                    source.Pause();
                }

                m_pauseFn = null;
                yield break;
            }

            source.Volume = volume;
            yield return null;
        }
    }
}
