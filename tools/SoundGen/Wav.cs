/*
 * Writes a fixed 44-byte header and then the samples, in the little-endian order BinaryWriter uses
 * and WAV requires.
 */
namespace SoundGen;

/// <summary>Minimal PCM WAV writer (16-bit, mono).</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The size excludes the eight bytes up to and including itself.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping keeps loud mixes from wrapping round; full scale maps to 32000.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000f));
        }
    }
}
