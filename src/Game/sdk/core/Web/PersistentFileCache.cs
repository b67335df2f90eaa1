using System.Text.Json;
using Engine;
using ZDCore.Utils;

namespace ZDCore.Web;

/// <summary>
/// A folder of downloaded files with a JSON list file that maps each address to its stored file's extension and
/// the epoch second it was stored or last used. Files are named by <see cref="CacheFileNames"/>. Concurrent
/// requests for one address share one download; a file is written aside and renamed, so a half-written file is
/// never served. An unreadable list file is logged, deleted and the cache starts empty. Main thread only.
/// </summary>
public sealed class PersistentFileCache
{
    private const int LIST_VERSION = 1;

    private readonly string m_name;
    private readonly string m_folder;
    private readonly string m_listPath;
    private readonly string m_filePrefix;

    // Insertion order is kept so the list file reads as the downloads happened.
    private readonly List<Entry> m_entries = [];
    private readonly Dictionary<string, List<Action<bool>>> m_downloading = new(StringComparer.Ordinal);

    /// <param name="name">What the cache is called in log lines.</param>
    /// <param name="folder">Where the stored files go.</param>
    /// <param name="listPath">The list file.</param>
    /// <param name="filePrefix">Put before the MD5 of the address in every file name.</param>
    public PersistentFileCache(string name, string folder, string listPath, string filePrefix)
    {
        m_name = name;
        m_folder = folder;
        m_listPath = listPath;
        m_filePrefix = filePrefix;
    }

    /// <summary>One listed file.</summary>
    public sealed record Entry(string url, long timeStamp, string format);

    public string Folder => m_folder;

    public string ListPath => m_listPath;

    /// <summary>Larger downloads are refused (0: only the transport's own limit).</summary>
    public int MaxBytes { get; set; }

    public IReadOnlyList<Entry> Entries => m_entries;

    /// <summary>Addresses with a download under way.</summary>
    public IReadOnlyCollection<string> Downloading => m_downloading.Keys;

    /// <summary>Replaces the list with the file's content when the file exists; a damaged file is logged, deleted and the list emptied.</summary>
    public void Load()
    {
        if (!File.Exists(m_listPath))
        {
            return;
        }

        try
        {
            var read = Parse(File.ReadAllBytes(m_listPath));
            m_entries.Clear();
            m_entries.AddRange(read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"{m_name}: the list file '{m_listPath}' cannot be read ({e.Message}); it is deleted and the cache starts empty.");
            m_entries.Clear();
            TryDelete(m_listPath);
        }
    }

    /// <summary>Writes the whole list (aside, then renamed over the old one); a failure is logged and the list stays in memory.</summary>
    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_listPath))!);
            var aside = m_listPath + ".tmp";
            using (var stream = File.Create(aside))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("version", LIST_VERSION);
                writer.WriteStartArray("entries");
                foreach (var e in m_entries)
                {
                    writer.WriteStartObject();
                    writer.WriteString("url", e.url);
                    writer.WriteNumber("timeStamp", e.timeStamp);
                    writer.WriteString("format", e.format);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            File.Move(aside, m_listPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{m_name}: the list file '{m_listPath}' cannot be written ({e.Message}).");
        }
    }

    public Entry? Find(string address) => m_entries.Find(e => e.url == address);

    /// <summary>The stored file's path of a listed address, or none.</summary>
    public string? GetPath(string address) => Find(address) is { } entry ? ComposePath(address, entry.format) : null;

    /// <summary>Where the file of an address with that extension is stored; none for an extension off the list.</summary>
    public string? ComposePath(string address, string format) => CacheFileNames.Compose(m_folder, m_filePrefix, address, format);

    /// <summary>
    /// Whether the address is listed with its file present. A listed address whose file has gone is dropped (and
    /// the list saved). With <paramref name="touch"/>, a hit is marked as used now (and the list saved).
    /// </summary>
    public bool IsCached(string address, bool touch)
    {
        var entry = Find(address);
        if (entry == null)
        {
            return false;
        }

        var path = GetPath(address);
        if (path == null || !File.Exists(path))
        {
            m_entries.RemoveAll(e => e.url == address);
            Save();
            return false;
        }

        if (touch)
        {
            m_entries[m_entries.IndexOf(entry)] = entry with { timeStamp = TimeUtils.GetEpochTimeSeconds() };
            Save();
        }

        return true;
    }

    /// <summary>The stored file's path when the address is cached, else none.</summary>
    public string? GetCached(string address) => IsCached(address, false) && GetPath(address) is { } path && File.Exists(path) ? path : null;

    /// <summary>Forgets the address (its file stays) and saves the list.</summary>
    public void Remove(string address)
    {
        m_entries.RemoveAll(e => e.url == address);
        Save();
    }

    /// <summary>Deletes the stored file of a cached address; the entry stays until its next lookup.</summary>
    public void DeleteFile(string address)
    {
        if (IsCached(address, false) && GetPath(address) is { } path)
        {
            TryDelete(path);
        }
    }

    /// <summary>
    /// Drops every entry not stored or used for more than <paramref name="maxAgeSeconds"/>, deleting its file, and
    /// saves the list once when anything went. Answers how many went.
    /// </summary>
    public int RemoveExpired(long maxAgeSeconds)
    {
        var now = TimeUtils.GetEpochTimeSeconds();
        var removed = 0;
        for (var i = m_entries.Count - 1; i >= 0; i--)
        {
            var entry = m_entries[i];
            if (now - entry.timeStamp <= maxAgeSeconds)
            {
                continue;
            }

            if (ComposePath(entry.url, entry.format) is { } path)
            {
                TryDelete(path);
            }

            m_entries.RemoveAt(i);
            removed++;
        }

        if (removed > 0)
        {
            Save();
        }

        return removed;
    }

    /// <summary>
    /// Downloads <paramref name="source"/> and stores it as the file of <paramref name="address"/> with the
    /// extension <paramref name="format"/>; <paramref name="done"/> gets whether it is now stored. A second request
    /// for an address being downloaded waits for that download and gets its outcome.
    /// </summary>
    public void Download(string address, Uri source, string format, Action<bool>? done)
    {
        if (m_downloading.TryGetValue(address, out var waiting))
        {
            if (done != null)
            {
                waiting.Add(done);
            }

            return;
        }

        m_downloading[address] = done != null ? [done] : [];
        WebDownload.Get(source, result => Finish(address, format, result));
    }

    private void Finish(string address, string format, WebDownload.Result result)
    {
        var stored = false;
        if (!result.Succeeded)
        {
            Log.Warning($"{m_name}: download of '{WebAddress.ForLog(address)}' failed: {result.Error}.");
        }
        else if (MaxBytes > 0 && result.Bytes!.Length > MaxBytes)
        {
            Log.Error($"{m_name}: '{WebAddress.ForLog(address)}' is larger than {MaxBytes} bytes; it is not stored.");
        }
        else
        {
            stored = Store(address, format, result.Bytes!);
        }

        m_downloading.Remove(address, out var waiters);
        foreach (var waiter in waiters ?? [])
        {
            try
            {
                waiter(stored);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{m_name}: a listener of '{WebAddress.ForLog(address)}' failed");
            }
        }
    }

    private bool Store(string address, string format, byte[] bytes)
    {
        var path = ComposePath(address, format);
        if (path == null)
        {
            Log.Error($"{m_name}: '{WebAddress.ForLog(address)}' has no allowed file extension; it is not stored.");
            return false;
        }

        var aside = path + ".part";
        try
        {
            Directory.CreateDirectory(m_folder);
            File.WriteAllBytes(aside, bytes);
            File.Move(aside, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{m_name}: '{WebAddress.ForLog(address)}' cannot be stored in '{m_folder}' ({e.Message}).");
            TryDelete(aside);
            return false;
        }

        m_entries.RemoveAll(e => e.url == address);
        m_entries.Add(new Entry(address, TimeUtils.GetEpochTimeSeconds(), format));
        Save();
        return true;
    }

    /// <summary>The list file's entries; entries with a missing address or an extension off the list are dropped.</summary>
    private static List<Entry> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("not a cache list");
        }

        var list = new List<Entry>();
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Object
                && e.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(url.GetString())
                && e.TryGetProperty("timeStamp", out var time) && time.ValueKind == JsonValueKind.Number && time.TryGetInt64(out var stamp)
                && e.TryGetProperty("format", out var format) && CacheFileNames.Allowed(format.ValueKind == JsonValueKind.String ? format.GetString() : null) is { } extension
                && list.TrueForAll(l => l.url != url.GetString()))
            {
                list.Add(new Entry(url.GetString()!, stamp, extension));
            }
        }

        return list;
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{m_name}: '{path}' cannot be deleted ({e.Message}).");
        }
    }
}
