/*
 * Routes the four ad value keys to one bucket, so SaveDataManager can find them; an unregistered
 * key reads as its default and is never saved.
 */
namespace ZDCore.SaveData;

/// <summary>Ad counters and the no-ads purchase.</summary>
public sealed class BucketAds : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ADS";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "ads_watched", "free_no_ads_time", "has_purchased_no_ads", "custom_firebase_ad");
    }
}
