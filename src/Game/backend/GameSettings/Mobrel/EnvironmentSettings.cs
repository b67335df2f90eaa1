/*
 * Maps the environment list, null until its key arrives, and changeThemeEveryXLevels, which is 0
 * when absent, so check it before dividing.
 */
using ZDGameSettings.GameSettings;

/// <summary>The dealership environments and when they change.</summary>
public class EnvironmentSettings : GameSettingsSection
{
    public int changeThemeEveryXLevels;

    public EnvironmentDataSettings[]? environments;

    protected override void AddMappings()
    {
        AddMapping("changeThemeEveryXLevels", nameof(changeThemeEveryXLevels));
        AddMapping("environments", nameof(environments));
    }
}
