using ZDCore.SaveData;

/// <summary>The day flow's saved state: prices of the last deal, VIP, environments, earnings target and counters.</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            "bought_for",
            "sold_for",
            "current_vip",
            "unlocked_environments",
            "current_environment_loop_number",
            "last_unlocked_environment_on",
            "buying_flavour",
            "target_earnings",
            "force_shop_counter",
            "last_environment_progress",
            "stage_counter",
            "current_parking_environment",
            "last_bought_car",
            "vip_offered");
    }
}
