using ZDCore.SaveData;

/// <summary>The day flow's saved state: prices of the last deal, VIP, environments, earnings target and counters.</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";

    public const string BOUGHT_FOR = "bought_for";
    public const string SOLD_FOR = "sold_for";
    public const string CURRENT_VIP = "current_vip";
    public const string UNLOCKED_ENVIRONMENTS = "unlocked_environments";
    public const string CURRENT_ENVIRONMENT_LOOP_NUMBER = "current_environment_loop_number";
    public const string LAST_UNLOCKED_ENVIRONMENT_ON = "last_unlocked_environment_on";
    // Written by nothing: it always reads empty.
    public const string BUYING_FLAVOUR = "buying_flavour";
    public const string TARGET_EARNINGS = "target_earnings";
    public const string FORCE_SHOP_COUNTER = "force_shop_counter";
    public const string LAST_ENVIRONMENT_PROGRESS = "last_environment_progress";
    public const string STAGE_COUNTER = "stage_counter";
    public const string CURRENT_PARKING_ENVIRONMENT = "current_parking_environment";
    public const string LAST_BOUGHT_CAR = "last_bought_car";
    public const string VIP_OFFERED = "vip_offered";

    /// <summary>The day has ended and its money is not paid yet (bool, default false); the next start pays it.</summary>
    public const string LEVEL_COMPLETE_PENDING = "level_complete_pending";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            BOUGHT_FOR,
            SOLD_FOR,
            CURRENT_VIP,
            UNLOCKED_ENVIRONMENTS,
            CURRENT_ENVIRONMENT_LOOP_NUMBER,
            LAST_UNLOCKED_ENVIRONMENT_ON,
            BUYING_FLAVOUR,
            TARGET_EARNINGS,
            FORCE_SHOP_COUNTER,
            LAST_ENVIRONMENT_PROGRESS,
            STAGE_COUNTER,
            CURRENT_PARKING_ENVIRONMENT,
            LAST_BOUGHT_CAR,
            VIP_OFFERED,
            LEVEL_COMPLETE_PENDING);
    }
}
