using System.Text.Json;
using Engine;

/// <summary>
/// What the main scene's first frames would otherwise do for the first time, done ahead on a worker while the
/// splash shows: the shop's and the environments' icons are painted into their caches, and every built-in data
/// asset the scene and its stages read is read once, so the serializer has built its reader for each shape and
/// the runtime has compiled it. Nothing else read here is kept and nothing is logged: a file that does not read
/// is left for the real load to report.
/// </summary>
public static class MainSceneWarmup
{
    /// <summary>Each folder of built-in data assets, with the warm-up of its reader.</summary>
    private static readonly (string Folder, Action<byte[]> Read)[] s_readers =
    [
        (EnvironmentScriptable.PATH_PREFIX, EnvironmentScriptable.WarmUp),
        (CarDataLoader.PATH_PREFIX, CarDataLoader.WarmUp),
        (StageDataLoader.MINIGAMES, StageDataLoader.WarmUpMinigame),
        (StageDataLoader.STAGES, StageDataLoader.WarmUpStage),
        (DialogueContainer.PATH_PREFIX, DialogueContainerLoader.WarmUp),
        (SellingCustomerDataLoader.PATH_PREFIX, SellingCustomerDataLoader.WarmUp),
    ];

    /// <summary>
    /// Runs on the calling thread, any thread. Files are read straight from the folder of <paramref name="store"/>,
    /// never through the engine's asset cache, which belongs to the engine thread; assets held in memory (a
    /// test's own) are left alone. Answers how many data files were read and how many did not read.
    /// </summary>
    public static (int Read, int Failed) Run(IAssetStore store)
    {
        CustomisationCatalogue.PaintIcons();
        var read = 0;
        var failed = 0;
        if (store is not FileAssetStore files)
        {
            return (read, failed);
        }

        foreach (var (folder, reader) in s_readers)
        {
            var dir = Path.Combine(files.Root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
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
}
