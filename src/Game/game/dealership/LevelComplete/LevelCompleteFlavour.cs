using System.Text.Json;
using Engine;

/// <summary>
/// The texts of the level-complete screen's bonus line: localisation keys, one chosen per day by the level
/// (built-in asset "LevelCompleteFlavour"):
/// <code>{ "genericFlavourText": [ "LevelComplete.Bonus.Haggling", "LevelComplete.Bonus.Service" ] }</code>
/// An empty or unreadable list is a content error, logged with the asset's path; the bonus line then shows no label.
/// </summary>
public sealed class LevelCompleteFlavour
{
    public const string ASSET_PATH = "LevelCompleteFlavour";

    public string[] genericFlavourText = [];

    /// <summary>
    /// Reads the asset's JSON and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>), so the
    /// first real read finds the serializer's reader for it built and compiled.
    /// </summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<FlavourJson>(json, Assets.JSON_OPTIONS);

    /// <summary>The asset at <paramref name="path"/>; an empty list (logged) when it cannot be read or has no usable key.</summary>
    public static LevelCompleteFlavour Load(string path = ASSET_PATH)
    {
        var flavour = new LevelCompleteFlavour();
        if (Assets.Load<TextAsset>(path) is not { } text)
        {
            return flavour;
        }

        FlavourJson? data;
        try
        {
            data = JsonSerializer.Deserialize<FlavourJson>(text.Bytes, Assets.JSON_OPTIONS);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Asset '{path}' is malformed: {e.Message}; the bonus line has no label.");
            return flavour;
        }

        var keys = new List<string>();
        foreach (var key in data?.GenericFlavourText ?? [])
        {
            if (string.IsNullOrWhiteSpace(key))
            {
                Log.Error($"Asset '{path}' has an empty flavour key; it is skipped.");
                continue;
            }

            keys.Add(key);
        }

        if (keys.Count == 0)
        {
            Log.Error($"Asset '{path}' lists no flavour key; the bonus line has no label.");
        }

        flavour.genericFlavourText = [.. keys];
        return flavour;
    }

    private sealed class FlavourJson
    {
        public string?[]? GenericFlavourText { get; set; }
    }
}
