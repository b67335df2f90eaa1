/*
 * Builds a complete PNG in memory from raw pixel bytes. Encode compresses the rows first, then
 * emits the signature and the IHDR, IDAT and IEND chunks in the order the format demands. Chunk
 * frames each of them with a length and a checksum from Crc, which reads a table computed once per
 * process. Write only adds saving to disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ToolSupport;

/// <summary>Encodes 8-bit RGB or RGBA pictures, top row first, as PNG (one IDAT chunk, no filtering).</summary>
internal static class PngWriter
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <param name="channels">3 for RGB, 4 for RGBA.</param>
    public static byte[] Encode(int width, int height, byte[] pixelsTopDown, int channels)
    {
        if (channels is not (3 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A PNG here is RGB (3) or RGBA (4).");
        }

        // Rows are tightly packed, with no padding between them. A longer buffer is accepted and
        // its surplus ignored.
        var stride = width * channels;
        if (pixelsTopDown.Length < stride * height)
        {
            throw new ArgumentException($"{width} x {height} x {channels} needs {stride * height} bytes, not {pixelsTopDown.Length}.", nameof(pixelsTopDown));
        }

        using var packed = new MemoryStream();
        // This block must close before packed is read, since disposing the zlib stream flushes the
        // last data and its trailer.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored unfiltered.
                zlib.WriteByte(0);
                zlib.Write(pixelsTopDown, y * stride, stride);
            }
        }

        // The last three bytes stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        // PNG colour type: 6 is RGB with alpha, 2 is plain RGB.
        header[9] = channels == 4 ? (byte)6 : (byte)2;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Write(string path, int width, int height, byte[] pixelsTopDown, int channels) =>
        File.WriteAllBytes(path, Encode(width, height, pixelsTopDown, channels));

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so those two are joined in one
        // array.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Bit-reversed CRC-32 polynomial, matching the right shifts in Crc; both must use
                // the same bit order.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
