using System.Text;
using System.Text.Json;
using Game.Tests.Backend;
using Game.Tests.Support;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Services;

/// <summary>Analytics batches travel the back-end queue to the loopback collector, at pauses and full batches.</summary>
public sealed class AnalyticsBackendTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly BackendStandIn.BackendStandInServer m_standIn;

    public AnalyticsBackendTests() => m_standIn = BackendFixture.StartStandIn(m_game.Engine.Clock);

    public void Dispose()
    {
        BackendFixture.Stop(m_standIn);
        m_game.Dispose();
    }

    /// <summary>The objects of one batch (written back to back), as event type and "app_action_context".</summary>
    private static List<(string? Type, string? Context)> Objects(string batch)
    {
        var objects = new List<(string?, string?)>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(batch), new JsonReaderOptions { AllowMultipleValues = true });
        while (reader.Read())
        {
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            objects.Add((
                root.TryGetProperty("event_info_type", out var t) ? t.GetString() : null,
                root.TryGetProperty("app_action_context", out var c) ? c.GetString() : null));
        }

        return objects;
    }

    [Fact]
    public void StartPauseResumePause_TheCollectorReceivesEachSessionsEvents()
    {
        // The new player's settings come from the stand-in first, so they cannot replace the ones set here later.
        var updated = false;
        ZDGameSettings.Events.GameSettingsEvents.GameSettingsUpdated += () => updated = true;
        m_game.Boot();
        m_game.Engine.RunUntil(() => updated);
        Trellion.GameSettings!.GetGameSettings()!.firehoseSettings = new FirehoseSettings
        {
            enabled = true,
            countToSend = 50,
            apiEndPoint = m_standIn.BaseUrl + "events",
        };
        // The built-in settings switch the analytics stream on, so start-up made the batch sender.
        Assert.Single(Trellion.Analytics!.Manager.Providers.OfType<FirehoseProvider>());
        Assert.True(Trellion.Server!.GetIsLiveEnvironment());

        Trellion.Analytics.AddEvent(new GameLoadedSchema(1, true));
        m_game.Engine.RunFrames(30);
        Assert.Empty(m_standIn.Events.Batches);

        m_game.Engine.Engine.SendApplicationPause(true);
        m_game.Engine.RunUntil(() => m_standIn.Events.Batches.Count == 1);
        m_game.Engine.AdvanceTime(1.0);
        m_game.Engine.Engine.SendApplicationPause(false);
        m_game.Engine.RunFrames(30);
        Assert.Single(m_standIn.Events.Batches);
        m_game.Engine.Engine.SendApplicationPause(true);
        m_game.Engine.RunUntil(() => m_standIn.Events.Batches.Count == 2);

        // Start-up's own records (install, player, settings) ride along in the first batch; the session's are these.
        var batches = m_standIn.Events.Batches.Select(b => Objects(b).Where(o => o.Type is "game_loaded" or "app_session").ToList()).ToList();
        // The loading gate's own "game_loaded" (the settings arrived) comes first.
        Assert.Equal([("game_loaded", null), ("game_loaded", null), ("app_session", "ENDED")], batches[0]);
        Assert.Equal([("app_session", "STARTED"), ("app_session", "ENDED")], batches[1]);
        Assert.Empty(m_game.Errors);
    }
}
