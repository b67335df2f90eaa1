/*
 * Carries one location's switches and free-form settings, which
 * CrossPromotionLocationExtension.GetParam reads by key.
 */
namespace ZDServer.Requests;

/// <summary>One location of cross-promotion ("cross_promotion_location"); its custom settings stay a raw table.</summary>
public class CrossPromotionLocationInfo : ServerObjectDocument
{
    public string? name;
    public bool mute;
    public bool showAds;
    public bool dailyReset;
    /// <summary>
    /// Values stay boxed in their parsed type, and GetParam tests that exact type: a boxed long 5
    /// asked for as int gives the fallback.
    /// </summary>
    public Dictionary<string, object?>? customSettings;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("mute", nameof(mute));
        AddMapping("show_ads", nameof(showAds));
        AddMapping("daily_reset", nameof(dailyReset));
        AddMapping("custom_settings", nameof(customSettings));
    }
}
