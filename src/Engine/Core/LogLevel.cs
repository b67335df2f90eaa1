namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    INFO,

    /// <summary>Information a person at the terminal should see, once: not a fault (playing offline, say).</summary>
    NOTICE,
    WARNING,
    ERROR,
}
