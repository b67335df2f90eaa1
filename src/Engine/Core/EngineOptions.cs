namespace Engine;

/// <summary>How an engine is set up: folders, assets, clocks and the exception policy.</summary>
public sealed class EngineOptions
{
    /// <summary>Per-user data folder (save store, files, log). Created when missing.</summary>
    public string DataPath { get; init; } = DefaultDataPath();

    /// <summary>Cache folder; defaults to "cache" inside the data folder.</summary>
    public string? CachePath { get; init; }

    public IAssetStore? AssetStore { get; init; }

    /// <summary>Wall-clock epoch time for game code; tests pass a fake one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Seed of <see cref="GameEngine.Random"/>; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Rethrow exceptions from callbacks and routines instead of logging them (tests).</summary>
    public bool PropagateExceptions { get; init; }

    /// <summary>Keep the key-value store in memory only.</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>
    /// A store already opened (the app opens the data folder's while its window opens); the engine takes it over
    /// and disposes it. Null: the engine opens the data folder's own (or one in memory).
    /// </summary>
    public KeyValueStore? Store { get; init; }

    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "Dealership");
    }
}
