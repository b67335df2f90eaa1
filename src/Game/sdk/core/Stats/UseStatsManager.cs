using ZDCore.Events;
using ZDCore.SaveData;
using ZDCore.Utils;
using Application = ZDCore.Utils.Application;

namespace ZDCore.Stats;

/// <summary>
/// The player's usage counters, kept in "BUCKET_USE_STATS": install time, boots and sessions (ever and for the
/// current application version), time spent in sessions, plays and the versions installed. Start-up counts a boot
/// right after the save data loads; every resume counts a session and restarts the session clock; every pause
/// adds the session's time to the stored total. Epoch times come from the engine clock. Main thread only.
/// </summary>
/// <remarks>
/// After start-up the values are read and written through <see cref="Trellion.Core"/>; without it the readers
/// answer 0 (none for texts) and the writers store nothing. A session is counted by a resume only, so the first
/// session of a process counts when the platform reports a resume at start.
/// </remarks>
public sealed class UseStatsManager
{
    public const string TRIGGER_TYPE_SESSION_COUNT = "session_count";
    public const string TRIGGER_TYPE_BOOT_COUNT = "boot_count";
    public const string TRIGGER_TYPE_TIME_SINCE_INSTALL = "time_since_install";
    public const string TRIGGER_TYPE_TIME_SINCE_SESSION_START = "time_since_session_start";
    public const string TRIGGER_TYPE_TIME_SINCE_LAST_OFFER = "time_since_last_offer";

    private int m_gamesPlayedThisBoot;
    private long m_sessionStartTime = TimeUtils.GetEpochTimeMills();
    private bool m_paused;

    private static Trellion.CoreAccess? Core => Trellion.Core;

    /// <summary>
    /// Counts this boot: sets the install time on the first boot, adds one to both boot counters, and when the
    /// application version differs from the one last seen, resets both this-version counters to 0 (this boot
    /// included) and remembers the version; the first version ever seen is kept as the original one.
    /// </summary>
    public void Initialise(SaveDataManager saveDataManager)
    {
        if (saveDataManager == null)
        {
            return;
        }

        if (saveDataManager.GetLong(BucketUseStats.STATS_INSTALL_TIME, null, 0) == 0)
        {
            saveDataManager.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, TimeUtils.GetEpochTimeMills());
        }

        Increment(saveDataManager, BucketUseStats.STATS_BOOT_COUNT);
        Increment(saveDataManager, BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION);
        var version = Application.GetApplicationVersion();
        if (saveDataManager.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "") != version)
        {
            saveDataManager.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 0);
            saveDataManager.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 0);
            saveDataManager.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, version);
        }

        if (string.IsNullOrEmpty(saveDataManager.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "")))
        {
            saveDataManager.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, version);
        }
    }

    /// <summary>
    /// On pause: stores the time and adds the running session to the stored session time. On resume: counts a
    /// session (ever and this version) and starts the session clock again. A second pause without a resume stores
    /// the same total again.
    /// </summary>
    public void DoOnApplicationPause(bool paused)
    {
        var core = Core;
        if (paused)
        {
            var total = GetAccumulativeSessionTime();
            core?.SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, TimeUtils.GetEpochTimeMills());
            core?.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, total);
            m_paused = true;
            return;
        }

        core?.SetInt(BucketUseStats.STATS_SESSION_COUNT, (core?.GetInt(BucketUseStats.STATS_SESSION_COUNT) ?? 0) + 1);
        core?.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, (core?.GetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION) ?? 0) + 1);
        m_sessionStartTime = TimeUtils.GetEpochTimeMills();
        m_paused = false;
    }

    /// <summary>One more play, this boot and ever; then <see cref="CoreEvents.newPlayRecorded"/>.</summary>
    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        var core = Core;
        core?.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, core.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS) + 1);
        CoreEvents.SendNewPlayRecordedEvent();
    }

    public int GetNumberOfBoots() => Core?.GetInt(BucketUseStats.STATS_BOOT_COUNT) ?? 0;

    /// <summary>0 on the first boot of a new version: the boot that noticed the new version resets the count.</summary>
    public int GetNumberOfBootsThisVersion() => Core?.GetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION) ?? 0;

    public int GetNumberOfSessions() => Core?.GetInt(BucketUseStats.STATS_SESSION_COUNT) ?? 0;

    public int GetNumberOfSessionsThisVersion() => Core?.GetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION) ?? 0;

    public int GetTotalNumberOfPlays() => Core?.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS) ?? 0;

    public int GetInterstitialsWatched() => Core?.GetInt(BucketUseStats.INTERSTITIALS_WATCHED) ?? 0;

    /// <summary>Epoch milliseconds of the first boot.</summary>
    public long GetInstallTime() => Core?.GetLong(BucketUseStats.STATS_INSTALL_TIME) ?? 0;

    /// <summary>Epoch milliseconds of the last pause.</summary>
    public long GetLastSessionFinishedTimeStamp() => Core?.GetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP) ?? 0;

    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    /// <summary>Epoch milliseconds when this session began (creation, then every resume).</summary>
    public long GetSessionStartTime() => m_sessionStartTime;

    /// <summary>Milliseconds spent in sessions: the stored total, plus the running session while not paused.</summary>
    public long GetAccumulativeSessionTime()
    {
        var stored = Core?.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME) ?? 0;
        return m_paused ? stored : stored + (TimeUtils.GetEpochTimeMills() - m_sessionStartTime);
    }

    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / 1000;

    public long GetTimeSinceInstallTime() => TimeUtils.GetEpochTimeMills() - GetInstallTime();

    public long GetTimeSinceSessionStartTime() => TimeUtils.GetEpochTimeMills() - m_sessionStartTime;

    /// <summary>Whether this build's version differs from the first one installed.</summary>
    public bool GetHasBeenUpdated() => Application.GetApplicationVersion() != Core?.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION);

    /// <summary>The install time as a UTC date-time.</summary>
    public DateTime DateTimeSinceInstall() => TimeUtils.GetDateTimeFromEpochTime(GetInstallTime());

    /// <summary>Whole days from the install to now, both taken in the device's local time.</summary>
    public int NumberOfDaysSinceInstall() => (LocalNow() - LocalInstallTime()).Days;

    /// <summary>Calendar days from the install date to today, both dates in the device's local time.</summary>
    public int NumberOfDaysSinceInstallIgnoringTime() => (LocalNow().Date - LocalInstallTime().Date).Days;

    private static void Increment(SaveDataManager saveDataManager, string key) =>
        saveDataManager.SetInt(key, null, saveDataManager.GetInt(key, null, 0) + 1);

    private static TimeProvider Clock => Engine.GameEngine.Current?.Clock ?? TimeProvider.System;

    private static DateTime LocalNow() => Clock.GetLocalNow().DateTime;

    // The install time is stored in UTC; comparing it with local now unconverted would be off by the time zone.
    private DateTime LocalInstallTime() => TimeZoneInfo.ConvertTimeFromUtc(DateTimeSinceInstall(), Clock.LocalTimeZone);
}
