using System.Globalization;

namespace Engine;

/// <summary>
/// Appends log lines to a file, each with its wall time (UTC) and, once a game clock is given, the game's time.
/// Lines are written and flushed in order by a thread of the sink's own, so the thread that logs (the engine's, in
/// a frame) never waits for the disk; an error is written through before <see cref="Write"/> returns, with every
/// line before it, so a crash keeps what led up to it. Past <see cref="MaxBytes"/> the file is rolled over to
/// "NAME.1" (replacing the one before), so a game played for months keeps two files' worth of log, no more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log rolls over when none is given: a few weeks of ordinary play.</summary>
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>The suffix of the previous log, kept beside the current one after a roll-over.</summary>
    public const string PREVIOUS_SUFFIX = ".1";

    // m_lock guards the queue; m_fileLock is held by whoever writes the file, and a writer takes lines from the
    // queue only while holding it, so batches reach the file in the order they were logged.
    private readonly object m_lock = new();
    private readonly object m_fileLock = new();
    private readonly Queue<string> m_pending = new();
    private readonly string m_path;
    private readonly TimeProvider m_clock;
    private StreamWriter m_writer;
    private Thread? m_thread;
    private bool m_closing;
    private bool m_closed;

    /// <param name="path">The log file; appended to when it exists.</param>
    /// <param name="clock">Where the wall time of each line comes from.</param>
    /// <param name="maxBytes">The size past which the file rolls over.</param>
    public FileLogSink(string path, TimeProvider clock, long maxBytes = DEFAULT_MAX_BYTES)
    {
        m_path = Path.GetFullPath(path);
        m_clock = clock;
        MaxBytes = Math.Max(1024, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        m_writer = Open();
        // A process that ends without disposing the sink (an exit from deep inside) still writes what it logged.
        AppDomain.CurrentDomain.ProcessExit += WriteOnExit;
    }

    public long MaxBytes { get; }

    /// <summary>
    /// The game's time in seconds, written beside the wall time once set (the host sets it when the engine exists).
    /// Read on whichever thread logs, so it must be safe to call from any thread.
    /// </summary>
    public Func<double>? GameClock { get; set; }

    public void Write(LogLevel level, string message)
    {
        var wall = m_clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var game = GameClock is { } clock ? string.Create(CultureInfo.InvariantCulture, $" {clock():F3}s") : "";
        lock (m_lock)
        {
            if (m_closed)
            {
                return;
            }

            m_pending.Enqueue($"{wall}{game} [{level}] {message}");
            m_thread ??= StartWriter();
            Monitor.Pulse(m_lock);
        }

        if (level >= LogLevel.ERROR)
        {
            WritePending();
        }
    }

    /// <summary>Writes every line logged so far, then closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (m_lock)
        {
            if (m_closed)
            {
                return;
            }

            m_closing = true;
            thread = m_thread;
            Monitor.Pulse(m_lock);
        }

        thread?.Join();
        AppDomain.CurrentDomain.ProcessExit -= WriteOnExit;
        WritePending();
        lock (m_fileLock)
        {
            lock (m_lock)
            {
                m_closed = true;
            }

            m_writer.Dispose();
        }
    }

    private void WriteOnExit(object? sender, EventArgs e) => WritePending();

    private Thread StartWriter()
    {
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "Log file writer" };
        thread.Start();
        return thread;
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (m_lock)
            {
                while (m_pending.Count == 0 && !m_closing)
                {
                    Monitor.Wait(m_lock);
                }

                if (m_pending.Count == 0)
                {
                    return;
                }
            }

            WritePending();
        }
    }

    /// <summary>Writes and flushes the queued lines, in order; a file that cannot be written loses them, never the game.</summary>
    private void WritePending()
    {
        lock (m_fileLock)
        {
            while (true)
            {
                string[] lines;
                lock (m_lock)
                {
                    if (m_pending.Count == 0 || m_closed)
                    {
                        break;
                    }

                    lines = [.. m_pending];
                    m_pending.Clear();
                }

                try
                {
                    foreach (var line in lines)
                    {
                        if (m_writer.BaseStream.Length >= MaxBytes)
                        {
                            RollOver();
                        }

                        m_writer.WriteLine(line);
                    }

                    m_writer.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // Nowhere to report it: the log is what failed.
                }
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(m_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    private void RollOver()
    {
        m_writer.Dispose();
        try
        {
            File.Move(m_path, m_path + PREVIOUS_SUFFIX, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old log cannot be moved aside: start it afresh rather than let it grow without end.
            File.WriteAllText(m_path, "");
        }

        m_writer = Open();
    }
}
