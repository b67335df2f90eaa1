using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using ZDCore;

namespace Bench;

/// <summary>
/// A new player's first day played in the window (under Xvfb on a machine without a display), opened as the game
/// opens it and paced to 60 frames a second as a player sees it, through the real input path: the pointer's moves,
/// presses and releases and the keys are made by the display server (its test extension, as xdotool makes them),
/// and the window reads them as it reads a mouse. The way through the day is the day bench's (<see cref="DayDriver"/>).
/// Every frame after the main scene's first is filed under the screen on top at its end, entries and clicks apart,
/// with its update (the step without the draw) and its draw (the renderer, the present included, the frame cap off so
/// no pacing wait is counted); the bench paces the frames itself. Then the frames over 33 ms and the process's peak
/// memory. With <c>later</c>, days 2 and 3 from day 2's start screen (the car parked with the arrow keys, the VIP buyer
/// and seller turned down) instead. No adverts (no ad network is installed), no back end.
/// </summary>
public static class WindowDayBench
{
    /// <summary>A frame past this misses the display's next refresh but one.</summary>
    private const double LONG_MS = 33.0;

    /// <param name="later">Days 2 and 3 in place of day 1: the car parked with the arrow keys, a VIP turned down.</param>
    public static void Run(bool later = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "window-day-" + Guid.NewGuid().ToString("N"));
        using var pointer = TestPointer.TryOpen();
        if (pointer == null)
        {
            Console.WriteLine("window_day: skipped (no display with the X test extension; run under xvfb-run)");
            return;
        }

        DesktopPlatform platform;
        try
        {
            platform = new DesktopPlatform(start: new WindowStart(GameBase.FirstFrameColour));
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine("window_day: skipped (" + e.Message + ")");
            return;
        }

        if (later)
        {
            // A process before this one left the game at day 2's start, as a paid day 1 does.
            DayBench.SeedLevel(dir, 1);
        }

        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var wall = Stopwatch.StartNew();
        try
        {
            using var paced = FrameProfile.Wrap(platform, uncapped: true);
            using var engine = new GameEngine(paced, new EngineOptions { DataPath = dir, Seed = 1 });
            using var profile = new FrameProfile(engine);
            // What goes wrong on the way is shown with the figures.
            var log = new ConsoleLogSink(LogLevel.WARNING);
            Log.AddSink(log);
            GameBase.Start(engine);
            // As the game does (src/App); the splash's wall time is the warm-up's, as a player's is.
            _ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
            using var codeRelease = Environment.GetEnvironmentVariable("BENCH_KEEP_CODE") == "1" ? null : IdleCodeRelease.Start();
            var player = new WindowPlayer(engine, platform, paced, pointer, profile);
            var problem = later ? player.PlayLaterDays() : player.PlayFirstDay();
            Console.WriteLine("window_day.played=" + (problem == null ? "whole" : "stopped: " + problem));
            player.Print();
            profile.PrintLongest("window_day", 12, LONG_MS);
            engine.Quit();
            Log.RemoveSink(log);
        }
        finally
        {
            BootBench.ResetSdkStatics();
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }

        Print("window_day.wall_s", wall.Elapsed.TotalSeconds, "F1");
        // The process's peak resident memory: the window, the software renderer and the game, boot included.
        Print("window_day.peak_rss_mb", StatusKb("VmHWM") / 1024.0, "F1");
    }

    private static long StatusKb(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
            {
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));

    /// <summary>Steps the window's frames at 60 a second and files them; the pointer and keys go through the display server.</summary>
    private sealed class WindowPlayer(GameEngine engine, DesktopPlatform window, FrameProfile.TimedPlatform paced, TestPointer pointer, FrameProfile profile) : DayDriver
    {
        private const double FRAME_MS = 1000.0 / 60.0;

        private readonly List<(string Stage, string Kind, double UpdateMs, double DrawMs)> m_frames = [];
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        private int m_count;
        private int m_mainAt = -1;

        protected override void Step()
        {
            var screenBefore = Top;
            var sceneBefore = SceneManager.GetActiveScene().Name;
            var minigameBefore = Current;
            var edge = m_edge;
            m_edge = false;
            // The events made since the last frame are with the server before the frame reads them.
            pointer.Sync();
            profile.BeginFrame(m_count);
            var start = m_clock.Elapsed.TotalMilliseconds;
            engine.Step(DesktopPlatform.FrameDelta(m_count));
            var total = m_clock.Elapsed.TotalMilliseconds - start;
            var draw = paced.LastDrawMs;
            var wasMain = m_mainAt >= 0;
            if (!wasMain && GameBase.IsInMainScene)
            {
                m_mainAt = m_count;
            }

            m_count++;
            var stage = Top?.GetType().Name ?? "no screen";
            var kind = edge ? "click"
                : !ReferenceEquals(screenBefore, Top) || sceneBefore != SceneManager.GetActiveScene().Name || !ReferenceEquals(minigameBefore, Current) ? "entry"
                : "steady";
            if (wasMain)
            {
                m_frames.Add((stage, kind, total - draw, draw));
            }

            profile.EndFrame(wasMain ? $"{stage} {kind}" : "boot", total, draw);

            // Paced as the game's own frame cap paces it, but outside the draw, so the draw is timed alone.
            var wait = FRAME_MS - (m_clock.Elapsed.TotalMilliseconds - start);
            if (wait > 1)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait - 0.5));
            }
        }

        protected override void MoveTo(Vector2 screenPoint)
        {
            // The engine's screen points have their origin at the window's bottom-left; the server's, at the screen's top-left.
            var at = window.Placement;
            pointer.MoveTo(at.X + (int)MathF.Round(screenPoint.X), at.Y + at.Height - (int)MathF.Round(screenPoint.Y));
        }

        protected override void Press() => pointer.Button(down: true);

        protected override void Release() => pointer.Button(down: false);

        protected override void KeyDown(Key key) => pointer.Key(key, down: true);

        protected override void KeyUp(Key key) => pointer.Key(key, down: false);

        /// <summary>Per screen: the steady frames' update and draw (median, p99, maximum), the entries and clicks apart, and the frames over 33 ms.</summary>
        public void Print()
        {
            Console.WriteLine($"window_day.first_main_scene_frame={m_mainAt}");
            foreach (var stage in m_frames.Select(f => f.Stage).Distinct())
            {
                var steady = m_frames.Where(f => f.Stage == stage && f.Kind == "steady").ToArray();
                if (steady.Length > 0)
                {
                    var update = steady.Select(f => f.UpdateMs).Order().ToArray();
                    var draw = steady.Select(f => f.DrawMs).Order().ToArray();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"window_day.stage={stage} frames={steady.Length} update_median_ms={Quantile(update, 0.5):F2} update_p99_ms={Quantile(update, 0.99):F2} update_max_ms={update[^1]:F2} draw_median_ms={Quantile(draw, 0.5):F2} draw_p99_ms={Quantile(draw, 0.99):F2} draw_max_ms={draw[^1]:F2} over_{LONG_MS:F0}ms={steady.Count(f => f.UpdateMs + f.DrawMs > LONG_MS)}"));
                }

                foreach (var kind in new[] { "entry", "click" })
                {
                    var these = m_frames.Where(f => f.Stage == stage && f.Kind == kind).ToArray();
                    if (these.Length > 0)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"window_day.stage={stage} {kind}_frames={these.Length} {kind}_update_max_ms={these.Max(f => f.UpdateMs):F2} {kind}_draw_max_ms={these.Max(f => f.DrawMs):F2} {kind}_over_{LONG_MS:F0}ms={these.Count(f => f.UpdateMs + f.DrawMs > LONG_MS)}"));
                    }
                }
            }

            var over = m_frames.Where(f => f.UpdateMs + f.DrawMs > LONG_MS).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window_day.frames_over_{LONG_MS:F0}ms={over.Length} of {m_frames.Count} (update alone over: {over.Count(f => f.UpdateMs > LONG_MS)}, draw alone over: {over.Count(f => f.DrawMs > LONG_MS)})"));
        }

        private static double Quantile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }

    /// <summary>The display server's test extension: pointer moves, button presses and key presses as a real device makes them.</summary>
    private sealed class TestPointer : IDisposable
    {
        private const uint XK_LEFT = 0xFF51;
        private const uint XK_UP = 0xFF52;
        private const uint XK_RIGHT = 0xFF53;
        private const uint XK_DOWN = 0xFF54;
        private const uint XK_ESCAPE = 0xFF1B;

        private IntPtr m_display;

        private TestPointer(IntPtr display) => m_display = display;

        public static TestPointer? TryOpen()
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return null;
            }

            try
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    return null;
                }

                if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
                {
                    _ = XCloseDisplay(display);
                    return null;
                }

                return new TestPointer(display);
            }
            catch (DllNotFoundException)
            {
                return null;
            }
        }

        public void MoveTo(int x, int y) => _ = XTestFakeMotionEvent(m_display, -1, x, y, 0);

        public void Button(bool down) => _ = XTestFakeButtonEvent(m_display, 1, down ? 1 : 0, 0);

        public void Key(Engine.Key key, bool down)
        {
            var keysym = key switch
            {
                Engine.Key.LEFT => XK_LEFT,
                Engine.Key.UP => XK_UP,
                Engine.Key.RIGHT => XK_RIGHT,
                Engine.Key.DOWN => XK_DOWN,
                Engine.Key.ESCAPE => XK_ESCAPE,
                _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no key of the display for it here"),
            };
            _ = XTestFakeKeyEvent(m_display, XKeysymToKeycode(m_display, keysym), down ? 1 : 0, 0);
        }

        /// <summary>Waits until the server has made every event asked for.</summary>
        public void Sync() => _ = XSync(m_display, 0);

        public void Dispose()
        {
            if (m_display != IntPtr.Zero)
            {
                _ = XCloseDisplay(m_display);
                m_display = IntPtr.Zero;
            }
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XSync(IntPtr display, int discard);

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(IntPtr display, uint keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    }
}
