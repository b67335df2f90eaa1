/*
 * Keeps the consent switches, the boot and session thresholds, the region list and the reminder's
 * placement and timing. AddMappings registers a JSON member name for each field, and the
 * initializers give the values that hold until a mapped value is stored.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The consent section (the consent request builder of the same name is another class).</summary>
public class GDPR : GameSettingsSection
{
    public bool enabled;

    public int bootsRequired;

    public int sessionsRequired;

    public bool allowNoConsent;

    /// <summary>The region codes under the consent rules; an empty array in the JSON keeps these.</summary>
    public string[] euCountries = ["GB", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "CH", "AT"];

    public bool useAltText;

    public bool nativeRating;

    public bool useOneTapGDPRPopUp;

    /// <summary>
    /// Starts at 2, where the other whole-number fields here start at 0.
    /// </summary>
    public int showGDPRReminderEveryX = 2;

    public bool isReminderLocationTopOfScreen;

    /// <summary>
    /// Separate from isReminderLocationTopOfScreen: the class lets both be true, or neither.
    /// </summary>
    public bool isReminderLocationMiddleOfScreen;

    public bool isGDPRReminderAutoClose;

    /// <summary>
    /// Stays at 0 until set, and is stored apart from the isGDPRReminderAutoClose switch.
    /// </summary>
    public float gdprAutoCloseTimer;

    /// <summary>
    /// The neutral factor: a cool-down of 30 multiplied by 1.0 stays 30, while 2.0 would make it
    /// 60.
    /// </summary>
    public float interstitialGlobalCoolDownNoConsentMultiplier = 1.0f;

    public string? privacyPolicyLink;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("bootsRequired", nameof(bootsRequired));
        AddMapping("sessionsRequired", nameof(sessionsRequired));
        AddMapping("allowNoConsent", nameof(allowNoConsent));
        // This field already holds a filled array before any mapping is applied, so it is not null
        // at the start.
        AddMapping("euCountries", nameof(euCountries));
        AddMapping("useAltText", nameof(useAltText));
        AddMapping("nativeRating", nameof(nativeRating));
        AddMapping("useOneTapGDPRPopUp", nameof(useOneTapGDPRPopUp));
        AddMapping("showGDPRReminderEveryX", nameof(showGDPRReminderEveryX));
        AddMapping("isReminderLocationTopOfScreen", nameof(isReminderLocationTopOfScreen));
        AddMapping("isReminderLocationMiddleOfScreen", nameof(isReminderLocationMiddleOfScreen));
        AddMapping("isGDPRReminderAutoClose", nameof(isGDPRReminderAutoClose));
        AddMapping("gdprAutoCloseTimer", nameof(gdprAutoCloseTimer));
        AddMapping("interstitialGlobalCoolDownNoConsentMultiplier", nameof(interstitialGlobalCoolDownNoConsentMultiplier));
        AddMapping("privacyPolicyLink", nameof(privacyPolicyLink));
    }
}
