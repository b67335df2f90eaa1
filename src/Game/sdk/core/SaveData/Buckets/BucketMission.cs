namespace ZDCore.SaveData;

/// <summary>An older mission counter. The save-data manager never creates it, so its keys have no bucket: reads answer the default and writes are dropped.</summary>
public sealed class BucketMission : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_MISSION";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "current_quest_index");
    }
}
