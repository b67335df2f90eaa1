/*
 * Remembers the rating prompt across runs; the flag reaches the store when SaveDataManager next
 * saves, not when it is set.
 */
namespace ZDCore.SaveData;

/// <summary>Whether the rating prompt was shown.</summary>
public sealed class BucketRating : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_RATING";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "RATING_SHOWN");
    }
}
