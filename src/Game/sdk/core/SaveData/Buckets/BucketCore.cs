/*
 * Keeps two separate value keys, one for answered and one for accepted, so a refusal can be told
 * from no answer yet.
 */
namespace ZDCore.SaveData;

/// <summary>The answers to the advertising-id prompt.</summary>
public sealed class BucketCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_CORE";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "IDFA_HARD_ANSWERED", "IDFA_HARD_ACCEPTED");
    }
}
