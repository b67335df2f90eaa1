namespace ZDGameSettings.GameSettings;

// Waiting for its module: the settings' gameplay section. Only what the level list, the no-ads button, the
// cosmetics and the customisation shop read so far.
public class GameplaySettings
{
    public bool showNoAds;

    /// <summary>How many of the last levels repeat once every level has been played.</summary>
    public int repeatLastXLevels;

    public GameSettings.CosmeticSettings? cosmeticSettings;

    public GameSettings.ObjectCustomisationSettings? objectCustomisationSettings;
}
