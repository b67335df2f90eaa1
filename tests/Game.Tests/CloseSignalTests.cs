using System.Diagnostics;
using Game.Tests.Support;
using ZDCore.SaveData;
using ZDCore.Utils;

namespace Game.Tests;

/// <summary>
/// A SIGTERM (a logout, a kill) or a SIGINT (Ctrl+C) closes the running game as its window's close button does:
/// the game pauses, then quits, writing the session's end into the save, and the process exits 0. These run the
/// real program and wait on it in wall time.
/// </summary>
public sealed class CloseSignalTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "dealership-tests", "signal-" + Guid.NewGuid().ToString("N"));

    public CloseSignalTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignal_ClosesTheGameThroughPauseAndQuit_AndItExitsZero(string signal)
    {
        // A job started in the background by a non-interactive shell inherits SIGINT ignored, as its game would:
        // that game rightly never sees Ctrl+C, so there is nothing to check.
        if (signal == "INT" && IgnoresInterrupts())
        {
            return;
        }

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Dealership.dll"), "--headless", "--frames", "1000000", "--data-dir", m_dir })
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // Running once the boot has counted this start in the save.
            var watch = Stopwatch.StartNew();
            while (UseStats()?.ContainsKey(BucketUseStats.STATS_BOOT_COUNT) != true && watch.ElapsedMilliseconds < CrashProbe.PROCESS_TIMEOUT_MS)
            {
                Thread.Sleep(100);
            }

            Assert.Null(UseStats()?.GetValueOrDefault(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP));
            Assert.False(game.HasExited, "the game ended by itself");
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(CrashProbe.PROCESS_TIMEOUT_MS), "the game did not end on the signal");
            Assert.Equal(0, game.ExitCode);
            Assert.NotNull(UseStats()?.GetValueOrDefault(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP));
            Assert.Contains("SIG" + signal + ": closing", File.ReadAllText(Path.Combine(m_dir, "game.log")), StringComparison.Ordinal);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(true);
            }
        }
    }

    /// <summary>Whether this process was started with SIGINT ignored (bit 2 of the kernel's ignored-signal mask).</summary>
    private static bool IgnoresInterrupts()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << 1)) != 0;
    }

    /// <summary>The use-statistics bucket as the game last stored it, or none before it has been stored.</summary>
    private Dictionary<string, object?>? UseStats()
    {
        var path = Path.Combine(m_dir, "prefs.db");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var store = Engine.KeyValueStore.Open(path);
            if (!store.HasKey(BucketUseStats.BUCKET_KEY))
            {
                return null;
            }

            var entry = (Dictionary<string, object?>)JsonSerializer.JsonDecode(store.GetString(BucketUseStats.BUCKET_KEY))!;
            return entry.TryGetValue(BucketBase.KEY_COMPRESSED, out var c) && c is true
                ? (Dictionary<string, object?>)JsonSerializer.JsonDecode(Compression.DecompressStringGZip((string)entry[BucketBase.KEY_DATA]!))!
                : entry;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // The game is writing it just now: look again.
            return null;
        }
    }
}
