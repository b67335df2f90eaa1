using System.Globalization;

namespace Engine;

/// <summary>
/// Appends log lines to a file, each with its wall time (UTC) and, once a game clock is given, the game's time;
/// each line is flushed so a crash keeps what came before it. Past <see cref="MaxBytes"/> the file is rolled over
/// to "NAME.1" (replacing the one before), so a game played for months keeps two files' worth of log, no more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log rolls over when none is given: a few weeks of ordinary play.</summary>
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;

    /// <summary>The suffix of the previous log, kept beside the current one after a roll-over.</summary>
    public const string PREVIOUS_SUFFIX = ".1";

    private readonly object m_lock = new();
    private readonly string m_path;
    private readonly TimeProvider m_clock;
    private StreamWriter m_writer;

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
            if (m_writer.BaseStream.Length >= MaxBytes)
            {
                RollOver();
            }

            m_writer.WriteLine($"{wall}{game} [{level}] {message}");
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_writer.Dispose();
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
