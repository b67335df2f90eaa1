using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDCore.Utils;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;

namespace Bench;

/// <summary>
/// The engine's frame cost in each stage of a real day, headless, against the empty frame of the same run; the
/// worst frame on the way through; and how long a later day's boot takes to an interactive start screen. The
/// save starts on day 2 with day 1 ended but not paid, so one run meets the level-complete screen, pays through
/// the simulated mouse, reaches the start screen and plays into the buying stage; the pricing, selling and parking
/// stages are booted into from saves that stand at them, and a stage that does not come up is reported as missing.
/// Frames step a fixed 1/60 s, so game time (splash, settings wait) is counted in frames and the CPU work is timed
/// apart.
/// </summary>
public static class DayBench
{
    private const double DT = 1 / 60.0;
    private const int MAX_FRAMES = 1800;
    private const int STEADY_FRAMES = 600;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "day-" + Guid.NewGuid().ToString("N"));
        try
        {
            var empty = EmptyFrame();
            Print("day.empty_frame_us", empty, "F1");
            SeedUnpaidDay(dir);
            Measure(dir, empty);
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

    /// <summary>A first process that leaves day 1 ended and unpaid, as a kill after its selling stage would.</summary>
    private static void SeedUnpaidDay(string dir)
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

        Trellion.GameCore!.ProgressManager.OverrideLevel(1);
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 1200);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, 2600);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 1800);
        Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, true);
        Zandor.Save();
        engine.Quit();
    }

    private static void Measure(string dir, double empty)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        var worst = 0.0;
        var worstAt = "";
        var worstInDay = 0.0;
        var worstInDayAt = "";
        var inDay = false;
        var frames = 0;
        int? mainAt = null;
        using var profile = new FrameProfile(engine);

        var perStage = new List<(string Stage, string Kind, double Ms)>();
        var clicking = false;
        void Step()
        {
            var screenBefore = Top;
            profile.BeginFrame(frames + 1);
            var sw = Stopwatch.StartNew();
            engine.Step(DT);
            sw.Stop();
            frames++;
            mainAt ??= GameBase.IsInMainScene ? frames : null;
            if (mainAt != null && frames > mainAt)
            {
                var kind = clicking ? "click" : !ReferenceEquals(screenBefore, Top) ? "entry" : "steady";
                perStage.Add((Top?.GetType().Name ?? "no screen", kind, sw.Elapsed.TotalMilliseconds));
            }

            profile.EndFrame(inDay ? "day" : mainAt != null ? "main scene" : "boot", sw.Elapsed.TotalMilliseconds, 0);
            if (frames > 1 && sw.Elapsed.TotalMilliseconds > worst)
            {
                worst = sw.Elapsed.TotalMilliseconds;
                worstAt = $"frame {frames}, {SceneManager.GetActiveScene().Name}, {Top?.GetType().Name ?? "no screen"}";
            }

            if (inDay && sw.Elapsed.TotalMilliseconds > worstInDay)
            {
                worstInDay = sw.Elapsed.TotalMilliseconds;
                worstInDayAt = $"frame {frames}, {Top?.GetType().Name ?? "no screen"}";
            }
        }

        bool RunUntil(Func<bool> done)
        {
            for (var i = 0; i < MAX_FRAMES && !done(); i++)
            {
                Step();
            }

            return done();
        }

        // As the game does (src/App), the code is compiled ahead; the game has the splash's two seconds of wall
        // time for it, which these back-to-back frames do not take, so the warm-up is let finish first.
        var warmed = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
        warmed.Wait();
        GameBase.Start(engine);
        // Likewise the main scene's head start, which would otherwise still be reading and painting (and filling
        // the heap) when these frames reach the main scene.
        GameBase.MainScenePrepared.Wait();
        Step();
        var interactive = RunUntil(() => GameBase.IsInMainScene && Top is LevelCompleteScreen);
        Print("day.boot_to_day_end_s", frames * DT, "F2");
        Console.WriteLine($"day.first_main_scene_frame={mainAt}");
        if (!interactive)
        {
            Console.WriteLine("day.level_complete=missing");
            return;
        }

        Stage("level_complete", engine, empty);
        inDay = true;

        void ClickStep()
        {
            clicking = true;
            Step();
            clicking = false;
        }

        Click(platform, Top!, LevelCompleteScreen.QTE_COLLECT_BUTTON, Step, ClickStep);
        var before = frames;
        RunUntil(() => Top is StartScreen && GameBase.IsInMainScene);
        Print("day.payout_to_start_screen_s", (frames - before) * DT, "F2");
        Stage("start_screen", engine, empty);

        Click(platform, Top!, StartScreen.PLAY_BUTTON, Step, ClickStep);
        if (RunUntil(() => Top is BuyingGameScreen))
        {
            for (var i = 0; i < 120; i++)
            {
                Step();
            }

            Stage("buying", engine, empty);
        }
        else
        {
            Console.WriteLine("day.buying=missing");
        }

        Print("day.worst_frame_ms", worst, "F2");
        Console.WriteLine("day.worst_frame_at=" + worstAt);
        Print("day.worst_frame_after_boot_ms", worstInDay, "F2");
        Console.WriteLine("day.worst_frame_after_boot_at=" + worstInDayAt);
        PrintPerStage(perStage);
        profile.PrintLongest("day", 8, 8.0);
        engine.Quit();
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

                Stage(name, engine, empty);
                engine.Quit();
            }
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private static void Stage(string name, GameEngine engine, double empty)
    {
        var us = SteadyTimer.Measure(() => engine.Step(DT), STEADY_FRAMES);
        Print($"day.{name}_frame_us", us, "F1");
        Print($"day.{name}_over_empty_us", us - empty, "F1");
    }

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

    /// <summary>Presses and releases the mouse on a button of the screen, as a player would.</summary>
    /// <summary>
    /// The update of every frame after the main scene's first, by the screen on top at its end: the steady frames'
    /// median, p99 and maximum, and the frames that put a new screen up (entries) and those that carried a press or
    /// release (clicks) apart, with their worst.
    /// </summary>
    private static void PrintPerStage(List<(string Stage, string Kind, double Ms)> frames)
    {
        foreach (var stage in frames.Select(f => f.Stage).Distinct())
        {
            var steady = frames.Where(f => f.Stage == stage && f.Kind == "steady").Select(f => f.Ms).Order().ToArray();
            if (steady.Length > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"day.stage={stage} frames={steady.Length} median_ms={Quantile(steady, 0.5):F3} p99_ms={Quantile(steady, 0.99):F3} max_ms={steady[^1]:F3}"));
            }

            foreach (var kind in new[] { "entry", "click" })
            {
                var these = frames.Where(f => f.Stage == stage && f.Kind == kind).Select(f => f.Ms).ToArray();
                if (these.Length > 0)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"day.stage={stage} {kind}_frames={these.Length} {kind}_max_ms={these.Max():F3}"));
                }
            }
        }
    }

    private static double Quantile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    private static void Click(HeadlessPlatform platform, Screen screen, string button, Action step, Action clickStep)
    {
        var target = screen.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == button);
        for (var i = 0; i < 600 && !target.SceneObject.ActiveInHierarchy; i++)
        {
            step();
        }

        platform.SimulatedInput.MoveTo(EventSystem.ScreenPointOf(target.SceneObject.RectTransform!));
        platform.SimulatedInput.Press();
        clickStep();
        platform.SimulatedInput.Release();
        clickStep();
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));
}
