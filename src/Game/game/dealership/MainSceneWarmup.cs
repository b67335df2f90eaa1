using System.Text.Json;
using Engine;

/// <summary>
/// What the main scene's first frames would otherwise do for the first time, done ahead on a worker while the
/// splash shows: the shop's, the shopping points', the mascots' and the environments' icons are painted into
/// their caches, a saved list of ids is written and read once, and every built-in data asset the scene and its
/// stages read is read once, so the serializer has built its reader for each shape and the runtime has compiled
/// it. Nothing else read here is kept and nothing is logged: a file that does not read is left for the real load
/// to report.
/// </summary>
public static class MainSceneWarmup
{
    /// <summary>
    /// Each folder ("Cars/") or single asset of built-in data, with the warm-up of its reader: the scenes' own data,
    /// then the tuning and the texts that the day's screens read when they first show.
    /// </summary>
    private static readonly (string Path, Action<byte[]> Read)[] s_readers =
    [
        (EnvironmentScriptable.PATH_PREFIX, EnvironmentScriptable.WarmUp),
        (CarDataLoader.PATH_PREFIX, CarDataLoader.WarmUp),
        (StageDataLoader.MINIGAMES, StageDataLoader.WarmUpMinigame),
        (StageDataLoader.STAGES, StageDataLoader.WarmUpStage),
        (DialogueContainer.PATH_PREFIX, DialogueContainerLoader.WarmUp),
        (SellingCustomerDataLoader.PATH_PREFIX, SellingCustomerDataLoader.WarmUp),
        (ConfigParams.AssetName, json => _ = JsonSerializer.Deserialize<ConfigParams>(json, Assets.JSON_OPTIONS)),
        (LevelCompleteFlavour.ASSET_PATH, LevelCompleteFlavour.WarmUp),
        (FlavourTextContentLoader.PATH, FlavourTextContentLoader.WarmUp),
        (ParkingLayoutLoader.PATH_PREFIX, ParkingLayoutLoader.WarmUp),
    ];

    /// <summary>
    /// Runs on the calling thread, any thread. Files are read straight from the folder of <paramref name="store"/>,
    /// never through the engine's asset cache, which belongs to the engine thread; assets held in memory (a
    /// test's own) are left alone. Answers how many data files were read and how many did not read.
    /// </summary>
    public static (int Read, int Failed) Run(IAssetStore store)
    {
        CustomisationCatalogue.PaintIcons();
        DealershipCosmetics.PaintIcons();
        DealershipUpgrades.PaintIcons();
        // The hint hand the pricing stage puts on the windscreen as it comes in.
        _ = DIDavuroda.ToolkitArt.Hand;
        // The selling stage matches every car of its lot against its customer as it starts.
        _ = new SellingCustomerCriteriaMatch(new CarData(), new SellingCustomerData()).IsFullMatch;
        // The shop, the mascots and the environments keep their lists of ids in the save.
        ZDCore.SaveData.SaveDataManager.WarmUpList<string>();
        // The analytics check their address before their first send, at the end of the day's first stage: the
        // process's first address parsed builds the parser's tables and compiles its searches (2-3 ms).
        _ = HTTP.UrlPolicy.IsAllowed("https://events.example.com/v1/batch?stream=warm-up", out _);
        _ = HTTP.UrlPolicy.IsAllowed("http://127.0.0.1:8080/warm-up", out _);
        // Generic code over value types that the day's first stage runs first as it starts (2 ms of compiling in
        // that frame): the analytics' number and flag parameters, and the animators' poses, kept by path and property.
        ZDAnalytics.Analytics.GenericEvent.WarmUp();
        var pose = new Dictionary<(string Path, AnimatedProperty Property), System.Numerics.Vector3> { [("warm-up", AnimatedProperty.POSITION)] = default };
        pose[("warm-up", AnimatedProperty.ROTATION)] = pose.TryGetValue(("warm-up", AnimatedProperty.SCALE), out var scale) ? scale : default;
        foreach (var (key, value) in pose)
        {
            _ = key.Path.Length + value.X;
        }

        pose.Remove(("warm-up", AnimatedProperty.POSITION));
        pose.Clear();
        var read = 0;
        var failed = 0;
        if (store is not FileAssetStore files)
        {
            return (read, failed);
        }

        foreach (var (path, reader) in s_readers)
        {
            foreach (var file in FilesOf(files.Root, path))
            {
                try
                {
                    reader(File.ReadAllBytes(file));
                    read++;
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
                {
                    // The real load reports it.
                    failed++;
                }
            }
        }

        return (read, failed);
    }

    private static IEnumerable<string> FilesOf(string root, string path)
    {
        var full = Path.Combine(root, path);
        if (!path.EndsWith('/'))
        {
            return File.Exists(full + ".json") ? [full + ".json"] : [];
        }

        return Directory.Exists(full) ? Directory.EnumerateFiles(full, "*.json").Order(StringComparer.Ordinal) : [];
    }
}
