using System.Diagnostics;
using System.Globalization;
using Game.Tests.Support;
using SaveCrashProbe;

namespace Game.Tests.SaveData;

/// <summary>
/// A real child process saves every bucket in a loop and is killed at a random moment, round after round, on one
/// data folder. Each reopen must find every bucket whole and all of them from the same save: the last one the
/// child reported, or the one it was finishing when it died.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int ROUNDS = 20;
    private const int SEED = 20260115;
    private const int MAX_KILL_DELAY_MS = 40;
    private const int PROCESS_TIMEOUT_MS = 15000;

    private readonly SaveDataFixture m_save = new();

    public void Dispose() => m_save.Dispose();

    [Fact]
    public void KilledDuringRepeatedSaves_EveryReopenLoadsOneWholeSave()
    {
        var random = new Random(SEED);
        var previous = 0;
        for (var round = 0; round < ROUNDS; round++)
        {
            // The folder belongs to the child while it runs.
            m_save.Engine.Dispose();
            var reported = RunAndKill(random.Next(MAX_KILL_DELAY_MS));
            m_save.Crash();

            var saveData = m_save.NewSaveData();
            var generations = saveData.Buckets.Select(Generations.ReadWhole).ToList();
            Assert.Empty(m_save.Errors);
            Assert.All(generations, g => Assert.NotNull(g));
            var generation = Assert.Single(generations.Distinct())!.Value;
            Assert.InRange(generation, Math.Max(reported, previous), reported + 1);
            previous = generation;
        }

        Assert.True(previous >= ROUNDS, $"only {previous} saves were made in {ROUNDS} rounds");
    }

    /// <summary>Starts the child, lets it save at least once, kills it after the delay; the last generation it reported.</summary>
    private int RunAndKill(int delayMs)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveCrashProbe.dll"));
        start.ArgumentList.Add(m_save.DataPath);

        var reported = 0;
        using var firstSave = new ManualResetEventSlim();
        using var probe = new Process { StartInfo = start };
        probe.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref reported, int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        probe.Start();
        probe.BeginOutputReadLine();
        var stderr = probe.StandardError.ReadToEndAsync();
        try
        {
            if (!firstSave.Wait(PROCESS_TIMEOUT_MS))
            {
                probe.Kill(true);
                probe.WaitForExit(PROCESS_TIMEOUT_MS);
                Assert.Fail("The save probe never saved: " + stderr.GetAwaiter().GetResult());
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
            Assert.True(probe.WaitForExit(PROCESS_TIMEOUT_MS), "The save probe did not end when killed.");
            probe.WaitForExit();
        }

        return Volatile.Read(ref reported);
    }
}
