using Game.Tests.Support;
using ZDCore;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>The back-end client as start-up makes it, reached through the module facade.</summary>
public sealed class BackendBootTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly BackendStandIn.BackendStandInServer m_standIn;

    public BackendBootTests() => m_standIn = BackendFixture.StartStandIn(m_game.Engine.Clock);

    public void Dispose()
    {
        BackendFixture.Stop(m_standIn);
        m_game.Dispose();
    }

    [Fact]
    public void Boot_WithABackendAddress_SendsFacadeRequestsToIt()
    {
        m_game.Boot();
        var access = Trellion.Server!;
        Assert.Equal(44, access.GetInstallID().Length);
        Assert.Equal(ServerSettings.GAME_EDITION_ID, access.GetPlatformID());
        Assert.True(access.GetIsLiveEnvironment());

        // The player account creates the player at start-up; a facade request then goes to the same back end, signed.
        Assert.False(access.GetHasAuthPlayer());
        m_game.Engine.RunUntil(() => access.GetHasAuthPlayer());
        var player = Assert.Single(m_standIn.State.Players);
        Assert.Equal(player.Id, access.GetPlayerID());

        ResponseObjectHandler? fetched = null;
        access.AddRequest(BackendFixture.GetPlayer(player.Id), "tests", e => throw new Xunit.Sdk.XunitException($"{e["code"]} {e.GetValueOrDefault("status")}"), a => fetched = a);
        m_game.Engine.RunUntil(() => fetched != null);
        Assert.Equal(player.Id, fetched!.GetObjectId());
        Assert.Contains(m_standIn.Requests, r => r.Method == "GET" && r.Path == "users/" + player.Id && r.SignatureValid);
        Assert.Empty(m_game.Errors);

        // The pause fan-out reaches the client: one pass, with nothing left to send.
        // Answers arrive on real time, so wait until every queued request has ended rather than for a number of
        // frames; the pause's own analytics flush may legitimately go out, anything else would be a leftover.
        m_game.Engine.RunFrames(60);
        m_game.Engine.RunUntil(() => !access.HasRequestOutstanding);
        var sent = m_standIn.Requests.Count;
        m_game.Engine.Engine.SendApplicationPause(true);
        Assert.Empty(m_standIn.Requests.Skip(sent).Where(r => !r.Path.StartsWith("events", StringComparison.Ordinal)).Select(r => r.Method + " " + r.Path));
    }

    /// <summary>The start-up object's pause and quit fan-outs both write the cache file.</summary>
    [Fact]
    public void PauseAndQuit_WriteTheCacheFile()
    {
        m_game.Boot();
        var gz1 = Path.Combine(m_game.Engine.DataPath, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");
        Assert.True(File.Exists(gz1));

        File.Delete(gz1);
        m_game.Engine.Engine.SendApplicationPause(true);
        Assert.True(File.Exists(gz1));

        File.Delete(gz1);
        m_game.Engine.Engine.Quit();
        Assert.True(File.Exists(gz1));
        Assert.Empty(m_game.Errors);
    }
}
