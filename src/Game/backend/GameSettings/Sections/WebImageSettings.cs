/*
 * Keeps one cache time-out, zero until a mapped value arrives.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>Web images.</summary>
public class WebImageSettings : GameSettingsSection
{
    public long imageCacheTimeout;

    protected override void AddMappings()
    {
        AddMapping("imageCacheTimeout", nameof(imageCacheTimeout));
    }
}
