namespace ZDGameSettings.GameSettings;

/// <summary>One interstitial location: whether it may show and its own cool-down.</summary>
public class InterstitialLocation : GameSettingsSection
{
    public string? location;

    public bool canShow;

    public long cooldown;

    protected override void AddMappings()
    {
        AddMapping("location", nameof(location));
        AddMapping("canShow", nameof(canShow));
        AddMapping("cooldown", nameof(cooldown));
    }
}
