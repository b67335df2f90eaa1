using ZDCore.Events;
using ZDGameSettings.GameSettings;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>Answers from the stand-in over real HTTP.</summary>
public sealed class AnswerOnlineTests
{
    /// <summary>The same through the whole queue: the caller still gets its answer.</summary>
    [Fact]
    public void OutOfRangeValue_InARealAnswer_StillFinishesTheRequest()
    {
        using var fx = new BackendFixture();
        // Must be set before the request is queued, since it applies to the next answer.
        fx.Back.Switches.Next(new BackendStandIn.StandInFault
        {
            RawBody = AnswerTests.Envelope("""{"hits": {"B1": {"object_type": "bank", "object_id": "B1", "balances": {"gold": 3000000000}}, "C": {"object_type": "currency", "object_id": "C", "code": "gold"}}, "order": ["B1", "C"]}"""),
        });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, new Request { method = "GET", endpoint = "bank", forceDoRequest = true });
        fx.RunUntil(() => outcome.Ended);
        Assert.Equal(["B1", "C"], outcome.Answer.GetOrder());
        Assert.Equal("gold", outcome.Answer.GetHit<Currency>("C")!.code);
        // The balance of 3000000000 is above the int maximum of 2147483647, so B1 is dropped as a
        // hit although its id stays in the order.
        Assert.Null(outcome.Answer.GetHit("B1"));
    }
}
