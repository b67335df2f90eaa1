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
        Assert.False(access.GetHasAuthPlayer());
        Assert.Equal(44, access.GetInstallID().Length);
        Assert.Equal(ServerSettings.GAME_EDITION_ID, access.GetPlatformID());
        Assert.True(access.GetIsLiveEnvironment());

        ResponseObjectHandler? created = null;
        var request = new Request { method = "POST", endpoint = "users", forceDoRequest = true };
        // The error handler throws, so a failed request ends the test with its code and status
        // instead of leaving RunUntil waiting for a result.
        access.AddRequest(request, "tests", e => throw new Xunit.Sdk.XunitException($"{e["code"]} {e.GetValueOrDefault("status")}"), a => created = a);
        m_game.Engine.RunUntil(() => created != null);

        var sent = Assert.Single(m_standIn.Requests);
        Assert.Equal("users", sent.Path);
        Assert.Equal(Assert.Single(m_standIn.State.Players).Id, created!.GetObjectId());
        Assert.Empty(m_game.Errors);

        // The pause fan-out reaches the client: one pass, nothing left to send.
        m_game.Engine.Engine.SendApplicationPause(true);
        Assert.Single(m_standIn.Requests);
    }

    /// <summary>The start-up object's pause and quit fan-outs both write the cache file.</summary>
    [Fact]
    public void PauseAndQuit_WriteTheCacheFile()
    {
        m_game.Boot();
        var gz1 = Path.Combine(m_game.Engine.DataPath, ServerCache.SAVE_CACHE_SERIALIZED_COMPRESSED_GZIP + "1");
        Assert.True(File.Exists(gz1));

        // Boot has already written the file. Deleting it before each fan-out means that finding it
        // again proves that this fan-out wrote it.
        File.Delete(gz1);
        m_game.Engine.Engine.SendApplicationPause(true);
        Assert.True(File.Exists(gz1));

        File.Delete(gz1);
        m_game.Engine.Engine.Quit();
        Assert.True(File.Exists(gz1));
        Assert.Empty(m_game.Errors);
    }
}
