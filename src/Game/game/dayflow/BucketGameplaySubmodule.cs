using ZDCore.SaveData;

/// <summary>
/// The toolkit's saved keys (wallet, experience, upgrades, cosmetics, prize boxes, progress rewards,
/// customisation), which the toolkit itself declares no bucket for. It also carries an older progress counter's
/// level and stage into the SDK counter's keys.
/// </summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string PROGRESS_MANAGER_STAGE = "progress_manager_stage";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            "simple_bank_money",
            "best_score",
            "current_xp",
            "current_level",
            PROGRESS_MANAGER_LEVEL,
            PROGRESS_MANAGER_STAGE,
            "upgrade_manager_upgrade",
            "while_away_time_stamp",
            "upgrade_purchased",
            "upgrade_unafford_cost",
            "unlocked_items",
            "skipped_items",
            "current_cosmetic",
            "prize_box_keys",
            "prize_box_current_index",
            "progress_reward_current_progress",
            "seen_cosmetics",
            "double_button_ignore_count",
            "visits_to_prize_box_screen",
            "cosmetic_unlock_index",
            "visits_to_prize_box_screen_no_cosmetic",
            "upgrade_afford_cost",
            "upgrade_decay",
            "didavuroda_object_customisation_unlocked_items",
            "didavuroda_object_customisation_equipped_items");
    }

    /// <summary>An older counter's level and stage (when present) become the SDK counter's, before that counter reads them.</summary>
    public override void TransferAnyKeysToAnotherBucket(SaveDataManager saveDataManager)
    {
        base.TransferAnyKeysToAnotherBucket(saveDataManager);
        Transfer(saveDataManager, PROGRESS_MANAGER_LEVEL, BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX);
        Transfer(saveDataManager, PROGRESS_MANAGER_STAGE, BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX);
    }

    /// <summary>
    /// Deletes the older counter's keys, including a raw entry of the same name: left behind, that entry would
    /// be carried over again at every start and put the player back where the old counter stood.
    /// </summary>
    public override void RemoveAnyOldKeys(SaveDataManager saveDataManager)
    {
        base.RemoveAnyOldKeys(saveDataManager);
        saveDataManager.DeleteKeyInternal(PROGRESS_MANAGER_LEVEL);
        saveDataManager.DeleteKeyInternal(PROGRESS_MANAGER_STAGE);
    }

    private static void Transfer(SaveDataManager saveDataManager, string from, string to)
    {
        var value = saveDataManager.GetInt(from, null, -1);
        if (value != -1)
        {
            saveDataManager.SetInt(to, null, value);
        }
    }
}
