using System.Collections;
using Engine;
using ZDCore.Utils;
using Application = ZDCore.Utils.Application;

namespace ZDCore.SaveData;

/// <summary>
/// A module's table of saved values, stored as one text entry of the platform key-value store under
/// <see cref="GetBucketKey"/>: a JSON envelope {"version", "compressed": true, "data": Base64 of the gzip of the
/// table's compact JSON}. A plain JSON table (the older form, and the fallback when the envelope cannot be built)
/// is read as well. The save-data manager creates, loads and writes buckets; everything runs on the main thread.
/// </summary>
/// <remarks>
/// Values are whatever the SDK JSON codec can write back and read again: text, bool, whole numbers, finite
/// floating-point numbers, none, and tables and lists of those. Anything else is refused by <see cref="SetValue"/>
/// with a logged error and the old value stays, so one bad value can never make the whole bucket unwritable.
/// An entry that cannot be read is logged, left on disk exactly as it is and read as an empty table; once something
/// in the bucket changes and the bucket is written again, the entry is first copied under <see cref="GetBackupKey"/>.
/// </remarks>
public abstract class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    /// <summary>Appended to the bucket key for the copy of an entry that could not be read.</summary>
    public const string BACKUP_SUFFIX = "_UNREADABLE";

    protected Dictionary<string, object?> m_data = new(StringComparer.Ordinal);

    /// <summary>Not created here; buckets that drop keys on load may use it.</summary>
    protected HashSet<string>? m_keysToRemove;

    /// <summary>Keys a server merge must not fill.</summary>
    protected HashSet<string> m_keysToIgnoreOnServerLoad = new(StringComparer.Ordinal);

    protected bool m_needsSaveToDisk;
    protected bool m_recievedRecentServerData;

    private bool m_loadFailed;

    /// <summary>The table changed since it was last written.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;

    /// <summary>The stored entry could not be read at load; it is kept untouched until this bucket is written.</summary>
    public bool LoadFailed => m_loadFailed;

    /// <summary>The store buckets read and write: the running engine's, none without an engine.</summary>
    protected static KeyValueStore? Store => GameEngine.Current?.Store;

    /// <summary>Adds every value key this bucket owns to the manager's key map. The base owns none.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
    }

    /// <summary>After every bucket is loaded: deletes keys that are no longer used.</summary>
    public virtual void RemoveAnyOldKeys(SaveDataManager saveDataManager)
    {
    }

    /// <summary>After every bucket is loaded: moves values kept under old keys to their new keys.</summary>
    public virtual void TransferAnyKeysToAnotherBucket(SaveDataManager saveDataManager)
    {
    }

    /// <summary>The storage key of the bucket's key-value entry.</summary>
    public abstract string GetBucketKey();

    /// <summary>Runs after every load from disk, also after a load that found nothing or failed.</summary>
    public virtual void ProcessDataFromDisk()
    {
    }

    public virtual void HandleLegacyServerData(Dictionary<string, object?> data)
    {
    }

    public virtual void HandleBucketServerData(Dictionary<string, object?> data)
    {
    }

    /// <summary>The value key inside an older full key, or none.</summary>
    public virtual string? CutLegacyKey(string fullKey) => null;

    /// <summary>Takes the server's whole number under <paramref name="param"/> + <paramref name="append"/> when both hold one and the server's is greater.</summary>
    public virtual void CompareKeysGreater(Dictionary<string, object?> serverData, string param, string append)
    {
        var key = param + append;
        if (serverData != null && serverData.TryGetValue(key, out var server) && m_data.TryGetValue(key, out var local)
            && TryGetWholeNumber(server, out var s) && TryGetWholeNumber(local, out var l) && s > l)
        {
            SetValue(key, server);
        }
    }

    /// <summary>Stores the value (replacing one already there) and marks the bucket for saving; an unstorable value is refused.</summary>
    public void SetValue(string key, object? value)
    {
        if (!IsStorable(value))
        {
            Debugger.Error($"Save data: '{key}' in {GetBucketKey()} cannot hold {Describe(value)}; the stored value is kept.");
            return;
        }

        if (FindInexactWholeNumber(value) is { } inexact)
        {
            // The codec writes numbers through a double with 15 significant digits; the value is kept as it is.
            Debugger.Error($"Save data: '{key}' in {GetBucketKey()} holds the whole number {inexact}, of 16 or more digits, which is saved through a float and reads back as {JsonSerializer.FloatText(Convert.ToDouble(inexact, System.Globalization.CultureInfo.InvariantCulture))}; a long setter keeps it exact.");
        }

        m_data[key] = value;
        m_needsSaveToDisk = true;
    }

    /// <summary>The stored value with <paramref name="hasKey"/> true, or the default with it false.</summary>
    public object? GetValue(string key, object? defaultValue, out bool hasKey)
    {
        hasKey = m_data.TryGetValue(key, out var value);
        return hasKey ? value : defaultValue;
    }

    /// <summary>Removes the key when present (and only then marks the bucket for saving).</summary>
    public void DeleteKey(string key)
    {
        if (m_data.Remove(key))
        {
            m_needsSaveToDisk = true;
        }
    }

    /// <summary>Empties the table and deletes the bucket's entry from the store at once; the needs-save flag stays as it was.</summary>
    public void DeleteAll()
    {
        m_data.Clear();
        Store?.DeleteKey(GetBucketKey());
        m_loadFailed = false;
    }

    /// <summary>The table itself.</summary>
    public Dictionary<string, object?> GetData() => m_data;

    /// <summary>The stored form as a table, built fresh.</summary>
    public Dictionary<string, object?> GetCompressedData() => BuildCompressedData();

    public void SetRecievedServerDataFlag(bool recieved) => m_recievedRecentServerData = recieved;

    public bool GetRecievedServerDataFlag() => m_recievedRecentServerData;

    /// <summary>
    /// When the bucket needs a save, puts its stored form into the key-value store (which reaches disk at the
    /// store's next save) and clears the flag. Without a store nothing is written and the flag stays.
    /// </summary>
    public void SaveToDisk()
    {
        if (!m_needsSaveToDisk)
        {
            return;
        }

        var store = Store;
        if (store == null)
        {
            return;
        }

        string? text = null;
        try
        {
            text = JsonSerializer.JsonEncode(BuildCompressedData());
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // The plain table below is the documented fallback form.
        }

        if (text == null)
        {
            // Setters refuse what the codec cannot write, so a value was changed behind their back. Left in, it would
            // keep the whole bucket from being written for the rest of the session: it goes, and the rest is saved.
            DropUnstorableValues();
            try
            {
                text = JsonSerializer.JsonEncode(BuildCompressedData());
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                // The plain table below is the documented fallback form.
            }
        }

        text ??= JsonSerializer.JsonEncode(m_data);
        if (text == null)
        {
            Debugger.Error($"Save data: {GetBucketKey()} could not be encoded; its last stored entry is kept.");
            return;
        }

        if (m_loadFailed)
        {
            KeepUnreadableEntry(store);
        }

        store.SetString(GetBucketKey(), text);
        m_needsSaveToDisk = false;
        m_loadFailed = false;
    }

    /// <summary>The key the unreadable entry is copied to before the bucket's first write replaces it.</summary>
    public string GetBackupKey() => GetBucketKey() + BACKUP_SUFFIX;

    /// <summary>
    /// The entry that could not be read goes, as it is, under the first free backup key, in the same store save as
    /// the entry that replaces it: whatever made it unreadable, what it held is never lost.
    /// </summary>
    private void KeepUnreadableEntry(KeyValueStore store)
    {
        var key = GetBucketKey();
        var backup = GetBackupKey();
        for (var n = 2; store.HasKey(backup); n++)
        {
            backup = GetBackupKey() + "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        switch (store.KindOf(key))
        {
            case ValueKind.STRING:
                store.SetString(backup, store.GetString(key));
                break;
            case ValueKind.INT:
                store.SetInt(backup, store.GetInt(key));
                break;
            case ValueKind.FLOAT:
                store.SetFloat(backup, store.GetFloat(key));
                break;
            default:
                return;
        }

        Debugger.Warning($"Save data: the unreadable entry of {key} is kept under '{backup}' as the bucket is written again.", SharedSystems.Systems.CORE);
    }

    /// <summary>
    /// Reads the bucket's entry and, when it holds something, replaces the table with it; then
    /// <see cref="ProcessDataFromDisk"/>. An entry of another kind than text, or one that does not decode to a
    /// table, is logged and leaves the table empty without touching the entry.
    /// </summary>
    public void LoadFromDisk()
    {
        var store = Store;
        var key = GetBucketKey();
        var kind = store?.KindOf(key) ?? ValueKind.NONE;
        if (kind is not ValueKind.NONE and not ValueKind.STRING)
        {
            FailLoad($"it holds a {kind} entry, not text");
        }
        else
        {
            var text = store?.GetString(key, "") ?? "";
            if (text.Length > 0)
            {
                var table = Decode(text, out var reason);
                if (table != null)
                {
                    m_data = table;
                    m_loadFailed = false;
                }
                else
                {
                    FailLoad(reason);
                }
            }
        }

        ProcessDataFromDisk();
    }

    /// <summary>Fills in the keys this bucket does not hold from a table in either stored form; local values always win.</summary>
    public void HandleServerData(Dictionary<string, object?>? data)
    {
        if (data == null || m_data == null)
        {
            return;
        }

        Dictionary<string, object?> decoded;
        try
        {
            decoded = BuildDecompressedData(data);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            Debugger.Error($"Save data: server data for {GetBucketKey()} could not be read ({e.Message}); nothing merged.");
            return;
        }

        foreach (var (key, value) in decoded.ToList())
        {
            if (!m_data.ContainsKey(key) && !m_keysToIgnoreOnServerLoad.Contains(key))
            {
                SetValue(key, value);
            }
        }

        HandleBucketServerData(decoded);
    }

    /// <summary>Maps each key to this bucket; a key another bucket already owns stays with that bucket and is reported.</summary>
    protected void RegisterKeys(Dictionary<string, BucketBase> keyBucketDict, params string[] keys)
    {
        foreach (var key in keys)
        {
            if (!keyBucketDict.TryAdd(key, this))
            {
                Debugger.Error($"Save data: value key '{key}' of {GetBucketKey()} already belongs to {keyBucketDict[key].GetBucketKey()}; it stays there.");
            }
        }
    }

    /// <summary>The envelope: the application version, the compressed flag and the Base64 gzip of the table's JSON.</summary>
    protected Dictionary<string, object?> BuildCompressedData()
    {
        var json = JsonSerializer.JsonEncode(m_data) ?? throw new InvalidOperationException($"{GetBucketKey()} holds a value the codec cannot write.");
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [KEY_VERSION] = Application.GetApplicationVersion(),
            [KEY_COMPRESSED] = true,
            [KEY_DATA] = Compression.CompressStringGZip(json),
        };
    }

    /// <summary>
    /// The table inside a decoded entry: the decompressed payload of an envelope whose "compressed" is true,
    /// otherwise the object itself. Throws <see cref="FormatException"/>, <see cref="InvalidDataException"/> or
    /// <see cref="IOException"/> for an envelope whose payload does not decode to a table.
    /// </summary>
    protected static Dictionary<string, object?> BuildDecompressedData(Dictionary<string, object?> data)
    {
        if (!data.TryGetValue(KEY_COMPRESSED, out var compressed) || compressed is not true)
        {
            return data;
        }

        if (!data.TryGetValue(KEY_DATA, out var payload) || payload is not string text)
        {
            throw new InvalidDataException("the envelope has no data text");
        }

        var inner = JsonSerializer.JsonDecode(Compression.DecompressStringGZip(text), out var success);
        if (!success || inner is not Dictionary<string, object?> table)
        {
            throw new InvalidDataException("the payload is not a JSON object");
        }

        return table;
    }

    /// <summary>Whether the codec writes the value so that it reads back: numbers in range, well-formed text, bool, none and tables and lists of those.</summary>
    internal static bool IsStorable(object? value) => value switch
    {
        null or bool => true,
        sbyte or byte or short or ushort or int or uint or long or ulong or decimal => true,

        // Text with half of a surrogate pair, and numbers that are not finite or beyond a float's range, do not read back.
        string or float or double or IDictionary or IList => JsonSerializer.JsonEncode(value) != null,
        _ => false,
    };

    /// <summary>The first whole number of 16 or more digits in the value (a table's or list's too), which the codec cannot keep exact.</summary>
    internal static object? FindInexactWholeNumber(object? value, int depth = 0)
    {
        const decimal LIMIT = 1_000_000_000_000_000m;
        switch (value)
        {
            case long l when Math.Abs((decimal)l) >= LIMIT:
            case ulong u when u >= LIMIT:
            case decimal m when decimal.Truncate(m) == m && Math.Abs(m) >= LIMIT:
                return value;
            case IDictionary table when depth < JsonSerializer.MAX_DEPTH:
                foreach (var item in table.Values)
                {
                    if (FindInexactWholeNumber(item, depth + 1) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case IList list when depth < JsonSerializer.MAX_DEPTH:
                foreach (var item in list)
                {
                    if (FindInexactWholeNumber(item, depth + 1) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    internal static bool TryGetWholeNumber(object? value, out long number)
    {
        switch (value)
        {
            case int i:
                number = i;
                return true;
            case long l:
                number = l;
                return true;
            default:
                number = 0;
                return false;
        }
    }

    internal static string Describe(object? value) => value == null ? "none" : $"{value} ({value.GetType().Name})";

    private static Dictionary<string, object?>? Decode(string text, out string reason)
    {
        var decoded = JsonSerializer.JsonDecode(text, out var success);
        if (!success || decoded is not Dictionary<string, object?> table)
        {
            reason = "it is not a JSON object";
            return null;
        }

        try
        {
            reason = "";
            return BuildDecompressedData(table);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Removes, with a logged line each, the values the codec cannot write.</summary>
    private void DropUnstorableValues()
    {
        foreach (var (key, value) in m_data.ToList())
        {
            if (!IsStorable(value))
            {
                m_data.Remove(key);
                Debugger.Error($"Save data: '{key}' in {GetBucketKey()} was changed behind its setter to {Describe(value)}, which cannot be saved; it is dropped and the rest of the bucket is saved.");
            }
        }
    }

    private void FailLoad(string reason)
    {
        m_data = new Dictionary<string, object?>(StringComparer.Ordinal);
        m_needsSaveToDisk = false;
        m_loadFailed = true;
        Debugger.Error($"Save data: {GetBucketKey()} could not be read ({reason}); it reads as empty and its stored entry is kept until the bucket is written again.");
    }
}
