using System.Collections;
using System.Globalization;
using ZDCore.Utils;

namespace ZDLocalisation;

/// <summary>
/// One language read from its file: a tree of texts looked up by dotted key ("Menu.Title") and a table of text
/// arrays by dotted path ("Menu.Tips"). Immutable once read. Main thread only.
/// </summary>
public sealed class LocalisedLanguage
{
    private readonly Dictionary<string, object> m_strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> m_arrays = new(StringComparer.Ordinal);
    private readonly List<string> m_problems = [];
    private int m_version;
    private string m_id = "";

    private LocalisedLanguage()
    {
    }

    public int Version => m_version;

    /// <summary>Key to a text or to a nested map of the same kind.</summary>
    public IReadOnlyDictionary<string, object> Strings => m_strings;

    public IReadOnlyDictionary<string, string[]> Arrays => m_arrays;

    public string ID => m_id;

    /// <summary>Members of the text tree that were neither texts, arrays of texts nor objects, and were left out.</summary>
    public IReadOnlyList<string> Problems => m_problems;

    /// <summary>
    /// Reads a language file: an object with "locale" (text), "version" (integer) and "text" (the tree). Answers
    /// none, with the reason, when the text is not JSON or a required member is missing or of the wrong kind.
    /// </summary>
    public static LocalisedLanguage? Parse(string json, out string? error)
    {
        var decoded = JsonSerializer.JsonDecode(json, out var ok);
        if (!ok || decoded is not IDictionary root)
        {
            error = "the text is not a JSON object";
            return null;
        }

        if (root["text"] is not IDictionary text)
        {
            error = "\"text\" is not an object";
            return null;
        }

        int version;
        switch (root["version"])
        {
            case int i:
                version = i;
                break;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                version = (int)l;
                break;
            default:
                error = "\"version\" is not a 32-bit integer";
                return null;
        }

        if (root["locale"] is not string { Length: > 0 } locale)
        {
            error = "\"locale\" is not a text";
            return null;
        }

        var language = new LocalisedLanguage { m_version = version, m_id = locale };
        language.ParseRecursive(text, language.m_strings, "");
        error = null;
        return language;
    }

    /// <summary>The text under the dotted key, or none when a part is missing or the key names a nested object.</summary>
    public string? GetString(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        var parts = key.Split('.');
        IReadOnlyDictionary<string, object> map = m_strings;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (!map.TryGetValue(parts[i], out var next) || next is not Dictionary<string, object> nested)
            {
                return null;
            }

            map = nested;
        }

        return map.TryGetValue(parts[^1], out var value) ? value as string : null;
    }

    private void ParseRecursive(IDictionary source, Dictionary<string, object> target, string path)
    {
        foreach (DictionaryEntry member in source)
        {
            var name = (string)member.Key;
            var dotted = path.Length == 0 ? name : path + "." + name;
            switch (member.Value)
            {
                case string s:
                    target[name] = s;
                    break;
                case IList list:
                    var texts = new List<string>(list.Count);
                    for (var i = 0; i < list.Count; i++)
                    {
                        if (list[i] is string entry)
                        {
                            texts.Add(entry);
                        }
                        else
                        {
                            m_problems.Add(string.Create(CultureInfo.InvariantCulture, $"{dotted}[{i}] is not a text"));
                        }
                    }

                    m_arrays[dotted] = [.. texts];
                    break;
                case IDictionary nested:
                    var map = new Dictionary<string, object>(StringComparer.Ordinal);
                    target[name] = map;
                    ParseRecursive(nested, map, dotted);
                    break;
                default:
                    m_problems.Add($"{dotted} is not a text, an array of texts or an object");
                    break;
            }
        }
    }
}
