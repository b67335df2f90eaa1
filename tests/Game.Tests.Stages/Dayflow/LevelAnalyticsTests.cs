using DayFlowStandIns;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dayflow;

/// <summary>"level_end": one event per day, its whole seconds of game time, 0 for a day resumed mid-way, the money collected.</summary>
public sealed class LevelAnalyticsTests : IDisposable
{
    private readonly DayFlowFixture m_day = new();

    public void Dispose() => m_day.Dispose();

    private System.Collections.Hashtable LevelEnd() =>
        Assert.Single(m_day.Analytics.Events, e => (string?)e["event_info_type"] == LevelEndAnalytics.EVENT_NAME);

    [Fact]
    public void ADayPlayedThrough_ReportsItsWholeSecondsOfGameTime()
    {
        m_day.StartAt(1, 0);
        var started = 0f;
        var ended = 0f;
        GameplayEvents.LevelStarted += () => started = Time.TimeSinceStart;
        GameplayEvents.LevelComplete += () => ended = Time.TimeSinceStart;
        m_day.Click(TestStages.PLAY_BUTTON);
        m_day.Win();
        // The wait falls inside the day, and the wins add a little time of their own, hence the
        // range up to 62. The cast drops the fraction, so 60.8 s is reported as 60.
        m_day.Engine.AdvanceTime(59.9);
        m_day.Win();
        m_day.Win();
        m_day.Click(TestStages.COLLECT_BUTTON);

        var levelEnd = LevelEnd();
        Assert.InRange(ended - started, 59.9f, 62f);
        Assert.Equal((int)(ended - started), levelEnd["generic_int_1"]);
        Assert.Equal((1, "day_2"), ((int)levelEnd["generic_int_0"]!, (string?)levelEnd["generic_string_0"]));
    }

    [Fact]
    public void ADayResumedMidWay_ReportsNoDuration_AndAHugeAmountAsTheLargestItCanHold()
    {
        m_day.StartAt(4, 1);
        m_day.Win();
        m_day.Engine.AdvanceTime(30);
        m_day.Win();

        // 5,000,000,000 exceeds int.MaxValue (2,147,483,647). A plain unchecked cast would wrap to
        // 705,032,704, so the expected value proves that the amount is limited instead.
        GameplayEvents.SendMoneyCollected(5_000_000_000L);

        var levelEnd = LevelEnd();
        Assert.Equal((4, "day_5", 0, int.MaxValue), ((int)levelEnd["generic_int_0"]!, (string?)levelEnd["generic_string_0"], (int)levelEnd["generic_int_1"]!, (int)levelEnd["generic_int_2"]!));
    }
}
