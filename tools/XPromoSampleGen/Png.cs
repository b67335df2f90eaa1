/*
 * Encodes a pixel buffer as a PNG file. Write emits the signature, then the IHDR, IDAT and IEND
 * chunks in the order the format requires. Chunk frames each one and has Crc checksum it through a
 * table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace XPromoSampleGen;

/// <summary>Writes 8-bit RGBA pictures as PNG files (one IDAT chunk, no filtering).</summary>
public static class Png
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>
    /// The buffer needs at least width * height * 4 bytes, top row first. An existing file at the
    /// path is replaced.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgbaTopDown)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor flushes its last bytes, so this block must end before raw is
        // read; leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for unfiltered.
                zlib.WriteByte(0);
                zlib.Write(rgbaTopDown, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
            typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit of the index, let Crc consume a whole byte per lookup.
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
