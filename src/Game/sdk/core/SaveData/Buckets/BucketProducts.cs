namespace ZDCore.SaveData;

/// <summary>Reward-video progress per product; the key is used with a sub key.</summary>
public sealed class BucketProducts : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PRODUCTS";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "VIDEO_REWARD_KEY_");
    }
}
