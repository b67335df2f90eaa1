/*
 * Drives the use statistics through boots, pauses, resumes and exits on a clock that moves only as
 * the tests direct, then compares counters and times with exact values. Each test boots a
 * SaveDataFixture whose save data lasts over Exit and the next Boot, and reads the manager through
 * Stats. Some checks read the BucketUseStats keys directly, to tell a stored value from one
 * computed on the spot. The last test boots nothing and uses a manager of its own.
 */
using Game.Tests.Support;
using ZDCore;
using ZDCore.Events;
using ZDCore.SaveData;
using ZDCore.Stats;
using ZDCore.Utils;

namespace Game.Tests.Stats;

public sealed class UseStatsTests : IDisposable
{
    /// <summary>
    /// Must differ from the running application's version, or the update row would show no update.
    /// </summary>
    private const string OLD_VERSION = "1.0.9.2000";

    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it answers for the newly booted core. Call Boot
    /// first.
    /// </summary>
    private static UseStatsManager Stats => Trellion.Core!.GetUseStats()!;

    /// <summary>Counters after start-up: boots, boots this version, sessions this version, updated, current and original version.</summary>
    public static TheoryData<string, int, int, int, int, bool, string> Boots() => new()
    {
        { "first boot ever", 0, 1, 0, 0, false, Application.GetApplicationVersion() },
        { "second boot of the same version", 1, 2, 1, 1, false, Application.GetApplicationVersion() },
        { "first boot after an update", 1, 2, 0, 0, true, OLD_VERSION },
    };

    /// <summary>
    /// The row's name is more than a label: one containing "update" makes the loop rewrite the
    /// stored versions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boots))]
    public void Boot_CountsAsTheTableSays(string name, int earlierBoots, int boots, int bootsThisVersion, int sessionsThisVersion, bool updated, string original)
    {
        // Taken before any boot and compared exactly at the end, so boots an hour later must leave
        // the install time alone.
        var installTime = TimeUtils.GetEpochTimeMills();
        for (var i = 0; i < earlierBoots; i++)
        {
            m_save.Boot();
            // Each earlier boot gets a resume and is expected to add one session. The boot under
            // test gets none, which is why the session count equals earlierBoots.
            m_save.Engine.Engine.SendApplicationPause(false);
            if (name.Contains("update", StringComparison.Ordinal))
            {
                // Has to follow Boot, which stores the running version itself. The next boot then
                // finds a different version: two boots in all, but one boot and no sessions for
                // this version.
                Trellion.Core!.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, OLD_VERSION);
                Trellion.Core.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, OLD_VERSION);
            }

            m_save.Exit(TimeSpan.FromHours(1));
        }

        m_save.Boot();

        Assert.Equal(boots, Stats.GetNumberOfBoots());
        Assert.Equal(bootsThisVersion, Stats.GetNumberOfBootsThisVersion());
        Assert.Equal(earlierBoots, Stats.GetNumberOfSessions());
        Assert.Equal(sessionsThisVersion, Stats.GetNumberOfSessionsThisVersion());
        Assert.Equal(updated, Stats.GetHasBeenUpdated());
        Assert.Equal(installTime, Stats.GetInstallTime());
        Assert.Equal(Application.GetApplicationVersion(), Trellion.Core!.GetString(BucketUseStats.CURRENT_INSTALL_VERSION));
        Assert.Equal(original, Trellion.Core.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION));
        Assert.Empty(m_save.Errors);
    }

    [Fact]
    public void SessionTime_AddsUpAcrossPausesAndResumes_AndSurvivesARestart()
    {
        m_save.Boot();
        // A non-zero start shows that the running session is added to the stored total: 10,000 +
        // 5,000 = 15,000 ms.
        Trellion.Core!.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 10_000);
        var engine = m_save.Engine;

        engine.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(15_000, Stats.GetAccumulativeSessionTime());
        engine.Engine.SendApplicationPause(true);
        Assert.Equal(15_000, Trellion.Core.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Equal(TimeUtils.GetEpochTimeMills(), Stats.GetLastSessionFinishedTimeStamp());

        // Time in the background does not count, and a second pause stores the same total.
        engine.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(15_000, Stats.GetAccumulativeSessionTime());
        engine.Engine.SendApplicationPause(true);
        Assert.Equal(15_000, Trellion.Core.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME));

        // Resuming starts a new session at the current time, so the ten minutes away are left out:
        // 15,000 + 3,500 = 18,500 ms, or 18 whole seconds.
        engine.Engine.SendApplicationPause(false);
        Assert.Equal(TimeUtils.GetEpochTimeMills(), Stats.GetSessionStartTime());
        engine.Clock.Advance(TimeSpan.FromMilliseconds(3_500));
        Assert.Equal(3_500, Stats.GetTimeSinceSessionStartTime());
        Assert.Equal(18, Stats.GetAccumulativeSessionTimeSeconds());

        // The test sends no pause before this exit, yet the last 3,500 ms must be kept, and the
        // two days away must add nothing.
        m_save.Exit(TimeSpan.FromDays(2));
        m_save.Boot();
        Assert.Equal(18_500, Stats.GetAccumulativeSessionTime());
        Assert.Equal(1, Stats.GetNumberOfSessions());
    }

    [Fact]
    public void RecordANewPlay_CountsThisBootAndEver_AndRaisesTheEventOncePerPlay()
    {
        m_save.Boot();
        var raised = 0;
        CoreEvents.newPlayRecorded += () => raised++;

        Stats.RecordANewPlay();
        Stats.RecordANewPlay();
        m_save.Exit();
        m_save.Boot();
        // The restart is expected to drop the first handler. Two plays before it and one after
        // give 3; a surviving first handler would make it 4.
        CoreEvents.newPlayRecorded += () => raised++;
        Stats.RecordANewPlay();

        Assert.Equal(3, raised);
        Assert.Equal(1, Stats.GetNumberOfPlaysThisBoot());
        Assert.Equal(3, Stats.GetTotalNumberOfPlays());
    }

    /// <summary>Installed at 12:00 UTC, which is 22:00 local time: two hours later is already the next local day.</summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(24, 1, 1)]
    [InlineData(50, 2, 3)]
    public void DaysSinceInstall_AreCountedInLocalTime(int hoursLater, int days, int calendarDays)
    {
        // Set before booting, so that the install moment already falls in this zone.
        m_save.Engine.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC+10", TimeSpan.FromHours(10), "UTC+10", "UTC+10"));
        m_save.Boot();
        var install = Stats.GetInstallTime();

        m_save.Engine.Clock.Advance(TimeSpan.FromHours(hoursLater));

        // After 50 hours two full days have passed, but 22:00 plus 50 hours is midnight at the
        // start of the third following date, hence 2 and 3.
        Assert.Equal(days, Stats.NumberOfDaysSinceInstall());
        Assert.Equal(calendarDays, Stats.NumberOfDaysSinceInstallIgnoringTime());
        // Despite its name, this answers the moment of installation, not a span.
        Assert.Equal(TimeUtils.GetDateTimeFromEpochTime(install), Stats.DateTimeSinceInstall());
        Assert.Equal(hoursLater * 3_600_000L, Stats.GetTimeSinceInstallTime());
    }

    [Fact]
    public void WithoutTheCoreModule_ReadersAnswerZeroAndWritersStoreNothing()
    {
        var stats = new UseStatsManager();

        stats.DoOnApplicationPause(false);
        stats.RecordANewPlay();

        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetTotalNumberOfPlays());
        // The count for this boot lives in the manager and still rises to 1, while the lifetime
        // total needs the save data and stays 0.
        Assert.Equal(1, stats.GetNumberOfPlaysThisBoot());
        Assert.Equal(0, stats.GetInstallTime());
    }
}
