using System.Diagnostics;

namespace Game.Tests.Support;

/// <summary>
/// Runs one of the programs beside the tests (dotnet NAME.dll) to its end, or until a line it prints says enough,
/// and collects what it printed. Waiting on a real process is the point here, so the wait is on wall time.
/// </summary>
public static class ChildProcess
{
    public sealed record Result(int? ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// Runs the program with the arguments and extra environment variables. When <paramref name="stopAt"/> matches a
    /// line of its standard output the program is killed there (exit code none).
    /// </summary>
    public static Result Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, Func<string, bool>? stopAt = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var stdout = new System.Text.StringBuilder();
        using var stopped = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }

            lock (stdout)
            {
                stdout.AppendLine(line);
            }

            if (stopAt?.Invoke(line) == true)
            {
                stopped.Set();
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        var stderr = child.StandardError.ReadToEndAsync();
        var exited = Task.Run(() => child.WaitForExit(CrashProbe.PROCESS_TIMEOUT_MS));
        var byLine = WaitHandle.WaitAny([stopped.WaitHandle, ((IAsyncResult)exited).AsyncWaitHandle], CrashProbe.PROCESS_TIMEOUT_MS) == 0;
        if (byLine || !child.HasExited)
        {
            child.Kill(true);
        }

        Assert.True(child.WaitForExit(CrashProbe.PROCESS_TIMEOUT_MS), $"{dll} did not end.");
        child.WaitForExit();
        lock (stdout)
        {
            return new Result(byLine ? null : child.ExitCode, stdout.ToString(), stderr.GetAwaiter().GetResult());
        }
    }
}
