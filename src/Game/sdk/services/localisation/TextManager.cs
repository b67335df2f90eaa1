using System.Globalization;
using Engine;
using ZDCore;

namespace ZDLocalisation;

/// <summary>
/// The localisation module: every text the player reads, by dotted key ("PopUpForceConnection.Title"), in the
/// device's language (with its fallback chain, see <see cref="LocalisationManager"/>). Main thread only.
/// </summary>
public sealed class TextManager
{
    public const string KEY_NOT_FOUND = LocalisationManager.FALLBACK_TEXT;
    public const string ELLIPSIS = "...";
    public const string DEBUG_MISSING_STRING_TEXT = "_0_";

    /// <summary>When on, every look-up answers "_0_", which shows texts that do not come from localisation.</summary>
    public static bool DEBUG_TEST_MISSING_STRINGS;

    private LocalisationManager? m_localisationManager;

    static TextManager() => Engine.StaticsRegistry.Register(typeof(TextManager), () => DEBUG_TEST_MISSING_STRINGS = false);

    public LocalisationManager? LocalisationManager => m_localisationManager;

    /// <summary>Creates the language manager and chooses the device's language.</summary>
    public void Initialise()
    {
        m_localisationManager = new LocalisationManager();
        m_localisationManager.Initialize();
        InitializeInGame();
    }

    public void InitializeInGame() => m_localisationManager?.SetLanguage(Trellion.Core?.DeviceGetLanguageCode());

    public string Get(string? key)
    {
        if (DEBUG_TEST_MISSING_STRINGS)
        {
            return DEBUG_MISSING_STRING_TEXT;
        }

        return m_localisationManager?.GetString(key) ?? KEY_NOT_FOUND;
    }

    public string Get(string? arrayKey, int index)
    {
        if (DEBUG_TEST_MISSING_STRINGS)
        {
            return DEBUG_MISSING_STRING_TEXT;
        }

        return m_localisationManager?.GetArrayEntry(arrayKey, index) ?? KEY_NOT_FOUND;
    }

    /// <summary>An entry of the array at a uniformly random index (index 0 of an empty array).</summary>
    public string GetRandom(string? arrayKey)
    {
        var count = Count(arrayKey);
        var random = GameEngine.Current?.Random ?? Random.Shared;
        return Get(arrayKey, count == 0 ? 0 : random.Next(count));
    }

    /// <summary>
    /// The text used as a composite format ("{0}", "{1}"...) filled with the values in the current culture. A text
    /// whose placeholders do not match the values is logged and shown unformatted rather than failing.
    /// </summary>
    public string GetFormatted(string? key, params object?[] formatting)
    {
        var text = Get(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, formatting);
        }
        catch (FormatException e)
        {
            Log.Error($"Localisation: text '{key}' does not fit its {formatting.Length} values ({e.Message}); shown unformatted.");
            return text;
        }
    }

    public bool Contains(string? key) => m_localisationManager?.ContainsKey(key) ?? false;

    public int Count(string? arrayKey) => m_localisationManager?.GetArrayCount(arrayKey) ?? 0;

    public string[] GetAll(string? arrayKey) => m_localisationManager?.GetArray(arrayKey) ?? [];
}
