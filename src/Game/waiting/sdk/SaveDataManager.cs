/*
 * Keeps values of mixed types in one dictionary, under the key and sub-key joined by Stored. The
 * typed setters go through SetValue, which overwrites whatever the entry held, and the typed
 * getters check the runtime type of what they find, so a value must be read back through a getter
 * that accepts its type. SetList, SetDictionary and their getters copy the collection, so a
 * caller's edits reach the store only when it is set again.
 */
using System.Globalization;
using ZDCore.Interface;

namespace ZDCore.SaveData;

// Waiting for its module: the save-data buckets. Until they exist this keeps every value in memory (nothing
// reaches disk), so start-up, the facade and the vendor id already have somewhere to read and write.
public sealed class SaveDataManager
{
    private readonly Dictionary<string, object?> m_values = new(StringComparer.Ordinal);

    public SaveDataInterface? Delegate { get; private set; }

    public void Initialise(SaveDataInterface? del) => Delegate = del;

    public int GetIntInternal(string key, string? subKey, int defaultValue) =>
        m_values.TryGetValue(Stored(key, subKey), out var v) && v is int i ? i : defaultValue;

    /// <summary>
    /// Flags are stored as ints: 1 reads as true and any other int as false.
    /// </summary>
    public bool GetBoolInternal(string key, string? subKey, bool defaultValue) => GetIntInternal(key, subKey, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// Only a missing key gives the default; an entry holding null or a non-number gives 0.
    /// </summary>
    public float GetFloatInternal(string key, string? subKey, float defaultValue)
    {
        if (!m_values.TryGetValue(Stored(key, subKey), out var v))
        {
            return defaultValue;
        }

        return v switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => (float)d,
            _ => 0f,
        };
    }

    /// <summary>
    /// An entry that holds a non-string reads as null, not as the default.
    /// </summary>
    public string? GetStringInternal(string key, string? subKey, string? defaultValue) =>
        m_values.TryGetValue(Stored(key, subKey), out var v) ? v as string : defaultValue;

    /// <summary>
    /// Reads longs from text: "42" gives 42, unparsable text gives 0, and a missing or non-string
    /// entry gives the default.
    /// </summary>
    public long GetLongInternal(string key, string? subKey, long defaultValue)
    {
        if (!m_values.TryGetValue(Stored(key, subKey), out var v) || v is not string s)
        {
            return defaultValue;
        }

        return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0;
    }

    public void SetIntInternal(string key, string? subKey, int value) => SetValue(key, subKey, value);

    public void SetBoolInternal(string key, string? subKey, bool value) => SetValue(key, subKey, value ? 1 : 0);

    public void SetFloatInternal(string key, string? subKey, float value) => SetValue(key, subKey, value);

    public void SetValue(string key, string? subKey, object? value) => m_values[Stored(key, subKey)] = value;

    /// <summary>
    /// The element type must match exactly; otherwise the caller gets a new empty list.
    /// </summary>
    public List<T> GetList<T>(string key, string? subKey) =>
        m_values.TryGetValue(Stored(key, subKey), out var v) && v is List<T> list ? [.. list] : [];

    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey) where K : notnull =>
        m_values.TryGetValue(Stored(key, subKey), out var v) && v is Dictionary<K, V> d ? new Dictionary<K, V>(d) : [];

    public void SetList<T>(string key, string? subKey, List<T> list) => SetValue(key, subKey, list == null ? null : new List<T>(list));

    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> dictionary) where K : notnull =>
        SetValue(key, subKey, dictionary == null ? null : new Dictionary<K, V>(dictionary));

    public void DeleteKeyInternal(string key, string? subKey) => m_values.Remove(Stored(key, subKey));

    public void SaveToDisk()
    {
    }

    public void DoOnApplicationPause(bool pause)
    {
    }

    public void DoOnApplicationQuit()
    {
    }

    /// <summary>
    /// A null sub-key adds nothing, so the entry sits under the key alone.
    /// </summary>
    private static string Stored(string key, string? subKey) => key + subKey;
}
