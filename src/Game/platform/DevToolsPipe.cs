using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The DevTools protocol over a browser's pipe: requests written as JSON messages ended by a NUL byte, answers and
/// events read the same way on a thread of its own. Answers complete the request's task; events go to
/// <see cref="EventReceived"/> on the reading thread (the owner moves them to the engine thread). A message larger
/// than <see cref="MAX_MESSAGE_BYTES"/> ends the connection: a page cannot grow the game's memory without bound.
/// </summary>
public sealed class DevToolsPipe : IDisposable
{
    public const int MAX_MESSAGE_BYTES = 64 * 1024 * 1024;

    private readonly Stream m_output;
    private readonly Stream m_input;
    private readonly Thread m_reader;
    private readonly object m_writeLock = new();
    private readonly ConcurrentDictionary<int, TaskCompletionSource<JsonElement>> m_pending = new();
    private int m_nextId;
    private volatile bool m_closed;

    public DevToolsPipe(Stream toBrowser, Stream fromBrowser)
    {
        m_output = toBrowser;
        m_input = fromBrowser;
        m_reader = new Thread(Read) { IsBackground = true, Name = "DevTools pipe" };
        m_reader.Start();
    }

    /// <summary>An event: its method, its parameters and the session it came from ("" for the browser's own).</summary>
    public event Action<string, JsonElement, string>? EventReceived;

    /// <summary>Raised once, on the reading thread, when the pipe has closed (the browser ended, or the owner closed it).</summary>
    public event Action? Closed;

    public bool IsClosed => m_closed;

    /// <summary>Sends a request; the task ends with its result, or fails with the browser's error or the pipe's closing.</summary>
    public Task<JsonElement> Send(string method, JsonObject? parameters = null, string? session = null)
    {
        var id = Interlocked.Increment(ref m_nextId);
        var done = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (m_closed)
        {
            done.SetException(new IOException("the browser's pipe is closed"));
            return done.Task;
        }

        m_pending[id] = done;
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters ?? [] };
        if (session != null)
            message["sessionId"] = session;
        var bytes = Encoding.UTF8.GetBytes(message.ToJsonString());
        try
        {
            lock (m_writeLock)
            {
                m_output.Write(bytes);
                m_output.WriteByte(0);
                m_output.Flush();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            if (m_pending.TryRemove(id, out var lost))
                lost.TrySetException(new IOException("the browser's pipe is closed", e));
        }

        return done.Task;
    }

    public void Dispose()
    {
        m_closed = true;
        try
        {
            m_output.Dispose();
        }
        catch (IOException)
        {
            // The browser had gone already.
        }

        FailPending();
    }

    private void Read()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var n = m_input.Read(buffer, 0, buffer.Length);
                if (n == 0)
                    break;
                var start = 0;
                for (var i = 0; i < n; i++)
                {
                    if (buffer[i] != 0)
                        continue;
                    message.Write(buffer, start, i - start);
                    Dispatch(message.GetBuffer().AsMemory(0, (int)message.Length));
                    message.SetLength(0);
                    start = i + 1;
                }

                message.Write(buffer, start, n - start);
                if (message.Length > MAX_MESSAGE_BYTES)
                    break;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The pipe closed under the reader.
        }

        m_closed = true;
        FailPending();
        Closed?.Invoke();
    }

    private void Dispatch(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return;
            if (root.TryGetProperty("id", out var idElement) && idElement.TryGetInt32(out var id))
            {
                if (!m_pending.TryRemove(id, out var done))
                    return;
                if (root.TryGetProperty("error", out var error))
                    done.TrySetException(new InvalidOperationException(error.TryGetProperty("message", out var m) ? m.GetString() : error.ToString()));
                else
                    done.TrySetResult(root.TryGetProperty("result", out var result) ? result.Clone() : default);
                return;
            }

            if (root.TryGetProperty("method", out var method) && method.GetString() is { } name)
            {
                var parameters = root.TryGetProperty("params", out var p) ? p.Clone() : default;
                var session = root.TryGetProperty("sessionId", out var s) ? s.GetString() ?? "" : "";
                EventReceived?.Invoke(name, parameters, session);
            }
        }
    }

    private void FailPending()
    {
        foreach (var id in m_pending.Keys)
        {
            if (m_pending.TryRemove(id, out var done))
                done.TrySetException(new IOException("the browser's pipe is closed"));
        }
    }
}
