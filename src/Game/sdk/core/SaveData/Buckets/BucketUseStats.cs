/*
 * Keeps the use statistics in one bucket, created second by SaveDataManager, and publishes their
 * key names so callers and AddKeys share the same text.
 */
namespace ZDCore.SaveData;

/// <summary>The use statistics: install time, boots, sessions, session time, plays and installed versions.</summary>
public sealed class BucketUseStats : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_USE_STATS";

    /// <summary>
    /// With no sub key, these texts are also the stored keys inside the bucket, so changing one
    /// leaves the old value unread under its former name.
    /// </summary>
    public const string STATS_SESSION_COUNT = "stats_session_count";
    public const string STATS_BOOT_COUNT = "stats_boot_count";
    public const string STATS_INSTALL_TIME = "stats_install_time";
    public const string STATS_SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    public const string STATS_BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string STATS_SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        base.AddKeys(keyBucketDict);
        // Each constant above has to be listed here. Without STATS_BOOT_COUNT, for example, GetInt
        // would answer 0 by default and SetInt would be dropped, with one warning logged.
        RegisterKeys(
            keyBucketDict,
            STATS_SESSION_COUNT,
            STATS_BOOT_COUNT,
            STATS_INSTALL_TIME,
            STATS_SESSION_COUNT_THIS_VERSION,
            STATS_BOOT_COUNT_THIS_VERSION,
            STATS_SESSION_FINISHED_TIME_STAMP,
            ACCUMULATIVE_SESSION_TIME,
            TOTAL_NUMBER_OF_PLAYS,
            INTERSTITIALS_WATCHED,
            CURRENT_INSTALL_VERSION,
            ORIGINAL_INSTALL_VERSION);
    }
}
