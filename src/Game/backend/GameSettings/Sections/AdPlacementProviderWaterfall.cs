/*
 * Maps one string array for each kind of ad; each is filled independently and stays null, not
 * empty, without its key, so check before iterating.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The ad providers in waterfall order, per kind of ad.</summary>
public class AdPlacementProviderWaterfall : GameSettingsSection
{
    public string[]? interstitial;

    public string[]? playable;

    public string[]? reward;

    public string[]? banner;

    protected override void AddMappings()
    {
        AddMapping("interstitial", nameof(interstitial));
        AddMapping("playable", nameof(playable));
        AddMapping("reward", nameof(reward));
        AddMapping("banner", nameof(banner));
    }
}
