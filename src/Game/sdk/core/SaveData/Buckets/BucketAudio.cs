/*
 * Maps both sound switches to one bucket.
 */
namespace ZDCore.SaveData;

/// <summary>The music and sound-effect switches.</summary>
public sealed class BucketAudio : BucketBase
{
    /// <summary>
    /// The store entry has this exact name, without the BUCKET_ prefix; renaming it would orphan
    /// existing saves.
    /// </summary>
    public const string BUCKET_KEY = "Audio";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "MUSIC_ENABLED", "SFX_ENABLED");
    }
}
