namespace ZDCore.SaveData;

/// <summary>An older bank's balance. The save-data manager never creates it, so its keys have no bucket: reads answer the default and writes are dropped.</summary>
public sealed class BucketBank : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_BANK";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "bank_currency_ammount", "bank_currency_gift_registration");
    }
}
