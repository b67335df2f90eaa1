using System.Globalization;

namespace ZDCore.Device;

/// <summary>
/// The device service over the device-settings plug-in (<see cref="IDeviceLocation"/>): the language code from the
/// device locale, the installed keyboards, the country and the storage permission. The desktop takes this path
/// too, over its own plug-in, so the codes it produces are the ones the rest of the system expects. Engine thread.
/// </summary>
public class AndroidDeviceSettings : DeviceSettings
{
    public const string CHINESE = "zh";
    public const string TRADITIONAL = "Hant";
    public const string TRADITIONAL_CHINESE = "zh_Hant";
    public const string SIMPLIFIED_CHINESE = "zh_Hans";

    private readonly IDeviceLocation? m_plugin;
    private IDeviceLocation? m_androidLocationCls;

    /// <param name="plugin">The plug-in to ask; none takes <see cref="DeviceLocation.Plugin"/> at the first call.</param>
    public AndroidDeviceSettings(IDeviceLocation? plugin = null) => m_plugin = plugin;

    /// <summary>The plug-in handle, taken on first use and kept for the process.</summary>
    protected IDeviceLocation Plugin => m_androidLocationCls ??= m_plugin ?? DeviceLocation.Plugin;

    /// <summary>
    /// The language code of a device locale tag: any tag holding "zh" is Chinese, "zh_Hant" when it also holds
    /// "Hant" and "zh_Hans" otherwise; any other tag gives its first two "-" parts joined by "_" ("en-GB" gives
    /// "en_GB", "sr-Latn-RS" gives "sr_Latn"), or the tag itself when it has one part ("fr"). No tag gives "".
    /// </summary>
    public static string LanguageCodeFromLocale(string? locale)
    {
        locale ??= "";
        if (locale.Contains(CHINESE, StringComparison.Ordinal))
        {
            return locale.Contains(TRADITIONAL, StringComparison.Ordinal) ? TRADITIONAL_CHINESE : SIMPLIFIED_CHINESE;
        }

        var parts = locale.Split('-');
        return parts.Length >= 2 ? parts[0] + "_" + parts[1] : parts[0];
    }

    /// <summary>The native name of a tag's neutral language ("English" for "en-US"), or none when no known culture has that tag.</summary>
    public static string? NativeLanguageName(string tag)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
            if (string.IsNullOrEmpty(culture.Name))
            {
                return null;
            }

            var neutral = culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Parent.Name) ? culture : culture.Parent;
            return neutral.NativeName;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    public override string GetLanguageCode() => LanguageCodeFromLocale(Plugin.GetLanguageCode());

    /// <summary>
    /// The installed keyboards, asked once and then kept: each tag with "_" turned into "-" and named by the native
    /// name of its language. Empty tags and tags that name no known culture are skipped, each on its own.
    /// </summary>
    public override List<InstalledKeyboard> GetKeyboards()
    {
        if (m_keyboards != null)
        {
            return m_keyboards;
        }

        var keyboards = new List<InstalledKeyboard>();
        var count = Plugin.GetNumKeyboards();
        for (var i = 0; i < count; i++)
        {
            var tag = (Plugin.GetKeyboardLanguage(i) ?? "").Replace('_', '-');
            if (tag.Length == 0)
            {
                continue;
            }

            var name = NativeLanguageName(tag);
            if (name == null)
            {
                Debugger.Warning($"Keyboard {i} names no known language ('{tag}'); skipped.", SharedSystems.Systems.CORE);
                continue;
            }

            keyboards.Add(new InstalledKeyboard(tag, name));
        }

        m_keyboards = keyboards;
        return m_keyboards;
    }

    /// <summary>Asks the plug-in for the country and announces it at once as <see cref="DeviceSettings.RecievedCountryCode"/>.</summary>
    public override void RequestProductLocale(string productId)
    {
        _ = productId;
        SendRecievedCountryCodeEvent(Plugin.GetCountry() ?? "");
    }

    public override void RequestStoragePermision(string title = "", string body = "", string okay = "") =>
        Plugin.RequestWriteExternalStoragePermission(title ?? "", body ?? "", okay ?? "");

    public override bool HasStoragePermission() => Plugin.CheckWriteExternalPermission();

    public override string GetRegion() => Plugin.GetCountry() ?? "";
}
