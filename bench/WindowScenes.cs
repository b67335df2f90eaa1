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
        new("buying", _ => Trellion.GameCore!.ProgressManager.OverrideLevel(1), () => Top is BuyingGameScreen, ["CloseButton", StartScreen.PLAY_BUTTON]),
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

        if (int.TryParse(Environment.GetEnvironmentVariable("BENCH_HOLD"), out var hold))
        {
            // Game frames only, for a sampling profiler to see the steady draw alone.
            Console.WriteLine($"window.{scene.Name}.hold_start pid={Environment.ProcessId}");
            var switches = RasterSwitches();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < hold; i++)
            {
                engine.Step(DT);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.{scene.Name}.hold frames={hold} ms_per_frame={clock.Elapsed.TotalMilliseconds / hold:F2} raster_wakeups_per_frame={(RasterSwitches() - switches) / (double)hold:F2}"));
        }

        var damage = (timed.Inner.Renderer as RaylibRenderer)?.Damage;
        var (whole, partial, share) = (damage?.Whole ?? 0, damage?.Partial ?? 0, damage?.PartialShare ?? 0);
        var gpu = ((RaylibRenderer)timed.Inner.Renderer).Gpu;
        var (meshUploads, textureUploads) = (gpu.MeshUploads, gpu.TextureUploads);
        var (draw, bare) = Alternate(() => engine.Step(DT), BareFrame, timed);
        Console.WriteLine($"window.{scene.Name}_uploads meshes={gpu.MeshUploads - meshUploads} textures={gpu.TextureUploads - textureUploads} in {TIMED_FRAMES} frames");
        if (damage != null)
        {
            // Game frames and bare ones alternate: the bare frame's empty list changes the whole window, so each
            // game frame redraws what changed since the game frame before it, as in play.
            var n = damage.Partial - partial;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.{scene.Name}_redrawn whole={damage.Whole - whole} partial={n} partial_share={(n == 0 ? 0 : (damage.PartialShare - share) / n):F2}"));
        }

        if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots)
        {
            // A frame well into partial redraws, to look at.
            for (var i = 0; i < 30; i++)
            {
                engine.Step(DT);
            }

            timed.Inner.RequestScreenshot(Path.Combine(shots, $"window-{scene.Name}.png"));
            engine.Step(DT);
        }

        Print($"window.{scene.Name}_draw_ms", draw, "F2");
        Print($"window.{scene.Name}_bare_ms", bare, "F2");
        Print($"window.{scene.Name}_ratio", draw / Math.Max(bare, 0.001), "F1");
        if (profile)
        {
            // Each part of the frame waiting for the GL to finish: the waits add to the whole, but show the shares.
            // Then the same parts as they fall in a frame that does not wait: where the engine thread spends it.
            foreach (var sync in new[] { true, false })
            {
                Array.Clear(RaylibRenderer.s_profileMs);
                RaylibRenderer.s_profileSync = sync;
                RaylibRenderer.s_profileTimeline = !sync;
                for (var i = 0; i < 60; i++)
                {
                    engine.Step(DT);
                }

                RaylibRenderer.s_profileSync = false;
                RaylibRenderer.s_profileTimeline = false;
                var ms = RaylibRenderer.s_profileMs.Select(m => m / 60).ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.{scene.Name}.{(sync ? "parts_ms" : "timeline_ms")} drawing={ms[..5].Sum():F2} (plan={ms[0]:F2} still_layer={ms[1]:F2} still_copy={ms[2]:F2} boxes={ms[3]:F2} rest={ms[4]:F2}) present={ms[5]:F2}"));
            }

            RaylibRenderer.s_profileCommands = [];
            for (var i = 0; i < 60; i++)
            {
                engine.Step(DT);
            }

            var costly = RaylibRenderer.s_profileCommands.OrderByDescending(p => p.Value.Ms).Take(16)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key.Replace(' ', '_')}={p.Value.Ms / 60:F3}x{p.Value.Count / 60.0:G3}"));
            RaylibRenderer.s_profileCommands = null;
            Console.WriteLine($"window.{scene.Name}.costly_commands_ms " + string.Join(' ', costly));
            Profile(scene.Name, engine, timed, empty);
        }

        engine.Quit();
    }

    /// <summary>
    /// Median draw of the game's frames and median bare frame, in blocks of each in turn: a bare frame overwrites
    /// the whole window, so the game frame after it is drawn whole, as after any frame the game did not draw.
    /// </summary>
    private static (double Draw, double Bare) Alternate(Action gameFrame, Action bareFrame, BenchPlatform timed, bool timeWhole = false)
    {
        const int BLOCK = 20;
        var draws = new List<double>(TIMED_FRAMES);
        var bares = new List<double>(TIMED_FRAMES);
        var sw = new Stopwatch();
        for (var i = 0; i < TIMED_FRAMES; i += BLOCK)
        {
            for (var k = 0; k < BLOCK; k++)
            {
                sw.Restart();
                gameFrame();
                draws.Add(timeWhole ? sw.Elapsed.TotalMilliseconds : timed.LastDrawMs);
            }

            for (var k = 0; k < BLOCK; k++)
            {
                sw.Restart();
                bareFrame();
                bares.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        return (Median(draws), Median(bares));
    }

    /// <summary>The window library's bare frame: clear and present, nothing of the renderer's.</summary>
    private static void BareFrame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>A way to draw the profiled frame: which commands, and what the renderer is told first.</summary>
    private sealed record Variant(string Label, Func<DrawCommand, bool> Keep, Action<bool>? Switch = null);

    /// <summary>
    /// The frame drawn again in several ways, round-robin with the bare frame (so a machine whose load changes
    /// meets every way alike): whole, with one kind of command left out, with the 3D drawn into one pixel (what is
    /// left is each draw call's and vertex's cost), with a plain shader; and where the static layer is kept, with
    /// the layer as the game's frames left it and the meshes drawn over it left out or drawn into one pixel.
    /// Medians per way; the difference to "all" is what that part of the frame costs.
    /// </summary>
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
            $"window.{name}.counts passes={frame.OfType<CameraPassCommand>().Count()} meshes={meshes.Count} triangles={meshes.Sum(m => m.Mesh.TriangleCount)} see_through={meshes.Count(m => m.Material.IsTransparent)} quads={quads.Count} screen_quad_area_windows={screenQuadArea / window:F2} texts={texts.Count} glyphs={texts.Sum(t => t.Lines.Sum(l => l.Text.Length))}"));
        var heaviest = meshes.GroupBy(m => (m.Mesh.Name, m.Mesh.TriangleCount)).OrderByDescending(g => g.Key.TriangleCount * g.Count()).Take(8)
            .Select(g => $"{g.Key.Name}:{g.Key.TriangleCount}x{g.Count()}");
        Console.WriteLine($"window.{name}.heaviest_meshes " + string.Join(' ', heaviest));
        var pass = frame.OfType<CameraPassCommand>().FirstOrDefault();
        var outside = pass == null ? [] : meshes.Where(m => !InView(m, pass.View * pass.Projection, new FrameDamage.Box(0, 0, timed.Window.Width, timed.Window.Height))).ToHashSet();
        Console.WriteLine($"window.{name}.outside_view meshes={outside.Count} triangles={outside.Sum(m => m.Mesh.TriangleCount)}");
        void Whole(bool on) => FrameDamage.s_profileWhole = on;
        var variants = new List<Variant>
        {
            new("all", _ => true, Whole),
            new("no_meshes", c => c is not MeshCommand, Whole),
            new("no_screen_quads", c => c is not QuadCommand, Whole),
            new("no_text", c => c is not TextCommand, Whole),
            new("no_outside_view", c => c is not MeshCommand m || !outside.Contains(m), Whole),
            new("passes_only", c => c is CameraPassCommand or OverlayPassCommand, Whole),
            new("3d_one_pixel", _ => true, on => { Whole(on); RaylibRenderer.s_profileTinyViewport = on; }),
            new("plain_shader", _ => true, on => { Whole(on); RaylibRenderer.s_profilePlainShader = on; }),
        };

        var lists = variants.Select(v =>
        {
            var list = new DrawList();
            foreach (var c in frame.Commands.Where(v.Keep))
            {
                list.Add(c);
            }

            return list;
        }).ToArray();
        var times = variants.Select(_ => new List<double>()).ToArray();
        var bares = new List<double>();
        var sw = new Stopwatch();
        for (var round = 0; round < TIMED_FRAMES / 2; round++)
        {
            for (var v = 0; v < variants.Count; v++)
            {
                variants[v].Switch?.Invoke(true);
                sw.Restart();
                timed.Inner.Renderer.Render(lists[v]);
                times[v].Add(sw.Elapsed.TotalMilliseconds);
                variants[v].Switch?.Invoke(false);
            }

            sw.Restart();
            BareFrame();
            bares.Add(sw.Elapsed.TotalMilliseconds);
        }

        var bare = Median(bares);
        if ((timed.Inner.Renderer as RaylibRenderer)?.Damage is { } damage)
        {
            // Two frames of play in turn, each drawing what changed since the other: the redraw of changes alone.
            var next = new DrawList();
            engine.Step(DT);
            foreach (var c in timed.LastFrame.Commands)
            {
                next.Add(c);
            }

            var before = lists[0].OfType<MeshCommand>().ToList();
            var after = next.OfType<MeshCommand>().ToList();
            if (before.Count == after.Count)
            {
                var moved = before.Zip(after).Where(p => p.First.World != p.Second.World || p.First.Material.Color != p.Second.Material.Color || p.First.Mesh != p.Second.Mesh)
                    .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.First.ObjectName}({(p.First.World.Translation - p.Second.World.Translation).Length():G2})")).Distinct();
                Console.WriteLine($"window.{name}.changing " + string.Join(' ', moved.Take(30)));
            }

            var (partial, share) = (damage.Partial, damage.PartialShare);
            var changes = new List<double>();
            for (var round = 0; round < TIMED_FRAMES; round++)
            {
                sw.Restart();
                timed.Inner.Renderer.Render(round % 2 == 0 ? lists[0] : next);
                changes.Add(sw.Elapsed.TotalMilliseconds);
            }

            var n = damage.Partial - partial;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.{name}.changes_only_ms={Median(changes):F2} partial_frames={n} share={(n == 0 ? 0 : (damage.PartialShare - share) / n):F2}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window.{name}.profile bare={bare:F2} ") + string.Join(' ', variants.Select((v, i) => string.Create(CultureInfo.InvariantCulture, $"{v.Label}={Median(times[i]):F2}"))));
    }

    /// <summary>Whether the mesh's world bounds reach into the view volume, by the clip test the damage tracker culls with.</summary>
    private static bool InView(MeshCommand m, System.Numerics.Matrix4x4 viewProj, FrameDamage.Box window) =>
        !FrameDamage.Project(m.Mesh.BoundsMin, m.Mesh.BoundsMax, m.World * viewProj, window).IsEmpty;

    /// <summary>The share of the window the mesh's projected bounds cover (clipped to the window; corners behind the eye ignored).</summary>
    private static double ScreenShare(MeshCommand m, System.Numerics.Matrix4x4 viewProj)
    {
        var toClip = m.World * viewProj;
        float minX = 1, minY = 1, maxX = -1, maxY = -1;
        for (var i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? m.Mesh.BoundsMin.X : m.Mesh.BoundsMax.X, (i & 2) == 0 ? m.Mesh.BoundsMin.Y : m.Mesh.BoundsMax.Y, (i & 4) == 0 ? m.Mesh.BoundsMin.Z : m.Mesh.BoundsMax.Z);
            var c = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(corner, 1), toClip);
            if (c.W <= 0)
            {
                return 1;
            }

            minX = Math.Min(minX, c.X / c.W);
            maxX = Math.Max(maxX, c.X / c.W);
            minY = Math.Min(minY, c.Y / c.W);
            maxY = Math.Max(maxY, c.Y / c.W);
        }

        return Math.Max(0, Math.Min(1, maxX) - Math.Max(-1, minX)) * Math.Max(0, Math.Min(1, maxY) - Math.Max(-1, minY)) / 4;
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

    /// <summary>Voluntary context switches of the software rasteriser's first worker thread so far (each wake-up is one scene rasterised).</summary>
    private static long RasterSwitches()
    {
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == "llvmpipe-0")
            {
                var line = File.ReadAllLines(Path.Combine(task, "status")).First(l => l.StartsWith("voluntary_ctxt_switches", StringComparison.Ordinal));
                return long.Parse(line.Split(':')[1].Trim(), CultureInfo.InvariantCulture);
            }
        }

        return 0;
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
