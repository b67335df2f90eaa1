namespace ZDCore.SaveData;

/// <summary>An older colour-blind switch. The save-data manager never creates it, so its keys have no bucket: reads answer the default and writes are dropped.</summary>
public sealed class BucketPalette : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_PALETTE";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "COLOR_BLIND_ON");
    }
}
