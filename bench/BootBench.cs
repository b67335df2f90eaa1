using System.Diagnostics;
using System.Globalization;
using DIDavuroda;
using Engine;
using Engine.Desktop;
using ZDAds.Ads;
using ZDCore;
using ZDCore.Events;
using ZDCore.Utils;

namespace Bench;

/// <summary>
/// Start-up to the main scene's activation, headless and offline on a fresh data folder, as a first boot runs it:
/// the platform and the engine made, every module's start-up (<c>GameBase.Start</c>), the splash and loading screen,
/// the background load and the activation with the level list. Frames are stepped back to back at a fixed 1/60 s,
/// so the splash and the settings wait cost only the CPU of their frames, not their 2 to 2.5 s: what is measured is
/// the work, with the splash's time excluded. The first round is the process's first boot; when this bench is the
/// first the process runs, it is also timed from the process's start (the runtime's own start-up included).
/// </summary>
public static class BootBench
{
    private const int ROUNDS = 6;
    private const int MAX_FRAMES = 600;
    private const double DT = 1 / 60.0;

    /// <summary>When the bench program's Main began, from the process's start.</summary>
    public static TimeSpan MainEnteredAt { get; set; }

    /// <param name="processFresh">Whether nothing ran in this process before (so its first boot is a player's first).</param>
    public static void Run(bool processFresh)
    {
        var rounds = new List<Round>();
        for (var i = 0; i < ROUNDS; i++)
        {
            rounds.Add(Boot());
        }

        // The first round includes JIT compilation and first-use costs of the process.
        var cold = rounds[0];
        var warm = rounds.Skip(1).OrderBy(static r => r.TotalMs).ElementAt((ROUNDS - 1) / 2);
        Print("boot.frames", warm.Frames, "F0");
        Print("boot.waited_s", warm.Frames * DT, "F2");
        if (processFresh)
        {
            Print("boot.main_entered_ms", MainEnteredAt.TotalMilliseconds, "F1");
            Print("boot.cold_from_process_start_ms", cold.EndedAt.TotalMilliseconds, "F1");
        }

        Print("boot.cold_ms", cold.TotalMs, "F1");
        Print("boot.cold_start_ms", cold.StartMs, "F1");
        Print("boot.total_ms", warm.TotalMs, "F1");
        Print("boot.engine_ms", warm.EngineMs, "F2");
        Print("boot.start_ms", warm.StartMs, "F2");
        Print("boot.first_frame_ms", warm.FirstFrameMs, "F2");
        Print("boot.activation_frame_ms", warm.ActivationFrameMs, "F2");
        Print("boot.wait_frame_us", (warm.TotalMs - warm.EngineMs - warm.StartMs - warm.FirstFrameMs - warm.ActivationFrameMs) * 1000.0 / Math.Max(1, warm.Frames - 2), "F1");
        Print("boot.levels", warm.Levels, "F0");
    }

    private static Round Boot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "boot-" + Guid.NewGuid().ToString("N"));
        ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        try
        {
            var sw = Stopwatch.StartNew();
            // As the game does (src/App): the boot's engine-free work starts before the engine.
            GameBase.PrepareAhead();
            using var platform = new HeadlessPlatform();
            using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
            var engineMs = sw.Elapsed.TotalMilliseconds;
            GameBase.Start(engine);
            var startMs = sw.Elapsed.TotalMilliseconds - engineMs;
            var beforeFrame = sw.Elapsed.TotalMilliseconds;
            engine.Step(DT);
            var firstFrame = sw.Elapsed.TotalMilliseconds - beforeFrame;
            var frames = 1;
            while (SceneManager.GetActiveScene().Name != MainScene.NAME)
            {
                if (frames >= MAX_FRAMES)
                {
                    throw new InvalidOperationException($"The main scene was not activated within {MAX_FRAMES} frames.");
                }

                beforeFrame = sw.Elapsed.TotalMilliseconds;
                engine.Step(DT);
                frames++;
            }

            var total = sw.Elapsed.TotalMilliseconds;
            var endedAt = ProcessClock.SinceStart();
            var levels = LevelOrderManager.Exist ? LevelOrderManager.Instance!.GetlevelCount() : 0;
            engine.Quit();
            return new Round(frames, total, engineMs, startMs, firstFrame, total - beforeFrame, levels, endedAt);
        }
        finally
        {
            ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>What the SDK keeps in statics, forgotten as a fresh process would have it, so every round is a first boot.</summary>
    internal static void ResetSdkStatics() => StaticsRegistry.ResetAll();

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));

    private readonly record struct Round(int Frames, double TotalMs, double EngineMs, double StartMs, double FirstFrameMs, double ActivationFrameMs, int Levels, TimeSpan EndedAt);
}
