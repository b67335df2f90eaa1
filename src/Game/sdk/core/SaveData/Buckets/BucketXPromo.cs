namespace ZDCore.SaveData;

/// <summary>Cross-promotion ad impressions; the campaign keys are used with a sub key.</summary>
public sealed class BucketXPromo : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_XPROMO";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "impressions_count", "campaign_index_", "campaign_index_timestamp_");
    }
}
