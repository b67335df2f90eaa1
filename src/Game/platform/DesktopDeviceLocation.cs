using System.Globalization;

/// <summary>
/// The desktop's device settings: locale, keyboard and country from the operating system's culture, and the
/// storage permission granted (a desktop has no such permission to ask for). Every answer can be forced by setting
/// its property; null follows the operating system again.
/// </summary>
public sealed class DesktopDeviceLocation : IDeviceLocation
{
    /// <summary>What the desktop reports when the operating system names no culture at all.</summary>
    public const string FALLBACK_LOCALE = "en-GB";

    /// <summary>A forced locale tag, or null for the operating system's.</summary>
    public string? LanguageCode { get; set; }

    /// <summary>Forced keyboard language tags, or null for one keyboard in the operating system's locale.</summary>
    public List<string>? KeyboardLanguages { get; set; }

    /// <summary>A forced country code, or null for the operating system's region.</summary>
    public string? Country { get; set; }

    public bool StoragePermission { get; set; } = true;

    /// <summary>How often the storage permission was requested (nothing is shown on the desktop).</summary>
    public int PermissionRequests { get; private set; }

    public string GetLanguageCode() => LanguageCode ?? OsLocale();

    public int GetNumKeyboards() => Keyboards().Count;

    public string GetKeyboardLanguage(int index)
    {
        var keyboards = Keyboards();
        return index >= 0 && index < keyboards.Count ? keyboards[index] ?? "" : "";
    }

    public string GetCountry() => Country ?? OsCountry();

    public bool CheckWriteExternalPermission() => StoragePermission;

    public void RequestWriteExternalStoragePermission(string title, string body, string okay)
    {
        _ = (title, body, okay);
        PermissionRequests++;
    }

    /// <summary>The operating system's UI culture as a tag, or <see cref="FALLBACK_LOCALE"/> when it names none.</summary>
    public static string OsLocale()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(name) ? FALLBACK_LOCALE : name;
    }

    /// <summary>
    /// The two-letter region of the operating system's culture, or empty when it has none that is known (the
    /// invariant culture, a language without a country): an honest "unknown" rather than a guess.
    /// </summary>
    public static string OsCountry()
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            if (string.IsNullOrEmpty(culture.Name))
            {
                return "";
            }

            var specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            if (string.IsNullOrEmpty(specific.Name))
            {
                return "";
            }

            var code = new RegionInfo(specific.Name).TwoLetterISORegionName;
            return code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) && code != "IV" ? code : "";
        }
        catch (ArgumentException)
        {
            // A culture the runtime cannot place in a region (CultureNotFoundException is one too).
            return "";
        }
    }

    private List<string> Keyboards() => KeyboardLanguages ?? [GetLanguageCode()];
}
