using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// Wall time per frame in a real window (run under Xvfb on a machine without a display): the 1,000-object
/// scene, each object a drawn box, stepped and rendered, against the window library's bare frame (clear and
/// present), then the game's own scenes (<see cref="WindowScenes"/>). Frame pacing is off so both run flat out,
/// and both are timed once steady.
/// </summary>
public static class WindowBench
{
    private const int FRAMES = 600;

    public static void Run(bool profile = false)
    {
        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(targetFps: 0);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine("window: skipped (" + e.Message + ")");
            return;
        }

        using (platform)
        {
            var empty = new DrawList();
            var bare = Time(() => platform.Renderer.Render(empty));

            var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", Guid.NewGuid().ToString("N"));
            double full;
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 }))
            {
                var cam = new SceneObject("cam");
                cam.AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 25, -20);
                cam.Transform.LookAt(new Vector3(0, 0, 18));
                new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Mathx.Euler(50, 30, 0);
                FrameBench.Populate(1000, drawn: true);
                full = Time(() => engine.Step(1 / 60.0));
            }

            Directory.Delete(dir, true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.bare_us={bare:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.1000_us={full:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.ratio={full / Math.Max(bare, 0.001):F1}"));
            WindowScenes.Run(platform, profile, Environment.GetEnvironmentVariable("BENCH_SCENES"));
        }
    }

    private static double Time(Action frame) => SteadyTimer.Measure(frame, FRAMES);
}
