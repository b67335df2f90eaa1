/*
 * Gives the install-event flag its own bucket, which SaveDataManager creates near the end of its
 * SDK list and saves separately from the others.
 */
namespace ZDCore.SaveData;

/// <summary>Whether the install event was sent.</summary>
public sealed class BucketAnalytics : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ANALYTICS";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "sent_player_install_event");
    }
}
