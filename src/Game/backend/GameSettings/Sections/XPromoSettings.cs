/*
 * Keeps the cross-promotion switches, the system memory and version values, a reset time and a
 * privacy address, registered by JSON member name in AddMappings.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The cross-promotion ads.</summary>
public class XPromoSettings : GameSettingsSection
{
    public string? privacyURL = "";

    public int testingAdsResetTime;

    public int systemMemorySize;

    /// <summary>
    /// Text, unlike the whole-number systemMemorySize, and null until assigned.
    /// </summary>
    public string? systemVersion;

    public bool interstitialNoFillAllowed;

    public bool rewardNoFillAllowed;

    /// <summary>
    /// Stored apart from the two no-fill permissions above; setting it does not change them.
    /// </summary>
    public bool onlyNoFillMode;

    public bool simulationMode;

    /// <summary>
    /// Starts false, like the other switches here.
    /// </summary>
    public bool enableXPromo;

    protected override void AddMappings()
    {
        AddMapping("privacyURL", nameof(privacyURL));
        AddMapping("testingAdsResetTime", nameof(testingAdsResetTime));
        AddMapping("systemMemorySize", nameof(systemMemorySize));
        AddMapping("systemVersion", nameof(systemVersion));
        AddMapping("interstitialNoFillAllowed", nameof(interstitialNoFillAllowed));
        AddMapping("rewardNoFillAllowed", nameof(rewardNoFillAllowed));
        AddMapping("onlyNoFillMode", nameof(onlyNoFillMode));
        AddMapping("simulationMode", nameof(simulationMode));
        AddMapping("enableXPromo", nameof(enableXPromo));
    }
}
