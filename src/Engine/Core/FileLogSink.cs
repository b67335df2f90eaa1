namespace Engine;

/// <summary>Appends log lines to a file; each line is flushed so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object m_lock = new();
    private readonly StreamWriter m_writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        m_writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (m_lock)
        {
            m_writer.WriteLine($"[{level}] {message}");
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_writer.Dispose();
        }
    }
}
