using System.Text;
using ZDServer.Server;

namespace HTTP;

/// <summary>
/// One web request of the back-end client: a method, an address, an optional body and headers. It is sent once;
/// its completion callback always runs on the engine thread, from the per-frame drain of
/// <see cref="ResponseCallbackDispatcher"/>, at most a frame after the transfer has ended.
/// </summary>
public class Request
{
    protected byte[]? m_bodyRaw;
    protected ResponseAsyncHandler? m_responseHandler;

    public Request(string method, string uri)
    {
        this.method = method;
        this.uri = uri;
    }

    public Request(string method, string uri, bool useCache)
        : this(method, uri) => this.useCache = useCache;

    /// <summary>A request whose body is the JSON text of the table, as UTF-8, with "Content-Type: application/json".</summary>
    public Request(string method, string uri, IDictionary<string, object?> data)
        : this(method, uri, JSON.JsonEncode(data) ?? throw new ArgumentException("The table cannot be written as JSON.", nameof(data)))
    {
    }

    /// <summary>A request whose body is the UTF-8 bytes of the text, with "Content-Type: application/json".</summary>
    public Request(string method, string uri, string text)
        : this(method, uri)
    {
        m_bodyRaw = Encoding.UTF8.GetBytes(text ?? "");
        AddHeader("Content-Type", "application/json");
    }

    public string method { get; set; } = "GET";

    public string uri { get; set; }

    /// <summary>Made when the request is sent.</summary>
    public Response? response { get; private set; }

    /// <summary>Carried, not read.</summary>
    public bool useCache { get; set; }

    /// <summary>Header name (lower-case, trimmed) to its values.</summary>
    public Dictionary<string, List<string>> headers { get; } = [];

    public Action<Request>? completedCallback { get; private set; }

    public byte[]? BodyRaw => m_bodyRaw;

    /// <summary>Appends a value to the header's list; the name is lower-cased and trimmed, the value trimmed.</summary>
    public void AddHeader(string name, string value) => AddHeaderTo(headers, name, value);

    /// <summary>Makes the value the header's only one.</summary>
    public void SetHeader(string name, string value) => headers[Normalise(name)] = [(value ?? "").Trim()];

    /// <summary>The first value of the header, or the empty string.</summary>
    public string GetHeader(string name) => GetHeaderFrom(headers, name);

    /// <summary>The header's list of values (an empty one is made and kept when it is missing).</summary>
    public List<string> GetHeaders(string name) => GetHeadersFrom(headers, name);

    /// <summary>One "name: value" text per value of every header.</summary>
    public List<string> GetHeaders() => [.. headers.SelectMany(h => h.Value.Select(v => h.Key + ": " + v))];

    /// <summary>
    /// Sends the request once. The address must be absolute https, or http to this machine
    /// (<see cref="UrlPolicy"/>); anything else is refused with an <see cref="ArgumentException"/> before any
    /// traffic. Transfer failures never throw: they complete with status 0 and the transport's error text.
    /// </summary>
    public virtual void Send(Action<Request> completedCallback)
    {
        if (response != null)
        {
            throw new InvalidOperationException("A request is sent only once.");
        }

        if (!UrlPolicy.IsAllowed(uri, out var address) || address == null)
        {
            throw new ArgumentException("Only https addresses, or http on this machine, can be requested.", nameof(uri));
        }

        this.completedCallback = completedCallback;
        var message = new HttpRequestMessage(new HttpMethod(string.IsNullOrWhiteSpace(method) ? "GET" : method.Trim().ToUpperInvariant()), address);
        if (m_bodyRaw != null)
        {
            message.Content = new ByteArrayContent(m_bodyRaw);
        }

        foreach (var (name, values) in headers)
        {
            foreach (var value in values)
            {
                if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content != null)
                {
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }
        }

        response = new Response(this);
        m_responseHandler = new ResponseAsyncHandler(this);
        m_responseHandler.Start(message);
    }

    public override string ToString() => $"{method} {RedactedAddress(uri)}";

    /// <summary>The address without its query, for logs: GET queries carry the signed payload and ids.</summary>
    public static string RedactedAddress(string address)
    {
        var q = address.IndexOf('?');
        return q < 0 ? address : address[..q] + "?...";
    }

    internal static void AddHeaderTo(Dictionary<string, List<string>> headers, string name, string value) =>
        GetHeadersFrom(headers, name).Add((value ?? "").Trim());

    internal static string GetHeaderFrom(Dictionary<string, List<string>> headers, string name) =>
        headers.TryGetValue(Normalise(name), out var list) && list.Count > 0 ? list[0] : "";

    internal static List<string> GetHeadersFrom(Dictionary<string, List<string>> headers, string name)
    {
        var key = Normalise(name);
        if (!headers.TryGetValue(key, out var list))
        {
            list = [];
            headers[key] = list;
        }

        return list;
    }

    private static string Normalise(string name) => (name ?? "").Trim().ToLowerInvariant();

    /// <summary>Called on the engine thread when the transfer has ended; hands the request to the dispatcher.</summary>
    internal void Finish(HttpTransport.Result result)
    {
        response?.Complete(result);
        ResponseCallbackDispatcher.Singleton.Enqueue(this);
    }
}
