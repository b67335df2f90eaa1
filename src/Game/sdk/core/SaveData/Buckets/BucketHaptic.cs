/*
 * Stores the haptics switch in its own bucket.
 */
namespace ZDCore.SaveData;

/// <summary>The haptics switch.</summary>
public sealed class BucketHaptic : BucketBase
{
    /// <summary>
    /// The text differs from the class name and must stay, since existing saves are under it.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "haptic_enabled");
    }
}
