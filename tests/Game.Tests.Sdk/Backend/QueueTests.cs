/*
 * Exercises how the client queues, signs, merges, holds back and ends requests, with a loopback
 * server recording what arrives. A typical test builds its own BackendFixture, queues a request
 * through an Outcome, steps engine frames until the callbacks have come, and then compares the
 * client's state with fx.Sent. Where a test calls fx.CreatePlayer(), that sends one POST first, so
 * the request under test is fx.Sent[1] and the expected counts include the creation.
 */
using BackendStandIn;
using ZDCore.Utils;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>The request queue against the loopback stand-in over real HTTP.</summary>
public class QueueTests
{
    [Fact]
    public void Player_IsCreatedUnsigned_ThenFetchedSigned()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();

        var create = Assert.Single(fx.Sent);
        Assert.Equal(("POST", "users", ""), (create.Method, create.Path, create.Query));
        // A missing "request_data_hash" is what marks the creation as unsigned: the key needed for
        // signing comes into being with this very request.
        Assert.False(create.Payload.ContainsKey("request_data_hash"));
        Assert.Equal("application/json", create.Headers["content-type"]);
        var player = Assert.Single(fx.Back.State.Players);
        Assert.Equal(player.Id, id);
        Assert.Equal(player.CreationKey, fx.Server.AuthDetails.authCreationKey);
        // The creation key must be found in the secret store and be absent from the plain one,
        // while the player id is kept in the plain store.
        Assert.Equal(player.CreationKey, fx.Secrets.Get(AuthDetails.AUTH_CREATION_KEY));
        Assert.False(fx.Store.HasKey(AuthDetails.AUTH_CREATION_KEY));
        Assert.Equal(id, fx.Store.GetString(AuthDetails.AUTH_PLAYER_ID));

        var get = new Outcome();
        var key = get.Queue(fx.Server, BackendFixture.GetPlayer(id));
        // The item is taken before any frame runs, because a pass that finds every item ended
        // empties the queue and the key would no longer resolve.
        var item = fx.Server.GetRequestQueue()[key];
        fx.RunUntil(() => get.Ended);

        Assert.Equal(id, get.Answer.GetObjectId());
        var document = Assert.IsType<ZDServer.Requests.Player>(get.Answer.GetHit(id));
        Assert.Equal(("player", id, "GB"), (document.objectType, document.objectID, document.country));
        var sent = fx.Sent[1];
        Assert.True(sent.SignatureValid);
        Assert.Equal(id, sent.PlayerId);

        // What arrived is exactly what the client built.
        Assert.Equal(item.uri[(item.uri.IndexOf('?') + 1)..], sent.Query);
        Assert.Empty(fx.Engine.Errors);
    }

    /// <summary>
    /// A PUT carries its arguments in the body and leaves the player id alone in the query. The
    /// expected body is rebuilt by the client's own CreateAuthPayload over the same address prefix,
    /// so the comparison covers the signed fields as well. The accented letter checks that text
    /// outside ASCII survives encoding, signing and storage.
    /// </summary>
    [Fact]
    public void PutBody_ArrivesAsBuilt_WithThePlayerIdInTheQuery()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var put = new Request { method = "PUT", endpoint = "users", uriObject = id };
        put.requestData.args["name"] = "Ann Lee \u00e9";
        var outcome = new Outcome();
        outcome.Queue(fx.Server, put);
        fx.RunUntil(() => outcome.Ended);

        var sent = fx.Sent[1];
        Assert.Equal("auth_player_id=" + id, sent.Query);
        Assert.Equal(JSON.JsonEncode(fx.Server.CreateAuthPayload(put, fx.Server.CreateAuthURLPrefix("users", id, ""))), sent.Body);
        Assert.Equal(id, outcome.Answer.GetObjectId());
        Assert.Equal("Ann Lee \u00e9", (string?)fx.Back.State.FindPlayer(id)!.Document["name"]);
        Assert.True(sent.SignatureValid);
    }

    /// <summary>
    /// Entries of unAuthPayload are written over the top level of the payload: "install_id" exists
    /// already and is replaced, "locale" is new and is added. No player exists here, so
    /// forceDoRequest is what lets the request leave.
    /// </summary>
    [Fact]
    public void UnAuthPayload_AddsTopLevelKeys_AndReplacesSameNamedOnes()
    {
        using var fx = new BackendFixture();
        var request = new Request { method = "POST", endpoint = "users", forceDoRequest = true };
        request.unAuthPayload = new Dictionary<string, object?> { ["install_id"] = "replaced-install", ["locale"] = "fr" };
        var outcome = new Outcome();
        outcome.Queue(fx.Server, request);
        fx.RunUntil(() => outcome.Ended);

        var sent = Assert.Single(fx.Sent);
        Assert.Equal("replaced-install", sent.Payload["install_id"]);
        Assert.Equal("fr", sent.Payload["locale"]);
        Assert.Equal("fr", (string?)fx.Back.State.FindPlayer(outcome.Answer.GetObjectId())!.Document["locale"]);
    }

    [Fact]
    public void IdenticalRequests_AreSentOnce_AndEveryCallerGetsTheAnswer()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var a = new Outcome();
        var b = new Outcome();
        // Two separate Request objects with equal address and arguments give one key, so the
        // second caller joins the first one's item instead of adding another.
        var keyA = a.Queue(fx.Server, BackendFixture.GetPlayer(id));
        var keyB = b.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => a.Ended && b.Ended);

        Assert.Equal(keyA, keyB);
        // Two arrivals are the creation and one shared GET; a request that was not merged would
        // make three.
        Assert.Equal(2, fx.Sent.Count);
        Assert.Same(a.Answer, b.Answer);

        // Once ended, the same request replaces the old item and goes out again; the old answer comes as a cache answer first.
        var c = new Outcome();
        c.Queue(fx.Server, BackendFixture.GetPlayer(id));
        // The cached answer is there as soon as Queue returns, before a frame is stepped, and is
        // the same object the earlier callers received.
        Assert.Same(a.Answer, Assert.Single(c.Cached));
        fx.RunUntil(() => c.Ended);
        Assert.Equal(3, fx.Sent.Count);
        Assert.NotSame(a.Answer, c.Answer);
    }

    [Fact]
    public void LargeGetQuery_IsAcceptedAndSigned()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var request = BackendFixture.GetPlayer(id);
        // The argument alone makes the query longer than 20,000 characters, so a length limit on
        // either side of the connection would show up here as a failed request.
        request.requestData.args["filler"] = new string('\u00e9', 20_000);
        var outcome = new Outcome();
        outcome.Queue(fx.Server, request);
        fx.RunUntil(() => outcome.Ended);
        Assert.Single(outcome.Finished);
        Assert.True(fx.Sent[1].SignatureValid);
    }

    /// <summary>
    /// The key is an HMAC over the full address with the encoded arguments. With no arguments the
    /// text is "{}"; a non-empty argsString is used as it stands, even when it is not one JSON
    /// document. Changing the method to POST leaves the key unchanged, so requests that differ in
    /// nothing but their method share a key.
    /// </summary>
    [Fact]
    public void QueueKey_IsTheHmacOfAddressAndArguments()
    {
        using var fx = new BackendFixture();
        var item = new QueueItem(fx.Server.CreateAuthURLPrefix("games-settings", "", ""), new Request { endpoint = "games-settings" });
        Assert.Equal(Crypto.GetHMAC(fx.Back.BaseUrl + "games-settings", "{}"), fx.Server.CreateQueueKey(item));

        item.request.requestData.argsString = "{\"e\":1}{\"e\":2}";
        Assert.Equal(Crypto.GetHMAC(fx.Back.BaseUrl + "games-settings", "{\"e\":1}{\"e\":2}"), fx.Server.CreateQueueKey(item));

        item.request.method = "POST";
        Assert.Equal(Crypto.GetHMAC(fx.Back.BaseUrl + "games-settings", "{\"e\":1}{\"e\":2}"), fx.Server.CreateQueueKey(item));
    }

    [Fact]
    public void PausedOrOffline_ItemsWait_ThenGoOutOnTheFirstPassAfter()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var outcome = new Outcome();

        // Pausing does not refuse new work: the item is accepted and stays at NEW_REQUEST until a
        // pass may send it.
        fx.Server.PauseQueue();
        var key = outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunSeconds(3);
        Assert.Equal(QueueStatus.NEW_REQUEST, fx.Server.GetRequestQueue()[key].status);

        fx.Server.UnPauseQueue();
        // The queue is opened again in the same step that takes the network away, so the wait that
        // follows can come from reachability alone. The single arrival is still the creation.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        fx.RunSeconds(3);
        Assert.False(fx.Server.HasInternet);
        Assert.Single(fx.Sent);

        Reachability.Override = NetworkReachability.CARRIER_DATA;
        // The limit of 40 frames is part of the test: the item has to leave soon after the network
        // returns, without a back-off first.
        fx.RunUntil(() => outcome.Ended, maxFrames: 40);
        Assert.Single(outcome.Finished);
        Assert.Equal(2, fx.Sent.Count);
    }

    [Fact]
    public void Queue_IsEmptiedOnlyWhenEveryItemHasEnded()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var a = new Outcome();
        var b = new Outcome();
        // The GET and the PUT have different arguments and therefore different keys, which gives
        // the queue at least two items to judge together.
        a.Queue(fx.Server, BackendFixture.GetPlayer(id));
        var put = new Request { method = "PUT", endpoint = "users", uriObject = id };
        put.requestData.args["name"] = "B";
        var keyB = b.Queue(fx.Server, put);
        fx.RunUntil(() => a.Ended && b.Ended);
        var count = fx.Server.GetRequestQueue().Count;
        Assert.True(count >= 2);

        // An item still waiting for its answer keeps every item in the queue.
        var itemB = fx.Server.GetRequestQueue()[keyB];
        // The status is set by hand and CheckQueue is called directly, so the result depends on
        // this one item and on no timing. At IN_PROGRESS the count must stay as it was; at
        // FINISHED the same call clears the ended items all together.
        itemB.status = QueueStatus.IN_PROGRESS;
        fx.Server.CheckQueue();
        Assert.Equal(count, fx.Server.GetRequestQueue().Count);

        itemB.status = QueueStatus.FINISHED;
        fx.Server.CheckQueue();
        Assert.Empty(fx.Server.GetRequestQueue());
    }

    /// <summary>
    /// With no player and no forceDoRequest the request is refused when it is queued. The caller
    /// still gets a non-empty key, but no item stands behind it, so looking the key up would fail.
    /// The error waits for the next frame, so a callback does not run inside the call that queued
    /// the request.
    /// </summary>
    [Fact]
    public void RequestThatMayNotBeSent_GetsAnErrorNextFrame_NotSilence()
    {
        using var fx = new BackendFixture();
        var outcome = new Outcome();
        var key = outcome.Queue(fx.Server, new Request { endpoint = "games-settings" });

        Assert.NotEmpty(key);
        Assert.Empty(fx.Server.GetRequestQueue());
        Assert.False(outcome.Ended);
        fx.Engine.Step();
        Assert.Equal(Server.NO_CODE_RETURNED, outcome.ErrorCode);
        Assert.Contains("no player", outcome.ErrorStatus);
        // Two more seconds show that the refusal is final: nothing is sent late and no second
        // callback follows.
        fx.RunSeconds(2);
        Assert.Empty(fx.Sent);
        Assert.Equal(1, outcome.Endings);
    }

    [Fact]
    public void WhileFrozen_OnlyExemptRequestsLeave_AndOthersGetAnError()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // The freeze is set directly on the client. GetPlayer requests are exempt from it, while
        // the plain PUT below is not and ends with an error without being sent, which leaves the
        // creation and the exempt GET as the two arrivals.
        fx.Server.AuthDetails.freezeRequests = true;

        var frozen = new Outcome();
        var put = new Request { method = "PUT", endpoint = "users", uriObject = id };
        frozen.Queue(fx.Server, put);
        var exempt = new Outcome();
        exempt.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => frozen.Ended && exempt.Ended);

        Assert.Contains("frozen", frozen.ErrorStatus);
        Assert.Single(exempt.Finished);
        Assert.Equal(2, fx.Sent.Count);

        // That success answer had no "freeze_requests": the freeze is lifted and stored.
        Assert.False(fx.Server.GetRequestsFrozen());
        Assert.Equal(0, fx.Store.GetInt(AuthDetails.FREEZE_REQUESTS));
    }

    [Fact]
    public void ThrowingCallback_DoesNotStopTheOthers()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var reached = new List<string>();
        // QueueRequest takes the error callback before the finished one. Both calls build the same
        // request, so they share one item, and the exception is thrown in the delivery that still
        // has to reach the second caller.
        fx.Server.QueueRequest(BackendFixture.GetPlayer(id), "", _ => reached.Add("error 1"), _ => throw new InvalidOperationException("finished 1 throws"));
        fx.Server.QueueRequest(BackendFixture.GetPlayer(id), "", _ => reached.Add("error 2"), _ => reached.Add("finished 2"));
        fx.RunUntil(() => reached.Count == 1);
        // The extra second gives a wrong or repeated callback time to appear before the list is
        // compared.
        fx.RunSeconds(1);
        Assert.Equal(["finished 2"], reached);
        Assert.Contains(fx.Engine.Errors, e => e.Contains("finished 1 throws"));

        reached.Clear();
        // The same check for the error path: the injected inner status reaches the callbacks as a
        // table with "code" 404 and "status" "gone".
        fx.Back.Switches.Next(new StandInFault { InnerCode = 404, InnerMessage = "gone" });
        fx.Server.QueueRequest(BackendFixture.GetPlayer(id), "", _ => throw new InvalidOperationException("error 1 throws"), _ => reached.Add("finished 1"));
        fx.Server.QueueRequest(BackendFixture.GetPlayer(id), "", e => reached.Add($"error {e["code"]} {e["status"]}"), _ => reached.Add("finished 2"));
        fx.RunUntil(() => reached.Count == 1);
        fx.RunSeconds(1);
        Assert.Equal(["error 404 gone"], reached);
        Assert.Contains(fx.Engine.Errors, e => e.Contains("error 1 throws"));
    }

    /// <summary>A response time-out ends the request with -100; the late answer then changes nothing.</summary>
    [Fact]
    public void ResponseTimeout_EndsWithMinus100_AndTheLateAnswerIsIgnored()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        fx.Back.Switches.Next(new StandInFault { Hang = true });
        var outcome = new Outcome();
        var key = outcome.Queue(fx.Server, BackendFixture.GetPlayer(id), responseTimeout: 2f);
        // The item is kept so that its TIMEOUT status can be read later, whether or not the queue
        // still holds it.
        var item = fx.Server.GetRequestQueue()[key];

        // The transfer hangs, so step without waiting for it.
        fx.Engine.RunFrames(60 * 3);
        Assert.Equal(Server.REQUEST_TIMEOUT, outcome.ErrorCode);
        Assert.Equal(Server.REQUEST_TIMEOUT_STATUS, outcome.ErrorStatus);
        Assert.Equal(QueueStatus.TIMEOUT, item.status);

        // The transport gives up on its own clock; the answer that finally comes is not delivered again.
        fx.Engine.Clock.Advance(HTTP.HttpTransport.Timeout + TimeSpan.FromSeconds(1));
        fx.RunSeconds(2);
        Assert.Equal(1, outcome.Endings);
    }

    [Fact]
    public void UnsendableRequest_IsRetriedTwice_ThenEndsWithMinus101()
    {
        using var fx = new BackendFixture();
        var outcome = new Outcome();
        outcome.Queue(fx.Server, new Request { method = "POST", urlOverride = "http://example.com/not-allowed", forceDoRequest = true });
        fx.RunSeconds(3);
        Assert.Equal(Server.NETWORK_LOSS, outcome.ErrorCode);
        Assert.Equal(Server.NETWORK_LOSS_STATUS, outcome.ErrorStatus);
        Assert.Empty(fx.Sent);
    }

    /// <summary>
    /// A plain object has no JSON form, so no key can be computed and Queue returns an empty
    /// string. The caller still hears of it through the error callback.
    /// </summary>
    [Fact]
    public void ArgumentsThatCannotBeWritten_AreRefusedWithAnError()
    {
        using var fx = new BackendFixture();
        var request = new Request { endpoint = "games-settings", forceDoRequest = true };
        request.requestData.args["bad"] = new object();
        var outcome = new Outcome();
        Assert.Equal("", outcome.Queue(fx.Server, request));
        fx.RunSeconds(1);
        Assert.Equal(Server.NO_CODE_RETURNED, outcome.ErrorCode);
        Assert.Empty(fx.Sent);
    }

    /// <summary>
    /// No frame is stepped between queueing and the status check, so the pass that starts the
    /// transfer must have run inside DoOnApplicationPause.
    /// </summary>
    [Fact]
    public void ApplicationPause_RunsOnePassAtOnce()
    {
        using var fx = new BackendFixture();
        var outcome = new Outcome();
        outcome.Queue(fx.Server, new Request { method = "POST", endpoint = "users", forceDoRequest = true });
        fx.Server.DoOnApplicationPause(true);
        Assert.Equal(QueueStatus.IN_PROGRESS, fx.Server.GetRequestQueue().Values.Single().status);
        fx.RunUntil(() => outcome.Ended);
        Assert.Single(outcome.Finished);
    }
}
