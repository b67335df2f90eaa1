/*
 * Holds the account as the back end describes it: its type and status, device and advertising ids,
 * and a list of install-attribution records. AddMappings registers the inherited keys and then the
 * account's own, while the nested Acquisition registers the keys of one record inside the
 * "acquisition" array.
 */
namespace ZDServer.Requests;

/// <summary>The back-end player account ("player").</summary>
public class Player : ServerObjectDocument
{
    /// <summary>
    /// These constants are wire values compared with playerType, so their text has to match what
    /// the back end sends.
    /// </summary>
    public const string ZANDOR_PLAYER = "zandor_player";
    public const string REGULAR_PLAYER = "regular_player";
    public const string GUEST_PLAYER = "guest_player";
    public const string GHOST_PLAYER = "ghost_player";

    public string? country;
    public string? pushNotificationToken;
    public string? status;
    public long lastActive;

    /// <summary>One of the player type constants.</summary>
    public string? playerType;

    public Acquisition[]? acquisition;
    /// <summary>
    /// Starts as false, so analytics recording reads as off until a value is filled in.
    /// </summary>
    public bool recordAnalytics;
    public string? advertisingID;
    public string? vendorID;
    public bool pristinePlayer;
    public string? facebookBusinessToken;
    public string? adjustID;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("country", nameof(country));
        AddMapping("push_notification_token", nameof(pushNotificationToken));
        AddMapping("status", nameof(status));
        AddMapping("last_active", nameof(lastActive));
        AddMapping("player_type", nameof(playerType));
        // The key is singular although the value is an array of records.
        AddMapping("acquisition", nameof(acquisition));
        AddMapping("record_analytics", nameof(recordAnalytics));
        AddMapping("advertising_id", nameof(advertisingID));
        AddMapping("vendor_id", nameof(vendorID));
        AddMapping("pristine_player", nameof(pristinePlayer));
        AddMapping("facebook_business_token", nameof(facebookBusinessToken));
        AddMapping("adjust_id", nameof(adjustID));
    }

    /// <summary>One install-attribution record of the account.</summary>
    public class Acquisition : ServerObjectBase
    {
        public string? status;
        public string? source;
        public string? sourceHash;
        public string? campaign;
        public string? campaignHash;

        /// <summary>
        /// No base call here, unlike in Player: the record derives from ServerObjectBase directly
        /// and registers just its own five keys.
        /// </summary>
        protected override void AddMappings()
        {
            AddMapping("status", nameof(status));
            AddMapping("source", nameof(source));
            AddMapping("source_hash", nameof(sourceHash));
            AddMapping("campaign", nameof(campaign));
            AddMapping("campaign_hash", nameof(campaignHash));
        }
    }
}
