/*
 * Holds the vendor id in the bucket SaveDataManager creates first, so it is also loaded and saved
 * before the others.
 */
namespace ZDCore.SaveData;

/// <summary>The per-install vendor id.</summary>
public sealed class BucketDevice : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEVICE";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "vendor_id");
    }
}
