using System.Globalization;
using Engine;
using TextJson = System.Text.Json;

namespace ZDCore.SaveData;

/// <summary>
/// Owns every save bucket: creates the SDK's buckets and then the project's, routes each value key to the bucket
/// that registered it, loads them all at start-up and writes the changed ones to the platform key-value store on
/// pause, on quit and when a save is asked for. Values are addressed by a value key and an optional sub key; the
/// stored key is the two joined with no separator, and the bucket is chosen by the value key alone. A value key
/// no bucket owns reads as its default and is never written. Main thread only.
/// </summary>
/// <remarks>
/// A value key missing from its bucket falls back to a raw key-value entry of the same name (the form older
/// builds saved in) for ints, bools, floats and texts, whatever the sub key. Reading a key as another kind than
/// it holds is a programming error: it is logged and answers the default. One bucket that fails to load or save
/// is logged and leaves every other bucket as it is.
/// </remarks>
public class SaveDataManager
{
    private static readonly TextJson.JsonSerializerOptions s_collectionJson = new() { IncludeFields = true };

    private readonly HashSet<string> m_reportedUnownedKeys = new(StringComparer.Ordinal);
    private IDelegate? m_delegate;
    private Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    private Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    private List<BucketBase> m_buckets = [];

    /// <summary>The project hook that adds the game's own buckets after the SDK's.</summary>
    public interface IDelegate
    {
        /// <summary>Appends the project's buckets, in the order they should be created, loaded and saved.</summary>
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }

    /// <summary>The buckets in creation order (also the order of loading, saving and the maintenance passes).</summary>
    internal IReadOnlyList<BucketBase> Buckets => m_buckets;

    /// <summary>
    /// Creates the buckets (the SDK's, then the project's from <paramref name="del"/>, which may be none), maps
    /// their value keys, loads every bucket, then moves old values between buckets and deletes old keys.
    /// </summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_buckets = [];
        m_keyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        CreateBuckets();
        CreateBucketDictionary();
        LoadFromDisk();
    }

    public virtual bool WantsServerTransfer() => false;

    /// <summary>Adds the SDK's buckets in their fixed order, then the project's in the order its hook lists them.</summary>
    public virtual void CreateBuckets()
    {
        BucketBase[] sdkBuckets =
        [
            new BucketDevice(), new BucketUseStats(), new BucketDebug(), new BucketGameCore(), new BucketCore(),
            new BucketAds(), new BucketGDPR(), new BucketProducts(), new BucketSpecialOffer(), new BucketSubscription(),
            new BucketCrossPromotion(), new BucketXPromo(), new BucketAudio(), new BucketRating(), new BucketHaptic(),
            new BucketClientAB(), new BucketAnalyticsProviderLocalStorage(), new BucketAnalytics(), new BucketAttribution(),
        ];
        foreach (var bucket in sdkBuckets)
        {
            AddBucket(bucket);
        }

        if (m_delegate == null)
        {
            return;
        }

        var projectBuckets = new List<BucketBase>();
        try
        {
            m_delegate.CreateProjectBuckets(projectBuckets);
        }
        catch (Exception e)
        {
            // The SDK's own buckets still work; what the hook added before it failed is kept.
            Debugger.Error($"Save data: the project's bucket hook failed: {e}");
        }

        foreach (var bucket in projectBuckets)
        {
            if (bucket != null)
            {
                AddBucket(bucket);
            }
        }
    }

    /// <summary>Appends and maps the bucket; one whose storage key is taken is dropped unless replacing is allowed.</summary>
    public void AddBucket(BucketBase bucket, bool allowReplaceBucket = false)
    {
        var key = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(key, out var existing))
        {
            if (!allowReplaceBucket)
            {
                Debugger.Warning($"Save data: a second bucket with the storage key '{key}' ({bucket.GetType().Name}) is ignored.", SharedSystems.Systems.SAVE_DATA);
                return;
            }

            m_buckets.Remove(existing);
        }

        m_buckets.Add(bucket);
        m_storageKeyBucketDict[key] = bucket;
    }

    /// <summary>Each bucket's <see cref="BucketBase.TransferAnyKeysToAnotherBucket"/>, in bucket order.</summary>
    public virtual void TransferAnyDataBetweenBuckets() =>
        ForEachBucket("moving old values", b => b.TransferAnyKeysToAnotherBucket(this));

    /// <summary>Each bucket's <see cref="BucketBase.RemoveAnyOldKeys"/>, in bucket order.</summary>
    public void RemoveAnyOldKeys() => ForEachBucket("removing old keys", b => b.RemoveAnyOldKeys(this));

    /// <summary>The first value key a bucket finds inside an older full key, or none.</summary>
    public string? CutLegacyKey(string fullKey)
    {
        foreach (var bucket in m_buckets)
        {
            var cut = bucket.CutLegacyKey(fullKey);
            if (!string.IsNullOrEmpty(cut))
            {
                return cut;
            }
        }

        return null;
    }

    public int GetInt(string key, string? subKey = null, int defaultValue = 0) => GetIntInternal(key, subKey, defaultValue);

    public int GetIntInternal(string key, string? subKey, int defaultValue)
    {
        if (!TryGetBucket(key, out var bucket))
        {
            return defaultValue;
        }

        var stored = StoredKey(key, subKey);
        var value = bucket.GetValue(stored, null, out var hasKey);
        if (!hasKey)
        {
            return LegacyKind(key) == ValueKind.INT ? Store!.GetInt(key, defaultValue) : defaultValue;
        }

        switch (value)
        {
            case int i:
                return i;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return (int)l;
            case bool b:
                return b ? 1 : 0;
            default:
                return WrongKind(stored, value, "an int", defaultValue);
        }
    }

    /// <summary>True only when the stored int is exactly 1.</summary>
    public bool GetBool(string key, string? subKey = null, bool defaultValue = false) => GetBoolInternal(key, subKey, defaultValue);

    public bool GetBoolInternal(string key, string? subKey, bool defaultValue) => GetIntInternal(key, subKey, defaultValue ? 1 : 0) == 1;

    public float GetFloat(string key, string? subKey = null, float defaultValue = 0f) => GetFloatInternal(key, subKey, defaultValue);

    /// <summary>Any stored number as a float (a stored none as 0).</summary>
    public float GetFloatInternal(string key, string? subKey, float defaultValue)
    {
        if (!TryGetBucket(key, out var bucket))
        {
            return defaultValue;
        }

        var stored = StoredKey(key, subKey);
        var value = bucket.GetValue(stored, null, out var hasKey);
        if (!hasKey)
        {
            return LegacyKind(key) == ValueKind.FLOAT ? Store!.GetFloat(key, defaultValue) : defaultValue;
        }

        return value switch
        {
            null => 0f,
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            decimal m => (float)m,
            _ => WrongKind(stored, value, "a number", defaultValue),
        };
    }

    public string? GetString(string key, string? subKey = null, string? defaultValue = null) => GetStringInternal(key, subKey, defaultValue);

    public string? GetStringInternal(string key, string? subKey, string? defaultValue)
    {
        if (!TryGetBucket(key, out var bucket))
        {
            return defaultValue;
        }

        var stored = StoredKey(key, subKey);
        var value = bucket.GetValue(stored, null, out var hasKey);
        if (!hasKey)
        {
            return LegacyKind(key) == ValueKind.STRING ? Store!.GetString(key) : defaultValue;
        }

        return value switch
        {
            null => null,
            string s => s,
            _ => WrongKind(stored, value, "text", defaultValue),
        };
    }

    public long GetLong(string key, string? subKey = null, long defaultValue = 0) => GetLongInternal(key, subKey, defaultValue);

    /// <summary>Longs are stored as decimal text; text that is not a number reads as 0. No legacy entry is consulted.</summary>
    public long GetLongInternal(string key, string? subKey, long defaultValue)
    {
        if (!TryGetBucket(key, out var bucket))
        {
            return defaultValue;
        }

        var stored = StoredKey(key, subKey);
        var value = bucket.GetValue(stored, null, out var hasKey);
        if (!hasKey)
        {
            return defaultValue;
        }

        if (value is string text)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                return l;
            }

            Debugger.Error($"Save data: '{stored}' holds '{text}', not a whole number; it reads as 0.");
            return 0;
        }

        return WrongKind(stored, value, "a long as text", defaultValue);
    }

    public void SetInt(string key, string? subKey, int value) => SetValue(key, subKey, value);

    public void SetIntInternal(string key, string? subKey, int value) => SetValue(key, subKey, value);

    /// <summary>Stored as int 1 or 0.</summary>
    public void SetBool(string key, string? subKey, bool value) => SetValue(key, subKey, value ? 1 : 0);

    public void SetBoolInternal(string key, string? subKey, bool value) => SetBool(key, subKey, value);

    /// <summary>A value that is not finite is refused (logged; the stored value stays).</summary>
    public void SetFloat(string key, string? subKey, float value) => SetValue(key, subKey, value);

    public void SetFloatInternal(string key, string? subKey, float value) => SetValue(key, subKey, value);

    public void SetString(string key, string? subKey, string? value) => SetValue(key, subKey, value);

    public void SetStringInternal(string key, string? subKey, string? value) => SetValue(key, subKey, value);

    /// <summary>Stored as its decimal text, so every 64-bit value survives the JSON codec.</summary>
    public void SetLong(string key, string? subKey, long value) => SetValue(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    public void SetLongInternal(string key, string? subKey, long value) => SetLong(key, subKey, value);

    /// <summary>The common path of every setter; a key without a bucket is dropped.</summary>
    public void SetValue(string key, string? subKey, object? value)
    {
        if (TryGetBucket(key, out var bucket))
        {
            bucket.SetValue(StoredKey(key, subKey), value);
        }
    }

    /// <summary>
    /// Writes and reads a list of <typeparamref name="T"/> once, stores nothing: the serializer builds its reader
    /// and writer for the shape on first use, which a worker can do ahead of the frame that first saves one. Any thread.
    /// </summary>
    public static void WarmUpList<T>() =>
        _ = TextJson.JsonSerializer.Deserialize<ListSaveHolder<T>>(TextJson.JsonSerializer.Serialize(new ListSaveHolder<T>([]), s_collectionJson), s_collectionJson);

    /// <summary>A new list read from the stored text ({"savedList": [...]}); empty when missing or unreadable.</summary>
    public List<T> GetList<T>(string key, string? subKey)
    {
        var text = GetStringInternal(key, subKey, "");
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        try
        {
            return TextJson.JsonSerializer.Deserialize<ListSaveHolder<T>>(text, s_collectionJson)?.SavedList ?? [];
        }
        catch (Exception e) when (e is TextJson.JsonException or NotSupportedException or ArgumentException)
        {
            Debugger.Error($"Save data: the list under '{StoredKey(key, subKey)}' could not be read ({e.Message}); it reads as empty.");
            return [];
        }
    }

    /// <summary>
    /// A new dictionary read from the stored text ({"key": [...], "value": [...]}); empty when missing. A repeated
    /// key or a short value list stops the reading there, with the pairs before it kept.
    /// </summary>
    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey)
        where K : notnull
    {
        var result = new Dictionary<K, V>();
        var text = GetStringInternal(key, subKey, "");
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        TemplateDictionary<K, V>? holder;
        try
        {
            holder = TextJson.JsonSerializer.Deserialize<TemplateDictionary<K, V>>(text, s_collectionJson);
        }
        catch (Exception e) when (e is TextJson.JsonException or NotSupportedException or ArgumentException)
        {
            Debugger.Error($"Save data: the dictionary under '{StoredKey(key, subKey)}' could not be read ({e.Message}); it reads as empty.");
            return result;
        }

        var keys = holder?.Keys ?? [];
        var values = holder?.Values ?? [];
        for (var i = 0; i < keys.Count; i++)
        {
            if (i >= values.Count || keys[i] is null || !result.TryAdd(keys[i], values[i]))
            {
                Debugger.Error($"Save data: the dictionary under '{StoredKey(key, subKey)}' is malformed at pair {i}; the pairs before it are used.");
                break;
            }
        }

        return result;
    }

    /// <summary>Stores the list as text; one that cannot be written (a non-finite number, say) stores nothing.</summary>
    public void SetList<T>(string key, string? subKey, List<T> list)
    {
        if (!TryGetBucket(key, out _))
        {
            return;
        }

        try
        {
            SetValue(key, subKey, TextJson.JsonSerializer.Serialize(new ListSaveHolder<T>(list), s_collectionJson));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TextJson.JsonException)
        {
            Debugger.Error($"Save data: the list for '{StoredKey(key, subKey)}' could not be written ({e.Message}); the stored value is kept.");
        }
    }

    /// <summary>Stores the dictionary as text; one that cannot be written stores nothing.</summary>
    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> dictionary)
        where K : notnull
    {
        if (!TryGetBucket(key, out _))
        {
            return;
        }

        if (dictionary == null)
        {
            Debugger.Error($"Save data: no dictionary given for '{StoredKey(key, subKey)}'; the stored value is kept.");
            return;
        }

        try
        {
            SetValue(key, subKey, TextJson.JsonSerializer.Serialize(new TemplateDictionary<K, V>(dictionary), s_collectionJson));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TextJson.JsonException)
        {
            Debugger.Error($"Save data: the dictionary for '{StoredKey(key, subKey)}' could not be written ({e.Message}); the stored value is kept.");
        }
    }

    /// <summary>Removes the stored key from its bucket.</summary>
    public void DeleteKey(string key, string? subKey)
    {
        if (TryGetBucket(key, out var bucket))
        {
            bucket.DeleteKey(StoredKey(key, subKey));
        }
    }

    public void DeleteKeyInternal(string key, string? subKey) => DeleteKey(key, subKey);

    /// <summary>Removes the key from its bucket and the older raw entry of the same name, so neither can answer again.</summary>
    public void DeleteKeyInternal(string key)
    {
        if (TryGetBucket(key, out var bucket))
        {
            bucket.DeleteKey(key);
            Store?.DeleteKey(key);
        }
    }

    /// <summary>Puts every bucket that needs a save into the key-value store, in bucket order.</summary>
    public void SaveToDisk() => ForEachBucket("saving", b => b.SaveToDisk());

    /// <summary>Writes every changed bucket, then flushes the key-value store to disk in one transaction.</summary>
    public void Save()
    {
        SaveToDisk();
        var store = Store;
        if (store == null)
        {
            return;
        }

        try
        {
            store.Save();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            // The store keeps its unsaved changes, so the next save tries them again.
            Debugger.Error($"Save data: the key-value store could not be written: {e.Message}");
        }
    }

    /// <summary>Saves when the application pauses; a resume writes nothing.</summary>
    public void DoOnApplicationPause(bool pause)
    {
        if (pause)
        {
            Save();
        }
    }

    public void DoOnApplicationQuit() => Save();

    /// <summary>Empties every bucket and deletes their entries from the store at once.</summary>
    public void DeleteAll() => ForEachBucket("deleting everything", b => b.DeleteAll());

    /// <summary>Each bucket's value keys into the key map, in bucket order.</summary>
    protected void CreateBucketDictionary()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.AddKeys(m_keyBucketDict);
        }
    }

    /// <summary>Loads every bucket in order, then the maintenance passes (moves before deletions).</summary>
    protected void LoadFromDisk()
    {
        ForEachBucket("loading", b => b.LoadFromDisk());
        ReportLostBuckets();
        TransferAnyDataBetweenBuckets();
        RemoveAnyOldKeys();
    }

    /// <summary>
    /// A bucket with no entry, while the store holds a bucket's entry under a key no bucket owns that is one or two
    /// characters from the bucket's, is a damaged key name (a flipped byte passes the store's check): it is logged
    /// with both names, and the unknown entry is left as it is, never written over or deleted, so what it holds can
    /// still be recovered.
    /// </summary>
    private void ReportLostBuckets()
    {
        var store = Store;
        if (store == null)
        {
            return;
        }

        var missing = m_buckets.Select(b => b.GetBucketKey()).Where(k => !store.HasKey(k)).ToList();
        if (missing.Count == 0)
        {
            return;
        }

        var unknown = store.Keys
            .Where(k => !m_storageKeyBucketDict.ContainsKey(k) && !m_keyBucketDict.ContainsKey(k) && !IsBackupKey(k) && LooksLikeBucketEntry(store, k))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToList();
        foreach (var bucket in missing)
        {
            var near = unknown.Where(k => EditDistanceAtMost2(bucket, k)).ToList();
            if (near.Count > 0)
            {
                Debugger.Error($"Save data: {bucket} has no entry, while the store holds a bucket's entry under '{string.Join("', '", near)}', a key no bucket owns: "
                    + $"its key name was most likely damaged. That entry is kept as it is; {bucket} starts empty.");
            }
        }
    }

    /// <summary>Whether two keys are at most two single-character edits apart.</summary>
    private static bool EditDistanceAtMost2(string a, string b)
    {
        if (Math.Abs(a.Length - b.Length) > 2)
        {
            return false;
        }

        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var current = new int[b.Length + 1];
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            }

            previous = current;
        }

        return previous[b.Length] <= 2;
    }

    private bool IsBackupKey(string key) =>
        m_storageKeyBucketDict.Keys.Any(b => key.StartsWith(b + BucketBase.BACKUP_SUFFIX, StringComparison.Ordinal));

    /// <summary>Text holding the envelope buckets are written in.</summary>
    private static bool LooksLikeBucketEntry(KeyValueStore store, string key) =>
        store.KindOf(key) == ValueKind.STRING
        && store.GetString(key) is { Length: > 0 } text
        && text.TrimStart().StartsWith('{')
        && text.Contains("\"" + BucketBase.KEY_COMPRESSED + "\"", StringComparison.Ordinal)
        && ZDCore.Utils.JsonSerializer.JsonDecode(text, out var ok) is Dictionary<string, object?> table
        && ok
        && table.ContainsKey(BucketBase.KEY_COMPRESSED)
        && table.ContainsKey(BucketBase.KEY_DATA);

    private static KeyValueStore? Store => GameEngine.Current?.Store;

    private static string StoredKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    private static ValueKind LegacyKind(string key) => Store?.KindOf(key) ?? ValueKind.NONE;

    private static T WrongKind<T>(string storedKey, object? value, string asked, T defaultValue)
    {
        Debugger.Error($"Save data: '{storedKey}' holds {BucketBase.Describe(value)}, not {asked}; it reads as the default.");
        return defaultValue;
    }

    private bool TryGetBucket(string key, out BucketBase bucket)
    {
        if (key != null && m_keyBucketDict.TryGetValue(key, out var found))
        {
            bucket = found;
            return true;
        }

        if (key != null && m_reportedUnownedKeys.Add(key))
        {
            Debugger.Warning($"Save data: no bucket owns '{key}'; it reads as the default and is not saved.", SharedSystems.Systems.SAVE_DATA);
        }

        bucket = null!;
        return false;
    }

    private void ForEachBucket(string what, Action<BucketBase> action)
    {
        foreach (var bucket in m_buckets.ToList())
        {
            try
            {
                action(bucket);
            }
            catch (Exception e)
            {
                // One bucket's fault must not cost the others their load or their save.
                Debugger.Error($"Save data: {what} {bucket.GetBucketKey()} failed: {e}");
            }
        }
    }
}
