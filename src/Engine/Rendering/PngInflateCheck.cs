using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Inflates a PNG file's image data into nothing, counting, before the decoder sees it: the decoder grows its buffer
/// for as long as the data inflates, whatever the header says, so a file of a few hundred kilobytes whose header
/// says 1 x 1 can take a gigabyte. The data may inflate to what the header's picture needs and no more. Files that
/// are not PNG pass (a JPEG's decoder allocates by its header, which the pixel cap checks). Any thread.
/// </summary>
internal static class PngInflateCheck
{
    private static readonly byte[] s_signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Throws <see cref="InvalidDataException"/> when the image data inflates past the header's picture.</summary>
    public static void Check(byte[] bytes)
    {
        if (bytes.Length < s_signature.Length || !bytes.AsSpan(0, s_signature.Length).SequenceEqual(s_signature))
        {
            return;
        }

        long limit = -1;
        using var data = new MemoryStream();
        var at = s_signature.Length;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            var type = bytes.AsSpan(at + 4, 4);
            var start = at + 8L;
            if (length > int.MaxValue || start + length > bytes.Length)
            {
                // A cut file: the decoder reports it.
                break;
            }

            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                limit = RawSize(bytes.AsSpan((int)start, 13));
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Write(bytes, (int)start, (int)length);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at = (int)(start + length + 4);
        }

        if (limit < 0)
        {
            return;
        }

        data.Position = 0;
        long inflated = 0;
        var buffer = new byte[64 * 1024];
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            int read;
            while ((read = zlib.Read(buffer)) > 0)
            {
                inflated += read;
                if (inflated > limit)
                {
                    throw new InvalidDataException($"its image data inflates past the {limit} bytes its header's picture needs");
                }
            }
        }
        catch (InvalidDataException) when (inflated <= limit)
        {
            // Damaged data that stays within the limit is the decoder's to report.
        }
    }

    /// <summary>The bytes of filtered rows a picture of this header needs, every interlace pass counted; -1 for an unknown colour type.</summary>
    private static long RawSize(ReadOnlySpan<byte> header)
    {
        long width = BinaryPrimitives.ReadUInt32BigEndian(header);
        long height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        int depth = header[8];
        int channels = header[9] switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => 0,
        };
        if (channels == 0 || depth is < 1 or > 16)
        {
            return -1;
        }

        var bits = channels * depth;
        if (header[12] != 1)
        {
            return Rows(width, height, bits);
        }

        // Adam7: seven passes over sub-grids, each with its own rows.
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            var w = (width - x0[p] + dx[p] - 1) / dx[p];
            var h = (height - y0[p] + dy[p] - 1) / dy[p];
            if (w > 0 && h > 0)
            {
                total += Rows(w, h, bits);
            }
        }

        return total;
    }

    // Each row: a filter byte, then the row's pixels rounded up to whole bytes.
    private static long Rows(long width, long height, int bits) => ((width * bits + 7) / 8 + 1) * height;
}
