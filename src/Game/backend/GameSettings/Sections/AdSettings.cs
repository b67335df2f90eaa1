/*
 * Keeps ad cool-downs, start delays and banner switches in public fields, and pairs a JSON member
 * name with each of them in AddMappings. Location rules and the blocker are nested sections with
 * mappings of their own.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>Ad frequency rules and the reward-ad blocker.</summary>
public class AdSettings : GameSettingsSection
{
    public long interstitialGlobalCoolDown;

    public long rewardAdInterstitialCooldown;

    public long firstTimeInterstitialStartDelay;

    public long interstitialStartDelay;

    public long bannerCountUpTime;

    /// <summary>
    /// Starts true, while rectangularBannersEnabled starts false until something sets it.
    /// </summary>
    public bool regularBannersEnabled = true;

    public bool rectangularBannersEnabled;

    /// <summary>
    /// Null until assigned, so check it before looping over the locations.
    /// </summary>
    public InterstitialLocation[]? interstitialLocationSettings;

    public RewardAdBlockerSettings? rewardAdBlockerSettings;

    protected override void AddMappings()
    {
        // The first name is a literal and the second follows the field through nameof, so renaming
        // a field leaves the JSON name as it was.
        AddMapping("interstitialGlobalCoolDown", nameof(interstitialGlobalCoolDown));
        AddMapping("rewardAdInterstitialCooldown", nameof(rewardAdInterstitialCooldown));
        AddMapping("firstTimeInterstitialStartDelay", nameof(firstTimeInterstitialStartDelay));
        AddMapping("interstitialStartDelay", nameof(interstitialStartDelay));
        AddMapping("bannerCountUpTime", nameof(bannerCountUpTime));
        AddMapping("regularBannersEnabled", nameof(regularBannersEnabled));
        AddMapping("rectangularBannersEnabled", nameof(rectangularBannersEnabled));
        AddMapping("interstitialLocationSettings", nameof(interstitialLocationSettings));
        AddMapping("rewardAdBlockerSettings", nameof(rewardAdBlockerSettings));
    }
}
