/*
 * Models a creative as a tree of documents: the creative holds stages, and each stage holds
 * timers, with every level declaring its own mappings. The ad type, orientation and asset type
 * stay as raw text here, and XPromoCreativeExtensions turns them into enums, using a default for
 * unknown text.
 */
namespace ZDServer.Requests;

/// <summary>One creative of cross-promotion ads ("xpromo_creative").</summary>
public class XPromoCreative : ServerObjectDocument
{
    public string? name;

    /// <summary>See <see cref="XPromoCreativeExtensions.GetAdType"/>.</summary>
    public string? adType;

    public string? targetGameID;

    /// <summary>See <see cref="XPromoCreativeExtensions.GetOrientation"/>.</summary>
    public string? orientation;

    public Stage[]? stages;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("name", nameof(name));
        AddMapping("ad_type", nameof(adType));
        AddMapping("target_game_id", nameof(targetGameID));
        AddMapping("orientation", nameof(orientation));
        AddMapping("stages", nameof(stages));
    }

    /// <summary>One stage of a creative (it carries the header keys too).</summary>
    public class Stage : ServerObjectDocument
    {
        public string? url;

        /// <summary>See <see cref="XPromoCreativeExtensions.GetAssetType"/>.</summary>
        public string? assetType;

        /// <summary>
        /// Order matters when keys repeat: GetTimerValue returns the first match, so "skip" 5
        /// followed by "skip" 9 gives 5. A null array gives -1.
        /// </summary>
        public Timer[]? timers;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("url", nameof(url));
            AddMapping("asset_type", nameof(assetType));
            AddMapping("timers", nameof(timers));
        }
    }

    /// <summary>One timer of a stage.</summary>
    public class Timer : ServerObjectDocument
    {
        /// <summary>
        /// Matched case-sensitively against the lower-case TimerType name, so "close" is found but
        /// "Close" is not.
        /// </summary>
        public string? key;
        public int value;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("key", nameof(key));
            AddMapping("value", nameof(value));
        }
    }
}
