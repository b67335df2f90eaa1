using Game.Tests.Support;

namespace Game.Tests.Gameplay;

/// <summary>The network-ad count is saved, so every fifth ad is reported across restarts too.</summary>
public sealed class AdCounterPersistenceTests : IDisposable
{
    private readonly SaveDataFixture m_save = new();
    private readonly EventRecorder m_events = new();

    public AdCounterPersistenceTests() => AnalyticsSdk.Current = m_events;

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void TheCount_SurvivesARestart()
    {
        m_save.Boot();
        for (var i = 0; i < 3; i++)
        {
            FirebaseAdsTracker.FirebaseAdWatchedEvent();
        }

        m_save.Exit();

        // The restart is a fresh process: its analytics SDK seam is the desktop one again until set.
        AnalyticsSdk.Current = m_events;
        m_save.Boot();
        Assert.Equal(0, FirebaseAdsTracker.count);
        FirebaseAdsTracker.FirebaseAdWatchedEvent();
        FirebaseAdsTracker.FirebaseAdWatchedEvent();

        Assert.Equal(["ads_watched_5"], m_events.Names);
        Assert.Equal(5, FirebaseAdsTracker.count);
        Assert.Empty(m_save.Errors);
    }

    private sealed class EventRecorder : IAnalyticsSdk
    {
        public List<string> Names { get; } = [];

        public void CheckAndFixDependencies(Action<int> completed) => completed(AnalyticsSdk.DEPENDENCY_STATUS_AVAILABLE);

        public void FetchDefaultApp()
        {
        }

        public void LogEvent(string name) => Names.Add(name);
    }
}
