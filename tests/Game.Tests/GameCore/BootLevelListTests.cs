using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using BackendStandIn;
using DIDavuroda;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Support;
using ZDServer.Server;

namespace Game.Tests.GameCore;

/// <summary>
/// The whole start-up headless, on a fresh data folder, to the main scene with the level list there: offline from
/// the baked cache, online against the stand-in, and with a back end that is missing, failing or sending a broken list.
/// </summary>
public sealed class BootLevelListTests : IDisposable
{
    /// <summary>The first boot waits up to 2.5 s for settings (150 frames at 60 per second); a few frames more for the hand-over.</summary>
    private const int MAIN_SCENE_FRAMES = 160;

    private const long BAKED_UPDATED_ON = 1704067200000;

    private readonly GameFixture m_game = new();
    private BackendStandInServer? m_standIn;

    public void Dispose()
    {
        BackendFixture.Stop(m_standIn);
        m_game.Dispose();
    }

    [Fact]
    public void Offline_TheMainSceneOpensWithTheBakedList()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        BootToMainScene();

        var levels = AssertBakedList();
        Assert.Equal(BAKED_UPDATED_ON, levels.GetServerLevelData(0, 0)!.updatedOn);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void Online_TheMainSceneOpensWithTheCachedList_ThenTheBackEndsArrives()
    {
        m_standIn = BackendFixture.StartStandIn(m_game.Engine.Clock);
        var player = m_standIn.State.CreatePlayer([]);
        SeedPlayer(player.Id, player.CreationKey);

        BootToMainScene();
        var levels = AssertBakedList();
        m_game.Engine.RunUntil(() => levels.GetServerLevelData(0, 0)!.updatedOn > BAKED_UPDATED_ON, 120);

        var sent = Assert.Single(m_standIn.Requests, r => r.Path == GameRequests.LevelRequest.ENDPOINT);
        Assert.True(sent.SignatureValid);
        Assert.Equal(player.Id, sent.PlayerId);
        AssertBakedList();
        Assert.Empty(m_game.Errors);
    }

    public static TheoryData<string> BadBackEnds => ["nothing listening", "inner errors", "http 503", "not json", "a list missing fields"];

    /// <summary>Whatever the back end does, the main scene opens on time and the day's list is the baked one.</summary>
    [Theory]
    [MemberData(nameof(BadBackEnds))]
    public void ABadBackEnd_StillOpensTheMainSceneOnTime_WithTheBakedList(string backEnd)
    {
        if (backEnd == "nothing listening")
        {
            Assert.True(ServerSettings.TrySetBackendOverride($"http://127.0.0.1:{ClosedPort()}/", out var error), error);
            SeedPlayer("P0", "key");
        }
        else
        {
            m_standIn = BackendFixture.StartStandIn(m_game.Engine.Clock);
            var player = m_standIn.State.CreatePlayer([]);
            SeedPlayer(player.Id, player.CreationKey);
            switch (backEnd)
            {
                case "inner errors":
                    m_standIn.Switches.Always = new StandInFault { InnerCode = 500 };
                    break;
                case "http 503":
                    m_standIn.Switches.Always = new StandInFault { HttpStatus = 503 };
                    break;
                case "not json":
                    m_standIn.Switches.Always = new StandInFault { RawBody = "{\"response\": " };
                    break;
                default:
                    // The same days without their stages, and no level order.
                    m_standIn.Levels.Levels = [.. m_standIn.Levels.Levels.Select(Without("stage_ids"))];
                    m_standIn.Levels.Order = null;
                    break;
            }
        }

        BootToMainScene();
        RunFramesWithTransfers(180);

        AssertBakedList();
        if (m_standIn != null && backEnd != "http 503")
        {
            Assert.Contains(m_standIn.Requests, r => r.Path == GameRequests.LevelRequest.ENDPOINT);
        }
        else if (m_standIn != null)
        {
            // The player's and the settings' requests go first; their 503 pauses the queue before the level
            // request is queued, so that one waits for the pause to lift.
            Assert.NotEmpty(m_standIn.Requests);
        }

        if (backEnd == "a list missing fields")
        {
            Assert.Contains(m_game.Errors, e => e.Contains("has no level order", StringComparison.Ordinal));
        }
    }

    /// <summary>Boots as the app does and runs until the main scene is up and the loading screen gone.</summary>
    private void BootToMainScene()
    {
        m_game.Boot();
        m_game.Engine.RunUntil(() => GameBase.IsInMainScene, MAIN_SCENE_FRAMES);
        Assert.True(LevelOrderManager.Exist);
        Assert.Equal(MainScene.LEVEL_ORDER, LevelOrderManager.Instance!.Order);
    }

    /// <summary>Frames that wait for loopback transfers in flight before each step, so answers land on a fixed frame.</summary>
    private void RunFramesWithTransfers(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m_game.Engine.WaitForBackgroundWork();
            m_game.Engine.Step();
        }
    }

    /// <summary>The days of buying, pricing or parking, and selling, as the baked cache holds them.</summary>
    private static LevelOrderManager AssertBakedList()
    {
        var levels = LevelOrderManager.Instance!;
        Assert.Equal(StageCatalogue.DAYS, levels.GetlevelCount());
        Assert.Equal(Enumerable.Range(1, StageCatalogue.DAYS).Select(d => "day_" + d), levels.GetAllLevels().Select(l => l.clientID));
        Assert.Equal(["buying_1", "pricing_1", "selling_1"], Enumerable.Range(0, levels.GetStageCount(0)).Select(s => levels.GetScenes(0, s)[0]));
        Assert.Equal(["buying_2", "parking_1", "selling_2"], Enumerable.Range(0, levels.GetStageCount(1)).Select(s => levels.GetScenes(1, s)[0]));
        return levels;
    }

    /// <summary>A player from an earlier run: its id in the key-value store, its signing key in the secret store.</summary>
    private void SeedPlayer(string id, string signingKey)
    {
        var store = m_game.Engine.Engine.Store;
        store.SetString(AuthDetails.AUTH_PLAYER_ID, id);
        store.Save();
        FileSecretStore.InDataFolder(m_game.Engine.DataPath).Set(AuthDetails.AUTH_CREATION_KEY, signingKey);
    }

    private static Func<JsonObject, JsonObject> Without(string key) => document =>
    {
        var copy = (JsonObject)document.DeepClone();
        copy.Remove(key);
        return copy;
    };

    /// <summary>A loopback port that nothing listens on (just released by this process).</summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
