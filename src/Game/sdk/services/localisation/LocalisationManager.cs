using Engine;

namespace ZDLocalisation;

/// <summary>
/// Chooses the language and answers texts from the language files, the built-in text assets
/// "Configs/Localisation/Localisation_" + language id. The chain for a language id: the id itself, then the part
/// before its first "_" ("pt_BR" gives "pt"), then "en". A key that leads to no text answers
/// <see cref="FALLBACK_TEXT"/> and is logged once. Main thread only.
/// </summary>
public sealed class LocalisationManager
{
    public const string FALLBACK_TEXT = "-KEY NOT FOUND-";
    public const string DEFAULT_LANGUAGE_ID = "en";
    public const string BASEFILENAME = "Localisation_";
    public const string FILEEXTENSION = ".txt";
    public const string FILEFOLDER = "Configs/Localisation";
    public const string NOT_JSON_LOG = "The text file is not in JSON format, ";

    private readonly Dictionary<string, LocalisedLanguage> m_languages = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reportedMissing = new(StringComparer.Ordinal);
    private string? m_currentLanguageID = DEFAULT_LANGUAGE_ID;
    private LocalisedLanguage? m_currentLanguage;

    public string? CurrentLanguageID => m_currentLanguageID;

    /// <summary>The language in use, or none when no language file could be read.</summary>
    public LocalisedLanguage? CurrentLanguage => m_currentLanguage;

    /// <summary>The resource path of a language's file.</summary>
    public static string PathFor(string languageId) => FILEFOLDER + "/" + BASEFILENAME + languageId;

    public void Initialize() => m_currentLanguageID = DEFAULT_LANGUAGE_ID;

    /// <summary>Makes the first language of the chain that can be read (or is registered) current; none goes straight to "en".</summary>
    public void SetLanguage(string? languageId)
    {
        m_currentLanguageID = null;
        if (!string.IsNullOrEmpty(languageId))
        {
            if (ReadLanguageFile(languageId) || DoLanguageExist(languageId))
            {
                m_currentLanguageID = languageId;
            }
            else
            {
                var cut = languageId.IndexOf('_', StringComparison.Ordinal);
                if (cut > 0)
                {
                    var baseId = languageId[..cut];
                    if (ReadLanguageFile(baseId) || DoLanguageExist(baseId))
                    {
                        m_currentLanguageID = baseId;
                    }
                }
            }
        }

        if (string.IsNullOrEmpty(m_currentLanguageID))
        {
            m_currentLanguageID = DEFAULT_LANGUAGE_ID;
            if (!DoLanguageExist(DEFAULT_LANGUAGE_ID))
            {
                ReadLanguageFile(DEFAULT_LANGUAGE_ID);
            }
        }

        if (m_languages.TryGetValue(m_currentLanguageID, out var language))
        {
            m_currentLanguage = language;
        }
    }

    public void SetCurrentLanguage(string? languageId) => SetLanguage(languageId);

    /// <summary>
    /// Reads and registers a language's file; false when there is none, it cannot be read, or a language of that
    /// id with an equal or higher version is already registered.
    /// </summary>
    public bool ReadLanguageFile(string languageId)
    {
        // The id comes from the device: only plain ids name a file, so no id can reach outside the folder.
        if (string.IsNullOrEmpty(languageId) || !languageId.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            return false;
        }

        var path = PathFor(languageId);
        if (!Assets.Exists<TextAsset>(path))
        {
            return false;
        }

        var asset = Assets.Load<TextAsset>(path);
        if (asset == null)
        {
            return false;
        }

        var language = LocalisedLanguage.Parse(asset.Text, out var error);
        if (language == null)
        {
            Log.Error(NOT_JSON_LOG + path + ": " + error);
            return false;
        }

        foreach (var problem in language.Problems)
        {
            Log.Error($"Language file {path}: {problem}; left out.");
        }

        if (m_languages.TryGetValue(language.ID, out var registered) && registered.Version >= language.Version)
        {
            return false;
        }

        m_languages[language.ID] = language;
        if (m_currentLanguage != null && m_currentLanguage.ID == language.ID)
        {
            m_currentLanguage = language;
        }

        return true;
    }

    public bool DoLanguageExist(string languageId) => m_languages.ContainsKey(languageId);

    public string GetString(string? key)
    {
        var text = m_currentLanguage?.GetString(key);
        if (text != null)
        {
            return text;
        }

        ReportMissing(key, "text");
        return FALLBACK_TEXT;
    }

    /// <summary>Whether the current language's top level has the key; a dotted key is not walked.</summary>
    public bool ContainsKey(string? key) => key != null && m_currentLanguage != null && m_currentLanguage.Strings.ContainsKey(key);

    public int GetArrayCount(string? arrayKey) => FindArray(arrayKey)?.Length ?? 0;

    public string[] GetArray(string? arrayKey) => FindArray(arrayKey) is { } array ? [.. array] : [];

    public string GetArrayEntry(string? arrayKey, int index)
    {
        var array = FindArray(arrayKey);
        if (array == null)
        {
            ReportMissing(arrayKey, "array");
            return FALLBACK_TEXT;
        }

        if (index < 0 || index >= array.Length)
        {
            ReportMissing(arrayKey + "[" + index + "]", "array entry");
            return FALLBACK_TEXT;
        }

        return array[index];
    }

    public string GetArrayRandomEntry(string? arrayKey)
    {
        var count = GetArrayCount(arrayKey);
        if (count <= 0)
        {
            ReportMissing(arrayKey, "array");
            return FALLBACK_TEXT;
        }

        var random = GameEngine.Current?.Random ?? Random.Shared;
        return GetArrayEntry(arrayKey, random.Next(count));
    }

    public int GetCurrentVersion() => m_currentLanguage?.Version ?? 0;

    private string[]? FindArray(string? arrayKey) =>
        arrayKey != null && m_currentLanguage != null && m_currentLanguage.Arrays.TryGetValue(arrayKey, out var array) ? array : null;

    private void ReportMissing(string? key, string what)
    {
        if (m_reportedMissing.Add(what + ":" + key))
        {
            Log.Warning($"Localisation: no {what} '{key}' in language '{m_currentLanguage?.ID ?? "(none)"}'; showing \"{FALLBACK_TEXT}\".");
        }
    }
}
