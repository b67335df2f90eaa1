namespace ZDGameSettings.GameSettings;

/// <summary>The back end's own section; nothing in this game reads it.</summary>
public class PeltoSettings : GameSettingsSection
{
    public string? productCodeForLocaleIOS;

    protected override void AddMappings()
    {
        AddMapping("productCodeForLocaleIOS", nameof(productCodeForLocaleIOS));
    }
}
