using Engine;
using Engine.Tests.Support;
using ZDCore.SaveData;
using ZDCore.Utils;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine over a data folder that outlives it, so a test can end the "process" (cleanly or by a
/// crash) and start a fresh one on the same saved state. The SDK's statics are wiped at every start, as a new
/// process would have them; the fake clock carries on from where the last process stopped.
/// </summary>
public sealed class SaveDataFixture : IDisposable
{
    private readonly IAssetStore? m_assets;

    /// <summary><paramref name="assets"/> replaces the built-in assets of every process (the assets folder by default).</summary>
    public SaveDataFixture(IAssetStore? assets = null)
    {
        m_assets = assets;
        DataPath = Path.Combine(Path.GetTempPath(), "dealership-tests", "save-" + Guid.NewGuid().ToString("N"));
        Engine = Start(null);
    }

    public string DataPath { get; }

    /// <summary>The engine of the current process.</summary>
    public EngineFixture Engine { get; private set; }

    public KeyValueStore Store => Engine.Engine.Store;

    public IEnumerable<string> Errors => Engine.Errors;

    /// <summary>
    /// Boots the game as the app does and runs its first frame; <paramref name="overContent"/> runs once the game's
    /// content is registered, before that frame, to lay stand-ins over it.
    /// </summary>
    public void Boot(Action? overContent = null)
    {
        GameBase.Start(Engine.Engine);
        overContent?.Invoke();
        Engine.Step();
    }

    /// <summary>A save-data manager with the SDK's and the game's buckets, loaded from the store, without start-up.</summary>
    public SaveDataManager NewSaveData()
    {
        var saveData = new SaveDataManager();
        saveData.Initialise(new SceneObject("SaveData").AddComponent<ProjectSaveDataInterface>());
        return saveData;
    }

    /// <summary>The bucket's stored entry decoded to its table (either form), or none when there is no entry.</summary>
    public Dictionary<string, object?>? StoredTable(string storageKey)
    {
        if (!Store.HasKey(storageKey))
        {
            return null;
        }

        var entry = (Dictionary<string, object?>)JsonSerializer.JsonDecode(Store.GetString(storageKey))!;
        return entry.TryGetValue(BucketBase.KEY_COMPRESSED, out var c) && c is true
            ? (Dictionary<string, object?>)JsonSerializer.JsonDecode(Compression.DecompressStringGZip((string)entry[BucketBase.KEY_DATA]!))!
            : entry;
    }

    /// <summary>Ends the process as closing the window does (pause, then quit), then starts a fresh one.</summary>
    public void Exit(TimeSpan? later = null)
    {
        Engine.Engine.SendApplicationPause(true);
        Engine.Engine.Quit();
        Restart(later);
    }

    /// <summary>Ends the process with nothing more written (what a crash or a kill leaves), then starts a fresh one.</summary>
    public void Crash(TimeSpan? later = null) => Restart(later);

    public void Dispose()
    {
        Engine.Dispose();
        GameFixture.ResetSdkStatics();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    private void Restart(TimeSpan? later)
    {
        var now = Engine.Clock.GetUtcNow() + (later ?? TimeSpan.Zero);
        Engine.Dispose();
        Engine = Start(now);
    }

    private EngineFixture Start(DateTimeOffset? now)
    {
        GameFixture.ResetSdkStatics();
        GameFixture.UseNoBackEnd();
        var engine = new EngineFixture(assets: m_assets, dataPath: DataPath);
        if (now is { } t && t > engine.Clock.GetUtcNow())
        {
            engine.Clock.SetUtcNow(t);
        }

        return engine;
    }
}
