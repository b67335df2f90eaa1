using System.Text.Json;
using Engine;

/// <summary>
/// The texts of the level-complete screen's bonus line: localisation keys, one chosen per day by the level
/// (built-in asset "LevelCompleteFlavour"), from the gains' list when the line adds money and from the costs'
/// list when it takes money away:
/// <code>{ "genericFlavourText": [ "LevelComplete.Bonus.Haggling" ], "costFlavourText": [ "LevelComplete.Bonus.Paperwork" ] }</code>
/// An empty or unreadable gains' list is a content error, logged with the asset's path; the bonus line then shows
/// no label. Without costs, a cost takes a gain's name.
/// </summary>
public sealed class LevelCompleteFlavour
{
    public const string ASSET_PATH = "LevelCompleteFlavour";

    public string[] genericFlavourText = [];

    /// <summary>Names for a bonus line that is a cost (a negative amount).</summary>
    public string[] costFlavourText = [];

    /// <summary>
    /// Reads the asset's JSON and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>), so the
    /// first real read finds the serializer's reader for it built and compiled.
    /// </summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<FlavourJson>(json, Assets.JSON_OPTIONS);

    /// <summary>The asset at <paramref name="path"/>; an empty list (logged) when it cannot be read or has no usable key.</summary>
    public static LevelCompleteFlavour Load(string path = ASSET_PATH)
    {
        var flavour = new LevelCompleteFlavour();
        if (DataAsset.ReadJson<FlavourJson>(path, "Level-complete flavour", Assets.JSON_OPTIONS) is not { } data)
        {
            return flavour;
        }

        flavour.genericFlavourText = Keys(data.GenericFlavourText, path);
        flavour.costFlavourText = Keys(data.CostFlavourText, path);
        if (flavour.genericFlavourText.Length == 0)
        {
            Log.Error($"Asset '{path}' lists no flavour key; the bonus line has no label.");
        }

        return flavour;
    }

    private static string[] Keys(string?[]? listed, string path)
    {
        var keys = new List<string>();
        foreach (var key in listed ?? [])
        {
            if (string.IsNullOrWhiteSpace(key))
            {
                Log.Error($"Asset '{path}' has an empty flavour key; it is skipped.");
                continue;
            }

            keys.Add(key);
        }

        return [.. keys];
    }

    private sealed class FlavourJson
    {
        public string?[]? GenericFlavourText { get; set; }

        public string?[]? CostFlavourText { get; set; }
    }
}
