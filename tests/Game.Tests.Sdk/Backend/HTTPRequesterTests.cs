/*
 * Drives the static HTTPRequester over real HTTP: a test registers an Answering handler for PATH,
 * subscribes through Listen, posts, then steps the fixture until a callback lands in one of the
 * two lists. A good body reaches the answers list as a Named filled by FromJson, and a failure
 * reaches the errors list as text. Listen has to run before PostRequest, since a refused address
 * is reported during the call itself.
 */
using BackendStandIn;
using HTTP;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>The one-at-a-time JSON POST helper, against a loopback endpoint over real HTTP.</summary>
public class HTTPRequesterTests
{
    private const string PATH = "requester-test";

    [Theory]
    [InlineData(200, "{\"name\":\"Suds\"}", "Suds", null)]
    [InlineData(500, "{\"name\":\"Suds\"}", null, "HTTP 500")]
    [InlineData(200, "not json", null, "could not be read")]
    public void Post_SendsJsonContentType_AndReportsTheAnswerOrTheError(int status, string body, string? name, string? error)
    {
        using var fx = new BackendFixture(initialise: false);
        fx.Back.Register(new Answering(status, body));
        var (answers, errors) = Listen();

        HTTPRequester.PostRequest(fx.Back.BaseUrl + PATH, typeof(Named));
        fx.RunUntil(() => answers.Count + errors.Count > 0);

        var sent = Assert.Single(fx.Sent, r => r.Path == PATH);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/json", sent.Headers["content-type"]);
        // With no answer SingleOrDefault gives null, which is what the two error rows expect; a
        // second answer would make it throw.
        Assert.Equal(name, answers.Cast<Named>().SingleOrDefault()?.Name);
        if (error != null)
        {
            Assert.Contains(error, Assert.Single(errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void NoAnswer_ReportsTheTransportError_AndANewerRequestReplacesTheOlder()
    {
        using var fx = new BackendFixture(initialise: false);
        fx.Back.Register(new Answering(200, "{\"name\":\"second\"}"));
        var (answers, errors) = Listen();

        // The drop hits only the next request, so the two later posts reach the handler.
        fx.Back.Switches.Next(new StandInFault { Drop = true });
        HTTPRequester.PostRequest(fx.Back.BaseUrl + PATH, typeof(Named));
        fx.RunUntil(() => errors.Count > 0);
        Assert.Empty(answers);

        HTTPRequester.PostRequest(fx.Back.BaseUrl + PATH, typeof(Named));
        HTTPRequester.PostRequest(fx.Back.BaseUrl + PATH, typeof(Named));
        // A fixed second, not a wait for the first answer, leaves time for an answer to the
        // replaced request to show up.
        fx.RunSeconds(1);
        Assert.Equal("second", Assert.Single(answers.Cast<Named>()).Name);
        // Still the one error from the dropped request: being replaced raises none.
        Assert.Single(errors);
    }

    [Fact]
    public void AddressOutsideThePolicy_ReportsAnErrorAndSendsNothing()
    {
        using var fx = new BackendFixture(initialise: false, startStandIn: false);
        var (_, errors) = Listen();
        HTTPRequester.PostRequest("http://example.com/x", typeof(Named));
        // Read with no frame run in between, so the refusal must be raised before PostRequest
        // returns.
        Assert.Contains("not allowed", Assert.Single(errors), StringComparison.Ordinal);
        Assert.Null(HTTPRequester.ActiveRequest);
        Assert.Throws<ArgumentException>(() => HTTPRequester.PostRequest("https://example.com/", typeof(string)));
    }

    private static (List<object> Answers, List<string> Errors) Listen()
    {
        var answers = new List<object>();
        var errors = new List<string>();
        HTTPRequester.HTTPResponseReceived += answers.Add;
        HTTPRequester.HTTPErrorReceived += errors.Add;
        return (answers, errors);
    }

    public sealed class Named : HTTPRequester.IResponseData
    {
        public string? Name { get; private set; }

        /// <summary>
        /// Anything but a JSON object throws here, and the "not json" row expects that to surface
        /// as an error.
        /// </summary>
        public void FromJson(string json) =>
            Name = JSON.JsonDecode(json) is Dictionary<string, object?> table ? table["name"] as string : throw new FormatException("not an object");
    }

    private sealed class Answering(int status, string body) : IRawEndpointHandler
    {
        public string Endpoint => PATH;

        public (int Status, string Body) Handle(string method, string received, StandInState state) => (status, body);
    }
}
