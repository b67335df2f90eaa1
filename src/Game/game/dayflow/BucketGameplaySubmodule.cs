using ZDCore.SaveData;

/// <summary>
/// The toolkit's saved keys (wallet, experience, upgrades, cosmetics, prize boxes, progress rewards,
/// customisation), which the toolkit itself declares no bucket for. It also carries an older progress counter's
/// level and stage into the SDK counter's keys.
/// </summary>
public sealed class BucketGameplaySubmodule : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAYSUBMODULE";

    public const string SIMPLE_BANK_MONEY = "simple_bank_money";
    public const string SCORE_MANAGER_BEST_SCORE = "best_score";
    public const string EXP_MANAGER_CURRENT_XP = "current_xp";
    public const string EXP_MANAGER_CURRENT_LEVEL = "current_level";
    // An older progress counter's keys: carried into the SDK counter's and deleted at start-up.
    public const string PROGRESS_MANAGER_LEVEL = "progress_manager_level";
    public const string PROGRESS_MANAGER_STAGE = "progress_manager_stage";
    public const string UPGRADE_MANAGER_UPGRADE = "upgrade_manager_upgrade";
    public const string WHILE_AWAY_TIME_STAMP = "while_away_time_stamp";
    public const string UPGRADE_PURCHASED = "upgrade_purchased";
    // Three names differ from their stored keys; the keys are what saves hold, so they stay.
    public const string UPGRADE_UNAFFORD_COUNT = "upgrade_unafford_cost";
    public const string UNLOCKED_ITEMS = "unlocked_items";
    public const string SKIPPED_ITEMS = "skipped_items";
    public const string CURRENT_COSMETIC_ITEM = "current_cosmetic";
    public const string PRIZE_BOX_KEYS = "prize_box_keys";
    public const string PRIZE_BOX_CURRENT_INDEX = "prize_box_current_index";
    public const string PROGRESS_REWARD_CURRENT_PERCENT = "progress_reward_current_progress";
    public const string SEEN_COSMETICS = "seen_cosmetics";
    public const string DOUBLE_BUTTON_IGNORE_COUNT = "double_button_ignore_count";
    public const string VISITS_TO_PRIZE_BOX_SCREEN = "visits_to_prize_box_screen";
    public const string COSMETIC_UNLOCK_INDEX = "cosmetic_unlock_index";
    public const string VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC = "visits_to_prize_box_screen_no_cosmetic";
    public const string UPGRADE_AFFORD_COUNT = "upgrade_afford_cost";
    public const string UPGRADE_DECAY = "upgrade_decay";
    public const string OBJECT_CUSTOMISATION_ITEMS_UNLOCKED = "didavuroda_object_customisation_unlocked_items";
    public const string OBJECT_CUSTOMISATION_ITEMS_EQUIPPED = "didavuroda_object_customisation_equipped_items";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        RegisterKeys(
            keyBucketDict,
            SIMPLE_BANK_MONEY,
            SCORE_MANAGER_BEST_SCORE,
            EXP_MANAGER_CURRENT_XP,
            EXP_MANAGER_CURRENT_LEVEL,
            PROGRESS_MANAGER_LEVEL,
            PROGRESS_MANAGER_STAGE,
            UPGRADE_MANAGER_UPGRADE,
            WHILE_AWAY_TIME_STAMP,
            UPGRADE_PURCHASED,
            UPGRADE_UNAFFORD_COUNT,
            UNLOCKED_ITEMS,
            SKIPPED_ITEMS,
            CURRENT_COSMETIC_ITEM,
            PRIZE_BOX_KEYS,
            PRIZE_BOX_CURRENT_INDEX,
            PROGRESS_REWARD_CURRENT_PERCENT,
            SEEN_COSMETICS,
            DOUBLE_BUTTON_IGNORE_COUNT,
            VISITS_TO_PRIZE_BOX_SCREEN,
            COSMETIC_UNLOCK_INDEX,
            VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC,
            UPGRADE_AFFORD_COUNT,
            UPGRADE_DECAY,
            OBJECT_CUSTOMISATION_ITEMS_UNLOCKED,
            OBJECT_CUSTOMISATION_ITEMS_EQUIPPED);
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
