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
/// The game's own scenes drawn in the window with the frame cap off, each against the bare frame (clear and
/// present) timed in the same stretch: game and bare frames alternate, so a machine that gets busier mid-run
/// slows both alike. Each scene is booted into from a save that stands at it, as a player who closed the game
/// there finds it, and timed once it has settled. With <c>profile</c>, each scene is drawn again with one kind
/// of draw command left out at a time (meshes, screen quads, text, everything but the clear), so the note can
/// show where the draw goes, with the counts of what the frame holds.
/// </summary>
public static class WindowScenes
{
    private const double DT = 1 / 60.0;
    private const int MAX_FRAMES = 2400;
    private const int SETTLE_FRAMES = 180;
    private const int TIMED_FRAMES = 240;

    /// <summary>A scene of the game: how to seed the save for it, and when it is on screen.</summary>
    private sealed record Scene(string Name, Action<GameEngine> Seed, Func<bool> Shown, string[]? Clicks = null);

    private static readonly Scene[] s_scenes =
    [
        new("main", _ => { }, () => Top is BuyingGameScreen),
        new("start_screen", _ => Trellion.GameCore!.ProgressManager.OverrideLevel(1), () => Top is StartScreen),
        new("buying", _ => Trellion.GameCore!.ProgressManager.OverrideLevel(1), () => Top is BuyingGameScreen, [StartScreen.PLAY_BUTTON]),
        new("inspection", _ => { }, () => Top is InspectionGameScreen, ["AnswerTop", "AnswerTop"]),
        new("pricing", _ => SeedStage(0, 1), () => Top is PricingGameScreen),
        new("parking", _ => SeedStage(1, 1), () => Top is ParkingGameScreen),
        new("selling", _ => SeedStage(0, 2), () => Top is SellingGameScreen),
        new("level_complete", _ => SeedUnpaid(), () => Top is LevelCompleteScreen),
    ];

    public static void Run(DesktopPlatform platform, bool profile, string? only = null)
    {
        var input = new SimulatedInput();
        var timed = new BenchPlatform(platform, input);
        var empty = new DrawList();
        foreach (var scene in s_scenes.Where(s => only == null || only.Split(',').Contains(s.Name)))
        {
            var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "window-" + scene.Name + "-" + Guid.NewGuid().ToString("N"));
            try
            {
                TimeScene(scene, dir, timed, input, empty, profile);
            }
            finally
            {
                BootBench.ResetSdkStatics();
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, true);
                }
            }
        }
    }

    private static void TimeScene(Scene scene, string dir, BenchPlatform timed, SimulatedInput input, DrawList empty, bool profile)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using (var seedPlatform = new HeadlessPlatform())
        using (var seedEngine = new GameEngine(seedPlatform, new EngineOptions { DataPath = dir, Seed = 1 }))
        {
            GameBase.Start(seedEngine);
            for (var i = 0; i < 30 && Trellion.GameCore == null; i++)
            {
                seedEngine.Step(DT);
            }

            scene.Seed(seedEngine);
            Zandor.Save();
            seedEngine.Quit();
        }

        BootBench.ResetSdkStatics();
        using var engine = new GameEngine(timed, new EngineOptions { DataPath = dir, Seed = 1 });
        GameBase.Start(engine);
        var clicks = new Queue<string>(scene.Clicks ?? []);
        for (var i = 0; i < MAX_FRAMES && !(GameBase.IsInMainScene && clicks.Count == 0 && scene.Shown()); i++)
        {
            engine.Step(DT);
            if (clicks.Count > 0 && GameBase.IsInMainScene && FindClickable(clicks.Peek()) is { } button)
            {
                Click(engine, input, button);
                clicks.Dequeue();
            }
        }

        if (!scene.Shown())
        {
            Console.WriteLine($"window.{scene.Name}=missing");
            engine.Quit();
            return;
        }

        for (var i = 0; i < SETTLE_FRAMES; i++)
        {
            engine.Step(DT);
        }

        var layer = (timed.Inner.Renderer as RaylibRenderer)?.Layer;
        var (reused, rebuilt) = (layer?.Reused ?? 0, layer?.Rebuilt ?? 0);
        var gpu = ((RaylibRenderer)timed.Inner.Renderer).Gpu;
        var (meshUploads, textureUploads) = (gpu.MeshUploads, gpu.TextureUploads);
        var (draw, bare) = Alternate(() => engine.Step(DT), () => timed.Inner.Renderer.Render(empty), timed);
        Console.WriteLine($"window.{scene.Name}_uploads meshes={gpu.MeshUploads - meshUploads} textures={gpu.TextureUploads - textureUploads} in {TIMED_FRAMES} frames");
        if (layer != null)
        {
            var live = timed.LastFrame.OfType<MeshCommand>().Where(m => !layer.InLayer(m)).ToList();
            Console.WriteLine($"window.{scene.Name}_live_meshes={live.Count} triangles={live.Sum(m => m.Mesh.TriangleCount)} names={string.Join(',', live.Select(m => m.ObjectName).Distinct().Take(12))}");
            Console.WriteLine($"window.{scene.Name}_static_layer reused={layer.Reused - reused} rebuilt={layer.Rebuilt - rebuilt} of {TIMED_FRAMES * 2} frames");
        }
        Print($"window.{scene.Name}_draw_ms", draw, "F2");
        Print($"window.{scene.Name}_bare_ms", bare, "F2");
        Print($"window.{scene.Name}_ratio", draw / Math.Max(bare, 0.001), "F1");
        if (profile)
        {
            Array.Clear(RaylibRenderer.s_profileMs);
            RaylibRenderer.s_profileSync = true;
            for (var i = 0; i < 60; i++)
            {
                engine.Step(DT);
            }

            RaylibRenderer.s_profileSync = false;
            var parts = new[] { "clear", "layer_drawn", "layer_copied", "live_3d", "ui", "present" };
            Console.WriteLine($"window.{scene.Name}.parts_ms " + string.Join(' ', parts.Select((p, i) => string.Create(CultureInfo.InvariantCulture, $"{p}={RaylibRenderer.s_profileMs[i] / 60:F2}"))));
            Profile(scene.Name, engine, timed, empty);
        }

        engine.Quit();
    }

    /// <summary>Median draw of the game's frames and median bare frame, alternating one with the other.</summary>
    private static (double Draw, double Bare) Alternate(Action gameFrame, Action bareFrame, BenchPlatform timed, bool timeWhole = false)
    {
        var draws = new List<double>(TIMED_FRAMES);
        var bares = new List<double>(TIMED_FRAMES);
        var sw = new Stopwatch();
        for (var i = 0; i < TIMED_FRAMES; i++)
        {
            sw.Restart();
            gameFrame();
            draws.Add(timeWhole ? sw.Elapsed.TotalMilliseconds : timed.LastDrawMs);
            sw.Restart();
            bareFrame();
            bares.Add(sw.Elapsed.TotalMilliseconds);
        }

        return (Median(draws), Median(bares));
    }

    /// <summary>The frame drawn with one kind of command left out at a time; the difference is what that kind costs.</summary>
    private static void Profile(string name, GameEngine engine, BenchPlatform timed, DrawList empty)
    {
        engine.Step(DT);
        var frame = timed.LastFrame;
        var meshes = frame.OfType<MeshCommand>().ToList();
        var quads = frame.OfType<QuadCommand>().ToList();
        var texts = frame.OfType<TextCommand>().ToList();
        var screenQuadArea = 0.0;
        var inOverlay = false;
        foreach (var c in frame.Commands)
        {
            inOverlay = c is OverlayPassCommand || (inOverlay && c is not CameraPassCommand);
            screenQuadArea += inOverlay && c is QuadCommand q ? Math.Abs(QuadArea(q)) : 0;
        }

        var window = (double)timed.Window.Width * timed.Window.Height;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window.{name}.counts passes={frame.OfType<CameraPassCommand>().Count()} meshes={meshes.Count} triangles={meshes.Sum(m => m.Mesh.TriangleCount)} unlit={meshes.Count(m => m.Material.Unlit)} quads={quads.Count} quad_area_windows={screenQuadArea / window:F2} textured_quads={quads.Count(q => q.Texture != null)} texts={texts.Count} glyphs={texts.Sum(t => t.Lines.Sum(l => l.Text.Length))}"));
        var pass = frame.OfType<CameraPassCommand>().FirstOrDefault();
        var outside = pass == null ? [] : meshes.Where(m => !InView(m, pass.View * pass.Projection)).ToHashSet();
        Console.WriteLine($"window.{name}.outside_view meshes={outside.Count} triangles={outside.Sum(m => m.Mesh.TriangleCount)}");
        foreach (var g in meshes.GroupBy(m => m.ObjectName).OrderByDescending(g => g.Sum(m => m.Mesh.TriangleCount)).Take(8))
        {
            Console.WriteLine($"window.{name}.heavy {g.Key} x{g.Count()} triangles={g.Sum(m => m.Mesh.TriangleCount)} outside={g.Count(outside.Contains)}");
        }

        var big = meshes.OrderByDescending(m => m.Mesh.TriangleCount).Take(10).ToHashSet();
        var variants = new (string Label, Func<DrawCommand, bool> Keep)[]
        {
            ("in_view_only", c => c is not MeshCommand m || !outside.Contains(m)),
            ("no_10_biggest", c => c is not MeshCommand m || !big.Contains(m)),
            ("all", _ => true),
            ("no_meshes", c => c is not MeshCommand),
            ("no_quads", c => c is not QuadCommand),
            ("no_text", c => c is not TextCommand),
            ("passes_only", c => c is CameraPassCommand or OverlayPassCommand),
        };
        foreach (var (label, keep) in variants)
        {
            var filtered = new DrawList();
            foreach (var c in frame.Commands.Where(keep))
            {
                filtered.Add(c);
            }

            var (draw, bare) = Alternate(() => timed.Inner.Renderer.Render(filtered), () => timed.Inner.Renderer.Render(empty), timed, timeWhole: true);
            Print($"window.{name}.{label}_ms", draw, "F2");
            Print($"window.{name}.{label}_bare_ms", bare, "F2");
        }

        var all = new DrawList();
        foreach (var c in frame.Commands)
        {
            all.Add(c);
        }

        foreach (var (label, set) in new (string, Action<bool>)[] { ("one_pixel_3d", on => RaylibRenderer.s_profileTinyViewport = on), ("plain_shader", on => RaylibRenderer.s_profilePlainShader = on), ("layer_colour_only", on => StaticLayer.s_profileColourOnly = on) })
        {
            set(true);
            var (draw, bare) = Alternate(() => timed.Inner.Renderer.Render(all), () => timed.Inner.Renderer.Render(empty), timed, timeWhole: true);
            set(false);
            Print($"window.{name}.{label}_ms", draw, "F2");
            Print($"window.{name}.{label}_bare_ms", bare, "F2");
        }
    }

    /// <summary>Whether the mesh's world bounds reach into the view volume (clip-space box test of the eight corners).</summary>
    private static bool InView(MeshCommand m, System.Numerics.Matrix4x4 viewProj)
    {
        var toClip = m.World * viewProj;
        bool left = true, right = true, down = true, up = true, near = true, far = true;
        for (var i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? m.Mesh.BoundsMin.X : m.Mesh.BoundsMax.X, (i & 2) == 0 ? m.Mesh.BoundsMin.Y : m.Mesh.BoundsMax.Y, (i & 4) == 0 ? m.Mesh.BoundsMin.Z : m.Mesh.BoundsMax.Z);
            var c = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(corner, 1), toClip);
            left &= c.X < -c.W;
            right &= c.X > c.W;
            down &= c.Y < -c.W;
            up &= c.Y > c.W;
            near &= c.Z < -c.W;
            far &= c.Z > c.W;
        }

        return !(left || right || down || up || near || far);
    }

    private static double QuadArea(QuadCommand q)
    {
        // Shoelace over the four corners, in window pixels for screen quads.
        var a = 0.0;
        for (var i = 0; i < 4; i++)
        {
            var p = q.Corners[i];
            var n = q.Corners[(i + 1) % 4];
            a += (p.X * n.Y) - (n.X * p.Y);
        }

        return a / 2;
    }

    private static void SeedStage(int level, int stage)
    {
        Trellion.GameCore!.ProgressManager.OverrideLevel(level);
        Trellion.GameCore!.ProgressManager.OverrideStage(stage);
        Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "old_car");
    }

    private static void SeedUnpaid()
    {
        Trellion.GameCore!.ProgressManager.OverrideLevel(1);
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 1200);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, 2600);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 1800);
        Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, true);
    }

    private static Button? FindClickable(string name) =>
        GameEngine.Current?.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled && b.IsInteractable() && b.SceneObject.GetComponentsInParent<CanvasGroup>(true).All(g => g.Alpha >= 0.99f));

    private static void Click(GameEngine engine, SimulatedInput input, Button button)
    {
        for (var i = 0; i < 30; i++)
        {
            engine.Step(DT);
        }

        input.MoveTo(EventSystem.ScreenPointOf(button.SceneObject.RectTransform!));
        input.Press();
        engine.Step(DT);
        input.Release();
        engine.Step(DT);
    }

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));

    /// <summary>The window's platform with its draw timed and kept, and the bench's own input in place of the mouse.</summary>
    private sealed class BenchPlatform(DesktopPlatform inner, SimulatedInput input) : IPlatform, IRenderer
    {
        private readonly Stopwatch m_clock = new();

        public DesktopPlatform Inner => inner;

        public double LastDrawMs { get; private set; }

        public DrawList LastFrame { get; private set; } = new();

        public IWindow Window => inner.Window;

        public IRenderer Renderer => this;

        public IInputSource Input => input;

        public IAudioDevice Audio => inner.Audio;

        public IFontMetrics Fonts => inner.Fonts;

        public void PollEvents()
        {
            inner.PollEvents();
            // The game asks for 60 frames a second; the bench times them flat out.
            inner.SetTargetFps(0);
        }

        public void Render(DrawList frame)
        {
            m_clock.Restart();
            inner.Renderer.Render(frame);
            LastDrawMs = m_clock.Elapsed.TotalMilliseconds;
            LastFrame = frame;
        }

        // The window outlives the engines booted in it.
        public void Dispose()
        {
        }
    }
}
