/*
 * Maps the boot and game pop-up counters to one bucket.
 */
namespace ZDCore.SaveData;

/// <summary>How often the subscription pop-ups were shown.</summary>
public sealed class BucketSubscription : BucketBase
{
    /// <summary>
    /// The plural is part of the stored name; changing it would make the bucket start empty on
    /// existing installs.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_SUBSCRIPTIONS";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            "BOOT_POPUP_TIMES_SHOWN",
            "BOOT_POPUP_BOOT_COUNT_LAST_SHOWN",
            "GAME_POPUP_TIMES_SHOWN");
    }
}
