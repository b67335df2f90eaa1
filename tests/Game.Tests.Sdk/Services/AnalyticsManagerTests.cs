/*
 * Checks how AnalyticsManager keeps sessions, open events and providers. Each test boots the game,
 * as the settings, the saved keys and the session ids are shared static state. The resume test
 * listens in on the game's own manager; most others build a separate one, with a fake back end or
 * a recording provider, so that what it logs can be read back. The stream's settings matter at two
 * moments: enabled is read when a manager is initialised, debugMode when a debug event is added.
 */
using System.Globalization;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public AnalyticsManagerTests() => m_game.Boot();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Reads and writes the stream's settings in the booted game. Setting it replaces the whole
    /// object, so properties a test doesn't name fall back to their defaults.
    /// </summary>
    private static FirehoseSettings? Firehose
    {
        get => Trellion.GameSettings!.GetGameSettings()!.firehoseSettings;
        set => Trellion.GameSettings!.GetGameSettings()!.firehoseSettings = value;
    }

    /// <summary>A manager without the stream (no providers of its own) and with a recording provider.</summary>
    private static (AnalyticsManager Manager, RecordingAnalyticsProvider Recorder) RecordingManager()
    {
        var manager = new AnalyticsManager(new FakeFirehoseBackEnd());
        manager.Initialize(null, null);
        var recorder = new RecordingAnalyticsProvider();
        // Registered after Initialize, so what the manager logs while starting doesn't reach the
        // recorder and the tests see just their own events.
        manager.RegisterProvider(recorder);
        return (manager, recorder);
    }

    /// <summary>
    /// The limit is inclusive: 120,000 ms in the background keeps the session and one millisecond
    /// more starts a new one.
    /// </summary>
    [Theory]
    [InlineData(120_000, true)]
    [InlineData(120_001, false)]
    public void Resume_KeepsTheGameSessionForAtMost120000MsInTheBackground(int backgroundMs, bool same)
    {
        var recorder = new RecordingAnalyticsProvider();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        // The id is static and may be replaced on resume, so the old one is kept for comparison.
        var before = AnalyticsManager.SESSION_ID;

        m_game.Engine.Engine.SendApplicationPause(true);
        // Moves the clock without running frames, so the time in the background is exact.
        m_game.Engine.Clock.Advance(TimeSpan.FromMilliseconds(backgroundMs));
        m_game.Engine.Engine.SendApplicationPause(false);

        Assert.Equal(same, before == AnalyticsManager.SESSION_ID);
        if (!same)
        {
            // The clock hasn't moved since the resume, so the same MD5 over vendor id and epoch
            // milliseconds can be worked out here. The result is lowered to match the form of the
            // manager's id.
            var expected = Encryption.CalculateMD5Hash(VendorID.get() + TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture)).ToLowerInvariant();
            Assert.Equal(expected, AnalyticsManager.SESSION_ID);
        }

        // ENDED goes out with the session being left, before the flush; STARTED with the session resumed into.
        Assert.Equal(
            ["AppSuspendHasBegun(True)", "Log:app_session", "FlushSession", "AppSuspendHasBegun(False)", "Log:app_session"],
            recorder.Calls);
        Assert.Equal("ENDED", recorder.Events[0]["app_action_context"]);
        Assert.Equal(before, recorder.Events[0]["game_session_id"]);
        Assert.Equal("STARTED", recorder.Events[1]["app_action_context"]);
        Assert.Equal(AnalyticsManager.SESSION_ID, recorder.Events[1]["game_session_id"]);
        Assert.Equal(EngineAnalyticsService.SessionNumber.ToString(CultureInfo.InvariantCulture), recorder.Events[1]["app_session_id"]);
    }

    [Fact]
    public void SessionId_IsLowerCaseHexFromTheStart()
    {
        Assert.Matches("^[0-9a-f]{32}$", AnalyticsManager.SESSION_ID);
        Assert.Matches("^[0-9]+$", AnalyticsManager.APP_SESSION_ID);
    }

    [Fact]
    public void Start_LogsTheInstallEventOnce_AndNoSessionEvent()
    {
        // Clears the saved mark so that the next manager to start treats this as a new install.
        Trellion.Core!.DeleteKey(AnalyticsManager.SENT_PLAYER_INSTALL_EVENT_KEY);
        // Has to be set before Initialize, which decides there whether to create the stream's
        // provider.
        Firehose = new FirehoseSettings { enabled = true, countToSend = 10 };
        var backEnd = new FakeFirehoseBackEnd();
        var manager = new AnalyticsManager(backEnd);
        manager.Initialize(null, null);
        var firehose = Assert.IsType<FirehoseProvider>(manager.Providers[0]);
        Assert.IsType<DebugProvider>(manager.Providers[1]);

        manager.FlushSession();
        // The second manager shares the back end and the saved mark with the first, so a repeated
        // install event would show up as a second post.
        var again = new AnalyticsManager(backEnd);
        again.Initialize(null, null);
        again.FlushSession();

        var body = Assert.Single(backEnd.Posted).Body;
        // Spaces are removed so that the checks don't depend on how the JSON is laid out.
        var compact = body.Replace(" ", "", StringComparison.Ordinal);
        Assert.Contains("\"event_info_type\":\"player_install\"", compact);
        Assert.DoesNotContain("\"event_info_type\":\"app_session\"", compact);
        Assert.Equal(0, firehose.CachedCount);
    }

    [Fact]
    public void StreamDisabledAtStart_NoProvider_AndTheInstallEventIsMarkedSent()
    {
        Trellion.Core!.DeleteKey(AnalyticsManager.SENT_PLAYER_INSTALL_EVENT_KEY);
        Firehose = new FirehoseSettings { enabled = false };
        var manager = new AnalyticsManager(new FakeFirehoseBackEnd());
        manager.Initialize(null, null);
        // Switching the stream on after the start adds no provider. The install event is marked as
        // sent all the same, so a later start with the stream on won't send it.
        Firehose = new FirehoseSettings { enabled = true };

        Assert.Empty(manager.Providers);
        Assert.True(Trellion.Core.GetBool(AnalyticsManager.SENT_PLAYER_INSTALL_EVENT_KEY));
    }

    [Fact]
    public void FlushSession_LogsClassEventsThenKeyedOnes_AndForgetsThem()
    {
        var (manager, recorder) = RecordingManager();
        for (var i = 0; i < 3; i++)
        {
            var e = new GenericEvent();
            e.SetEventName("keyed_" + i);
            Assert.Equal(i, manager.AddOpenEventWithKey(e));
        }

        // Added last but logged first: the flush writes events held by class before those held by
        // key.
        manager.AddOpenEvent(new PlayerPopupSchema("PopUpInfo"));
        manager.FlushSession();
        // Both events went out with the flush, so closing them now must log nothing; the list of
        // four names below would otherwise grow.
        manager.CloseOpenEventWithKey<GenericEvent>(1);
        manager.CloseOpenEvent<PlayerPopupSchema>();

        Assert.Equal(["player_popup", "keyed_0", "keyed_1", "keyed_2"], recorder.Names);
        Assert.Equal("FlushSession", recorder.Calls[^1]);
        Assert.Null(manager.GetOpenEventWithKey<GenericEvent>(0));
        Assert.Null(manager.GetOpenEvent<PlayerPopupSchema>());
        // The flush empties the store but doesn't restart the counter: keys 0 to 2 were used, so
        // the next is 3.
        Assert.Equal(3, manager.AddOpenEventWithKey(new GenericEvent()));
    }

    [Fact]
    public void ThrowingProvider_DoesNotStopTheNextOne()
    {
        // The throwing provider is registered first, so the second gets its events only if the
        // exception is caught per provider. The count of 2 on the first shows that it isn't
        // removed after throwing.
        var (manager, first) = RecordingManager();
        first.Throws = true;
        var second = new RecordingAnalyticsProvider();
        manager.RegisterProvider(second);

        manager.AddInstantEvent(new GameLoadedSchema(1, true));
        manager.AddInstantEvent(new GameLoadedSchema(2, false));

        Assert.Equal(2, first.Events.Count);
        Assert.Equal([1, 2], second.Events.Select(e => (int)e["game_boot_count"]!));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void SecondOpenEventOfAClass_IsDropped_ButRenewsTheJoinId()
    {
        var (manager, recorder) = RecordingManager();
        var first = new PlayerPopupSchema("PopUpInfo");
        manager.AddOpenEvent(first);
        var firstId = first.GetDataDictionary()["event_join_id"];
        // The second event isn't kept, yet adding it renews the join id both share. Closing
        // therefore logs the first object with the second one's id.
        var second = new PlayerPopupSchema("PopUpInfo");
        manager.AddOpenEvent(second);
        var secondId = second.GetDataDictionary()["event_join_id"];

        Assert.Same(first, manager.GetOpenEvent<PlayerPopupSchema>());
        manager.CloseOpenEvent<PlayerPopupSchema>();

        var logged = Assert.Single(recorder.Events);
        Assert.NotEqual(firstId, secondId);
        Assert.Equal(secondId, logged["event_join_id"]);
    }

    /// <summary>
    /// Follows the key counter. A debug event refused outside debug mode uses no key, so the first
    /// real one gets 0. The join then takes 1 directly, which is also the counter's next key, so
    /// the following add answers -1 and leaves the counter at 1. Once key 1 is closed, the next add
    /// succeeds with 1.
    /// </summary>
    [Fact]
    public void KeyedEvents_KeysRunInOrder_AndATakenKeyAnswersMinusOne()
    {
        var (manager, recorder) = RecordingManager();
        Firehose = new FirehoseSettings { debugMode = false };

        Assert.Equal(-1, manager.AddOpenDebugEventWithKey(new GenericEvent()));
        Assert.Equal(0, manager.AddOpenEventWithKey(new GenericEvent()));
        var joined = manager.GetOpenOrJoinEventWithKey<GenericEvent>(1)!;
        joined.SetEventName("joined");
        Assert.Equal(-1, manager.AddOpenEventWithKey(new GenericEvent()));
        Assert.Same(joined, manager.GetOpenOrJoinEventWithKey<GenericEvent>(1));
        // Key 1 holds an event of another class, so the answer is null, not a new event in its
        // place.
        Assert.Null(manager.GetOpenOrJoinEventWithKey<PlayerPopupSchema>(1));

        manager.CloseOpenEventWithKey<GenericEvent>(1);
        Assert.Equal(["joined"], recorder.Names);
        Assert.Equal(1, manager.AddOpenEventWithKey(new GenericEvent()));
    }

    [Fact]
    public void DebugEvents_AreKeptOnlyInDebugMode()
    {
        var (manager, _) = RecordingManager();
        manager.AddOpenDebugEvent(new GameOverStatsSchema());
        Assert.Null(manager.GetOpenEvent<GameOverStatsSchema>());

        // Takes effect on the manager that already exists. The keyed event below still gets key 0,
        // since events held by class use no keys.
        Firehose = new FirehoseSettings { debugMode = true };
        manager.AddOpenDebugEvent(new GameOverStatsSchema());
        Assert.NotNull(manager.GetOpenEvent<GameOverStatsSchema>());
        Assert.Equal(0, manager.AddOpenDebugEventWithKey(new GenericEvent()));
    }

    [Fact]
    public void GetOpenOrJoinEvent_KeepsOneEventForTheSession()
    {
        var (manager, recorder) = RecordingManager();
        // The first call creates the open event and the second finds the same one, so the count
        // reaches 2 and the flush logs a single event that carries it.
        manager.GetOpenOrJoinEvent<RewardAdOfferedSchema>().OfferedCount++;
        manager.GetOpenOrJoinEvent<RewardAdOfferedSchema>().OfferedCount++;

        manager.FlushSession();

        var logged = Assert.Single(recorder.Events);
        Assert.Equal(2, logged["app_ad_value"]);
    }
}
