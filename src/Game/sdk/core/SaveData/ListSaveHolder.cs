using System.Text.Json.Serialization;

namespace ZDCore.SaveData;

/// <summary>The text form of a saved list: {"savedList": [...]} with the elements in order.</summary>
public sealed class ListSaveHolder<T>
{
    public ListSaveHolder()
    {
    }

    public ListSaveHolder(List<T> list) => SavedList = list;

    [JsonPropertyName("savedList")]
    public List<T>? SavedList { get; set; } = [];
}
