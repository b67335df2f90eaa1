using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Support;

/// <summary>
/// Runs a probe program (a dll beside the tests) that writes in a loop and prints "&lt;word&gt; N" after each
/// complete write, then kills it mid-write. Waiting on a real child process is the point here, so these waits
/// are on wall time.
/// </summary>
public static class CrashProbe
{
    public const int PROCESS_TIMEOUT_MS = 20000;

    /// <summary>
    /// Starts the probe (with <paramref name="probeArgs"/> after the data folder), lets it report at least once,
    /// kills it after the delay; the last number it reported.
    /// </summary>
    public static int RunAndKill(string probeDll, string dataPath, string reportWord, int delayMs, params string[] probeArgs)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, probeDll));
        start.ArgumentList.Add(dataPath);
        foreach (var arg in probeArgs)
        {
            start.ArgumentList.Add(arg);
        }

        var prefix = reportWord + " ";
        var reported = 0;
        using var firstWrite = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = start };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(prefix, StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line[prefix.Length..], CultureInfo.InvariantCulture));
                firstWrite.Set();
            }
        };
        probe.Start();
        probe.BeginOutputReadLine();
        var stderr = probe.StandardError.ReadToEndAsync();
        try
        {
            if (!firstWrite.Wait(PROCESS_TIMEOUT_MS))
            {
                probe.Kill(true);
                probe.WaitForExit(PROCESS_TIMEOUT_MS);
                Assert.Fail($"{probeDll} never reported a write: " + stderr.GetAwaiter().GetResult());
            }

            probe.WaitForExit(delayMs);
        }
        finally
        {
            if (!probe.HasExited)
            {
                probe.Kill(true);
            }

            // Also waits for the last output lines to arrive.
            Assert.True(probe.WaitForExit(PROCESS_TIMEOUT_MS), $"{probeDll} did not end when killed.");
            probe.WaitForExit();
        }

        return Volatile.Read(ref reported);
    }
}
