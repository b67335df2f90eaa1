using ZDGameSettings.GameSettings;

/// <summary>The game's own section of the remote settings: the day flow and the dealership screens read it.</summary>
public class MobrelSettings : GameSettingsSection
{
    public EnvironmentSettings? environmentSettings;

    public PricingSettings? pricingSettings;

    /// <summary>The level-complete screen's reward buttons.</summary>
    public GameSettings.VideoRewardButtonSettings? youEarnedVideoRewardButtons;

    public GameSettings.EarningsQTESettings? earningsQTESettings;

    public LevelCompleteSettings? levelCompleteSettings;

    public VIPSettings? vipSettings;

    /// <summary>From which counter value the start screen hints at the upgrade shop.</summary>
    public int forceUpgradeShopEveryX = 3;

    /// <summary>
    /// The days played when neither the back end nor its cache has a level list (a damaged baked cache): each entry
    /// is one day's stage ids, separated by ";". Only the built-in settings need to carry it.
    /// </summary>
    public string[]? builtInLevelList;

    protected override void AddMappings()
    {
        AddMapping("environmentSettings", nameof(environmentSettings));
        AddMapping("pricingSettings", nameof(pricingSettings));
        AddMapping("youEarnedVideoRewardButtons", nameof(youEarnedVideoRewardButtons));
        AddMapping("earningsQTESettings", nameof(earningsQTESettings));
        AddMapping("levelCompleteSettings", nameof(levelCompleteSettings));
        AddMapping("vipSettings", nameof(vipSettings));
        AddMapping("forceUpgradeShopEveryX", nameof(forceUpgradeShopEveryX));
        AddMapping("builtInLevelList", nameof(builtInLevelList));
    }
}
