/*
 * Generates mono float samples from pitches, durations and envelopes. Tone and Noise create single
 * sounds, Mix overlays sounds at offsets and Concat joins them, while Arpeggio is a Mix of evenly
 * spaced Tones. Lengths and offsets in seconds become sample counts through RATE, so buffers
 * combine without resampling.
 */
namespace SoundGen;

/// <summary>Tiny additive synthesiser: tones with envelopes, sweeps, noise, and mixing.</summary>
public static class Synth
{
    public const int RATE = 22050;

    /// <summary>
    /// The fixed seed makes runs repeatable, but each Noise call continues where the last one
    /// stopped.
    /// </summary>
    private static readonly Random s_random = new(7);

    public enum Wave
    {
        SINE,
        SQUARE,
        TRIANGLE,
        SAW,
    }

    public static float[] Silence(double seconds) => new float[(int)(seconds * RATE)];

    /// <summary>A tone gliding from f0 to f1 with a short attack and an exponential decay.</summary>
    public static float[] Tone(double f0, double seconds, Wave wave = Wave.SINE, double f1 = -1, double decay = 6, double volume = 0.5)
    {
        // A negative end pitch, the default, means no glide.
        if (f1 < 0)
        {
            f1 = f0;
        }

        var n = (int)(seconds * RATE);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var f = f0 + (f1 - f0) * t;
            // Summing the phase step by step keeps the wave continuous while the pitch glides.
            phase += f / RATE;
            var p = phase - Math.Floor(phase);
            var v = wave switch
            {
                Wave.SQUARE => p < 0.5 ? 0.6 : -0.6,
                Wave.TRIANGLE => 4 * Math.Abs(p - 0.5) - 1,
                Wave.SAW => 2 * p - 1,
                _ => Math.Sin(2 * Math.PI * p),
            };
            // The volume ramps up over 4 ms, about 88 samples, to avoid a click at the start.
            var attack = Math.Min(1, i / (0.004 * RATE));
            // Decay is relative to the clip's length: 6 always ends near 0.25% of full level,
            // whatever the duration.
            var env = attack * Math.Exp(-decay * t);
            s[i] = (float)(v * env * volume);
        }

        return s;
    }

    public static float[] Noise(double seconds, double decay = 8, double volume = 0.4, double lowpass = 0.3)
    {
        var n = (int)(seconds * RATE);
        var s = new float[n];
        double y = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // A one-pole low-pass filter: 1 passes raw noise, while smaller values follow it more
            // slowly and sound duller.
            y += lowpass * ((s_random.NextDouble() * 2 - 1) - y);
            s[i] = (float)(y * Math.Exp(-decay * t) * volume);
        }

        return s;
    }

    public static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Mixes parts, each starting at its offset in seconds.</summary>
    public static float[] Mix(params (double At, float[] Part)[] parts)
    {
        // The latest end sets the length; an empty list of parts throws here.
        var len = parts.Max(p => (int)(p.At * RATE) + p.Part.Length);
        var s = new float[len];
        foreach (var (at, part) in parts)
        {
            var o = (int)(at * RATE);
            for (var i = 0; i < part.Length; i++)
            {
                // Overlaps are summed without limiting, so peaks may pass 1; Wav.Write clamps
                // them.
                s[o + i] += part[i];
            }
        }

        return s;
    }

    /// <summary>Notes played one after another.</summary>
    public static float[] Arpeggio(double[] freqs, double noteSeconds, Wave wave = Wave.TRIANGLE, double volume = 0.35, double decay = 4) =>
        Mix(freqs.Select((f, i) => (i * noteSeconds, Tone(f, noteSeconds * 2.2, wave, decay: decay, volume: volume))).ToArray());

    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);
}
