using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// The one read path of the built-in data assets: a missing asset, and one whose content cannot be read (malformed
/// JSON, a value of the wrong kind, bytes that are no text), is logged naming it and reads as none, so a loader
/// refuses the asset rather than throwing. Every loader reads through here and so catches the same failures.
/// </summary>
public static class DataAsset
{
    /// <param name="path">The resource path ("Dialogues/buying_1").</param>
    /// <param name="kind">What the asset is, for the log ("Dialogue").</param>
    /// <param name="parse">The loader's conversion of the file's name and bytes.</param>
    public static T? Read<T>(string path, string kind, Func<string, byte[], T> parse) where T : class
    {
        if (Find(path, kind) is not { } asset)
        {
            return null;
        }

        try
        {
            var bytes = asset.Bytes;
            return parse(asset.Path, HasByteOrderMark(bytes) ? bytes[3..] : bytes);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return Malformed<T>(path, kind, e);
        }
    }

    /// <summary>The asset's JSON as <typeparamref name="T"/>; none (logged) when it is missing, malformed or empty.</summary>
    public static T? ReadJson<T>(string path, string kind, JsonSerializerOptions options) where T : class
    {
        if (Find(path, kind) is not { } asset)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(WithoutByteOrderMark(asset.Bytes), options) ?? Empty<T>(path, kind);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return Malformed<T>(path, kind, e);
        }
    }

    /// <summary>JSON text as <typeparamref name="T"/>; none (logged, naming <paramref name="path"/>) when malformed or empty.</summary>
    public static T? ParseJson<T>(string path, string kind, string json, JsonSerializerOptions options) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, options) ?? Empty<T>(path, kind);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return Malformed<T>(path, kind, e);
        }
    }

    /// <summary>The failures content can cause; anything else is a fault of the code and is not hidden.</summary>
    private static bool IsUnreadable(Exception e) =>
        e is JsonException or InvalidDataException or NotSupportedException or ArgumentException or FormatException;

    private static bool HasByteOrderMark(byte[] bytes) => bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]);

    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) => HasByteOrderMark(bytes) ? bytes.AsSpan(3) : bytes;

    private static TextAsset? Find(string path, string kind)
    {
        if (Assets.Exists<TextAsset>(path) && Assets.Load<TextAsset>(path) is { } asset)
        {
            return asset;
        }

        Debugger.Error($"{kind} '{path}' does not exist.");
        return null;
    }

    private static T? Empty<T>(string path, string kind) where T : class
    {
        Debugger.Error($"{kind} '{path}' is empty.");
        return null;
    }

    private static T? Malformed<T>(string path, string kind, Exception e) where T : class
    {
        Debugger.Error($"{kind} '{path}' is malformed: {e.Message}");
        return null;
    }
}
