using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDCore.UI;

namespace Bench;

/// <summary>
/// A first boot in a real window (under Xvfb on a machine without a display), paced and timed as the player
/// sees it: the wall time of every frame from the window's first to a second after the main scene is up, the
/// longest of them after the first (the first holds the start-up itself), and how long the splash was on
/// screen. One boot per process, so it pays the process's first-use costs as a player's does.
/// </summary>
public static class WindowBootBench
{
    private const int MAX_FRAMES = 1200;
    private const int FRAMES_AFTER_MAIN = 60;

    public static void Run()
    {
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform();
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine("window_boot: skipped (" + e.Message + ")");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "window-boot-" + Guid.NewGuid().ToString("N"));
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var frames = new List<(double Ms, string Phase)>();
        double splashShownAt = -1, splashGoneAt = -1;
        try
        {
            using (platform)
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 }))
            {
                var clock = Stopwatch.StartNew();
                GameBase.Start(engine);
                // As the game does (src/App).
                _ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly);
                var afterMain = -1;
                for (var i = 0; i < MAX_FRAMES && afterMain < FRAMES_AFTER_MAIN; i++)
                {
                    var before = clock.Elapsed.TotalMilliseconds;
                    engine.Step(DesktopPlatform.FrameDelta(i));
                    var after = clock.Elapsed.TotalMilliseconds;
                    var splash = engine.FindObjectsOfType<SplashScreenUI>().Any();
                    if (splash && splashShownAt < 0)
                    {
                        splashShownAt = after;
                    }
                    else if (!splash && splashShownAt >= 0 && splashGoneAt < 0)
                    {
                        splashGoneAt = after;
                    }

                    var inMain = GameBase.IsInMainScene;
                    frames.Add((after - before, inMain ? "main" : splash ? "splash" : "loading"));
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

        // The window library paces frames to 60 a second, so a frame's wall time includes its wait for the next one.
        var worst = frames.Select((f, i) => (f.Ms, f.Phase, Index: i)).Skip(1).MaxBy(f => f.Ms);
        Print("window_boot.frames", frames.Count, "F0");
        Print("window_boot.first_frame_ms", frames[0].Ms, "F1");
        Print("window_boot.worst_frame_ms", worst.Ms, "F1");
        Console.WriteLine($"window_boot.worst_frame_at={worst.Index} ({worst.Phase})");
        foreach (var phase in new[] { "splash", "loading", "main" })
        {
            var of = frames.Skip(1).Where(f => f.Phase == phase).Select(f => f.Ms).DefaultIfEmpty(0).Max();
            Print($"window_boot.worst_{phase}_frame_ms", of, "F1");
        }

        Print("window_boot.over_33ms", frames.Skip(1).Count(f => f.Ms > 33.0), "F0");
        Print("window_boot.splash_s", splashGoneAt >= 0 ? (splashGoneAt - splashShownAt) / 1000.0 : -1, "F2");
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));
}
