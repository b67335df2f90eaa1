using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Built-in assets by resource path ("Configs/ConfigParams"): text assets, data assets (JSON mapped onto a C#
/// class with System.Text.Json), and kinds with registered loaders (images, sounds, models). Loaded assets are
/// cached until released. A missing or malformed asset logs an error naming the path and loads as null.
/// Call on the engine thread, except <see cref="LoadAhead{T}"/>.
/// </summary>
public static class Assets
{
    static Assets() => StaticsRegistry.Register(typeof(Assets), () => Reset(FileAssetStore.Default()));

    private static readonly string[] s_textExtensions = [".json", ".txt", ".bytes", ".csv", ".xml", ".js", ""];
    private static readonly Dictionary<(Type, string), object> s_cache = [];
    private static readonly ConcurrentDictionary<(Type, string), object> s_ahead = new();
    private static readonly Dictionary<Type, AssetLoader> s_loaders = [];
    private static IAssetStore s_store = new MemoryAssetStore();

    /// <summary>Options used for data assets: public fields and properties, names case-insensitive, comments allowed.</summary>
    public static readonly JsonSerializerOptions JSON_OPTIONS = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
        Converters = { new JsonStringEnumConverter() },
    };

    public static IAssetStore Store => s_store;

    /// <summary>How many times unreferenced assets were released (observable by tests).</summary>
    public static int ReleaseCount { get; private set; }

    public static void RegisterLoader(AssetLoader loader) => s_loaders[loader.Type] = loader;

    /// <summary>True when some file exists for the path with one of the kind's extensions.</summary>
    public static bool Exists<T>(string path) where T : class => FindFile(path, ExtensionsFor(typeof(T))) != null;

    /// <summary>Loads (or returns the cached) asset; logs an error naming the path and returns null when missing or malformed.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (s_cache.TryGetValue((typeof(T), path), out var cached))
        {
            // A copy read ahead after this one was loaded would never be taken: it goes.
            if (!s_ahead.IsEmpty)
            {
                s_ahead.TryRemove((typeof(T), path), out _);
            }

            return (T)cached;
        }

        if (s_ahead.TryRemove((typeof(T), path), out var ready))
        {
            s_cache[(typeof(T), path)] = ready;
            return (T)ready;
        }

        var file = FindFile(path, ExtensionsFor(typeof(T)));
        if (file == null)
        {
            Log.Error($"Asset not found: '{path}' ({typeof(T).Name}).");
            return null;
        }

        var bytes = s_store.Read(file)!;
        T? asset;
        try
        {
            asset = Decode<T>(file, bytes);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or FormatException or ArgumentException)
        {
            Log.Error($"Asset '{path}' ({file}) is malformed: {e.Message}");
            return null;
        }

        if (asset == null)
        {
            Log.Error($"Asset '{path}' ({file}) decoded to nothing.");
            return null;
        }

        s_cache[(typeof(T), path)] = asset;
        return asset;
    }

    /// <summary>
    /// Reads and decodes an asset on the calling thread, any thread, so that the engine thread's next
    /// <see cref="Load{T}"/> of it takes it as it is: a large sound read and decoded in the frame that first plays
    /// it costs that frame. Logs nothing (a missing or malformed asset is left for that load to report); answers
    /// whether the asset is ready.
    /// </summary>
    public static bool LoadAhead<T>(string path) where T : class
    {
        var store = s_store;
        var file = FindFile(store, path, ExtensionsFor(typeof(T)));
        if (file == null)
        {
            return false;
        }

        T? asset;
        try
        {
            asset = store.Read(file) is { } bytes ? Decode<T>(file, bytes) : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidDataException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            return false;
        }

        // A store swapped meanwhile (a test's reset) keeps nothing of the old one.
        if (asset == null || !ReferenceEquals(store, s_store))
        {
            return false;
        }

        s_ahead[(typeof(T), path)] = asset;
        return true;
    }

    /// <summary>Like <see cref="Load{T}"/> but throws with the path when missing or malformed.</summary>
    public static T LoadRequired<T>(string path) where T : class =>
        Load<T>(path) ?? throw new FileNotFoundException($"Required asset '{path}' ({typeof(T).Name}) is missing or malformed.", path);

    public static void Unload(string path)
    {
        foreach (var key in s_cache.Keys.Where(k => k.Item2 == path).ToArray())
        {
            s_cache.Remove(key);
        }
    }

    /// <summary>Drops every cached asset; the next load reads the file again.</summary>
    public static void ReleaseUnreferenced()
    {
        s_cache.Clear();
        s_ahead.Clear();
        ReleaseCount++;
    }

    internal static void Reset(IAssetStore store)
    {
        s_store = store;
        s_cache.Clear();
        s_ahead.Clear();
        ReleaseCount = 0;
    }

    private static string[] ExtensionsFor(Type t)
    {
        if (s_loaders.TryGetValue(t, out var loader))
        {
            return loader.Extensions;
        }

        return t == typeof(TextAsset) ? s_textExtensions : [".json"];
    }

    private static string? FindFile(string path, string[] extensions) => FindFile(s_store, path, extensions);

    private static string? FindFile(IAssetStore store, string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var file = path + ext;
            if (store.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    private static T? Decode<T>(string file, byte[] bytes) where T : class
    {
        if (typeof(T) == typeof(TextAsset))
        {
            return new TextAsset(file, bytes) as T;
        }

        if (s_loaders.TryGetValue(typeof(T), out var loader))
        {
            return loader.Load(file, bytes) as T;
        }

        return JsonSerializer.Deserialize<T>(bytes, JSON_OPTIONS);
    }
}
