using Engine;
using ZDServer.Server;

namespace App;

/// <summary>
/// The game's data folder as the command line names it: checked before anything is written there, and emptied of
/// the game's own files, and only those, by --reset (the folder may be one the player also keeps other things in).
/// </summary>
public static class DataFolder
{
    public const string LOG_FILE_NAME = "game.log";

    /// <summary>Every file the game writes in its data folder. Files set aside as damaged are not among them: they are never deleted.</summary>
    public static IReadOnlyList<string> OwnFiles { get; } =
    [
        GameEngine.STORE_FILE_NAME,
        .. KeyValueStore.JournalSuffixes.Select(s => GameEngine.STORE_FILE_NAME + s),
        FileSecretStore.FILE_NAME,
        FileSecretStore.FILE_NAME + ".tmp",
        LOG_FILE_NAME,
        LOG_FILE_NAME + FileLogSink.PREVIOUS_SUFFIX,
        ServerCache.SAVE_CACHE_SERIALIZED,
        ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_BZIP,
        ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1",
        ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "2",
        ServerCache.TEMPORARY_FILE,
    ];

    /// <summary>
    /// Makes the folder if needed and proves it usable: a folder (not a file or a device), listable and writable.
    /// Null when it is; otherwise the one line that says why not.
    /// </summary>
    public static string? Check(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                return $"--data-dir: '{path}' is a file, not a folder.";
            }

            Directory.CreateDirectory(path);
            _ = Directory.EnumerateFileSystemEntries(path).Any();
            var probe = Path.Combine(path, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir: the folder '{path}' cannot be used: {e.Message}";
        }
    }

    /// <summary>
    /// Deletes the game's own files in the folder and its cache folder when that is empty; nothing else there is
    /// touched. A file that cannot be deleted is reported and left.
    /// </summary>
    public static void Reset(string path, TextWriter error)
    {
        foreach (var name in OwnFiles)
        {
            var file = Path.Combine(path, name);
            try
            {
                if (File.Exists(file))
                {
                    File.Delete(file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"--reset: '{file}' could not be deleted: {e.Message}");
            }
        }

        // The cache folder is the game's only while nothing else is in it.
        var cache = Path.Combine(path, GameEngine.CACHE_FOLDER_NAME);
        try
        {
            if (Directory.Exists(cache) && !Directory.EnumerateFileSystemEntries(cache).Any())
            {
                Directory.Delete(cache);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--reset: '{cache}' could not be deleted: {e.Message}");
        }
    }

    /// <summary>The log file in the folder; null (with one warning) when it cannot be opened, and the game logs to the console instead.</summary>
    public static FileLogSink? OpenLog(string path, TextWriter error)
    {
        var file = Path.Combine(path, LOG_FILE_NAME);
        try
        {
            return new FileLogSink(file, TimeProvider.System);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Warning: the log file '{file}' cannot be opened ({e.Message}); logging to the console instead.");
            return null;
        }
    }
}
