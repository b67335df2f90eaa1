/*
 * Maps the level and stage keys to one bucket, so both halves of the player's position are saved
 * in the same entry.
 */
namespace ZDCore.SaveData;

/// <summary>Where the player stands: the progress counter's level and stage.</summary>
public sealed class BucketGameCore : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAME_CORE";

    /// <summary>
    /// Public so callers can pass the same text that AddKeys registers.
    /// </summary>
    public const string PROGRESS_MANAGER_LEVEL_INDEX = "progress_manager_level_index";
    public const string PROGRESS_MANAGER_STAGE_INDEX = "progress_manager_stage_index";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, PROGRESS_MANAGER_LEVEL_INDEX, PROGRESS_MANAGER_STAGE_INDEX);
    }
}
