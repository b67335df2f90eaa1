using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>Cache freshness against the stand-in, whose answers carry the server's clock.</summary>
public sealed class CacheOnlineTests
{
    /// <summary>Freshness is measured on the server's clock once an answer told the client how far off its own is.</summary>
    [Fact]
    public void Freshness_UsesServerAdjustedTime()
    {
        using var fx = new BackendFixture();
        var device = fx.Engine.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        fx.Server.GetServerCache()!.SetObject("B", Parse<Bank>($$"""{"object_id": "B", "updated_on": {{device - 60_000}}}"""));
        var fresh = new Outcome();
        fresh.Queue(fx.Server, new Request { endpoint = "bank", cacheObjectIDs = ["B"] }, 600_000);
        Assert.Single(fresh.Finished);

        // The back end's clock runs an hour ahead: the same document is now an hour and a minute old.
        fx.Back.Switches.Next(new BackendStandIn.StandInFault
        {
            RawBody = AnswerTests.Envelope("""{"hits": {}, "order": []}""", device + 3_600_000),
        });
        var skew = new Outcome();
        skew.Queue(fx.Server, new Request { method = "POST", endpoint = "users", forceDoRequest = true });
        fx.RunUntil(() => skew.Ended);
        Assert.InRange(fx.Server.GetUTCOffset(), 3_599_000, 3_601_000);

        var stale = new Outcome();
        stale.Queue(fx.Server, new Request { endpoint = "bank", cacheObjectIDs = ["B"] }, 600_000);
        Assert.Empty(stale.Finished);
        Assert.Single(stale.Cached);
    }
}
