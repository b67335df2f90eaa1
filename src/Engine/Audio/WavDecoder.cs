/*
 * Walks the chunks of a RIFF/WAVE file until it has both the format and the sample data, checks
 * that the encoding is one it can convert, then turns each sample into a 16-bit value. Damaged or
 * unsupported input ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>RIFF/WAVE to 16-bit PCM. Everything is bounds-checked: a damaged file is an error, never a crash.</summary>
internal static class WavDecoder
{
    private const int FORMAT_PCM = 1;
    private const int FORMAT_FLOAT = 3;
    private const int FORMAT_EXTENSIBLE = 0xFFFE;

    // Compiled optimised from the start: its sample loop would otherwise be recompiled part-way through the first
    // clip decoded, in whichever frame that is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (short[] Pcm, int Channels, int Frequency) Decode(ReadOnlySpan<byte> file)
    {
        // The length test comes first because the slices after it need 12 bytes. The RIFF size in
        // bytes 4 to 7 is not checked.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }

        int format = 0, channels = 0, frequency = 0, bits = 0;
        var haveFormat = false;
        ReadOnlySpan<byte> data = default;
        var haveData = false;
        var pos = 12;
        // Each turn needs a full 8-byte chunk header; fewer bytes left over end the walk.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            pos += 8;
            // A chunk that claims more than the file holds is cut to what is there (common in truncated files).
            var available = (int)Math.Min(size, (uint)(file.Length - pos));
            var body = file.Slice(pos, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    throw new InvalidDataException("WAV format chunk is too short.");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                // Capped so that a huge rate cannot turn negative in the cast; the range check
                // below then refuses it.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FORMAT_EXTENSIBLE && body.Length >= 26)
                {
                    // The extensible form keeps the actual encoding in the first two bytes of its
                    // sub-format, at offset 24. A shorter chunk keeps the extensible code and is
                    // refused as unsupported.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }

            // Chunks are padded to even length: a 5-byte body moves the position by 6. Without
            // this, the next header would be read one byte early.
            pos += available + (available & 1);
            if (haveFormat && haveData)
            {
                break;
            }
        }

        if (!haveFormat || !haveData)
        {
            throw new InvalidDataException(haveFormat ? "WAV file has no data chunk." : "WAV file has no format chunk.");
        }

        if (channels < 1 || channels > 8 || frequency < 1 || frequency > 384000)
        {
            throw new InvalidDataException($"WAV file has {channels} channels at {frequency} Hz.");
        }

        var bytesPerSample = bits / 8;
        // Must come before the frame division, since a bit depth below 8 gives zero bytes per
        // sample.
        var supported = (format == FORMAT_PCM && bits is 8 or 16 or 24 or 32) || (format == FORMAT_FLOAT && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"WAV encoding {format} with {bits} bits is not supported.");
        }

        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames, so
        // 4 values.
        var frames = data.Length / (bytesPerSample * channels);
        var pcm = new short[frames * channels];
        for (var i = 0; i < pcm.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 128 becomes 0 and 0 becomes -32768. Wider
            // integers keep their top 16 bits, which carry the sign; floats go through ToPcm. The
            // last arm can only be 64-bit float, as other pairs were refused above.
            pcm[i] = (format, bits) switch
            {
                (FORMAT_PCM, 8) => (short)((s[0] - 128) << 8),
                (FORMAT_PCM, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FORMAT_PCM, 24) => (short)((s[2] << 8) | s[1]),
                (FORMAT_PCM, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                (FORMAT_FLOAT, 32) => AudioClip.ToPcm(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => AudioClip.ToPcm((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }

        return (pcm, channels, frequency);
    }
}
