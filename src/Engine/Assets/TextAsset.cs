/*
 * Decodes a file's bytes as UTF-8 on the first read of Text and keeps that string.
 */
using System.Text;

namespace Engine;

/// <summary>A built-in text or binary file.</summary>
public sealed class TextAsset(string path, byte[] bytes)
{
    private string? m_text;

    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    public string Text => m_text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // Skips the UTF-8 byte order mark, which GetString would keep as a leading U+FEFF.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}
