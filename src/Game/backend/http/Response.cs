namespace HTTP;

/// <summary>
/// The answer to one <see cref="Request"/>, filled on the engine thread when the transfer has ended. A transport
/// failure does not throw: <see cref="status"/> is then 0 (when no answer arrived) and <see cref="message"/> holds
/// the transport's error text.
/// </summary>
public sealed class Response
{
    private byte[] m_bytes = [];
    private string m_text = "";
    private string? m_error;
    private int m_status;

    public Response(Request request) => this.request = request;

    public Request request { get; }

    /// <summary>Header name (lower-case, trimmed) to its values, as the answer carried them.</summary>
    public Dictionary<string, List<string>> headers { get; } = [];

    /// <summary>The downloaded bytes as UTF-8 text; empty when nothing was downloaded.</summary>
    public string Text => m_text;

    public byte[] Bytes => m_bytes;

    /// <summary>The transport's error text, or "OK" when there was none.</summary>
    public string message => m_error ?? "OK";

    /// <summary>The HTTP status code; 0 when no answer arrived.</summary>
    public int status => m_status;

    /// <summary>True once the transfer has ended, successfully or not.</summary>
    public bool IsDone { get; private set; }

    public void AddHeader(string name, string value) => Request.AddHeaderTo(headers, name, value);

    public string GetHeader(string name) => Request.GetHeaderFrom(headers, name);

    public List<string> GetHeaders(string name) => Request.GetHeadersFrom(headers, name);

    internal void Complete(HttpTransport.Result result)
    {
        m_status = result.Status;
        m_bytes = result.Body;
        m_text = result.Text;
        m_error = result.Error;
        foreach (var (name, values) in result.Headers)
        {
            foreach (var v in values)
            {
                AddHeader(name, v);
            }
        }

        IsDone = true;
    }
}
