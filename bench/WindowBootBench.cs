using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDCore.UI;

namespace Bench;

/// <summary>
/// A first boot in a real window (under Xvfb on a machine without a display), started as the game starts and
/// paced and timed as the player sees it. From the process's start: when the runtime reached Main, when the window
/// showed its first frame (the splash's page), when the window, the engine and the game's start-up were done, and
/// when the game's own first frame, the splash and the main scene were up. Then the wall time of every frame from
/// the game's first to a second after the main scene is up, the
/// longest of them after the first (the first holds the start-up itself), and how long the splash was on
/// screen. One boot per process, so it pays the process's first-use costs as a player's does. Each frame's update
/// (the step without the draw) and draw are told apart, so a frame the software renderer alone makes long on a
/// machine without a graphics card is not taken for one the game's code makes long.
/// </summary>
public static class WindowBootBench
{
    private const int MAX_FRAMES = 1200;
    private const int FRAMES_AFTER_MAIN = 60;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "window-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // As the game starts (src/App/Program.cs): the display's probe and the boot's engine-free work on workers,
        // the save opened beside the window, the window showing the splash's first frame before the engine exists.
        DesktopPlatform.ProbeAhead();
        GameBase.PrepareAhead();
        var storeOpening = Task.Run(() => KeyValueStore.Open(GameEngine.StorePath(dir)));
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(start: new WindowStart(GameBase.FirstFrameColour));
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine("window_boot: skipped (" + e.Message + ")");
            storeOpening.Result.Dispose();
            Directory.Delete(dir, true);
            return;
        }

        var windowReadyAt = ProcessClock.SinceStart();
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var frames = new List<FrameProfile.Sample>();
        double splashShownAt = -1, splashGoneAt = -1;
        FrameProfile? profile = null;
        int warmupDoneAt = -1, mainAt = -1;
        TimeSpan engineAt, startedAt, gameFrameAt = default, splashFromStart = default, mainFromStart = default;
        try
        {
            using (var timed = FrameProfile.Wrap(platform))
            using (var engine = new GameEngine(timed, new EngineOptions { DataPath = dir, Seed = 1, Store = storeOpening.Result }))
            using (profile = new FrameProfile(engine))
            {
                engineAt = ProcessClock.SinceStart();
                var clock = Stopwatch.StartNew();
                GameBase.Start(engine);
                startedAt = ProcessClock.SinceStart();
                // As the game does (src/App).
                var warmup = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
                var afterMain = -1;
                for (var i = 0; i < MAX_FRAMES && afterMain < FRAMES_AFTER_MAIN; i++)
                {
                    var before = clock.Elapsed.TotalMilliseconds;
                    profile.BeginFrame(i);
                    engine.Step(DesktopPlatform.FrameDelta(i));
                    var after = clock.Elapsed.TotalMilliseconds;
                    if (i == 0)
                    {
                        gameFrameAt = ProcessClock.SinceStart();
                    }

                    var splash = engine.FindObjectsOfType<SplashScreenUI>().Any();
                    if (splash && splashShownAt < 0)
                    {
                        splashShownAt = after;
                        splashFromStart = ProcessClock.SinceStart();
                    }
                    else if (!splash && splashShownAt >= 0 && splashGoneAt < 0)
                    {
                        splashGoneAt = after;
                    }

                    if (warmup.IsCompleted && warmupDoneAt < 0)
                    {
                        warmupDoneAt = i;
                    }

                    var inMain = GameBase.IsInMainScene;
                    if (inMain && mainAt < 0)
                    {
                        mainAt = i;
                        mainFromStart = ProcessClock.SinceStart();
                    }

                    frames.Add(profile.EndFrame(inMain ? "main" : splash ? "splash" : "loading", after - before, timed.LastDrawMs));
                    if (inMain)
                    {
                        afterMain++;
                    }
                }

                engine.Quit();
            }
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }

        // From the process's start, in the order a player meets them; the window's first frame is the splash's page.
        Print("window_boot.main_entered_ms", BootBench.MainEnteredAt.TotalMilliseconds, "F0");
        Print("window_boot.first_frame_on_screen_ms", platform.FirstFrameShownAt?.TotalMilliseconds ?? -1, "F0");
        Print("window_boot.window_ready_ms", windowReadyAt.TotalMilliseconds, "F0");
        Print("window_boot.engine_ready_ms", engineAt.TotalMilliseconds, "F0");
        Print("window_boot.game_started_ms", startedAt.TotalMilliseconds, "F0");
        Print("window_boot.game_start_ms", (startedAt - engineAt).TotalMilliseconds, "F0");
        Print("window_boot.game_first_frame_on_screen_ms", gameFrameAt.TotalMilliseconds, "F0");
        Print("window_boot.splash_up_ms", splashFromStart.TotalMilliseconds, "F0");
        Print("window_boot.main_scene_up_ms", mainFromStart.TotalMilliseconds, "F0");
        // The window library paces frames to 60 a second, so a frame's wall time includes its wait for the next one.
        var later = frames.Skip(1).ToList();
        var worst = later.MaxBy(f => f.TotalMs)!;
        Print("window_boot.frames", frames.Count, "F0");
        Print("window_boot.game_first_frame_ms", frames[0].TotalMs, "F1");
        Print("window_boot.worst_frame_ms", worst.TotalMs, "F1");
        Console.WriteLine($"window_boot.worst_frame_at={worst.Index} ({worst.Label})");
        Print("window_boot.worst_frame_update_ms", worst.UpdateMs, "F1");
        Print("window_boot.worst_frame_draw_ms", worst.DrawMs, "F1");
        foreach (var phase in new[] { "splash", "loading", "main" })
        {
            var of = later.Where(f => f.Label == phase).Select(f => f.TotalMs).DefaultIfEmpty(0).Max();
            Print($"window_boot.worst_{phase}_frame_ms", of, "F1");
        }

        Print("window_boot.over_33ms", later.Count(f => f.TotalMs > 33.0), "F0");

        // The game's own share: the update alone, and the frames it alone takes past the budget.
        var worstUpdate = later.MaxBy(f => f.UpdateMs)!;
        Print("window_boot.worst_update_ms", worstUpdate.UpdateMs, "F1");
        Console.WriteLine($"window_boot.worst_update_at={worstUpdate.Index} ({worstUpdate.Label})");
        Print("window_boot.update_over_33ms", later.Count(f => f.UpdateMs > 33.0), "F0");
        Print("window_boot.draw_over_33ms", later.Count(f => f.DrawMs > 33.0), "F0");

        // The main scene once it has settled (its last half second): what every frame costs there.
        var settled = frames.Where(f => f.Label == "main").TakeLast(30).ToList();
        Print("window_boot.main_update_median_ms", Median(settled.Select(f => f.UpdateMs)), "F1");
        Print("window_boot.main_draw_median_ms", Median(settled.Select(f => f.DrawMs)), "F1");
        Print("window_boot.main_process_cpu_median_ms", Median(settled.Select(f => f.ProcessCpuMs)), "F1");
        // The warm-up has the splash's wall time to compile the game's code; done after the switch, it helps less.
        Print("window_boot.code_warmup_done_frame", warmupDoneAt, "F0");
        Print("window_boot.main_scene_frame", mainAt, "F0");
        Print("window_boot.splash_s", splashGoneAt >= 0 ? (splashGoneAt - splashShownAt) / 1000.0 : -1, "F2");
        profile?.PrintLongest("window_boot", 6, 33.0);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));
}
