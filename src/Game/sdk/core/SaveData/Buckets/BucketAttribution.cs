/*
 * Groups the attribution values in one bucket, so they are loaded and saved together.
 */
namespace ZDCore.SaveData;

/// <summary>Attribution totals and the conversion value.</summary>
public sealed class BucketAttribution : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ATTRIBUTION";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        // Keys are matched by exact, case-sensitive text; a caller using a different spelling gets
        // the default and its write is dropped.
        RegisterKeys(
            keyBucketDict,
            "migrated_to_appsflyer",
            "attr_total_impressions",
            "attr_total_revenue",
            "current_cv",
            "revenue_since_last_cv_update",
            "session_time_since_last_cv_update");
    }
}
