using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDCore.Utils;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;
using Window = Engine.Screen;

namespace Bench;

/// <summary>
/// Days played headless through the simulated mouse and keys, as a player plays them, with every frame's update
/// timed. "day": a new player's first process from a fresh data folder, its code warmed as the game warms it:
/// the buying dialogue answered along a way that looks the car over (the inspection trip orbited by dragging and a
/// flaw tapped), the price written stroke by stroke on the windscreen, the right car found by dragging and sold,
/// the level-complete screen's money collected and the day-end rewards played to the next day's start screen.
/// "day later": a process that opens on day 2's start screen and plays day 2 (its car parked with the arrow keys)
/// and day 3 (its VIP buyer turned down, then the ordinary day). Every frame after the main scene's first is filed
/// under the screen on top at its end, with entries (a new screen, stage or scene) and clicks (a press or release of
/// the mouse or a key) apart from the steady frames; the loading frame that switches to the main scene is reported
/// on its own. Then, as before, the idle cost of each stage against an empty engine, and a later day's boot.
/// Frames step a fixed 1/60 s, so game time is counted in frames and the CPU work is timed apart.
/// </summary>
public static class DayBench
{
    private const double DT = 1 / 60.0;
    private const int MAX_FRAMES = 1800;
    private const int STEADY_FRAMES = 600;

    /// <summary>An update longer than this is a frame a player can miss.</summary>
    private const double LONG_MS = 8.0;

    public static void Run(bool later = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "day-" + Guid.NewGuid().ToString("N"));
        try
        {
            var empty = EmptyFrame();
            Print("day.empty_frame_us", empty, "F1");
            if (later)
            {
                SeedLevel(dir, 1);
                Play(dir, later: true);
                return;
            }

            Play(dir, later: false);
            BootToStartScreen(dir);
            StageAt("pricing", 0, 1, () => Top is PricingGameScreen, empty);
            StageAt("selling", 0, 2, () => Top is SellingGameScreen, empty);
            // Parking is the middle stage of the even days.
            StageAt("parking", 1, 1, () => Top is ParkingGameScreen, empty);
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A first process that leaves the game standing at the start of a level, as a paid day does.</summary>
    internal static void SeedLevel(string dir, int level)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        GameBase.Start(engine);
        for (var i = 0; i < 30 && Trellion.GameCore == null; i++)
        {
            engine.Step(DT);
        }

        Trellion.GameCore!.ProgressManager.OverrideLevel(level);
        Trellion.GameCore.ProgressManager.OverrideStage(0);
        Zandor.Save();
        engine.Quit();
    }

    private static void Play(string dir, bool later)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        var clock = new FrameClock();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1, Clock = clock });
        using var profile = new FrameProfile(engine);
        var player = new DayPlayer(engine, platform, profile, clock);
        // What goes wrong on the way is shown with the figures.
        var log = new ConsoleLogSink(LogLevel.WARNING);
        Log.AddSink(log);

        // As the game does (src/App), the code is compiled ahead once the game has started; the game has the splash's two seconds of wall
        // time for it, which these back-to-back frames do not take, so the warm-up is let finish first.
        GameBase.Start(engine);
        CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly).Wait();
        // Likewise the main scene's head start, which would otherwise still be reading and painting when these
        // frames reach the main scene.
        GameBase.MainScenePrepared.Wait();
        var problem = later ? player.PlayLaterDays() : player.PlayFirstDay();
        Console.WriteLine($"day.first_main_scene_frame={player.MainAt}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"day.main_scene_switch_frame={player.SwitchAt} main_scene_switch_ms={player.SwitchMs:F2}"));
        Console.WriteLine("day.played=" + (problem == null ? "whole" : "stopped: " + problem));
        player.PrintPerStage();
        profile.PrintLongest("day", 40, Environment.GetEnvironmentVariable("BENCH_LONG_MS") is { } l ? double.Parse(l, CultureInfo.InvariantCulture) : LONG_MS);
        engine.Quit();
        Log.RemoveSink(log);
    }

    /// <summary>
    /// A later day's boot (the day before paid): game time to the start screen taking touches, with the splash
    /// and the settings wait reported apart, and the CPU time of those frames.
    /// </summary>
    private static void BootToStartScreen(string dir)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        var cpu = Stopwatch.StartNew();
        GameBase.Start(engine);
        var frames = 0;
        double? settingsAt = null;
        while (frames < MAX_FRAMES && !(GameBase.IsInMainScene && Top is StartScreen))
        {
            engine.Step(DT);
            frames++;
            settingsAt ??= Trellion.GameSettings?.GetGameSettings() != null ? frames * DT : null;
        }

        cpu.Stop();
        var splash = ZDCore.Interface.SplashScreenInterface.DEFAULT_SPLASH_LENGTH;
        Print("day.start_screen_interactive_s", frames * DT, "F2");
        Print("day.splash_s", splash, "F2");
        Print("day.settings_wait_s", settingsAt ?? double.NaN, "F2");
        Print("day.start_screen_after_splash_s", (frames * DT) - splash, "F2");
        Print("day.start_screen_cpu_ms", cpu.Elapsed.TotalMilliseconds, "F1");
        engine.Quit();
    }

    /// <summary>A stage of a day booted into, as a player who closed the game there finds it, then timed once it has settled.</summary>
    private static void StageAt(string name, int level, int stage, Func<bool> shown, double empty)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            BootBench.ResetSdkStatics();
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
            using (var platform = new HeadlessPlatform())
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 }))
            {
                GameBase.Start(engine);
                for (var i = 0; i < 30 && Trellion.GameCore == null; i++)
                {
                    engine.Step(DT);
                }

                Trellion.GameCore!.ProgressManager.OverrideLevel(level);
                Trellion.GameCore.ProgressManager.OverrideStage(stage);
                Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "old_car");
                Zandor.Save();
                engine.Quit();
            }

            BootBench.ResetSdkStatics();
            using (var platform = new HeadlessPlatform())
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 }))
            {
                GameBase.Start(engine);
                for (var i = 0; i < MAX_FRAMES && !(GameBase.IsInMainScene && shown()); i++)
                {
                    engine.Step(DT);
                }

                if (!shown())
                {
                    Console.WriteLine($"day.{name}=missing");
                    return;
                }

                for (var i = 0; i < 240; i++)
                {
                    engine.Step(DT);
                }

                var us = SteadyTimer.Measure(() => engine.Step(DT), STEADY_FRAMES);
                Print($"day.{name}_frame_us", us, "F1");
                Print($"day.{name}_over_empty_us", us - empty, "F1");
                engine.Quit();
            }
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    private static Screen? Top => DayDriver.Top;

    /// <summary>The empty frame of an engine with nothing in it, in this process.</summary>
    private static double EmptyFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "empty-" + Guid.NewGuid().ToString("N"));
        using var platform = new HeadlessPlatform();
        using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 }))
        {
            var us = SteadyTimer.Measure(() => engine.Step(DT), STEADY_FRAMES);
            engine.Quit();
            Directory.Delete(dir, true);
            return us;
        }
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));

    /// <summary>Plays the day's way through the simulated pointer and keys, back to back at a fixed step, and times and files every frame.</summary>
    private sealed class DayPlayer(GameEngine engine, HeadlessPlatform platform, FrameProfile profile, FrameClock clock) : DayDriver
    {
        private readonly List<(string Stage, string Kind, double Ms, double CpuMs)> m_frames = [];
        private int m_count;

        public int? MainAt { get; private set; }

        public int? SwitchAt { get; private set; }

        public double SwitchMs { get; private set; }

        private SimulatedInput Input => platform.SimulatedInput;

        protected override void Step()
        {
            var screenBefore = Top;
            var sceneBefore = SceneManager.GetActiveScene().Name;
            var minigameBefore = Current;
            var edge = m_edge;
            m_edge = false;
            // The app's frames are 16 ms apart, in which the workers finish what a frame gave them (a stage's
            // decoding, say); these come back to back, so the workers are let finish first, untimed.
            var pending = engine.PendingBackgroundWork();
            if (pending.Length > 0)
            {
                Task.WaitAll(pending, 30_000);
            }

            profile.BeginFrame(m_count + 1);
            clock.Advance(DT);
            var sw = Stopwatch.StartNew();
            engine.Step(DT);
            sw.Stop();
            m_count++;
            var ms = sw.Elapsed.TotalMilliseconds;
            var scene = SceneManager.GetActiveScene().Name;
            if (SwitchAt == null && scene == MainScene.NAME && sceneBefore != MainScene.NAME)
            {
                SwitchAt = m_count;
                SwitchMs = ms;
            }

            var wasMain = MainAt != null;
            MainAt ??= GameBase.IsInMainScene ? m_count : null;
            var stage = Top?.GetType().Name ?? "no screen";
            var kind = edge ? "click"
                : !ReferenceEquals(screenBefore, Top) || sceneBefore != scene || !ReferenceEquals(minigameBefore, Current) ? "entry"
                : "steady";
            var sample = profile.EndFrame(wasMain ? $"{stage} {kind}" : m_count == SwitchAt ? "main scene switch" : "boot", ms, 0);
            if (wasMain)
            {
                m_frames.Add((stage, kind, ms, sample.CpuMs));
            }
        }

        protected override void MoveTo(Vector2 screenPoint) => Input.MoveTo(screenPoint);

        protected override void Press() => Input.Press();

        protected override void Release() => Input.Release();

        protected override void KeyDown(Key key) => Input.KeyDown(key);

        protected override void KeyUp(Key key) => Input.KeyUp(key);

        /// <summary>
        /// The update of every frame after the main scene's first, by the screen on top at its end: the steady frames'
        /// median, p99 and maximum, the entries and the clicks apart with their worst, and the frames over the limit.
        /// </summary>
        public void PrintPerStage()
        {
            foreach (var stage in m_frames.Select(f => f.Stage).Distinct())
            {
                var steady = m_frames.Where(f => f.Stage == stage && f.Kind == "steady").ToArray();
                if (steady.Length > 0)
                {
                    var ms = steady.Select(f => f.Ms).Order().ToArray();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"day.stage={stage} frames={ms.Length} median_ms={Quantile(ms, 0.5):F3} p99_ms={Quantile(ms, 0.99):F3} max_ms={ms[^1]:F3} max_cpu_ms={steady.Max(f => f.CpuMs):F3}"));
                }

                foreach (var kind in new[] { "entry", "click" })
                {
                    var these = m_frames.Where(f => f.Stage == stage && f.Kind == kind).ToArray();
                    if (these.Length > 0)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"day.stage={stage} {kind}_frames={these.Length} {kind}_max_ms={these.Max(f => f.Ms):F3} {kind}_max_cpu_ms={these.Max(f => f.CpuMs):F3}"));
                    }
                }
            }

            // The engine thread's own CPU beside the wall time: on a busy machine a frame can wait for a core.
            var worst = m_frames.Count == 0 ? default : m_frames.MaxBy(f => f.Ms);
            var worstCpu = m_frames.Count == 0 ? default : m_frames.MaxBy(f => f.CpuMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"day.worst_frame_after_main_ms={worst.Ms:F2} at={worst.Stage} {worst.Kind} frames_over_{LONG_MS:F0}ms={m_frames.Count(f => f.Ms > LONG_MS)} of {m_frames.Count}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"day.worst_cpu_after_main_ms={worstCpu.CpuMs:F2} at={worstCpu.Stage} {worstCpu.Kind} frames_over_{LONG_MS:F0}ms_cpu={m_frames.Count(f => f.CpuMs > LONG_MS)}"));
        }

        private static double Quantile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }

    /// <summary>The game's epoch clock moved on with the frames, as the app's moves on with the wall clock while it runs.</summary>
    private sealed class FrameClock : TimeProvider
    {
        private DateTimeOffset m_now = TimeProvider.System.GetUtcNow();

        public void Advance(double seconds) => m_now += TimeSpan.FromSeconds(seconds);

        public override DateTimeOffset GetUtcNow() => m_now;
    }
}
