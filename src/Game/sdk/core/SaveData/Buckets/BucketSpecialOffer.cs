/*
 * Keeps the offer timing values together in one bucket.
 */
namespace ZDCore.SaveData;

/// <summary>When special offers were last shown.</summary>
public sealed class BucketSpecialOffer : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_SPECIAL_OFFER";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        // Routing looks only at these names; a sub key passed by a caller is appended to the
        // stored key and does not change the bucket.
        RegisterKeys(
            keyBucketDict,
            "last_offer_time",
            "repeat_cooldown_boots_at_last_shown",
            "repeat_cooldown_sessions_at_last_shown",
            "repeat_cooldown_last_shown_time",
            "repeat_shown_count");
    }
}
