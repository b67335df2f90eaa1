using System.Globalization;
using ZDCore.Events;

namespace ZDCore.Device;

/// <summary>
/// The device service with platform-neutral answers: one English keyboard, the language "en_GB", no region, no
/// storage permission, no advertising-id prompts. A platform derives from it and overrides what its plug-in can
/// tell (<see cref="AndroidDeviceSettings"/>). Its three static events announce the country code and the answer to
/// the advertising-id prompt; a raise runs the listeners on the calling thread (the engine thread) and does
/// nothing without any.
/// </summary>
public class DeviceSettings
{
    public const string DEFAULT_LANGUAGE_CODE = "en_GB";
    public const string DEFAULT_COUNTRY_CODE = "GB";

    private static readonly HubEvent<Action<string>> s_recievedCountryCodeNetwork = new();
    private static readonly HubEvent<Action<string>> s_recievedCountryCode = new();
    private static readonly HubEvent<Action<bool>> s_idfaReceived = new();

    protected List<InstalledKeyboard>? m_keyboards;

    /// <summary>The country code as the network reports it.</summary>
    public static event Action<string> RecievedCountryCodeNetwork
    {
        add => s_recievedCountryCodeNetwork.Add(value);
        remove => s_recievedCountryCodeNetwork.Remove(value);
    }

    /// <summary>The country code of the store account, answering <see cref="RequestProductLocale"/>.</summary>
    public static event Action<string> RecievedCountryCode
    {
        add => s_recievedCountryCode.Add(value);
        remove => s_recievedCountryCode.Remove(value);
    }

    /// <summary>The advertising-id prompt was answered: whether tracking is enabled.</summary>
    public static event Action<bool> IDFAReceived
    {
        add => s_idfaReceived.Add(value);
        remove => s_idfaReceived.Remove(value);
    }

    public static void SendRecievedCountryCodeNetworkEvent(string countryCode) => s_recievedCountryCodeNetwork.Listeners?.Invoke(countryCode);

    public static void SendRecievedCountryCodeEvent(string countryCode) => s_recievedCountryCode.Listeners?.Invoke(countryCode);

    public static void SendIDFAReceivedEvent(bool trackingEnabled) => s_idfaReceived.Listeners?.Invoke(trackingEnabled);

    /// <summary>
    /// The language code of a system language given as its culture: Arabic "ar", Danish "da", Dutch "nl", French
    /// "fr", German "de", Italian "it", Japanese "ja", Korean "ko", Polish "pl", Portuguese "pt_BR", Russian "ru",
    /// Spanish "es", Swedish "sv", Turkish "tr", Chinese "zh_Hans" or (in the traditional script) "zh_Hant", every
    /// other language "en_GB". Nothing in the game calls it; the device's own locale goes through
    /// <see cref="GetLanguageCode"/>.
    /// </summary>
    public static string GetLanguageCodeFromSystemLanguage(CultureInfo? systemLanguage)
    {
        var language = systemLanguage?.TwoLetterISOLanguageName ?? "";
        return language switch
        {
            "ar" or "da" or "nl" or "fr" or "de" or "it" or "ja" or "ko" or "pl" or "ru" or "es" or "sv" or "tr" => language,
            "pt" => "pt_BR",
            "zh" => IsTraditionalChinese(systemLanguage!) ? AndroidDeviceSettings.TRADITIONAL_CHINESE : AndroidDeviceSettings.SIMPLIFIED_CHINESE,
            _ => DEFAULT_LANGUAGE_CODE,
        };
    }

    public virtual List<InstalledKeyboard> GetKeyboards() => m_keyboards ??= [new InstalledKeyboard("en_GB", "English")];

    public virtual string GetLanguageCode() => DEFAULT_LANGUAGE_CODE;

    /// <summary>Asks for the store country; the answer comes as <see cref="RecievedCountryCode"/> ("GB" here).</summary>
    public virtual void RequestProductLocale(string productId)
    {
        _ = productId;
        SendRecievedCountryCodeEvent(DEFAULT_COUNTRY_CODE);
    }

    public virtual void RequestCountryCodeFromNetwork()
    {
    }

    public virtual void RequestStoragePermision(string title = "", string body = "", string okay = "") => _ = (title, body, okay);

    public virtual void RequestIDFA()
    {
    }

    public virtual void SetAdvertiserTrackingEnabled(bool enabled) => _ = enabled;

    public virtual bool IsHardIDFAAvailable() => false;

    public virtual bool IsSoftIDFAAvailable() => false;

    public virtual bool HasStoragePermission() => false;

    public virtual float OSVersionNumberAsFloat() => 0f;

    public virtual string ShortOSVersionNumber() => "";

    /// <summary>The device's country code, or empty when unknown.</summary>
    public virtual string GetRegion() => "";

    public virtual void HandleIDFAResponseReceived(string status) => _ = status;

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name.Contains(AndroidDeviceSettings.TRADITIONAL, StringComparison.Ordinal) || c.Name is "zh-TW" or "zh-HK" or "zh-MO")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One installed keyboard: its language tag ("-" separated) and the native name of its language.</summary>
    public sealed class InstalledKeyboard
    {
        public readonly string languageID;

        public readonly string languageDisplayName;

        public InstalledKeyboard(string languageID, string languageDisplayName)
        {
            this.languageID = languageID;
            this.languageDisplayName = languageDisplayName;
        }

        public override string ToString() => languageID + " (" + languageDisplayName + ")";
    }
}
