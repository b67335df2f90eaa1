using System.Net;
using System.Text;

namespace HTTP;

/// <summary>
/// The one place that talks to the network: one shared HttpClient for the process, the platform's standard TLS
/// validation (no pinning, no custom checks), no redirects followed (a 3xx is an answer like any other), no
/// cookies, and an explicit time-out on the engine's clock. Nothing here throws: every failure becomes a result
/// with its error text, status 0 when no answer arrived.
/// </summary>
public static class HttpTransport
{
    static HttpTransport() => Engine.StaticsRegistry.Register(typeof(HttpTransport), ResetSettings);

    /// <summary>Default for <see cref="Timeout"/>.</summary>
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(30);

    /// <summary>Default for <see cref="MaxResponseBytes"/>: far above any real answer, far below what hurts.</summary>
    public const int DEFAULT_MAX_RESPONSE_BYTES = 16 * 1024 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The per-request time-out below runs on the engine's clock instead.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>How long one transfer may take, headers and body together, measured on the engine's clock.</summary>
    public static TimeSpan Timeout { get; set; } = DEFAULT_TIMEOUT;

    /// <summary>Larger answers are refused (the status is kept, the body dropped, the error text says why).</summary>
    internal static int MaxResponseBytes { get; set; } = DEFAULT_MAX_RESPONSE_BYTES;

    public static void ResetSettings()
    {
        Timeout = DEFAULT_TIMEOUT;
        MaxResponseBytes = DEFAULT_MAX_RESPONSE_BYTES;
    }

    /// <summary>Sends and reads the whole answer; runs off the engine thread; owns and disposes the message.</summary>
    public static async Task<Result> SendAsync(HttpRequestMessage message, TimeProvider clock)
    {
        var maxBytes = MaxResponseBytes;
        using var timeout = new CancellationTokenSource(Timeout, clock);
        var status = 0;
        var headers = new List<(string, List<string>)>();
        try
        {
            using var answer = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            status = (int)answer.StatusCode;
            foreach (var h in answer.Headers.Concat(answer.Content.Headers))
            {
                headers.Add((h.Key.Trim().ToLowerInvariant(), [.. h.Value]));
            }

            var (body, error) = await ReadBodyAsync(answer.Content, maxBytes, timeout.Token).ConfigureAwait(false);
            return new Result(status, body, Decode(body), error, headers);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new Result(status, [], "", status == 0 ? "Request timed out" : "Timed out while reading the answer", headers);
        }
        catch (Exception e)
        {
            // Refused connections, resets, TLS failures: reported, never thrown.
            return new Result(status, [], "", Describe(e), headers);
        }
        finally
        {
            message.Dispose();
        }
    }

    private static async Task<(byte[] Body, string? Error)> ReadBodyAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes)
        {
            return ([], $"Answer larger than {maxBytes} bytes");
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0)
                {
                    return (buffer.ToArray(), null);
                }

                if (buffer.Length + n > maxBytes)
                {
                    return ([], $"Answer larger than {maxBytes} bytes");
                }

                buffer.Write(chunk, 0, n);
            }
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            // Cut off mid-body: keep what came, say what happened.
            return (buffer.ToArray(), Describe(e));
        }
    }

    private static string Decode(byte[] body) => body.Length == 0 ? "" : Encoding.UTF8.GetString(body);

    private static string Describe(Exception e) => e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;

    /// <summary>The outcome of one transfer.</summary>
    public sealed record Result(int Status, byte[] Body, string Text, string? Error, IReadOnlyList<(string Name, List<string> Values)> Headers)
    {
        public static Result Failed(string error) => new(0, [], "", error, []);
    }
}
