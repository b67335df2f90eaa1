/*
 * Maps two independent switches that start false, so an absent key reads the same as an explicit
 * false.
 */
using ZDGameSettings.GameSettings;

/// <summary>The level-complete screen.</summary>
public class LevelCompleteSettings : GameSettingsSection
{
    public bool rewardQTEEnabled;

    public bool calculationsEnabled;

    protected override void AddMappings()
    {
        AddMapping("rewardQTEEnabled", nameof(rewardQTEEnabled));
        AddMapping("calculationsEnabled", nameof(calculationsEnabled));
    }
}
