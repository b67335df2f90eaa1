/*
 * Owns the group key; when the bucket lacks it, SaveDataManager can still answer from a raw store
 * entry named AB_TEST_GROUP.
 */
namespace ZDCore.SaveData;

/// <summary>The client A/B group.</summary>
public sealed class BucketClientAB : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CLIENT_AB";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "AB_TEST_GROUP");
    }
}
