using System.Text.Json.Serialization;

namespace ZDCore.SaveData;

/// <summary>The text form of a saved dictionary: {"key": [...], "value": [...]}, two lists of equal length in the dictionary's order.</summary>
public sealed class TemplateDictionary<K, V>
    where K : notnull
{
    public TemplateDictionary()
    {
    }

    public TemplateDictionary(Dictionary<K, V> dictionary)
    {
        Keys = [.. dictionary.Keys];
        Values = [.. dictionary.Values];
    }

    [JsonPropertyName("key")]
    public List<K>? Keys { get; set; } = [];

    [JsonPropertyName("value")]
    public List<V>? Values { get; set; } = [];
}
