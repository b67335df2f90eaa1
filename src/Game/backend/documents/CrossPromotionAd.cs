/*
 * Holds one cross-promotion ad as plain fields and, in AddMappings, ties the back end's keys to
 * them by field name. The base class's mappings are registered first, then the ad's own.
 */
namespace ZDServer.Requests;

/// <summary>One ad of location-based cross-promotion ("cross_promotion_ad").</summary>
public class CrossPromotionAd : ServerObjectDocument
{
    public string? locationId;
    public string? name;
    public int adIndex;
    public string? videoUrl;
    public int loopCount;
    public string? status;
    public string? actionUrl;
    public string? backupImageUrl;

    /// <summary>Milliseconds.</summary>
    public long timer;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("location_id", nameof(locationId));
        AddMapping("name", nameof(name));
        AddMapping("ad_index", nameof(adIndex));
        AddMapping("video_url", nameof(videoUrl));
        AddMapping("loop_count", nameof(loopCount));
        AddMapping("status", nameof(status));
        // The wire key is "actioned_url", not "action_url"; it has to stay spelled this way for
        // the value to reach actionUrl.
        AddMapping("actioned_url", nameof(actionUrl));
        AddMapping("backup_image_url", nameof(backupImageUrl));
        AddMapping("timer_ms", nameof(timer));
    }
}
