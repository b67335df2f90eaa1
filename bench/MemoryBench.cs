using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDUserInterface;
using Window = Engine.Screen;

namespace Bench;

/// <summary>
/// Peak memory of three days played headless as the app boots (the code warm-up, the simulated ad network),
/// through the simulated mouse and keys only, as the day benches play them (<see cref="DayDriver"/>): the buying
/// answers clicked, the price written stroke by stroke, the view dragged round to the car that matches and sold,
/// the day's money collected, the day-end rewards passed up or opened, the adverts closed, a VIP buyer turned
/// down, a parking stage driven with the arrow keys. Reports the process's peak resident set (VmHWM) and, at the
/// highest sample, which mappings held it. The bench's own code is in the process too (a few MB).
/// </summary>
public static class MemoryBench
{
    private const double DT = 1 / 60.0;
    private const int DAYS = 3;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var census = JitCensus.FromEnvironment();
            BootBench.ResetSdkStatics();
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
            using var platform = new HeadlessPlatform();
            using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
            MediationSdk.Current = SimulatedMediationSdk.CreateForDesktop();
            GameBase.Start(engine);
            _ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
            using var codeRelease = Environment.GetEnvironmentVariable("BENCH_KEEP_CODE") == "1" ? null : IdleCodeRelease.Start();
            var peak = new PeakSampler();
            var player = new Player(engine, platform.SimulatedInput, peak);
            // No inspection trip, as the window driver (.ci/window-day1.py) plays day 1, so the two peaks compare.
            var problem = player.PlayFirstDay(lookTheCarOver: false) ?? player.PlayLaterDays();
            if (problem != null)
            {
                Console.WriteLine("memory.played=stopped: " + problem);
            }

            peak.Sample("end");
            Console.WriteLine($"memory.days_played={player.DaysPaid} of {DAYS} in {player.Frames} frames");
            peak.Print("memory.headless");
            census?.Print("memory.headless");
            engine.Quit();
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Plays the days frame after frame, sampling the resident set every half second of game time.</summary>
    private sealed class Player(GameEngine engine, SimulatedInput input, PeakSampler peak) : DayDriver
    {
        private int m_day = -1;

        public int Frames { get; private set; }

        public int DaysPaid => Math.Max(0, m_day);

        protected override void Step()
        {
            engine.Step(DT);
            Frames++;
            if (GameBase.IsInMainScene && Trellion.GameCore?.ProgressManager is { } progress)
            {
                m_day = progress.GetCurrentLevel();
            }

            if (Frames % 30 == 0)
            {
                var top = Top;
                peak.Sample($"day {m_day + 1}, {(top != null && Component.IsAlive(top) ? top.GetType().Name : "")}");
            }
        }

        protected override void MoveTo(Vector2 screenPoint) => input.MoveTo(screenPoint);

        protected override void Press() => input.Press();

        protected override void Release() => input.Release();

        protected override void KeyDown(Key key) => input.KeyDown(key);

        protected override void KeyUp(Key key) => input.KeyUp(key);
    }
}
