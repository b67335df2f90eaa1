using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Time since the process started (not since Main): what a player waits from launching the game.</summary>
public static class ProcessClock
{
    private static readonly DateTime s_started = StartTime();

    /// <summary>Wall time since the operating system started the process (to about 10 ms on Linux).</summary>
    public static TimeSpan SinceStart() => DateTime.UtcNow - s_started;

    private static DateTime StartTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
