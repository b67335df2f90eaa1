/*
 * Checks which tracking decision a new process announces from an answer stored by an earlier one,
 * and when the record of the device's own consent is rewritten. A test prepares saved data by
 * booting and crashing the process fixture, then calls Start, which hooks fresh lists to the
 * consent events before the boot so that announcements made while booting are caught. Saved data
 * and the fixture's clock carry over a crash, so stored times can be compared exactly.
 */
using Engine;
using Game.Tests.Support;
using ZDCore;
using ZDGDPR.GDPR;

namespace Game.Tests.Services;

/// <summary>Consent over restarts: the decision from a stored answer, and the device consent stored once.</summary>
public sealed class ConsentRestartTests : IDisposable
{
    private const string TRACKING_ID = "38400000-8cf0-11bd-b23e-10b96e40000d";

    private readonly SaveDataFixture m_process = new();
    private List<bool> m_canTrack = [];
    private List<bool> m_delayed = [];

    public void Dispose() => m_process.Dispose();

    private static string Version => Assets.Load<GDPRData>(GDPRData.PATH)!.version!;

    /// <summary>
    /// Inside the rules a stored yes and a usable tracking id are both needed, and a null answer
    /// means nobody was asked. Outside them the answer is not consulted: US with a stored refusal
    /// still gives true.
    /// </summary>
    [Theory]
    [InlineData("DE", TRACKING_ID, true, true)]
    [InlineData("DE", AdvertisingId.ALL_ZERO, true, false)]
    [InlineData("DE", "", true, false)]
    [InlineData("DE", TRACKING_ID, false, false)]
    [InlineData("DE", TRACKING_ID, null, false)]
    [InlineData("", TRACKING_ID, true, true)]
    [InlineData("", TRACKING_ID, null, false)]
    [InlineData("US", AdvertisingId.ALL_ZERO, null, true)]
    [InlineData("US", TRACKING_ID, false, true)]
    public void TheDecision_InsideTheRulesNeedsATrackingIdAndAnAgreedAnswer_OutsideIsAlwaysYes(string region, string advertisingId, bool? answer, bool canTrack)
    {
        if (answer is { } agreed)
        {
            m_process.Boot();
            // The answer is filed under the consent asset's version, and has to be saved before
            // the crash to reach the next process.
            Trellion.Core!.SetBool(GDPRManager.AGREED_KEY, agreed, Version);
            Trellion.Core.SaveBucketData();
            m_process.Crash();
        }

        Start(region, advertisingId);

        // A boot can announce more than once, so the last entry is the one that counts.
        Assert.Equal(canTrack, m_canTrack[^1]);
        Assert.Equal((canTrack, canTrack, !canTrack, canTrack),
            (EngineAnalyticsService.Enabled, EngineAnalyticsService.DeviceStats, EngineAnalyticsService.LimitUserTracking, EngineAnalyticsService.PerformanceReporting));
        m_process.Engine.AdvanceTime(GDPRManager.DELAYED_EVENT_SECONDS + 0.1);
        Assert.Equal(canTrack, m_delayed[^1]);
    }

    [Fact]
    public void TheDeviceConsent_IsStoredAtTheFirstStart_AndAgainOnlyWhenTrackingChanges()
    {
        Start("DE", TRACKING_ID);
        var first = m_process.Engine.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        Assert.True(Trellion.Core!.GetBool(GDPRManager.AGREED_KEY, false, GDPRManager.DEVICE_CONSENT));
        Assert.Equal(first, Trellion.Core.GetLong(GDPRManager.TIME_AGREED_KEY, 0, GDPRManager.DEVICE_CONSENT));

        // Saved at once: a crash right after keeps it, and the same tracking state stores nothing new.
        m_process.Crash(TimeSpan.FromHours(1));
        Start("DE", TRACKING_ID);
        Assert.Equal(first, Trellion.Core.GetLong(GDPRManager.TIME_AGREED_KEY, 0, GDPRManager.DEVICE_CONSENT));

        // The device now limits ad tracking: stored with the new time.
        m_process.Crash(TimeSpan.FromHours(1));
        Start("DE", AdvertisingId.ALL_ZERO);
        // The default passed is the opposite of the expected value, so a missing record would fail
        // here instead of passing.
        Assert.False(Trellion.Core.GetBool(GDPRManager.AGREED_KEY, true, GDPRManager.DEVICE_CONSENT));
        Assert.Equal(first + 2 * 3_600_000, Trellion.Core.GetLong(GDPRManager.TIME_AGREED_KEY, 0, GDPRManager.DEVICE_CONSENT));
        Assert.Empty(m_process.Errors);
    }

    /// <summary>Boots a fresh process with the device in the region and the advertising id given, listening to consent.</summary>
    private void Start(string region, string advertisingId)
    {
        // New lists keep an earlier process's announcements out of what the test reads next.
        m_canTrack = [];
        m_delayed = [];
        GDPREvents.GDPRCanTrackEvent += m_canTrack.Add;
        GDPREvents.DelayedGDPRCanTrackEvent += m_delayed.Add;
        // Region and advertising id must be in place before Boot, because the first decision is
        // taken during it.
        DeviceLocation.Desktop!.Country = region;
        AdvertisingId.Override = advertisingId;
        m_process.Boot();
    }
}
