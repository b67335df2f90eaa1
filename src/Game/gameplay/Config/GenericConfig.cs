using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Base of a tuning asset type <typeparamref name="T"/> (a JSON data asset). <see cref="Instance"/> loads it the
/// first time it is asked for, by the type's full name ("ConfigParams" for a type without namespace) at the root of
/// the built-in assets, else under "Configs/", and keeps it for the rest of the process. A missing asset is an
/// error naming both paths (reported once) and leaves the instance none, so readers fall back on their own defaults.
/// Main thread only.
/// </summary>
public abstract class GenericConfig<T> where T : GenericConfig<T>
{
    public const string CONFIG_LOCATION_OLD = "Configs";

    private static T? s_instance;
    private static bool s_missingReported;

    static GenericConfig() => Engine.StaticsRegistry.Register(typeof(GenericConfig<T>), ResetForTests);

    /// <summary>The loaded asset (loading it on first use), or none when the asset is missing or malformed.</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance == null)
            {
                Load();
                if (s_instance == null)
                {
                    CreateConfig();
                }
            }

            return s_instance;
        }

        set => s_instance = value;
    }

    /// <summary>The root path: the type's full name.</summary>
    public static string AssetName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>Loads the asset at <see cref="AssetName"/>, else at "Configs/" + <see cref="AssetName"/>.</summary>
    public static void Load()
    {
        var name = AssetName;
        string[] paths = [name, CONFIG_LOCATION_OLD + "/" + name];
        var anyFound = false;
        foreach (var path in paths)
        {
            // Asking only where a file exists keeps the first, optional, location from logging a miss.
            if (!Assets.Exists<T>(path))
            {
                continue;
            }

            anyFound = true;
            s_instance = Assets.Load<T>(path);
            if (s_instance != null)
            {
                return;
            }
        }

        if (!anyFound && !s_missingReported)
        {
            s_missingReported = true;
            Log.Error($"Tuning asset {typeof(T).Name} not found: neither '{paths[0]}' nor '{paths[1]}' is among the built-in assets.");
        }
    }

    /// <summary>Makes nothing at run time: tuning assets are authored, not created by the game.</summary>
    public static void CreateConfig()
    {
    }

    /// <summary>Creates the directory when it does not exist (a tool for authoring tuning assets).</summary>
    public static void ValidateDirectory(string directory)
    {
        if (!Directory.Exists(directory))
        {
            Directory.CreateDirectory(directory);
        }
    }

    private static void ResetForTests()
    {
        s_instance = null;
        s_missingReported = false;
    }
}
