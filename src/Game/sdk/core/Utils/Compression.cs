using System.IO.Compression;
using System.Text;

namespace ZDCore.Utils;

/// <summary>Gzip of UTF-8 text as Base64 (standard alphabet, padded), the payload of a stored save bucket. Stateless.</summary>
public static class Compression
{
    public static string CompressStringGZip(string inputString)
    {
        var bytes = Encoding.UTF8.GetBytes(inputString);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes, 0, bytes.Length);
        }

        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>Throws <see cref="FormatException"/> for text that is not Base64 and <see cref="InvalidDataException"/> for bytes that are not gzip.</summary>
    public static string DecompressStringGZip(string compressedString)
    {
        var bytes = Convert.FromBase64String(compressedString);
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, new UTF8Encoding(false));
        return reader.ReadToEnd();
    }
}
