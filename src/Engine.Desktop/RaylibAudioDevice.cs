using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through the window library's audio device. Each clip is uploaded once as a sound; each voice is an alias
/// of it (or, when started part-way, a sound of the remaining samples). With no audio device (a server, CI) it
/// stays silent and the engine's sources keep their state and time as usual. Engine thread only.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Starting later than this into a clip is worth a cropped copy; smaller offsets (a delayed start's overshoot) are not.
    private const float MIN_OFFSET = 0.05f;

    private readonly Dictionary<AudioClip, Sound> m_sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> m_voices = [];
    private readonly List<int> m_finished = [];
    private int m_nextVoice;
    private bool m_disposed;

    public RaylibAudioDevice()
    {
        try
        {
            // A missing sound card is said once, in our own log line below, not by the library.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeStderr.Muted(Raylib.InitAudioDevice);
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            Log.Warning("Audio library unavailable; playing silently: " + e.Message);
            IsAvailable = false;
        }

        if (!IsAvailable)
        {
            Log.Info("No audio device; sound is off.");
        }
    }

    public bool IsAvailable { get; private set; }

    public int PlayVoice(AudioClip clip, float volume, float pitch, bool loop, float offsetSeconds)
    {
        if (!IsAvailable || clip.Samples == 0)
        {
            return 0;
        }

        Sound sound;
        bool owned;
        if (offsetSeconds > MIN_OFFSET && offsetSeconds < clip.Length)
        {
            sound = Upload(clip, (int)(offsetSeconds * clip.Frequency));
            owned = true;
        }
        else
        {
            sound = Raylib.LoadSoundAlias(SharedSound(clip));
            owned = false;
        }

        var v = new Voice(clip, sound, owned, loop) { Volume = volume, Pitch = Math.Max(0.01f, pitch) };
        Raylib.SetSoundVolume(sound, v.Volume);
        Raylib.SetSoundPitch(sound, v.Pitch);
        Raylib.PlaySound(sound);
        var id = ++m_nextVoice;
        m_voices[id] = v;
        return id;
    }

    public void StopVoice(int voice)
    {
        if (m_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Release(v);
        }
    }

    public void PauseVoice(int voice)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            Raylib.PauseSound(v.Sound);
        }
    }

    public void ResumeVoice(int voice)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            // A pitch of 0 would stall the mixer's resampler; the source holds its time instead.
            v.Pitch = Math.Max(0.01f, pitch);
            Raylib.SetSoundPitch(v.Sound, v.Pitch);
        }
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        // Sounds have no loop of their own: a looping voice that ran out starts again; others are freed.
        foreach (var (id, v) in m_voices)
        {
            if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop && v.Owned)
                {
                    // A voice started part-way loops from the clip's start: swap the partial copy for the whole clip.
                    Raylib.UnloadSound(v.Sound);
                    v.Sound = Raylib.LoadSoundAlias(SharedSound(v.Clip));
                    v.Owned = false;
                    Raylib.SetSoundVolume(v.Sound, v.Volume);
                    Raylib.SetSoundPitch(v.Sound, v.Pitch);
                    Raylib.PlaySound(v.Sound);
                }
                else if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else if (!v.Loop)
                {
                    m_finished.Add(id);
                }
            }
        }

        foreach (var id in m_finished)
        {
            if (m_voices.Remove(id, out var v))
            {
                Release(v);
            }
        }

        m_finished.Clear();
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        foreach (var v in m_voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Release(v);
        }

        m_voices.Clear();
        foreach (var s in m_sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        m_sounds.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private Sound SharedSound(AudioClip clip)
    {
        if (!m_sounds.TryGetValue(clip, out var shared))
        {
            shared = Upload(clip, 0);
            m_sounds[clip] = shared;
        }

        return shared;
    }

    private static unsafe Sound Upload(AudioClip clip, int startFrame)
    {
        var pcm = clip.Pcm.Span[(startFrame * clip.Channels)..];
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The library copies the samples into its own buffer, so the pinned span need not outlive this call.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void Release(Voice v)
    {
        if (v.Owned)
        {
            Raylib.UnloadSound(v.Sound);
        }
        else
        {
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private sealed class Voice(AudioClip clip, Sound sound, bool owned, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; set; } = sound;

        public bool Owned { get; set; } = owned;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
