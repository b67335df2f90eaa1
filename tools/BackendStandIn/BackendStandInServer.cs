using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace BackendStandIn;

/// <summary>
/// A back end on loopback that speaks the client's protocol: it reads the payload (GET query or JSON body),
/// checks that "request_data" names the requested address as its "uri", verifies "request_data_hash" against the
/// signing player's key (only the creation of a player may be unsigned), routes to one handler per endpoint and
/// answers in the two-layer envelope {"response": "{\"status\":..., \"time\":..., \"resources\":...}"}. Its
/// <see cref="Switches"/> make it misbehave on purpose. Tests start it in-process with <see cref="StartAsync"/>;
/// a person runs it with "dotnet run --project tools/BackendStandIn -- --urls http://127.0.0.1:5080".
/// </summary>
public sealed class BackendStandInServer : IAsyncDisposable
{
    public const string DEFAULT_URL = "http://127.0.0.1:5080";

    /// <summary>Where the publishing banner leads.</summary>
    public const string PUBLISHING_LINK = "https://games.pelto.example/";

    /// <summary>Bodies larger than this are refused.</summary>
    public const int MAX_BODY_BYTES = 4 * 1024 * 1024;

    /// <summary>Answers keep quotes and non-ASCII text readable; the client decodes any valid JSON escape anyway.</summary>
    private static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly WebApplication m_app;
    private readonly Dictionary<string, IEndpointHandler> m_handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IRawEndpointHandler> m_rawHandlers = new(StringComparer.Ordinal);
    private readonly List<RecordedRequest> m_requests = [];
    private readonly List<(int Count, TaskCompletionSource Done)> m_waiters = [];
    private readonly CancellationTokenSource m_stopping = new();

    private BackendStandInServer(WebApplication app, StandInState state)
    {
        m_app = app;
        State = state;
        Register(new UsersHandler());
        Register(Levels);
        Register(new GdprHandler());
        Register(Events);
        Register(Settings);
        Register(XPromo);
        Register(Locations);

        foreach (var endpoint in MarketHandler.ENDPOINTS)
        {
            Register(new MarketEndpoint(Market, endpoint));
        }

        ShowPictures();
        PublishXPromoMedia();
    }

    /// <summary>The cross-promotion creatives' files, where a game's web-resource cache fetches them.</summary>
    private void PublishXPromoMedia()
    {
        foreach (var (name, bytes) in XPromo.MediaFiles())
        {
            Cdn.Put(CdnFiles.RESOURCES + XPromoHandler.CDN_FOLDER + name, bytes);
        }
    }

    /// <summary>
    /// Serves the publisher's banner and the special offers' pictures, and names them in the settings and the
    /// catalogue, so a game on this stand-in shows them.
    /// </summary>
    private void ShowPictures()
    {
        foreach (var (name, bytes) in StandInPictures.All())
        {
            Cdn.Put(CdnFiles.IMAGES + name, bytes);
        }

        var settings = Settings.Document;
        var links = settings["links"] as JsonObject ?? [];
        links["publishingLink"] = PUBLISHING_LINK;
        links["publishingBannerURI"] = StandInPictures.PUBLISHING_BANNER;
        settings["links"] = links;
        Settings.Document = settings;

        var pictures = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["offer_starter_pack"] = StandInPictures.STARTER_PACK_OFFER,
            ["offer_wash_tokens"] = StandInPictures.WASH_TOKENS_OFFER,
        };
        var catalogue = Market.Catalogue.Select(d => (JsonObject)d.DeepClone()).ToList();
        foreach (var document in catalogue)
        {
            if (document["object_id"]?.GetValue<string>() is { } id && pictures.TryGetValue(id, out var picture))
            {
                document["image_url"] = picture;
            }
        }

        Market.Catalogue = catalogue;
    }

    /// <summary>Base address of the running stand-in, ending in "/" (e.g. "http://127.0.0.1:41234/").</summary>
    public string BaseUrl { get; private set; } = "";

    public StandInSwitches Switches { get; } = new();

    public StandInState State { get; }

    /// <summary>The level list at "mobrel/levels".</summary>
    public LevelsHandler Levels { get; } = new();

    /// <summary>The analytics collector at "events".</summary>
    public EventsHandler Events { get; } = new();

    /// <summary>Each player's bank, inventory and transaction history, and the catalogue, behind the market endpoints.</summary>
    public MarketHandler Market { get; } = new();

    /// <summary>The cross-promotion campaigns at "xpromo/query", and their media files.</summary>
    public XPromoHandler XPromo { get; } = new();

    /// <summary>The files of the content delivery under "cdn/": the pictures and the cross-promotion media.</summary>
    public CdnFiles Cdn { get; } = new();

    /// <summary>The location cross-promotion at "cross-promotion" (its pictures are the campaigns' media files).</summary>
    public LocationXPromoHandler Locations { get; } = new();

    /// <summary>The settings document it answers to "games-settings".</summary>
    public GameSettingsHandler Settings { get; } = new();

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (m_requests)
            {
                return [.. m_requests];
            }
        }
    }

    /// <summary>
    /// Starts a stand-in on 127.0.0.1; port 0 picks a free one. <paramref name="clock"/> stamps answers and
    /// documents (a test passes its fake clock so server and device agree).
    /// </summary>
    public static Task<BackendStandInServer> StartAsync(int port = 0, TimeProvider? clock = null) =>
        StartOnAsync([new Uri($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}")], clock ?? TimeProvider.System, quiet: true);

    /// <summary>
    /// The command line: "--urls URL[;URL]" (loopback only; default <see cref="DEFAULT_URL"/>) and
    /// "--xpromo-sample" (<see cref="ServeSampleCrossPromotion"/>); runs until stopped.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var urls = DEFAULT_URL;
        var xpromoSample = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.Out.WriteLine($"usage: BackendStandIn [--urls URL[;URL]] [--xpromo-sample]\n\nThe loopback back end: answers the game's requests on plain http on 127.0.0.1, ::1 or localhost\n(default {DEFAULT_URL}). Its fault switches are set with POST /_standin/fault?... (see the README).\n--xpromo-sample switches cross-promotion on in its settings and serves the game's sample creative as the\ninterstitial campaign.");
                return 0;
            }

            if (args[i] == "--urls" && i + 1 < args.Length)
            {
                urls = args[++i];
            }
            else if (args[i] == "--xpromo-sample")
            {
                xpromoSample = true;
            }
            else
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'. Usage: --urls http://127.0.0.1:5080 [--xpromo-sample]");
                return 2;
            }
        }

        var listen = new List<Uri>();
        foreach (var text in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || !IsLoopback(uri))
            {
                Console.Error.WriteLine($"'{text}' is not allowed: the stand-in listens on plain http on 127.0.0.1, ::1 or localhost only.");
                return 2;
            }

            listen.Add(uri);
        }

        BackendStandInServer server;
        try
        {
            server = await StartOnAsync(listen, TimeProvider.System, quiet: false);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        await using var running = server;
        if (xpromoSample)
        {
            server.ServeSampleCrossPromotion();
            Console.WriteLine("Cross-promotion is on in the settings; the interstitial campaign is the game's sample creative.");
        }

        Console.WriteLine($"Back-end stand-in listening on {server.BaseUrl} (start the game with --backend {server.BaseUrl}). Ctrl+C stops it.");

        // Ctrl+C and SIGTERM end the host's lifetime.
        await server.m_app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Serves settings with cross-promotion switched on, and the game's own sample creative as the interstitial
    /// campaign (its files under "media/xpromo/"), so a game on this stand-in shows it where the ad rules allow.
    /// </summary>
    public void ServeSampleCrossPromotion()
    {
        var settings = Settings.Document;
        var xpromo = settings["xPromoSettings"] as JsonObject ?? [];
        xpromo["enableXPromo"] = true;
        settings["xPromoSettings"] = xpromo;
        Settings.Document = settings;
        XPromo.UseSampleCreative();
        PublishXPromoMedia();
    }

    /// <summary>Adds (or replaces) the handler of an endpoint.</summary>
    public void Register(IEndpointHandler handler)
    {
        lock (m_handlers)
        {
            m_handlers[handler.Endpoint.Trim('/')] = handler;
        }
    }

    public void Register(IRawEndpointHandler handler)
    {
        lock (m_handlers)
        {
            m_rawHandlers[handler.Endpoint.Trim('/')] = handler;
        }
    }

    /// <summary>Completes once at least <paramref name="count"/> requests have arrived (an event, not a poll).</summary>
    public Task WaitForRequestsAsync(int count, TimeSpan timeout)
    {
        TaskCompletionSource done;
        lock (m_requests)
        {
            if (m_requests.Count >= count)
            {
                return Task.CompletedTask;
            }

            done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            m_waiters.Add((count, done));
        }

        return done.Task.WaitAsync(timeout);
    }

    public async ValueTask DisposeAsync()
    {
        await m_stopping.CancelAsync();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await m_app.StopAsync(stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Hanging requests were released above; whatever is left is cut off.
        }

        await m_app.DisposeAsync();
        m_stopping.Dispose();
    }

    private static async Task<BackendStandInServer> StartOnAsync(IReadOnlyList<Uri> listen, TimeProvider clock, bool quiet)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        if (quiet)
        {
            builder.Logging.ClearProviders();
        }
        else
        {
            // A start that fails (a busy port, say) is reported by the command line in one line; the host's own
            // report of it is a stack trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        }

        // Endpoints the configuration names are refused before anything is bound; the check after start is the backstop.
        var configured = builder.Configuration.GetSection("Kestrel:Endpoints").GetChildren().Select(e => e["Url"] ?? "").ToList();
        var offMachine = configured.Where(a => !Uri.TryCreate(a.Replace("*", "0.0.0.0", StringComparison.Ordinal).Replace("+", "0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var u) || !IsLoopback(u)).ToList();
        if (offMachine.Count > 0)
        {
            throw new InvalidOperationException($"The stand-in was configured to listen on {string.Join(", ", offMachine)}: it listens on 127.0.0.1, ::1 or localhost only.");
        }

        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MAX_BODY_BYTES;

            // GET requests carry their whole signed payload in the query, which can outgrow the usual 8 KB line.
            k.Limits.MaxRequestLineSize = 512 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 640 * 1024;
            foreach (var uri in listen)
            {
                if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
                {
                    k.ListenLocalhost(uri.Port);
                }
                else
                {
                    // An IPv4 address written as IPv6 ("::ffff:127.0.0.1") is bound as the IPv4 address it is.
                    var ip = IPAddress.Parse(uri.Host.Trim('[', ']'));
                    k.Listen(ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip, uri.Port);
                }
            }
        });

        var app = builder.Build();
        var server = new BackendStandInServer(app, new StandInState(clock));
        app.Run(server.HandleAsync);
        await app.StartAsync();

        // Configuration can add endpoints of its own (Kestrel__Endpoints__NAME__Url in the environment, a settings
        // file): what counts is every address actually bound, and one off this machine stops the stand-in at once.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
        var exposed = addresses.Where(a => !Uri.TryCreate(a, UriKind.Absolute, out var bound) || !IsLoopback(bound)).ToList();
        if (addresses.Count == 0 || exposed.Count > 0)
        {
            await app.StopAsync();
            await app.DisposeAsync();
            throw new InvalidOperationException(addresses.Count == 0
                ? "The stand-in did not report its address."
                : $"The stand-in was configured to listen on {string.Join(", ", exposed)}: it listens on 127.0.0.1, ::1 or localhost only, and has stopped.");
        }

        var address = addresses[0];
        server.BaseUrl = address.TrimEnd('/') + "/";
        server.Settings.EventsEndPoint = server.BaseUrl + server.Events.Endpoint;
        return server;
    }

    private static bool IsLoopback(Uri uri) =>
        string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    private async Task HandleAsync(HttpContext http)
    {
        var path = (http.Request.Path.Value ?? "").TrimStart('/');
        var body = await ReadBodyAsync(http.Request);
        if (path.StartsWith("_standin/", StringComparison.Ordinal))
        {
            await ControlAsync(http, path["_standin/".Length..]);
            return;
        }

        if (path.StartsWith(XPromoHandler.MEDIA_PREFIX, StringComparison.Ordinal))
        {
            Record(http, path, body, Parsed.Raw);
            await WriteMediaAsync(http, XPromo.Media(path[XPromoHandler.MEDIA_PREFIX.Length..]));
            return;
        }

        IRawEndpointHandler? rawHandler;
        lock (m_handlers)
        {
            m_rawHandlers.TryGetValue(path, out rawHandler);
        }

        // A test waiting for this request sees it whole: the record is published only once the payload and the
        // signature are checked, and never changes after.
        var file = path.StartsWith(CdnFiles.PREFIX, StringComparison.Ordinal);
        var parsed = rawHandler == null && !file ? Parse(http, path, body) : Parsed.Raw;
        Record(http, path, body, parsed);
        var fault = Switches.Take(path);
        using var aborted = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, m_stopping.Token);
        try
        {
            if (fault?.Hang == true)
            {
                await Task.Delay(Timeout.Infinite, aborted.Token);
            }

            if (fault is { Delay: var delay } && delay > TimeSpan.Zero)
            {
                await Task.Delay(delay, aborted.Token);
            }
        }
        catch (OperationCanceledException)
        {
            http.Abort();
            return;
        }

        if (fault?.Drop == true)
        {
            http.Abort();
            return;
        }

        if (fault?.HttpStatus is { } status)
        {
            if (fault.Location != null)
            {
                http.Response.Headers.Location = fault.Location;
            }

            await WriteAsync(http, status, fault.HttpBody, fault.Truncate);
            return;
        }

        if (fault?.RawBody is { } raw)
        {
            await WriteAsync(http, fault.RawStatus, raw, fault.Truncate);
            return;
        }

        if (file)
        {
            await ServeFileAsync(http, path[CdnFiles.PREFIX.Length..], fault?.Truncate == true);
            return;
        }

        if (rawHandler != null)
        {
            var (rawStatus, rawBody) = rawHandler.Handle(http.Request.Method, body, State);
            await WriteAsync(http, rawStatus, rawBody, fault?.Truncate == true);
            return;
        }

        if (fault?.OuterStatus is { } outer)
        {
            await WriteAsync(http, outer, OuterError(outer, fault.OuterMessage), fault.Truncate);
            return;
        }

        var (request, rejection, rejectionStatus) = (parsed.Request, parsed.Rejection, parsed.Status);
        if (request == null)
        {
            await WriteAsync(http, rejectionStatus, OuterError(rejectionStatus, rejection ?? "Bad request"), false);
            return;
        }

        var answer = Route(request);
        if (fault?.DropAnswer == true)
        {
            http.Abort();
            return;
        }

        var code = fault?.InnerCode ?? answer.Code;
        var message = fault?.InnerCode != null ? fault.InnerMessage : answer.Message;
        if (fault?.FreezeRequests == true)
        {
            var extra = answer.Resources["extra_data"] as JsonObject ?? new JsonObject();
            extra["freeze_requests"] = true;
            answer.Resources["extra_data"] = extra;
        }

        var inner = new JsonObject
        {
            ["status"] = new JsonObject { ["code"] = code, ["message"] = message },
            ["time"] = State.NowMs,
            ["resources"] = answer.Resources,
        };
        var envelope = new JsonObject { ["response"] = inner.ToJsonString(s_json) };
        await WriteAsync(http, 200, envelope.ToJsonString(s_json), fault?.Truncate == true);
    }

    private void Record(HttpContext http, string path, string body, Parsed parsed)
    {
        var record = new RecordedRequest
        {
            Method = http.Request.Method,
            Path = path,
            Query = http.Request.QueryString.HasValue ? http.Request.QueryString.Value![1..] : "",
            Body = body,
            Headers = http.Request.Headers.ToDictionary(h => h.Key.ToLowerInvariant(), h => h.Value.ToString()),
            Payload = parsed.Payload,
            PlayerId = parsed.PlayerId,
            SignatureValid = parsed.PlayerId != null,
            Rejection = parsed.Request == null ? parsed.Rejection : null,
        };
        lock (m_requests)
        {
            m_requests.Add(record);
            for (var i = m_waiters.Count - 1; i >= 0; i--)
            {
                if (m_requests.Count >= m_waiters[i].Count)
                {
                    m_waiters[i].Done.TrySetResult();
                    m_waiters.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>
    /// The protocol checks: the payload, "request_data" with a "uri" equal to the requested address, the player id
    /// in the query equal to the body's, and a valid signature for every request but the creation of a player.
    /// </summary>
    private Parsed Parse(HttpContext http, string path, string body)
    {
        var method = http.Request.Method;
        var payload = new Dictionary<string, string>(StringComparer.Ordinal);
        if (method is "GET" or "HEAD")
        {
            // The query is form-decoded here ("+" is a space, "%xx" a byte).
            foreach (var (k, v) in http.Request.Query)
            {
                payload[k] = v.ToString();
            }
        }
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(body);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return Parsed.Refused("The body is not a JSON object", 400, payload);
                }

                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    payload[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                }
            }
            catch (JsonException)
            {
                return Parsed.Refused("The body is not JSON", 400, payload);
            }

            var queryPlayer = http.Request.Query["auth_player_id"].ToString();
            payload.TryGetValue("auth_player_id", out var bodyPlayer);
            if (queryPlayer.Length > 0 && queryPlayer != bodyPlayer)
            {
                return Parsed.Refused("auth_player_id in the query and the body differ", 400, payload);
            }
        }

        if (!payload.TryGetValue("request_data", out var requestDataText))
        {
            return Parsed.Refused("No request_data", 400, payload);
        }

        JsonElement args;
        try
        {
            using var doc = JsonDocument.Parse(requestDataText);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("uri", out var uri) || uri.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number)
            {
                return Parsed.Refused("request_data lacks uri or time", 400, payload);
            }

            if (!SameAddress(uri.GetString()!, http.Request))
            {
                return Parsed.Refused("request_data names another address", 400, payload);
            }

            args = root.TryGetProperty("args", out var a) ? a.Clone() : default;
        }
        catch (JsonException)
        {
            return Parsed.Refused("request_data is not JSON", 400, payload);
        }

        var (endpoint, handler) = FindHandler(path);
        var rest = endpoint.Length < path.Length ? path[(endpoint.Length + 1)..].Split('/', 2) : [];
        var objectId = rest.Length > 0 ? rest[0] : "";
        var action = rest.Length > 1 ? rest[1] : "";

        StandInPlayer? player = null;
        if (payload.TryGetValue("auth_player_id", out var playerId))
        {
            player = State.FindPlayer(playerId);
            if (player == null)
            {
                return Parsed.Refused("Unknown player", 401, payload);
            }

            if (!payload.TryGetValue("request_data_hash", out var hash) || !SignatureMatches(player.CreationKey, requestDataText, hash))
            {
                return Parsed.Refused("request_data_hash does not match", 401, payload);
            }

        }
        else if (handler == null || !handler.AllowsUnsigned(method, objectId))
        {
            return Parsed.Refused("Unsigned request", 401, payload);
        }

        var request = new StandInRequest
        {
            Method = method,
            Endpoint = endpoint,
            ObjectId = objectId,
            Action = action,
            Payload = payload,
            Args = args,
            Player = player,
        };
        return new Parsed(request, null, 200, payload, player?.Id);
    }

    /// <summary>What the protocol checks made of a request: the request to route, or why it was refused; the payload either way.</summary>
    private sealed record Parsed(StandInRequest? Request, string? Rejection, int Status, IReadOnlyDictionary<string, string> Payload, string? PlayerId)
    {
        /// <summary>A request for a raw endpoint: its handler reads the body itself.</summary>
        public static Parsed Raw { get; } = new(null, null, 200, new Dictionary<string, string>(), null);

        public static Parsed Refused(string rejection, int status, IReadOnlyDictionary<string, string> payload) => new(null, rejection, status, payload, null);
    }

    private StandInAnswer Route(StandInRequest request)
    {
        var (_, handler) = FindHandler(request.Endpoint);
        if (handler == null)
        {
            return StandInAnswer.Error(404, "Unknown endpoint");
        }

        try
        {
            return handler.Handle(request, State);
        }
        catch (Exception e)
        {
            return StandInAnswer.Error(500, "Handler failed: " + e.GetType().Name);
        }
    }

    /// <summary>The longest registered endpoint that is a whole-segment prefix of the path.</summary>
    private (string Endpoint, IEndpointHandler? Handler) FindHandler(string path)
    {
        lock (m_handlers)
        {
            var segments = path.Split('/');
            for (var n = segments.Length; n > 0; n--)
            {
                var candidate = string.Join('/', segments, 0, n);
                if (m_handlers.TryGetValue(candidate, out var h))
                {
                    return (candidate, h);
                }
            }
        }

        return (path.Split('/')[0], null);
    }

    private static bool SameAddress(string claimed, HttpRequest request)
    {
        if (!Uri.TryCreate(claimed, UriKind.Absolute, out var uri) || !string.IsNullOrEmpty(uri.Query))
        {
            return false;
        }

        var actual = $"{request.Scheme}://{request.Host.Value}{request.PathBase}{request.Path}";
        return Uri.TryCreate(actual, UriKind.Absolute, out var real)
            && Uri.Compare(uri, real, UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
    }

    /// <summary>The client signs the exact ASCII "request_data" text with the ASCII key; compared in constant time.</summary>
    private static bool SignatureMatches(string key, string requestData, string hash)
    {
        var expected = Encoding.ASCII.GetBytes(Convert.ToBase64String(HMACSHA256.HashData(Encoding.ASCII.GetBytes(key), Encoding.ASCII.GetBytes(requestData))));
        var given = Encoding.ASCII.GetBytes(hash);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    private static string OuterError(int status, string message) =>
        new JsonObject { ["status"] = status, ["message"] = message }.ToJsonString(s_json);

    private static async Task<string> ReadBodyAsync(HttpRequest request)
    {
        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        return await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
    }

    /// <summary>A media file as it is, or 404; plain GET only.</summary>
    private static Task WriteMediaAsync(HttpContext http, byte[]? bytes)
    {
        if (bytes == null || http.Request.Method != "GET")
        {
            http.Response.StatusCode = 404;
            return Task.CompletedTask;
        }

        return WriteBytesAsync(http, 200, CdnFiles.ContentType(http.Request.Path.Value ?? ""), bytes, truncate: false);
    }

    /// <summary>A file of the content delivery: GET only, 404 for an unknown path.</summary>
    private async Task ServeFileAsync(HttpContext http, string path, bool truncate)
    {
        if (http.Request.Method != "GET" || Cdn.Get(path) is not { } bytes)
        {
            http.Response.StatusCode = http.Request.Method == "GET" ? 404 : 405;
            return;
        }

        await WriteBytesAsync(http, 200, CdnFiles.ContentType(path), bytes, truncate);
    }

    private static Task WriteAsync(HttpContext http, int status, string body, bool truncate) =>
        WriteBytesAsync(http, status, "application/json", Encoding.UTF8.GetBytes(body), truncate);

    /// <summary>Writes the answer; <paramref name="truncate"/> sends half of it and then cuts the connection.</summary>
    private static async Task WriteBytesAsync(HttpContext http, int status, string contentType, byte[] bytes, bool truncate)
    {
        http.Response.StatusCode = status;
        if (bytes.Length > 0)
        {
            http.Response.ContentType = contentType;
        }

        http.Response.ContentLength = bytes.Length;
        if (!truncate || bytes.Length < 2)
        {
            await http.Response.Body.WriteAsync(bytes);
            return;
        }

        await http.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
        await http.Response.Body.FlushAsync();

        // A flush hands the bytes to the connection, not yet to the socket; cutting at once could lose them all,
        // which would look like no answer instead of half a one.
        await Task.Delay(200);
        http.Abort();
    }

    /// <summary>
    /// "/_standin/fault?..." queues a fault (keys: http, body, location, raw, rawStatus, inner, innerMessage,
    /// outer, outerMessage, freeze, truncate, delayMs, hang, drop, dropAnswer, path, times; "always=1" makes it apply to every
    /// request); "/_standin/reset" clears every switch.
    /// </summary>
    private static readonly HashSet<string> s_faultTexts = ["path", "body", "location", "raw", "innerMessage", "outerMessage"];
    private static readonly HashSet<string> s_faultSwitches = ["freeze", "truncate", "hang", "drop", "dropAnswer", "always"];

    /// <summary>Each number key with its smallest and largest value.</summary>
    private static readonly Dictionary<string, (int Min, int Max)> s_faultNumbers = new()
    {
        ["http"] = (100, 599),
        ["rawStatus"] = (100, 599),
        ["outer"] = (100, 599),
        ["inner"] = (int.MinValue, int.MaxValue),
        ["delayMs"] = (0, 600_000),
        ["times"] = (1, 10_000),
    };

    /// <summary>
    /// Why a fault request cannot be taken (an unknown key, a number that is not one or out of range, a switch
    /// that is not 0/1/true/false), or null: a typo must not quietly queue a fault that does something else.
    /// </summary>
    private static string? FaultQueryError(IQueryCollection query)
    {
        foreach (var (key, values) in query)
        {
            var value = values.ToString();
            if (s_faultNumbers.TryGetValue(key, out var range))
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < range.Min || number > range.Max)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"'{key}' must be a whole number from {range.Min} to {range.Max}, not '{value}'.");
                }
            }
            else if (s_faultSwitches.Contains(key))
            {
                if (value is not ("0" or "1" or "true" or "false"))
                {
                    return $"'{key}' must be 0, 1, true or false, not '{value}'.";
                }
            }
            else if (!s_faultTexts.Contains(key))
            {
                return $"Unknown fault key '{key}'; the keys are {string.Join(", ", s_faultNumbers.Keys.Concat(s_faultSwitches).Concat(s_faultTexts))}.";
            }
        }

        return null;
    }

    private async Task ControlAsync(HttpContext http, string command)
    {
        var q = http.Request.Query;
        string? S(string k) => q.TryGetValue(k, out var v) ? v.ToString() : null;
        int? I(string k) => int.TryParse(S(k), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
        bool B(string k) => S(k) is "1" or "true";
        switch (command)
        {
            case "reset":
                Switches.Reset();
                await WriteAsync(http, 200, "{}", false);
                return;
            case "fault":
                if (FaultQueryError(q) is { } refused)
                {
                    await WriteAsync(http, 400, JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = refused }, s_json), false);
                    return;
                }

                var fault = new StandInFault
                {
                    OnlyPath = S("path"),
                    HttpStatus = I("http"),
                    HttpBody = S("body") ?? "",
                    Location = S("location"),
                    RawBody = S("raw"),
                    RawStatus = I("rawStatus") ?? 200,
                    InnerCode = I("inner"),
                    InnerMessage = S("innerMessage") ?? "Stand-in error",
                    OuterStatus = I("outer"),
                    OuterMessage = S("outerMessage") ?? "Stand-in server error",
                    FreezeRequests = B("freeze"),
                    Truncate = B("truncate"),
                    Delay = TimeSpan.FromMilliseconds(I("delayMs") ?? 0),
                    Hang = B("hang"),
                    Drop = B("drop"),
                    DropAnswer = B("dropAnswer"),
                };
                if (B("always"))
                {
                    Switches.Always = fault;
                }
                else
                {
                    Switches.Next(fault, Math.Max(1, I("times") ?? 1));
                }

                await WriteAsync(http, 200, "{}", false);
                return;
            default:
                await WriteAsync(http, 404, "{}", false);
                return;
        }
    }
}
