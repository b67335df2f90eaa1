namespace ZDCore.SaveData;

/// <summary>Older quest progress. The save-data manager never creates it, so its keys have no bucket: reads answer the default and writes are dropped.</summary>
public sealed class BucketQuests : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_QUESTS";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            "questComplete",
            "questActive",
            "subQuestComplete",
            "subQuestStep",
            "elementIsRunning",
            "objectiveAccumulation");
    }
}
