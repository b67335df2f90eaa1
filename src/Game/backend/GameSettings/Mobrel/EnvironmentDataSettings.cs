/*
 * Holds one entry of the environments array in EnvironmentSettings; without their keys, clientID
 * is null and unlockOnLevelX is 0.
 */
using ZDGameSettings.GameSettings;

/// <summary>One dealership environment.</summary>
public class EnvironmentDataSettings : GameSettingsSection
{
    public string? clientID;

    public int unlockOnLevelX;

    protected override void AddMappings()
    {
        AddMapping("clientID", nameof(clientID));
        AddMapping("unlockOnLevelX", nameof(unlockOnLevelX));
    }
}
