using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Reads a built-in JSON data asset through its loader's conversion: a missing or malformed asset is logged, naming
/// it, and reads as none.
/// </summary>
public static class DataAsset
{
    /// <param name="path">The resource path ("Dialogues/buying_1").</param>
    /// <param name="kind">What the asset is, for the log ("Dialogue").</param>
    /// <param name="parse">The loader's conversion of the file's name and bytes.</param>
    public static T? Read<T>(string path, string kind, Func<string, byte[], T> parse) where T : class
    {
        if (!Assets.Exists<TextAsset>(path) || Assets.Load<TextAsset>(path) is not { } asset)
        {
            Debugger.Error($"{kind} '{path}' does not exist.");
            return null;
        }

        try
        {
            return parse(asset.Path, asset.Bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Debugger.Error($"{kind} '{path}' is malformed: {e.Message}");
            return null;
        }
    }
}
