using BackendStandIn;
using Engine;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>Answers, known statuses, retries and pauses, against the loopback stand-in over real HTTP.</summary>
public class ResponseTests
{
    /// <summary>
    /// Seconds per frame for the long waits: at 0.05 a simulated minute takes 1,200 frames.
    /// </summary>
    private const double DT = 0.05;

    /// <summary>
    /// Statuses after which the request is resent by itself: not before the delay, and then it succeeds. Nothing
    /// coming back, 503 and 428 back off; 202 pauses 30 s; 421 moves down an environment and resends at once.
    /// </summary>
    [Theory]
    [InlineData("drop", 5.0)]
    [InlineData("202", 30.0)]
    [InlineData("503", 5.0)]
    [InlineData("428", 5.0)]
    [InlineData("421", 0.0)]
    public void Status_ThatRetries_ResendsAfterItsDelay(string what, double delay)
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // "drop" is the one case that is not a number; the others are parsed as the HTTP status to
        // answer with.
        fx.Back.Switches.Next(what == "drop" ? new StandInFault { Drop = true } : new StandInFault { HttpStatus = int.Parse(what, System.Globalization.CultureInfo.InvariantCulture) });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        // The second arrival is the first attempt at the GET, and the third is the resend.
        var first = fx.RunUntilSent(2);
        var resent = fx.RunUntilSent(3, delay + 2);
        // The lower bound proves that the delay was kept. The extra 0.8 s leaves room for the
        // queue pass that does the sending, so a 202 must be resent between 30 and 30.8 s later.
        Assert.InRange(resent - first, delay, delay + 0.8);
        fx.RunUntil(() => outcome.Ended, dt: DT);
        Assert.Equal(id, outcome.Answer.GetObjectId());
        Assert.False(fx.Server.IsQueuePaused);
        Assert.Equal(3, fx.Sent.Count);
    }

    /// <summary>423 and 426 stop the queue for the run: the request and every later one end with that code, nothing more is sent.</summary>
    [Theory]
    [InlineData(423)]
    [InlineData(426)]
    public void Status_ThatBlocks_EndsThisAndEveryLaterRequest(int status)
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // Collects the templates that the client asks to present. The presenter and the template
        // are both set before the fault is used, so the list shows whether the status asked for
        // the popup.
        var shown = new List<Template>();
        Server.ForceUpgradePopUpPresenter = shown.Add;
        fx.Delegate.ForceUpgradeTemplate = new Template("PopupForceUpgrade", _ => { });
        fx.Back.Switches.Next(new StandInFault { HttpStatus = status });

        var first = new Outcome();
        first.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => first.Ended, dt: DT);
        Assert.Equal(status, first.ErrorCode);
        Assert.Equal(status, fx.Server.BlockedStatus);
        // Both statuses block the queue, but 426 alone shows the upgrade popup, and shows it once.
        Assert.Equal(status == 426 ? 1 : 0, shown.Count);

        var later = new Outcome();
        // A different request is used so that it gets its own item and cannot be answered through
        // the first one.
        later.Queue(fx.Server, new Request { method = "PUT", endpoint = "users", uriObject = id });
        // Sixty seconds is as long as the longest back-off, so a retry that was merely waiting
        // would show up as a third arrival.
        fx.RunSeconds(60, DT);
        Assert.Equal(status, later.ErrorCode);
        Assert.Equal(1, first.Endings);
        Assert.Equal(2, fx.Sent.Count);
        // The queue is still paused at the end, in contrast to the retrying statuses, after which
        // it runs again.
        Assert.True(fx.Server.IsQueuePaused);
    }

    [Fact]
    public void NothingComingBack_BacksOff_5_15_35_60_60()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // Always applies the fault to each request until it is set back to null, while Next is
        // used up by the requests it was set for.
        fx.Back.Switches.Always = new StandInFault { Drop = true };
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        var last = fx.RunUntilSent(2);
        var count = 2;
        // The waits fit doubling plus five, held at 60: 5, 15, 35, and then 60 where the rule
        // would give 75. The second 60 shows that the wait stays at its ceiling.
        foreach (var wait in new[] { 5.0, 15.0, 35.0, 60.0, 60.0 })
        {
            // The count is raised before the call, so the first round waits for arrival 3 and the
            // last for arrival 7.
            var next = fx.RunUntilSent(++count, wait + 2);
            Assert.InRange(next - last, wait, wait + 0.8);
            last = next;
        }

        Assert.False(outcome.Ended);
        fx.Back.Switches.Always = null;
        // At 20 frames a second this allows 62 s, just over the longest wait, for the next attempt
        // to go out and succeed.
        fx.RunUntil(() => outcome.Ended, maxFrames: 62 * 20, dt: DT);
        Assert.Single(outcome.Finished);
        Assert.Equal(count + 1, fx.Sent.Count);
        // Playing offline is said once for the whole silence, where a person at the terminal sees it.
        Assert.Single(fx.Engine.LogLines, l => l.Level == LogLevel.NOTICE && l.Message.Contains("playing offline", StringComparison.Ordinal));
    }

    [Fact]
    public void Maintenance_PauseGrowsWhileItRepeats_AndResetsAfterAnAnswer()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // The fault covers two requests, so arrivals 2 and 3 get a 503 and arrival 4 is answered
        // normally.
        fx.Back.Switches.Next(new StandInFault { HttpStatus = 503 }, times: 2);
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        var t2 = fx.RunUntilSent(2);
        var t3 = fx.RunUntilSent(3);
        var t4 = fx.RunUntilSent(4);
        // The wait grows from 5 to 15 s because the second 503 follows the first with no good
        // answer in between.
        Assert.InRange(t3 - t2, 5, 5.8);
        Assert.InRange(t4 - t3, 15, 15.8);
        fx.RunUntil(() => outcome.Ended, dt: DT);
        Assert.Single(outcome.Finished);

        // An answer in between starts the sequence again.
        fx.Back.Switches.Next(new StandInFault { HttpStatus = 428 });
        var again = new Outcome();
        again.Queue(fx.Server, new Request { method = "PUT", endpoint = "users", uriObject = id });
        var t5 = fx.RunUntilSent(5);
        var t6 = fx.RunUntilSent(6);
        // The success before this has reset the sequence: the 428 waits 5 s again and does not
        // carry on from 15.
        Assert.InRange(t6 - t5, 5, 5.8);
        fx.RunUntil(() => again.Ended, dt: DT);
        Assert.Single(again.Finished);
    }

    /// <summary>A back end that accepts the connection and never answers: the transport time-out counts as nothing came back.</summary>
    [Fact]
    public void ServerThatNeverAnswers_TimesOut_ThenTheRequestIsResent()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        fx.Back.Switches.Next(new StandInFault { Hang = true });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.Engine.RunFrames(40);
        fx.WaitForArrivals(2);

        fx.Engine.Clock.Advance(HTTP.HttpTransport.Timeout);
        fx.RunSeconds(1, DT);
        Assert.False(outcome.Ended);
        // The GET was queued after the creation, so it is the last item. REPEAT means that it is
        // still owned by the queue and no callback has run.
        Assert.Equal(QueueStatus.REPEAT, fx.Server.GetRequestQueue().Values.Last().status);

        fx.RunSeconds(5, DT);
        fx.RunUntil(() => outcome.Ended, dt: DT);
        Assert.Single(outcome.Finished);
        Assert.Equal(3, fx.Sent.Count);
    }

    [Fact]
    public void SlowAnswer_ArrivesNormally()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        // The wait is well below the transport's time-out, so the answer has to be taken as a
        // normal one.
        fx.Back.Switches.Next(new StandInFault { Delay = TimeSpan.FromMilliseconds(300) });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => outcome.Ended);
        Assert.Single(outcome.Finished);
    }

    /// <summary>
    /// Envelope variants and malformed, truncated or hostile bodies: each ends in exactly one callback, success or
    /// an error with a code, never an exception or a hang.
    /// </summary>
    [Theory]
    [InlineData("ok", 0, "")]
    [InlineData("inner-message-no-code", -1, "no code here")]
    [InlineData("inner-code-zero", -1, "")]
    [InlineData("inner-404", 404, "missing")]
    [InlineData("inner-204", 204, "")]
    [InlineData("inner-code-as-text", -1, "")]
    [InlineData("no-resources", -1, "no status or resources")]
    [InlineData("resources-not-object", -1, "no status or resources")]
    [InlineData("status-not-object", -1, "no status or resources")]
    [InlineData("time-as-text", 0, "")]
    [InlineData("outer-500", 500, "boom")]
    [InlineData("outer-message-no-status", 200, "odd")]
    [InlineData("response-not-text", 200, "no \"response\" text")]
    [InlineData("response-not-json", 200, "not a JSON object")]
    [InlineData("outer-array", 200, "OK")]
    [InlineData("html", 200, "OK")]
    [InlineData("empty-200", 200, "OK")]
    [InlineData("http-500-html", 500, "OK")]
    [InlineData("lone-surrogate-outer", 200, "OK")]
    [InlineData("lone-surrogate-inner", 200, "not a JSON object")]
    [InlineData("deep-nesting", 200, "not a JSON object")]
    [InlineData("huge-number", 200, "not a JSON object")]
    [InlineData("huge-time", 200, "not a JSON object")]
    [InlineData("redirect", 302, "OK")]
    [InlineData("truncated", 200, "")]
    [InlineData("oversized", 200, "larger than")]
    public void Answer_Variants_EndInExactlyOneCallback(string variant, int expectedCode, string statusContains)
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        if (variant == "oversized")
        {
            // Must come before Variant is called, because the oversized body takes its length from
            // this limit. The small value keeps that body to a few kilobytes.
            HTTP.HttpTransport.MaxResponseBytes = 4096;
        }

        fx.Back.Switches.Next(Variant(variant, fx.Back.State.NowMs));
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => outcome.Ended, dt: DT);
        // Two more seconds give a second callback or a resend time to appear before the counts are
        // checked.
        fx.RunSeconds(2, DT);

        Assert.Equal(1, outcome.Endings);
        // In the test data 0 stands for success, since a successful answer has no error code to
        // compare.
        if (expectedCode == 0)
        {
            Assert.Single(outcome.Finished);
        }
        else
        {
            // A non-zero numeric code in the inner status is reported as it is, such as 404. A
            // code that is missing, zero or text gives -1, and so does an answer without usable
            // resources. Where the inner answer cannot be read at all, the outer or HTTP status is
            // reported, so an HTML page sent with 200 ends as an error with code 200.
            Assert.Equal(expectedCode, outcome.ErrorCode);
            Assert.Contains(statusContains, outcome.ErrorStatus);
        }

        // The creation and one GET: no variant here may lead to a resend.
        Assert.Equal(2, fx.Sent.Count);
        Assert.DoesNotContain(fx.Engine.Errors, e => e.Contains("Exception"));
    }

    [Fact]
    public void ServerTime_SetsTheOffsetUsedForAdjustedTime()
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        Assert.Equal(0, fx.Server.GetUTCOffset());
        var now = fx.Back.State.NowMs;
        fx.Back.Switches.Next(new StandInFault { RawBody = Envelope($"{{\"status\":{{\"code\":200,\"message\":\"OK\"}},\"time\":{now + 90_000},\"resources\":{{\"hits\":{{}},\"order\":[]}}}}") });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => outcome.Ended);
        Assert.Equal(90_000, fx.Server.GetUTCOffset());
        // Both comparisons are exact, which relies on the clock staying at now while frames are
        // stepped.
        Assert.Equal(now + 90_000, fx.Server.GetServerAdjustedEpochTimeMills());

        // The next request carries the offset it was queued with.
        var next = BackendFixture.GetPlayer(id);
        // The offset is copied into the request while it is being queued, so no frame is needed
        // and both callbacks may be null.
        fx.Server.QueueRequest(next, "", null, null);
        Assert.Equal(90_000, next.utcOffset);
    }

    /// <summary>"freeze_requests" freezes whatever its value; a later answer without it lifts the freeze.</summary>
    [Theory]
    [InlineData("true")]
    [InlineData("false")]
    public void FreezeFlag_IsSetByThePresenceOfTheKey(string value)
    {
        using var fx = new BackendFixture();
        var id = fx.CreatePlayer();
        var now = fx.Back.State.NowMs;
        // In the second case the body says "freeze_requests":false and the client must still
        // freeze and store 1, because the key's presence is what counts.
        fx.Back.Switches.Next(new StandInFault
        {
            RawBody = Envelope($"{{\"status\":{{\"code\":200}},\"time\":{now},\"resources\":{{\"hits\":{{}},\"order\":[],\"extra_data\":{{\"freeze_requests\":{value}}}}}}}"),
        });

        // Exempt from the freeze: it gets its answer.
        var exempt = new Outcome();
        exempt.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => exempt.Ended);
        Assert.Single(exempt.Finished);
        Assert.True(fx.Server.GetRequestsFrozen());
        Assert.Equal(1, fx.Store.GetInt(AuthDetails.FREEZE_REQUESTS));

        // Not exempt, and in flight when the freeze arrives: the answer is dropped, and the caller told so.
        fx.Server.AuthDetails.freezeRequests = false;
        fx.Back.Switches.Next(new StandInFault { FreezeRequests = true });
        var dropped = new Outcome();
        dropped.Queue(fx.Server, new Request { method = "PUT", endpoint = "users", uriObject = id });
        fx.RunUntil(() => dropped.Ended);
        Assert.Contains("frozen", dropped.ErrorStatus);

        // Uses an exempt request, since no other kind could leave while the client is frozen. Its
        // answer has no freeze key, and that ends the freeze.
        var lift = new Outcome();
        lift.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => lift.Ended);
        Assert.False(fx.Server.GetRequestsFrozen());
    }

    /// <summary>421 moves LIVE to UAT to STAGING; the resend goes to the new address, signed over it.</summary>
    [Fact]
    public void Redirect_MovesDownOneEnvironment_AndResendsToTheNewAddress()
    {
        using var fx = new BackendFixture();

        // Steps are stored only where the build allows it (debug builds by default); this test stores them in any build.
        ServerSettings.PersistEnvironmentSteps = true;
        var id = fx.CreatePlayer();
        var port = new Uri(fx.Back.BaseUrl).Port;
        ServerSettings.SetBaseAddresses($"http://127.0.0.1:{port}/", $"http://localhost:{port}/");
        // Applies the new base addresses to the running server, which already had a URL for its
        // current environment.
        fx.Server.SetURLForEnviroment();

        // One 421 for each environment: the first moves LIVE to UAT, the second UAT to STAGING,
        // and the third finds nowhere lower to go.
        fx.Back.Switches.Next(new StandInFault { HttpStatus = 421 }, times: 3);
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        // Arrival 4 is the third attempt at the GET, after the creation and the attempts at LIVE
        // and UAT, so STAGING must be current and stored by now.
        var third = fx.RunUntilSent(4);
        Assert.Equal(Server.ServerEnviromentID.STAGING, fx.Server.CurrentEnvironment);
        Assert.Equal(1, fx.Store.GetInt(Server.CURRENT_SERVER_ENVIROMENT_KEY));

        // No lower environment is left: the third 421 resends after a back-off, not at the next pass.
        var fourth = fx.RunUntilSent(5);
        Assert.InRange(fourth - third, 5, 5.8);
        fx.RunUntil(() => outcome.Ended, dt: DT);
        Assert.Single(outcome.Finished);
        Assert.Equal(Server.ServerEnviromentID.STAGING, fx.Server.CurrentEnvironment);

        var last = fx.Sent[^1];
        // The signature covers the address, so a resend that kept the one made for the earlier
        // environment would fail here.
        Assert.True(last.SignatureValid);
        Assert.Equal("localhost", new Uri("http://" + last.Headers["host"]).Host);
    }

    [Fact]
    public void Redirect_InAReleaseBuild_IsNotStored()
    {
        using var fx = new BackendFixture();
        ServerSettings.PersistEnvironmentSteps = false;
        var id = fx.CreatePlayer();
        fx.Back.Switches.Next(new StandInFault { HttpStatus = 421 });
        var outcome = new Outcome();
        outcome.Queue(fx.Server, BackendFixture.GetPlayer(id));
        fx.RunUntil(() => outcome.Ended, dt: DT);

        Assert.Single(outcome.Finished);
        Assert.Equal(Server.ServerEnviromentID.UAT, fx.Server.CurrentEnvironment);
        // The step to UAT holds in memory for this run, while the stored value stays at 3; the
        // test above, where storing is on, ends with 1 in the store.
        Assert.Equal(3, fx.Store.GetInt(Server.CURRENT_SERVER_ENVIROMENT_KEY));
    }

    /// <summary>Address-override requests (analytics batches) go out unsigned with their body unchanged; any 2xx is success.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(204, true)]
    [InlineData(201, true)]
    [InlineData(500, false)]
    [InlineData(404, false)]
    [InlineData(202, true)]
    public void AnalyticsBatch_AnyTwoHundredIsSuccess(int? status, bool success)
    {
        using var fx = new BackendFixture();
        if (status is { } s)
        {
            fx.Back.Switches.Next(new StandInFault { HttpStatus = s });
        }

        // Two JSON objects back to back are not one JSON document, so the client has to pass the
        // text through untouched. The comparison with sent.Body would expose any parsing or
        // re-encoding on the way.
        var batch = "{\"event_info_type\":\"a\"}{\"event_info_type\":\"b \u00e9\"}";
        // No player exists in this test, so forceDoRequest is needed for the batch to leave.
        var request = new Request { method = "POST", urlOverride = fx.Back.BaseUrl + "events", forceDoRequest = true, ignoreFrozenRequestsFlag = true };
        request.requestData.argsString = batch;
        var outcome = new Outcome();
        outcome.Queue(fx.Server, request);
        fx.RunUntil(() => outcome.Ended, dt: DT);

        var sent = Assert.Single(fx.Sent);
        Assert.Equal(batch, sent.Body);
        // Neither a player id nor a signature is added to the query of an overridden address.
        Assert.Equal("", sent.Query);
        Assert.Equal("application/json", sent.Headers["content-type"]);
        if (success)
        {
            // Success brings a null answer, so a finished callback for such a request must not use
            // its argument unchecked. A 202 counts as success here, whereas for an ordinary
            // request it pauses and resends.
            Assert.Null(Assert.Single(outcome.Finished));
        }
        else
        {
            // The error table holds the code without a "status" entry, so the table is read
            // directly here and not through ErrorStatus.
            var error = Assert.Single(outcome.Errors);
            Assert.Equal(status, error["code"]);
            Assert.False(error.ContainsKey("status"));
        }
    }

    [Fact]
    public void Dispatcher_CompletesInOneFrame_InOrder_AndSurvivesAThrowingCallback()
    {
        using var fx = new BackendFixture();
        var calls = new List<(string, int)>();
        // These requests use the HTTP layer directly, without the request queue, so the test sees
        // the dispatcher's behaviour alone.
        var first = new HTTP.Request("GET", fx.Back.BaseUrl + "events");
        var second = new HTTP.Request("GET", fx.Back.BaseUrl + "events");
        first.Send(r =>
        {
            calls.Add(("first", Time.FrameCount));
            throw new InvalidOperationException("completion throws");
        });
        second.Send(r => calls.Add(("second " + r.response!.status, Time.FrameCount)));
        fx.RunUntil(() => calls.Count == 2);

        Assert.Equal(["first", "second 405"], calls.Select(c => c.Item1));
        // Equal frame numbers mean that both completions were delivered in one frame and were not
        // spread over two.
        Assert.Equal(calls[0].Item2, calls[1].Item2);
        Assert.Contains(fx.Engine.Errors, e => e.Contains("completion throws"));
        Assert.NotNull(fx.Engine.Engine.FindObjectOfType<HTTP.ResponseCallbackDispatcher>());
        Assert.Equal(HTTP.ResponseCallbackDispatcher.OBJECT_NAME, HTTP.ResponseCallbackDispatcher.SingletonObject!.Name);
    }

    /// <summary>
    /// The inner answer is stored as text under "response", so it is encoded twice and the client
    /// has to parse twice. A body can therefore be sound outside and broken inside.
    /// </summary>
    private static string Envelope(string inner) => JSON.JsonEncode(new Dictionary<string, object?> { ["response"] = inner })!;

    private static StandInFault Variant(string variant, long now)
    {
        // A well-formed answer that several variants alter by replacing exact pieces of its text.
        // Replace changes nothing when the piece is not found, so if the spacing or key order here
        // changes, those variants would quietly turn into "ok".
        var ok = $"{{\"status\":{{\"code\":200,\"message\":\"OK\"}},\"time\":{now},\"resources\":{{\"hits\":{{}},\"order\":[]}}}}";
        // Some sizes are chosen to cross a limit. The huge number is a 1 followed by 400 nines,
        // beyond the range of a double; the huge time has 23 digits, more than a 64-bit integer
        // can hold; the oversized filler alone is as long as MaxResponseBytes, so the whole body
        // exceeds it. Replacing the digits of now works because ok was built from the same value.
        // A misspelt name throws, so it cannot pass as a valid case.
        return variant switch
        {
            "ok" => new StandInFault { RawBody = Envelope(ok) },
            "inner-message-no-code" => new StandInFault { RawBody = Envelope("{\"status\":{\"message\":\"no code here\"},\"resources\":{}}") },
            "inner-code-zero" => new StandInFault { RawBody = Envelope("{\"status\":{\"code\":0},\"resources\":{}}") },
            "inner-404" => new StandInFault { InnerCode = 404, InnerMessage = "missing" },
            "inner-204" => new StandInFault { InnerCode = 204, InnerMessage = "" },
            "inner-code-as-text" => new StandInFault { RawBody = Envelope("{\"status\":{\"code\":\"200\"},\"resources\":{}}") },
            "no-resources" => new StandInFault { RawBody = Envelope("{\"status\":{\"code\":200}}") },
            "resources-not-object" => new StandInFault { RawBody = Envelope("{\"status\":{\"code\":200},\"resources\":[1,2]}") },
            "status-not-object" => new StandInFault { RawBody = Envelope("{\"status\":200,\"resources\":{}}") },
            "time-as-text" => new StandInFault { RawBody = Envelope("{\"status\":{\"code\":200},\"time\":\"soon\",\"resources\":{}}") },
            "outer-500" => new StandInFault { OuterStatus = 500, OuterMessage = "boom" },
            "outer-message-no-status" => new StandInFault { RawBody = "{\"message\":\"odd\"}" },
            "response-not-text" => new StandInFault { RawBody = "{\"response\":{\"status\":{\"code\":200}}}" },
            "response-not-json" => new StandInFault { RawBody = Envelope("not json at all") },
            "outer-array" => new StandInFault { RawBody = "[1, 2, 3]" },
            "html" => new StandInFault { RawBody = "<html><body>Bad gateway</body></html>" },
            "empty-200" => new StandInFault { RawBody = "" },
            "http-500-html" => new StandInFault { RawBody = "<html>oops</html>", RawStatus = 500 },
            "lone-surrogate-outer" => new StandInFault { RawBody = "{\"response\":\"\\ud800\"}" },
            "lone-surrogate-inner" => new StandInFault { RawBody = Envelope(ok.Replace("\"OK\"", "\"\\udc00\"")) },
            "deep-nesting" => new StandInFault { RawBody = Envelope(ok.Replace("\"hits\":{}", "\"hits\":" + new string('[', 5000) + new string(']', 5000))) },
            "huge-number" => new StandInFault { RawBody = Envelope(ok.Replace("\"order\":[]", "\"order\":[1" + new string('9', 400) + "]")) },
            "huge-time" => new StandInFault { RawBody = Envelope(ok.Replace($"{now}", "99999999999999999999999")) },
            "redirect" => new StandInFault { HttpStatus = 302, Location = "/users/elsewhere" },
            "truncated" => new StandInFault { Truncate = true },
            "oversized" => new StandInFault { RawBody = Envelope(ok.Replace("\"order\":[]", "\"order\":[\"" + new string('x', HTTP.HttpTransport.MaxResponseBytes) + "\"]")) },
            _ => throw new ArgumentException(variant),
        };
    }
}
