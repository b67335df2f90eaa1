/*
 * Collects the interstitial, banner and location values in one bucket, separate from the campaign
 * keys that BucketXPromo registers.
 */
namespace ZDCore.SaveData;

/// <summary>Cross-promotion counters and the location campaign's place.</summary>
public sealed class BucketCrossPromotion : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CROSS_PROMOTION";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        // The two naming styles must stay as they are, because the lookup is case-sensitive and
        // these texts are also the stored keys.
        RegisterKeys(
            keyBucketDict,
            "interstitial_boot_counter",
            "interstitial_boot_first",
            "interstitial_shown_timestamp",
            "interstitial_shown_this_session",
            "banner_first",
            "banner_counter",
            "CrossPromotionLocHash",
            "CrossPromotionLocIndex",
            "CrossPromotionLocDay");
    }
}
