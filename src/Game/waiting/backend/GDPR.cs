namespace ZDGameSettings.GameSettings;

// Waiting for its module: the settings' consent section, with the keys and defaults of the settings document.
// Nothing parses it yet; readers see the defaults until the settings document is built.
public class GDPR
{
    public bool enabled;
    public int bootsRequired;
    public int sessionsRequired;
    public bool allowNoConsent;

    public string[] euCountries =
    [
        "GB", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "CH", "AT",
    ];

    public bool useAltText;
    public bool nativeRating;
    public bool useOneTapGDPRPopUp;
    public int showGDPRReminderEveryX = 2;
    public bool isReminderLocationTopOfScreen;
    public bool isReminderLocationMiddleOfScreen;
    public bool isGDPRReminderAutoClose;
    public float gdprAutoCloseTimer;
    public float interstitialGlobalCoolDownNoConsentMultiplier = 1.0f;
    public string? privacyPolicyLink;
}
