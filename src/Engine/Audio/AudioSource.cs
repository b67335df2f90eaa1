using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a clip (looping or not, after a delay, paused and resumed) and one-shots over it, routed to an optional
/// <see cref="AudioMixerGroup"/>. State and time are kept here, so a silent device behaves exactly like a real one:
/// time advances by unscaled frame time times the effective pitch in the <see cref="AudioSystem"/> step (after
/// Update, before LateUpdate); a clip that is not looping stops by itself at its end.
/// <see cref="IsPlaying"/> is true from <see cref="Play()"/> (also while a delay runs) until the end, and while a
/// one-shot plays; it is false while paused. Disabling the component or its object stops it. Engine thread only.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Delays given in samples count at this rate, whatever the clip's rate.</summary>
    public const int DELAY_SAMPLE_RATE = 44100;

    private readonly List<OneShot> m_oneShots = [];
    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_playing;
    private bool m_delayed;
    private bool m_paused;
    private double m_delay;
    private double m_time;
    private int m_voice;
    private bool m_voiceLoops;
    private float m_sentVolume = -1f;
    private float m_sentPitch = -1f;
    private bool m_registered;
    private bool m_destroyWhenDone;

    /// <summary>The clip <see cref="Play()"/> plays; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value != m_clip && (m_playing || m_delayed))
            {
                StopMain();
            }

            m_clip = value;
        }
    }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_volume;
    }

    /// <summary>Playback rate 0..3 (0 holds the sound where it is).</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : m_pitch;
    }

    public bool Loop { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => !m_paused && (m_playing || m_delayed || m_oneShots.Count > 0);

    public bool IsPaused => m_paused;

    /// <summary>Seconds into the clip; set it to seek (while stopped: where the next Play starts).</summary>
    public float Time
    {
        get => (float)m_time;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            m_time = Math.Clamp(value, 0f, Length);
            if (m_voice != 0 && m_clip != null)
            {
                RestartVoice();
            }
        }
    }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float Length => m_clip?.Length ?? 0f;

    /// <summary>Volume after the mixer chain: what the device is given.</summary>
    public float EffectiveVolume => m_volume * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);

    public float EffectivePitch => m_pitch * (OutputAudioMixerGroup?.EffectivePitch ?? 1f);

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => m_oneShots.Count;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> when set while stopped).</summary>
    public void Play() => Start(0.0, "Play");

    /// <summary>Plays after <paramref name="delaySamples"/> samples at 44.1 kHz.</summary>
    public void Play(ulong delaySamples) => Start((double)delaySamples / DELAY_SAMPLE_RATE, "Play");

    public void PlayDelayed(float seconds) => Start(float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f, "PlayDelayed");

    /// <summary>Stops the clip and every one-shot; <see cref="Time"/> returns to 0.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in m_oneShots)
        {
            Device?.StopVoice(shot.Voice);
        }

        m_oneShots.Clear();
        m_paused = false;
    }

    public void Pause()
    {
        if (m_paused || !IsPlaying)
        {
            return;
        }

        m_paused = true;
        ForEachVoice(v => Device?.PauseVoice(v));
    }

    public void UnPause()
    {
        if (!m_paused)
        {
            return;
        }

        m_paused = false;
        ForEachVoice(v => Device?.ResumeVoice(v));
    }

    /// <summary>Plays a clip once over whatever plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot without a clip.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': cannot play '{clip.Name}' while disabled.");
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var voice = Device?.PlayVoice(clip, Math.Clamp(EffectiveVolume * scale, 0f, 1f), EffectivePitch, false, 0f) ?? 0;
        m_oneShots.Add(new OneShot(clip, voice, scale));
    }

    /// <summary>Plays a clip once from a temporary object at <paramref name="position"/>, removed when it ends.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayClipAtPoint without a clip.");
            return null;
        }

        var obj = SceneObject.Create("One shot audio", position);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.m_destroyWhenDone = true;
        source.Play();
        return source;
    }

    protected override void OnEnable()
    {
        if (!m_registered && GameEngine.Current is { } engine)
        {
            engine.GetOrAddSystem<AudioSystem>().Register(this);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        Stop();
        if (m_registered)
        {
            GameEngine.Current?.GetSystem<AudioSystem>()?.Unregister(this);
            m_registered = false;
        }
    }

    /// <summary>Advances delay, time and one-shots by <paramref name="dt"/> real seconds and updates the device.</summary>
    internal void Tick(float dt)
    {
        if (m_paused)
        {
            return;
        }

        var pitch = EffectivePitch;
        if (m_delayed)
        {
            m_delay -= dt;
            if (m_delay <= 1e-9)
            {
                var overshoot = -Math.Min(0.0, m_delay);
                m_delayed = false;
                m_playing = true;
                m_time += overshoot * pitch;
                StartVoice();
            }
        }
        else if (m_playing)
        {
            m_time += dt * pitch;
        }

        if (m_playing && m_clip != null)
        {
            var length = (double)m_clip.Length;
            if (m_time >= length - 1e-9)
            {
                if (Loop && length > 0)
                {
                    m_time %= length;
                    if (!m_voiceLoops)
                    {
                        RestartVoice();
                    }
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (var i = m_oneShots.Count - 1; i >= 0; i--)
        {
            var shot = m_oneShots[i];
            shot.Time += dt * pitch;
            if (shot.Time >= shot.Clip.Length - 1e-9)
            {
                Device?.StopVoice(shot.Voice);
                m_oneShots.RemoveAt(i);
            }
        }

        PushLevels();
        if (m_destroyWhenDone && !IsPlaying)
        {
            m_destroyWhenDone = false;
            SceneObject.Destroy(SceneObject);
        }
    }

    private static IAudioDevice? Device => GameEngine.Current?.Platform.Audio;

    private void Start(double delay, string what)
    {
        if (m_clip == null)
        {
            Log.Warning($"AudioSource on '{Name}': {what} without a clip.");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': cannot play '{m_clip.Name}' while disabled.");
            return;
        }

        var from = m_playing || m_delayed ? 0.0 : m_time;
        StopMain();
        m_paused = false;
        m_time = from;
        if (delay > 1e-9)
        {
            m_delayed = true;
            m_delay = delay;
            return;
        }

        m_playing = true;
        StartVoice();
    }

    private void StartVoice()
    {
        if (m_clip == null)
        {
            return;
        }

        m_voiceLoops = Loop;
        m_sentVolume = EffectiveVolume;
        m_sentPitch = EffectivePitch;
        m_voice = Device?.PlayVoice(m_clip, m_sentVolume, m_sentPitch, Loop, (float)m_time) ?? 0;
    }

    private void RestartVoice()
    {
        if (m_voice != 0)
        {
            Device?.StopVoice(m_voice);
            m_voice = 0;
        }

        if (m_playing)
        {
            StartVoice();
        }
    }

    private void StopMain()
    {
        if (m_voice != 0)
        {
            Device?.StopVoice(m_voice);
            m_voice = 0;
        }

        m_playing = false;
        m_delayed = false;
        m_delay = 0;
        m_time = 0;
    }

    private void PushLevels()
    {
        var volume = EffectiveVolume;
        var pitch = EffectivePitch;
        var device = Device;
        if (device == null)
        {
            return;
        }

        if (m_voice != 0 && MathF.Abs(volume - m_sentVolume) > 1e-6f)
        {
            device.SetVoiceVolume(m_voice, volume);
        }

        if (m_voice != 0 && MathF.Abs(pitch - m_sentPitch) > 1e-6f)
        {
            device.SetVoicePitch(m_voice, pitch);
        }

        m_sentVolume = volume;
        m_sentPitch = pitch;
        foreach (var shot in m_oneShots)
        {
            var v = Math.Clamp(volume * shot.Scale, 0f, 1f);
            if (shot.Voice != 0 && MathF.Abs(v - shot.SentVolume) > 1e-6f)
            {
                device.SetVoiceVolume(shot.Voice, v);
            }

            if (shot.Voice != 0 && MathF.Abs(pitch - shot.SentPitch) > 1e-6f)
            {
                device.SetVoicePitch(shot.Voice, pitch);
            }

            shot.SentVolume = v;
            shot.SentPitch = pitch;
        }
    }

    private void ForEachVoice(Action<int> action)
    {
        if (m_voice != 0)
        {
            action(m_voice);
        }

        foreach (var shot in m_oneShots)
        {
            if (shot.Voice != 0)
            {
                action(shot.Voice);
            }
        }
    }

    private sealed class OneShot(AudioClip clip, int voice, float scale)
    {
        public AudioClip Clip { get; } = clip;

        public int Voice { get; } = voice;

        public float Scale { get; } = scale;

        public double Time { get; set; }

        public float SentVolume { get; set; } = -1f;

        public float SentPitch { get; set; } = -1f;
    }
}
