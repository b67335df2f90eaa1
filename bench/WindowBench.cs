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
            if (profile)
            {
                DrawCalls(platform);
            }

            WindowScenes.Run(platform, profile, Environment.GetEnvironmentVariable("BENCH_SCENES"));
        }
    }

    private static double Time(Action frame) => SteadyTimer.Measure(frame, FRAMES);

    /// <summary>
    /// What one mesh draw costs the software renderer apart from its pixels: whole frames of 100 meshes drawn into
    /// one pixel, small boxes against spheres, against the same frame without them; per draw, in microseconds.
    /// </summary>
    private static void DrawCalls(DesktopPlatform platform)
    {
        const int N = 100;
        var (w, h) = (platform.Window.Width, platform.Window.Height);
        var pass = new CameraPassCommand("cam", Matrix4x4.CreateLookAt(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY),
            Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, (float)w / h, 0.1f, 100f), new Rect(0, 0, w, h),
            CameraClearFlags.SOLID_COLOR, Color.BLACK, -Vector3.UnitY, Color.WHITE, Color.GREY);
        DrawList Frame(PrimitiveType? type, int count)
        {
            var list = new DrawList();
            list.Add(pass);
            for (var i = 0; type is { } t && i < count; i++)
            {
                list.Add(new MeshCommand(PrimitiveMeshes.Get(t), Matrix4x4.CreateTranslation((i % 10) - 4.5f, (i / 10) - 4.5f, 0), new Material(Color.WHITE), "m" + i));
            }

            return list;
        }

        platform.SetTargetFps(0);
        var frames = new[] { Frame(null, 0), Frame(PrimitiveType.BOX, N), Frame(PrimitiveType.SPHERE, N) };
        var ms = new double[frames.Length];
        FrameDamage.s_profileWhole = true;
        RaylibRenderer.s_profileTinyViewport = true;
        for (var round = 0; round < 3; round++)
        {
            for (var f = 0; f < frames.Length; f++)
            {
                ms[f] = SteadyTimer.Measure(() => platform.Renderer.Render(frames[f]), 100) / 1000;
            }
        }

        RaylibRenderer.s_profileTinyViewport = false;
        FrameDamage.s_profileWhole = false;
        var sphere = PrimitiveMeshes.Get(PrimitiveType.SPHERE);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window.draw_call_us empty_frame_ms={ms[0]:F2} box={(ms[1] - ms[0]) * 1000 / N:F1} sphere={(ms[2] - ms[0]) * 1000 / N:F1} (sphere: {sphere.Vertices.Length} vertices, {sphere.TriangleCount} triangles)"));
    }
}
