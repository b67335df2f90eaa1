namespace ZDGameSettings.GameSettings;

/// <summary>Readers of the settings document's sections (none when the section is missing).</summary>
public static class GameSettingsExtensions
{
    public static ForceConnectionSettings? GetForceConnectionSettings(this GameSettings settings) => settings?.forceConnectionSettings;

    public static AdPlacementProviderWaterfall? GetAdPlacementProviderWaterfallSettings(this GameSettings settings) => settings?.adPlacementProviderWaterfall;
}
