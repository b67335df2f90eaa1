namespace ZDCore.SaveData;

/// <summary>Consent answers and their times; both keys are used with a sub key (the consent id).</summary>
public sealed class BucketGDPR : BucketBase
{
    public const string BUCKET_KEY = "GDPR";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(keyBucketDict, "agreed_", "time_agreed_");
    }
}
