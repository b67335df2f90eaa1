namespace ZDGameSettings.GameSettings;

/// <summary>The loading gate.</summary>
public class LoadGameSettings : GameSettingsSection
{
    /// <summary>Milliseconds the loading gate waits for settings on every boot after the first.</summary>
    public long timeoutOnSubsequentBoots = 1000;

    protected override void AddMappings()
    {
        AddMapping("timeoutOnSubsequentBoots", nameof(timeoutOnSubsequentBoots));
    }
}
