using DIDavuroda;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameCore;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;
using ZDServer.Events;
using ZDServer.Server;
using PlayerDocument = ZDServer.Requests.Player;

namespace Game.Tests.Backend;

/// <summary>The settings manager against the back-end client and the loopback stand-in over HTTP.</summary>
public sealed class GameSettingsManagerTests : IDisposable
{
    private OnlineGameFixture? m_game;
    private int m_updates;
    private long m_updatedAt;

    public void Dispose() => m_game?.Dispose();

    private OnlineGameFixture Game => m_game!;

    private int SettingsRequests => Game.SentTo("games-settings").Count;

    /// <summary>Boots the game against the stand-in and runs until the new player's settings arrived.</summary>
    private void BootOnline()
    {
        m_game = new OnlineGameFixture();
        GameSettingsEvents.GameSettingsUpdated += () =>
        {
            m_updates++;
            m_updatedAt = TimeUtils.GetEpochTimeMills();
        };
        Game.Boot();
        Game.RunUntil(() => m_updates >= 1);
    }

    /// <summary>Boots offline on a fresh data folder: no back end, so no player and nothing sent.</summary>
    private void BootOffline()
    {
        m_game = new OnlineGameFixture(standIn: false);
        GameSettingsEvents.GameSettingsUpdated += () => m_updates++;
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        Game.Boot();
    }

    /// <summary>
    /// The new player's settings: one request, and its answer becomes current, is written to the cache file,
    /// announced once and reported with the boot count.
    /// </summary>
    [Fact]
    public void NewPlayer_FetchesTheSettings_AndTheAnswerIsAnnouncedOnceAndWritten()
    {
        var recorder = new RecordingAnalyticsProvider();
        m_game = new OnlineGameFixture();
        GameSettingsEvents.GameSettingsUpdated += () => m_updates++;
        Game.Boot();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        Game.RunUntil(() => m_updates == 1);

        Assert.Equal(1, SettingsRequests);
        Assert.True(Game.SentTo("games-settings")[0].SignatureValid);
        var current = Trellion.GameSettings!.GetGameSettings()!;
        Assert.Equal(Game.Back.BaseUrl + "events", current.firehoseSettings!.apiEndPoint);

        var file = System.Text.Encoding.UTF8.GetString(ServerCache.ReadGzLayout(Path.Combine(Game.DataPath, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1")));
        Assert.Contains(Game.Back.BaseUrl + "events", file, StringComparison.Ordinal);

        var received = Assert.Single(recorder.Events, e => e["event_info_type"] as string == GameSettingsReceivedSchema.EVENT_NAME);
        Assert.Equal(1, received["game_boot_count"]);
        Assert.InRange((float)received["game_settings_duration"]!, 0f, 60_000f);

        Game.Engine.RunFrames(120);
        Assert.Equal(1, m_updates);
        Assert.Empty(Game.Errors);
    }

    /// <summary>Reads 599,999 ms after a fresh answer send nothing; a read 600,001 ms after it asks again.</summary>
    [Fact]
    public void Refresh_ComesOnlyAfterTenMinutes()
    {
        BootOnline();
        var clock = Game.Engine.Clock;

        clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(m_updatedAt + 599_999));
        Trellion.GameSettings!.GetGameSettings();
        Settle();
        Assert.Equal(1, SettingsRequests);

        clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(m_updatedAt + 600_001));
        Trellion.GameSettings.GetGameSettings();
        Game.RunUntil(() => m_updates == 2);
        Assert.Equal(2, SettingsRequests);
        Assert.Empty(Game.Errors);
    }

    /// <summary>
    /// Offline the baked cache answers at once: its document becomes current without any announcement, and the
    /// request (which cannot be sent before a player exists) still ends, so the next read asks again.
    /// </summary>
    [Fact]
    public void CacheAnswer_IsTakenSilently()
    {
        BootOffline();
        var manager = new GameSettingsManager();
        manager.Initialise(null);
        Assert.Equal("default", manager.GetGameSettings().abGroup);
        Assert.Null(new GameSettings().gameplaySettings);

        var current = manager.GetGameSettings();
        Assert.True(manager.HasSettings());
        Assert.NotNull(current.gameplaySettings);
        Assert.Equal(1704067200000L, current.updatedOn);
        Assert.Equal(0L, manager.LastGameSettingsRequestTime);

        Game.RunUntil(() => !manager.IsRequestSent);
        Game.Engine.RunFrames(30);
        Assert.Equal(0, m_updates);
        Assert.Empty(Game.Errors);
    }

    public static TheoryData<string> Paths => ["answer", "error answer", "not sent, no player", "no back-end client", "fresh from the cache"];

    /// <summary>Every way a settings request can end clears the in-flight flag, so settings are never stuck.</summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryPath_ClearsTheRequestSentFlag(string path)
    {
        EngineFixture? bare = null;
        switch (path)
        {
            case "no back-end client":
                GameFixture.ResetSdkStatics();
                bare = new EngineFixture();
                break;
            case "not sent, no player":
                BootOffline();
                break;
            default:
                BootOnline();
                break;
        }

        try
        {
            var manager = new GameSettingsManager();
            manager.Initialise(null);
            if (path == "error answer")
            {
                Game.Back.Switches.Next(new BackendStandIn.StandInFault { OnlyPath = "games-settings", InnerCode = 404, InnerMessage = "gone" });
            }

            if (path == "fresh from the cache")
            {
                // Once an answer was taken, a refresh within nine minutes is answered from the cache without sending.
                manager.GetGameSettings();
                Game.RunUntil(() => !manager.IsRequestSent);
                var sent = SettingsRequests;
                manager.RequestGameSettings();
                Assert.False(manager.IsRequestSent);
                Assert.Equal(sent, SettingsRequests);
                return;
            }

            manager.GetGameSettings();
            Assert.True(manager.IsRequestSent);
            var run = (Func<bool> done) =>
            {
                if (bare != null)
                {
                    bare.RunUntil(done);
                }
                else
                {
                    Game.RunUntil(done);
                }
            };
            run(() => !manager.IsRequestSent);
            Assert.Equal(path == "answer", manager.LastGameSettingsRequestTime > 0);

            // After an answer the next read asks nothing; after a failure it asks again. Online the boot's fresh
            // settings are still in the cache, so that second request is answered at once from there.
            manager.GetGameSettings();
            var retried = path switch
            {
                "answer" => "no request",
                "error answer" => manager.IsRequestSent ? "in flight" : manager.LastGameSettingsRequestTime > 0 ? "from the cache" : "no request",
                _ => manager.IsRequestSent ? "in flight" : "no request",
            };
            Assert.Equal(path switch { "answer" => "no request", "error answer" => "from the cache", _ => "in flight" }, retried);
        }
        finally
        {
            bare?.Dispose();
        }
    }

    /// <summary>A new player resets the manager and asks at once, also while a request is in flight.</summary>
    [Fact]
    public void NewPlayer_AsksAgainAtOnce()
    {
        BootOnline();
        var manager = new GameSettingsManager();
        manager.Initialise(null);
        manager.GetGameSettings();
        Game.RunUntil(() => !manager.IsRequestSent);
        Assert.True(manager.HasSettings());

        ServerEvents.SendNewPlayerEvent(new PlayerDocument());
        Assert.True(manager.IsRequestSent);
        Assert.Equal(0L, manager.LastGameSettingsRequestTime);
        Game.RunUntil(() => !manager.IsRequestSent);
        Assert.True(manager.LastGameSettingsRequestTime > 0);
    }

    /// <summary>The reported wait leaves out the time spent paused.</summary>
    [Fact]
    public void ReportedWait_ExcludesPauses()
    {
        BootOffline();
        var recorder = new RecordingAnalyticsProvider();
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        var manager = new GameSettingsManager();
        manager.Initialise(null);
        var clock = Game.Engine.Clock;

        clock.Advance(TimeSpan.FromSeconds(2));
        manager.DoOnApplicationPause(true);
        clock.Advance(TimeSpan.FromSeconds(5));
        manager.DoOnApplicationPause(false);
        manager.DoOnApplicationPause(false);
        clock.Advance(TimeSpan.FromSeconds(1));
        manager.SendGameSettingsReceivedAnalyticEvent();

        var expected = TimeUtils.GetEpochTimeMills() - ZDLoadGameSettings.LoadingStartTime - 5000;
        Assert.Equal(5000L, manager.TotalTimeInPause);
        Assert.Equal((float)expected, (float)Assert.Single(recorder.Events)["game_settings_duration"]!);
    }

    /// <summary>
    /// A settings document with missing sections, wrong kinds and unknown keys from the back end: it is taken with
    /// defaults where it is wrong, the gate and the analytics read it, and the game reaches its main scene.
    /// </summary>
    [Fact]
    public void BrokenSettingsFromTheBackEnd_KeepDefaults_AndTheGameGoesOn()
    {
        m_game = new OnlineGameFixture();
        Game.Back.Settings.Document = System.Text.Json.Nodes.JsonNode.Parse("""
            {"loadGameSettings": "soon", "firehoseSettings": {"enabled": true, "countToSend": "lots"}, "gdpr": {"euCountries": 7},
             "forceConnectionSettings": [true], "idfaSettings": {"softForceAccept": "no"}, "futureSection": {"x": [1, {"y": 2}]}}
            """)!.AsObject();
        var completed = false;
        ZDCore.Events.CoreEvents.OnSplashScreenCompleted += fromSplash => completed |= fromSplash;
        GameSettingsEvents.GameSettingsUpdated += () => m_updates++;
        Game.Boot();
        Game.RunUntil(() => m_updates == 1 && completed && GameBase.IsInMainScene, 900);

        var current = Trellion.GameSettings!.GetGameSettings()!;
        Assert.Null(current.loadGameSettings);
        Assert.Null(current.forceConnectionSettings);
        Assert.Equal((true, 0), (current.firehoseSettings!.enabled, current.firehoseSettings.countToSend));
        Assert.Equal(29, current.gdpr.euCountries.Length);
        Assert.True(current.idfaSettings!.softForceAccept);
        Assert.True(GameBase.IsInMainScene);
        Trellion.Analytics!.AddEvent(new GameLoadedSchema(1, true));
        Game.Engine.RunFrames(10);

        // Readers log what they miss (the customisation shop and the environments their sections), but nothing fails.
        Assert.All(Game.Errors, e => Assert.True(
            new[] { ObjectCustomisationManager.SETTINGS_MISSING, EnvironmentManager.SETTINGS_MISSING, EnvironmentManager.NOTHING_UNLOCKED }.Any(m => e.Contains(m, StringComparison.Ordinal)), e));
    }

    private void Settle()
    {
        for (var i = 0; i < 60; i++)
        {
            Game.Engine.WaitForBackgroundWork();
            Game.Engine.Step();
        }
    }
}
