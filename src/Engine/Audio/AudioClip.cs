namespace Engine;

/// <summary>
/// Decoded sound: interleaved 16-bit PCM with its channel count and sample rate. Loaded from ".wav" or ".ogg"
/// built-in assets (<c>Assets.Load&lt;AudioClip&gt;("Sounds/ButtonPositive")</c>) or made in code.
/// Immutable once created, so any thread may read it.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] m_pcm;

    private AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        Name = name;
        m_pcm = pcm;
        Channels = channels;
        Frequency = frequency;
        Samples = pcm.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or more (interleaved).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => Frequency <= 0 ? 0f : (float)Samples / Frequency;

    /// <summary>Interleaved PCM, <see cref="Samples"/> x <see cref="Channels"/> values.</summary>
    public ReadOnlyMemory<short> Pcm => m_pcm;

    /// <summary>A clip from interleaved samples in -1..1 (values outside are clipped).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        Validate(channels, frequency);
        var frames = interleaved.Length / channels;
        var pcm = new short[frames * channels];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = ToPcm(interleaved[i]);
        }

        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>A silent clip of <paramref name="samples"/> frames (tests, placeholders).</summary>
    public static AudioClip CreateSilent(string name, int samples, int channels, int frequency)
    {
        Validate(channels, frequency);
        return new AudioClip(name, new short[Math.Max(0, samples) * channels], channels, frequency);
    }

    /// <summary>Decodes a RIFF/WAVE file (PCM 8/16/24/32-bit or float); throws <see cref="InvalidDataException"/> when malformed.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        var (pcm, channels, frequency) = WavDecoder.Decode(bytes);
        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>Decodes an Ogg Vorbis file; throws <see cref="InvalidDataException"/> when malformed.</summary>
    public static AudioClip FromOgg(string name, byte[] bytes)
    {
        var (pcm, channels, frequency) = OggDecoder.Decode(bytes);
        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>Decodes by content ("RIFF" or "OggS"), whatever the file's extension.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            return FromOgg(name, bytes);
        }

        if (bytes.Length >= 4 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F')
        {
            return FromWav(name, bytes);
        }

        throw new InvalidDataException("Not a WAV or Ogg Vorbis file.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    /// <summary>Lets <see cref="Assets"/> load ".wav" and ".ogg" files as clips named after their resource path.</summary>
    internal static void RegisterLoader() =>
        Assets.RegisterLoader(new AssetLoader(typeof(AudioClip), [".wav", ".ogg"], static (file, bytes) =>
            Decode(System.IO.Path.ChangeExtension(file, null), bytes)));

    internal static short ToPcm(float v)
    {
        if (float.IsNaN(v))
        {
            return 0;
        }

        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }

    private static void Validate(int channels, int frequency)
    {
        if (channels < 1 || channels > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        }

        if (frequency < 1 || frequency > 384000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate out of range.");
        }
    }
}
