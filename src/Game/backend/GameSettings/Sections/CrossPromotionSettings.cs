/*
 * Keeps cross-promotion times and one switch, registered by JSON member name in AddMappings.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The location cross-promotion's global settings.</summary>
public class CrossPromotionSettings : GameSettingsSection
{
    public long maxAdDownloadTime;

    public long ambientImageBackupDisplayTime;

    public bool noAdsGivesBootAds;

    public long videoCacheExpireTime;

    protected override void AddMappings()
    {
        AddMapping("maxAdDownloadTime", nameof(maxAdDownloadTime));
        // The JSON name has no "ambient" prefix, unlike the field, so the two must not be made to
        // match.
        AddMapping("imageBackupDisplayTime", nameof(ambientImageBackupDisplayTime));
        AddMapping("noAdsGivesBootAds", nameof(noAdsGivesBootAds));
        AddMapping("videoCacheExpireTime", nameof(videoCacheExpireTime));
    }
}
