namespace Engine;

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel m_minimum;

    public ConsoleLogSink(LogLevel minimum = LogLevel.INFO) => m_minimum = minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < m_minimum)
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {message}");
    }
}
