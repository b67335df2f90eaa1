/*
 * Pins the exact text and signatures that the server's requests carry, and the rules that pick the
 * address they go to. The golden tests use Offline, which fixes the install id, key and player id;
 * with the fixture's fixed clock this makes each hash repeatable. A change in argument order,
 * spacing or escaping therefore breaks them. The later tests cover the signature on resends, the
 * install id, the environment chosen at start, the address policy and the header rules.
 * ServerSettings is static, so the test that overrides it resets it before and after.
 */
using ZDCore.Utils;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>The request wire: payload, signature, escaping, addresses and environments.</summary>
public class WireTests
{
    private const string LIVE_USERS_P123 = "https://live.pelto.example:743/users/P123";

    /// <summary>
    /// Replaces the identity after the fixture has initialised the server. The install id contains
    /// +, / and = so that escaping shows in the golden texts. The caller owns the fixture and must
    /// dispose it.
    /// </summary>
    private static BackendFixture Offline()
    {
        var fx = new BackendFixture(startStandIn: false);
        var auth = fx.Server.AuthDetails;
        auth.authInstallId = "inst+id/44==";
        auth.authCreationKey = "key-123";
        auth.authPlayerId = "P123";
        return fx;
    }

    [Fact]
    public void GetQuery_ForFixedClockKeyAndInstallId_IsGolden()
    {
        using var fx = Offline();
        var request = BackendFixture.GetPlayer("P123");
        // Arguments are written in the order they were added: player_ids from GetPlayer, then
        // limit, then sort_by. Another order would change the signed text and so the hash.
        request.requestData.args["limit"] = 1000;
        request.requestData.args["sort_by"] = "new";

        // The address is also part of the signed data, as its uri member, so it has to be built
        // before the payload.
        var address = fx.Server.CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action);
        var query = Server.SerializePayload(fx.Server.CreateAuthPayload(request, address));

        Assert.Equal(LIVE_USERS_P123, address);
        Assert.Equal(
            "install_id=inst%2bid%2f44%3d%3d&game_id=mobrel&game_edition_id=android&game_edition_version=1.1.5.2445&auth_resource_variant=&utc_offset=0"
            + "&request_data=%7b%22args%22%3a%7b%22player_ids%22%3a%5b%22P123%22%5d%2c+%22limit%22%3a1000%2c+%22sort_by%22%3a%22new%22%7d%2c+%22time%22%3a1768478400000%2c+%22uri%22%3a%22https%3a%2f%2flive.pelto.example%3a743%2fusers%2fP123%22%7d"
            + "&request_data_hash=DlTiIDjb6ToDJ%2fK23o%2fy2SbVIA%2fXHWJmDX9%2bbOll0v8%3d&auth_player_id=P123",
            query);
        // The request keeps the plain base64 hash; only the query form is escaped, where / becomes
        // %2f, + becomes %2b and = becomes %3d.
        Assert.Equal("DlTiIDjb6ToDJ/K23o/y2SbVIA/XHWJmDX9+bOll0v8=", request.requestHash);
    }

    [Fact]
    public void PutBody_ForFixedClockKeyAndInstallId_IsGolden()
    {
        using var fx = Offline();
        var request = new Request { method = "PUT", endpoint = "users", uriObject = "P123" };
        request.requestData.args["name"] = "Ann Lee \u00e9";

        var body = JSON.JsonEncode(fx.Server.CreateAuthPayload(request, fx.Server.CreateAuthURLPrefix("users", "P123", "")));

        Assert.Equal(
            "{\"install_id\":\"inst+id/44==\", \"game_id\":\"mobrel\", \"game_edition_id\":\"android\", \"game_edition_version\":\"1.1.5.2445\", "
            + "\"auth_resource_variant\":\"\", \"utc_offset\":0, "
            + "\"request_data\":\"{\\\"args\\\":{\\\"name\\\":\\\"Ann Lee \\\\u00e9\\\"}, \\\"time\\\":1768478400000, \\\"uri\\\":\\\"https://live.pelto.example:743/users/P123\\\"}\", "
            + "\"request_data_hash\":\"neM4b/ees+8gFCILPKvSH2BQ+e9X8wNhfxdMlPiVDBU=\", \"auth_player_id\":\"P123\"}",
            body);
    }

    /// <summary>
    /// The first argument is the key and the second the text. The result is the base64 form of a
    /// 32-byte HMAC-SHA256 value.
    /// </summary>
    [Fact]
    public void Hmac_MatchesTheStandardVector() =>
        Assert.Equal("W9zBRr9gdU5qBCQmCJV1x1oAPwidJzmDnexYuWTsOEM=", Crypto.GetHMAC("Jefe", "what do ya want for nothing?"));

    /// <summary>
    /// Letters, digits, hyphen, underscore and dot stay as they are and a space becomes +. Other
    /// characters are escaped per UTF-8 byte, so the euro sign gives three groups. Unlike
    /// Uri.EscapeDataString, this also escapes ~.
    /// </summary>
    [Theory]
    [InlineData("plain-text_1.0", "plain-text_1.0")]
    [InlineData("a b/c", "a+b%2fc")]
    [InlineData("\u00e9\u20ac", "%c3%a9%e2%82%ac")]
    [InlineData("?=&+%:\"'()[]{}<>~*!#", "%3f%3d%26%2b%25%3a%22%27%28%29%5b%5d%7b%7d%3c%3e%7e%2a%21%23")]
    [InlineData("\n\u0001", "%0a%01")]
    public void FormEscape_UsesPlusAndLowerCaseHex(string text, string expected) => Assert.Equal(expected, Server.FormEscape(text));

    /// <summary>
    /// Values take their .NET text form, so true is written as True, and null becomes the word null
    /// rather than an empty value.
    /// </summary>
    [Fact]
    public void SerializePayload_WritesValuesAsTextAndNullAsNull() =>
        Assert.Equal("a=1&b=null&c=x+y&d=True", Server.SerializePayload(new Dictionary<string, object?> { ["a"] = 1L, ["b"] = null, ["c"] = "x y", ["d"] = true }));

    [Fact]
    public void Payload_BeforeThePlayerExists_IsUnsignedAndCarriesNoPlayerId()
    {
        using var fx = new BackendFixture(startStandIn: false);
        var payload = fx.Server.CreateAuthPayload(new Request { method = "POST", endpoint = "users" }, "https://live.pelto.example:743/users");
        Assert.False(payload.ContainsKey("request_data_hash"));
        Assert.False(payload.ContainsKey("auth_player_id"));
        // 44 characters is the base64 length of a 32-byte hash, so an install id exists even
        // before there is a player.
        Assert.Equal(44, Assert.IsType<string>(payload["install_id"]).Length);
    }

    /// <summary>A resend carries the first signature even after the key changed; only a changed text (a new address) is signed anew.</summary>
    [Fact]
    public void Signature_IsKeptForResends_AndRenewedWhenTheAddressChanges()
    {
        using var fx = Offline();
        var request = BackendFixture.GetPlayer("P123");
        fx.Server.CreateAuthPayload(request, LIVE_USERS_P123);
        var first = request.requestHash;

        // Only the key changes here. The address, and with it the signed text, stays the same, so
        // the first hash must come back.
        fx.Server.AuthDetails.authCreationKey = "another-key";
        var again = fx.Server.CreateAuthPayload(request, LIVE_USERS_P123);
        Assert.Equal(first, again["request_data_hash"]);

        var moved = fx.Server.CreateAuthPayload(request, "https://uat.pelto.example:743/users/P123");
        // The expected hash is computed from the payload's own request_data, which shows that the
        // new signature uses the current key and covers the text actually sent.
        Assert.Equal(Crypto.GetHMAC("another-key", (string)moved["request_data"]!), moved["request_data_hash"]);
        Assert.NotEqual(first, moved["request_data_hash"]);
    }

    [Fact]
    public void InstallId_IsMadeOnceFromClockAndSeed_AndKept()
    {
        string installId;
        using (var fx = new BackendFixture(startStandIn: false))
        {
            installId = fx.Server.AuthDetails.authInstallId;
            Assert.Equal(44, installId.Length);
            Assert.Equal(installId, fx.Store.GetString(AuthDetails.AUTH_INSTALL_ID));
            Assert.Equal("android", fx.Store.GetString(AuthDetails.AUTH_GAME_EDITION_ID));

            var auth = new AuthDetails(new MemorySecretStore());
            auth.initAuthInstallId(42);
            // The clock's milliseconds, written as text, are the HMAC key, and the seed 42 is the
            // message.
            Assert.Equal(Crypto.GetHMAC("1768478400000", "42"), auth.authInstallId);

            // A second start reads the stored id instead of making a new one.
            var second = new Server(fx.Secrets);
            second.Initialise(null);
            Assert.Equal(installId, second.AuthDetails.authInstallId);
        }
    }

    /// <summary>
    /// Nothing stored, 0 and the unknown 9 all fall back to LIVE, and 3 is written back. Staging
    /// has no address of its own in this check: like UAT, it expects the UAT default.
    /// </summary>
    [Theory]
    [InlineData(null, Server.ServerEnviromentID.LIVE, 3, true)]
    [InlineData(0, Server.ServerEnviromentID.LIVE, 3, true)]
    [InlineData(3, Server.ServerEnviromentID.LIVE, 3, true)]
    [InlineData(2, Server.ServerEnviromentID.UAT, 2, false)]
    [InlineData(1, Server.ServerEnviromentID.STAGING, 1, false)]
    [InlineData(9, Server.ServerEnviromentID.LIVE, 3, true)]
    public void Environment_AtStart_ChoosesTheBaseAddress(int? stored, Server.ServerEnviromentID expected, int storedAfter, bool live)
    {
        using var fx = new BackendFixture(initialise: false, startStandIn: false);
        // The pattern matches only a non-null value, so the null row leaves the entry absent,
        // which is a different case from a stored 0.
        if (stored is { } s)
        {
            fx.Store.SetInt(Server.CURRENT_SERVER_ENVIROMENT_KEY, s);
        }

        fx.Server.Initialise(null);
        Assert.Equal(expected, fx.Server.CurrentEnvironment);
        Assert.Equal(storedAfter, fx.Store.GetInt(Server.CURRENT_SERVER_ENVIROMENT_KEY));
        Assert.Equal(live, fx.Server.IsCurrentEnvironmentLive());
        Assert.Equal(live ? ServerSettings.DEFAULT_LIVE_BASE_ADDRESS : ServerSettings.DEFAULT_UAT_BASE_ADDRESS, fx.Server.BaseURI);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("http://[::1]:5080/api", "http://[::1]:5080/api/")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/")]
    [InlineData("http://127.0.0.2:5080/", "http://127.0.0.2:5080/")]
    [InlineData("https://backend.example.com:743/", "https://backend.example.com:743/")]
    [InlineData("http://example.com/", null)]
    [InlineData("http://10.0.0.5:5080/", null)]
    [InlineData("http://127.0.0.1.example.com/", null)]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/relative/path", null)]
    [InlineData("https://backend.example.com/?x=1", null)]
    public void BackendOverride_AllowsPlainHttpOnlyOnThisMachine(string url, string? expected)
    {
        ServerSettings.Reset();
        try
        {
            var ok = ServerSettings.TrySetBackendOverride(url, out var error);
            Assert.Equal(expected != null, ok);
            if (ok)
            {
                Assert.Equal(expected, ServerSettings.LiveBaseAddress);
                // One override replaces both the live and the UAT address.
                Assert.Equal(expected, ServerSettings.UATBaseAddress);
            }
            else
            {
                Assert.NotEmpty(error);
                Assert.Equal(ServerSettings.DEFAULT_LIVE_BASE_ADDRESS, ServerSettings.LiveBaseAddress);
            }
        }
        finally
        {
            ServerSettings.Reset();
        }
    }

    [Fact]
    public void HttpRequest_RefusesAddressesOutsideThePolicy()
    {
        using var fx = new BackendFixture(startStandIn: false);
        // The refusal reaches the caller as an exception and not through the callback.
        Assert.Throws<ArgumentException>(() => new HTTP.Request("GET", "http://example.com/x").Send(_ => { }));
        Assert.Throws<ArgumentException>(() => new HTTP.Request("GET", "file:///etc/passwd").Send(_ => { }));
    }

    [Fact]
    public void HttpRequest_Headers_AreLowerCasedAndSetReplaces()
    {
        var r = new HTTP.Request("POST", "https://example.com/", new Dictionary<string, object?> { ["a"] = 1 });
        // A dictionary body is encoded as JSON, and the content type is set without the caller
        // asking.
        Assert.Equal("{\"a\":1}", System.Text.Encoding.UTF8.GetString(r.BodyRaw!));
        Assert.Equal("application/json", r.GetHeader("CONTENT-TYPE"));
        // Name and value are trimmed, and adding under the same name in another case keeps both
        // values in order.
        r.AddHeader(" Accept ", " text/plain ");
        r.AddHeader("accept", "application/json");
        Assert.Equal(["text/plain", "application/json"], r.GetHeaders("Accept"));
        // SetHeader drops both accept values and leaves just the new one.
        r.SetHeader("ACCEPT", "x/y");
        Assert.Equal(["content-type: application/json", "accept: x/y"], r.GetHeaders());
        Assert.Equal("", r.GetHeader("missing"));
        Assert.Empty(r.GetHeaders("missing"));
        // Looking up a missing name leaves an entry for it in headers, so ContainsKey does not
        // tell whether a header was ever set.
        Assert.True(r.headers.ContainsKey("missing"));
    }
}
