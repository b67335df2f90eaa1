/*
 * Decodes a whole Ogg Vorbis file in memory by pulling float blocks from NVorbis, converting each
 * value with AudioClip.ToPcm and returning interleaved samples with their channel count and rate.
 */
using NVorbis;

namespace Engine;

/// <summary>Ogg Vorbis to 16-bit PCM, in managed code.</summary>
internal static class OggDecoder
{
    // Ten minutes of stereo at 48 kHz: anything longer is not a game sound and is refused rather than exhausting memory.
    private const long MAX_SAMPLES = 48000L * 60 * 10 * 2;

    public static (short[] Pcm, int Channels, int Frequency) Decode(byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, false), true);
            var channels = reader.Channels;
            var frequency = reader.SampleRate;
            if (channels < 1 || channels > 8 || frequency < 1 || frequency > 384000)
            {
                throw new InvalidDataException($"Ogg file has {channels} channels at {frequency} Hz.");
            }

            // The reported length only sizes the list in advance; if it is out of range the list
            // grows as needed.
            var pcm = new List<short>(reader.TotalSamples is > 0 and < MAX_SAMPLES ? (int)(reader.TotalSamples * channels) : 0);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Counts values across all channels, so the limit of 57,600,000 is ten minutes in
                // stereo but twenty in mono at 48 kHz. Checked on decoded data, not on the
                // reported length.
                if (pcm.Count + read > MAX_SAMPLES)
                {
                    throw new InvalidDataException("Ogg file is too long for a clip.");
                }

                for (var i = 0; i < read; i++)
                {
                    pcm.Add(AudioClip.ToPcm(buffer[i]));
                }
            }

            // Drops an incomplete last frame: 7 stereo values become 6.
            var whole = pcm.Count - pcm.Count % channels;
            return ([.. pcm.GetRange(0, whole)], channels, frequency);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException("Ogg Vorbis data is damaged: " + e.Message, e);
        }
    }
}
