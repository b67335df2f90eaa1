using ZDGameSettings.GameSettings;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The settings document in the cache file, and cache files written before the document held its sections.</summary>
public sealed class GameSettingsCacheTests : IDisposable
{
    private readonly CacheFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>The cache file keeps a missing section missing, so a restart does not invent one with defaults.</summary>
    [Fact]
    public void CacheFile_KeepsMissingSectionsMissing()
    {
        var received = Parse<GameSettings>("""{"object_id": "settings", "object_type": "game", "gameID": "mobrel", "updated_on": 1900000000000, "loadGameSettings": {"timeoutOnSubsequentBoots": 800}}""");
        received.SetWriteToDisk();
        m_fx.Cache.SetCacheItem("settings", new ServerCache.CacheItem(received));
        m_fx.Server.WriteOutCache(false);
        m_fx.Restart();

        var stored = m_fx.Server.GetObjectFromCache<GameSettings>("settings")!;
        Assert.Equal((1900000000000L, 800L), (stored.updatedOn, stored.loadGameSettings!.timeoutOnSubsequentBoots));
        Assert.Null(stored.idfaSettings);
        Assert.Null(stored.gameplaySettings);
        Assert.NotNull(stored.gdpr);
    }

    /// <summary>
    /// A cache file of the older format (written when the settings document held no sections) is rebuilt from the
    /// baked cache at the next start of the same version: the player's bank and its saved requests are kept, the
    /// settings come back with every section, and the file is written again in the current format.
    /// </summary>
    [Fact]
    public void OlderFormatFile_IsRebuiltFromTheBakedCache_KeepingThePlayersDocuments()
    {
        m_fx.StorePlayer("P1");
        m_fx.Restart();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var consent = new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        consent.requestData.args["consent_list"] = new List<object?>();
        m_fx.Server.QueueRequest(consent, "", null, null);
        m_fx.Server.WriteOutCache(false);
        var current = m_fx.GraphText(CacheFixture.Gz(1));
        var savedRequests = System.Text.Json.JsonDocument.Parse(current).RootElement.GetProperty("saved_requests").GetRawText();

        // What the older client wrote: the settings with its header, game id and A/B group only, and a bank.
        m_fx.WriteGz(CacheFixture.Gz(1), """
            {"format":"pelto_cache","version":1,
             "objects":{"settings":{"type":"game","temp":false,"fields":{"object_id":"settings","object_type":"game","deleted_on":["l",0],"created_on":["l",1704067200000],"updated_on":["l",1704067200000],"abGroup":"old","gameID":"mobrel"}},
                        "B":{"type":"bank","temp":false,"fields":{"object_id":"B","object_type":"bank","updated_on":["l",1800000000000],"balances":{"gold":12}}}},
             "requests":{},"saved_requests":SAVED}
            """.Replace("SAVED", savedRequests, StringComparison.Ordinal));
        m_fx.Restart();

        var settings = m_fx.Server.GetObjectFromCache<GameSettings>("settings")!;
        Assert.Equal("default", settings.abGroup);
        Assert.NotNull(settings.gameplaySettings);
        Assert.NotNull(settings.loadGameSettings);
        Assert.Equal(12, m_fx.Server.GetObjectFromCache<Bank>("B")!.balances!["gold"]);
        var queued = Assert.Single(m_fx.Server.GetRequestQueue().Values).request;
        Assert.Equal(("gdpr", "consent"), (queued.endpoint, queued.action));
        Assert.Equal(CacheGraph.VERSION, System.Text.Json.JsonDocument.Parse(m_fx.GraphText(CacheFixture.Gz(1))).RootElement.GetProperty("version").GetInt32());
        Assert.Empty(m_fx.Errors);

        // From then on the file is read as it is.
        settings.abGroup = "kept";
        settings.SetWriteToDisk();
        m_fx.Server.WriteOutCache(false);
        m_fx.Restart();
        Assert.Equal("kept", m_fx.Server.GetObjectFromCache<GameSettings>("settings")!.abGroup);
    }
}
