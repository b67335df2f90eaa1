/*
 * Holds the debugger settings under a single value key, so SaveDataManager loads and saves them
 * apart from the game's progress.
 */
namespace ZDCore.SaveData;

/// <summary>The debugger's saved settings.</summary>
public sealed class BucketDebug : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEBUG";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "debugger_settings");
    }
}
