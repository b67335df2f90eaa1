using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The desktop: a resizable native window (540 x 960 portrait by default) drawn with Raylib, mouse and keyboard
/// input with the origin moved to the bottom-left, font metrics from the bundled TTF, and sound (silent without a device).
/// Window events become application messages: minimise pauses, restore resumes, focus changes are reported.
/// Create, use and dispose on the engine thread.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    /// <summary>The window's icon among the built-in assets: the game's own picture in the title bar and task list.</summary>
    public const string ICON_PATH = "Icons/Dealership.png";

    /// <summary>How long the loop sleeps between looks at a minimised window.</summary>
    public const double MINIMISED_WAIT_SECONDS = 0.05;

    private readonly DesktopWindow m_window = new();
    private readonly RaylibRenderer m_renderer;
    private readonly RaylibInput m_input;
    private readonly FontCache m_fonts;
    private readonly WindowEventRelay m_relay = new();
    private bool m_disposed;
    private int m_appliedFps;

    /// <summary>
    /// Opens the window; throws <see cref="InvalidOperationException"/> with advice when no display is available.
    /// With <paramref name="start"/> the window is placed and shows its first frame before the rest is set up.
    /// </summary>
    public DesktopPlatform(string title = "Dealership", int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, int targetFps = 60, IAssetStore? assets = null, WindowStart? start = null)
    {
        bool multisampled;
        try
        {
            multisampled = OpenWindow(title, width, height);
        }
        finally
        {
            // The window has a connection of its own now (or there is none to be had).
            DisplayProbe.Release();
        }

        // On a screen of high pixel density the first window is as large to the eye as on a plain one.
        var monitor = Raylib.GetCurrentMonitor();
        var (fitWidth, fitHeight) = WindowPlacement.DefaultSize(width, height, Raylib.GetWindowScaleDPI().X, Raylib.GetMonitorHeight(monitor));
        if (fitWidth != width || fitHeight != height)
        {
            Raylib.SetWindowSize(fitWidth, fitHeight);
        }

        if (start?.Placement?.Invoke() is { } saved)
        {
            Place(saved);
        }

        if (start != null)
        {
            // Before the frame rate is set, so the window library does not hold these frames back to pace them.
            // Twice: a window just resized to its saved size still presents its first frame at the old size (the
            // GL driver takes the new one at a swap), which would leave the rest black until the game's first frame;
            // and both buffers then hold a frame the partial redraw knows to draw over whole.
            for (var i = 0; i < 2; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RaylibRenderer.ToRaylib(start.FirstFrame.WithAlpha(1f)));
                Raylib.EndDrawing();
            }

            FirstFrameShownAt = ProcessClock.SinceStart();
            Log.Info($"The window showed its first frame {FirstFrameShownAt.Value.TotalSeconds:F2} s after the process started.");
        }

        // The icon after the first frame: decoding it takes a few milliseconds, and the title bar shows it a moment later.
        var store = assets ?? FileAssetStore.Default();
        SetIcon(store);
        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        m_appliedFps = targetFps;
        // From here on only errors: the font loader warns about glyphs wider than their size, which is harmless.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // After the first frame: opening the sound device takes a while, and nothing plays before the engine runs.
        Audio = new RaylibAudioDevice();
        // After the window exists: on X11 its pointer events are read from the display server.
        m_input = new RaylibInput();
        m_fonts = new FontCache(store);
        // The window's own context says for certain whether it draws in software.
        var software = OperatingSystem.IsLinux() ? GlProbe.IsSoftware(GlProbe.CurrentRendererName()) : !multisampled;
        if (software && multisampled)
        {
            Log.Warning($"OpenGL draws in software here ({GlProbe.CurrentRendererName()}), which the probe before the window did not find: frames are multisampled.");
        }

        m_renderer = new RaylibRenderer(m_fonts, redrawChangesOnly: software);
    }

    /// <summary>Time from the process's start until the window showed <see cref="WindowStart.FirstFrame"/>; null without one.</summary>
    public TimeSpan? FirstFrameShownAt { get; }

    /// <summary>
    /// Starts the display's checks and the probe of its renderer on a worker, for a window this process is about to
    /// open: together they take a good part of the time to the window's first frame and need nothing else, so the
    /// caller's own start-up runs beside them. Optional; the window waits for them, or runs them itself.
    /// </summary>
    public static void ProbeAhead() => s_probing ??= Task.Run(Probe);

    private static Task<(string? NoDisplay, string? Renderer)>? s_probing;

    private static (string? NoDisplay, string? Renderer) Probe()
    {
        DisplayProbe.EndCleanlyWhenLost();
        return DisplayProbe.WhyNoDisplay() is { } reason ? (reason, null) : (null, GlProbe.RendererName());
    }

    /// <summary>Checks the display, probes its renderer and opens the window; answers whether it is multisampled.</summary>
    private static bool OpenWindow(string title, int width, int height)
    {
        var probing = s_probing;
        s_probing = null;
        var (reason, renderer) = probing != null ? probing.GetAwaiter().GetResult() : Probe();
        if (reason != null)
        {
            throw new InvalidOperationException(reason);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A renderer that draws in software spends a whole frame's budget on 4x multisampling alone; there edges
        // are left unsmoothed so the game keeps its frame rate. Graphics cards keep it: it costs them nothing.
        var multisampled = !GlProbe.IsSoftware(renderer);
        if (!multisampled)
        {
            Log.Info($"OpenGL draws in software here ({renderer}): multisampling is off, and each frame draws only what changed.");
        }

        // Always run: left to itself the window library waits inside the frame while the window is minimised, so the
        // game would never see it minimised and never pause; the loop idles there instead (IdleWhileMinimised).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        // The window library goes on without a GL context when its display is gone, and crashes: the display is
        // asked for again at the last moment (the probe above took a while), leaving it the least time to go.
        if (DisplayProbe.WhyNoDisplay() is { } gone)
        {
            throw new InvalidOperationException(gone);
        }

        DisplayProbe.GuardNativeCrash(() => Raylib.InitWindow(width, height, title));
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window (no display, or no OpenGL 3.3). " + DisplayProbe.ADVICE);
        }

        return multisampled;
    }

    public IWindow Window => m_window;

    /// <summary>Where the window stands now and its size.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Puts the window where a previous start left it, fitted to the screen it opens on now.</summary>
    public void Place(WindowPlacement saved)
    {
        var monitor = Raylib.GetCurrentMonitor();
        if (saved.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) is { } fitted)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }
    }

    public IRenderer Renderer => m_renderer;

    public IInputSource Input => m_input;

    /// <summary>The sound card through the window library; silent when the machine has none.</summary>
    public IAudioDevice Audio { get; set; }

    public IFontMetrics Fonts => m_fonts;

    /// <summary>Seconds the last frame took, as measured by the window library (paced to the target frame rate).</summary>
    public static double FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// The delta to step frame <paramref name="frameIndex"/> (counted from 0) with. The window reports the first frame's
    /// length, start-up included, as the second frame's; nothing was on screen then, so the first two frames step a
    /// nominal sixtieth of a second instead, and a splash shows for its whole length.
    /// </summary>
    public static double FrameDelta(int frameIndex) => frameIndex > 1 ? FrameTime : 1.0 / 60.0;

    public void SetTargetFps(int fps)
    {
        Raylib.SetTargetFPS(fps);
        m_appliedFps = fps;
    }

    /// <summary>Writes the next frame to a PNG; <see cref="LastScreenshot"/> names it once written.</summary>
    public void RequestScreenshot(string path) => m_renderer.RequestScreenshot(path);

    public string? LastScreenshot => m_renderer.LastScreenshot;

    public void PollEvents()
    {
        // The window library gathers events while presenting; here they become application messages.
        var engine = GameEngine.Current;
        m_relay.Poll(m_window, engine);
        if (engine != null && engine.TargetFrameRate != m_appliedFps)
        {
            SetTargetFps(engine.TargetFrameRate);
        }
    }

    /// <summary>
    /// Once the game has been paused for a minimised window, and while the window stays minimised: gathers the
    /// window's events, waits a little and answers true, so the caller steps no frame (a phone runs none for a
    /// paused app). Answers false at once otherwise, and when the window is restored, whose frame reports it.
    /// </summary>
    public bool IdleWhileMinimised()
    {
        if (!m_relay.ReportedMinimised || !Raylib.IsWindowMinimized() || Raylib.WindowShouldClose())
        {
            return false;
        }

        Raylib.PollInputEvents();
        Raylib.WaitTime(MINIMISED_WAIT_SECONDS);
        return true;
    }

    /// <summary>Gives the window the game's icon; without the picture (or with a broken one) it keeps none, logged.</summary>
    private static void SetIcon(IAssetStore store)
    {
        var png = store.Read(ICON_PATH);
        if (png == null)
        {
            Log.Warning($"The window icon '{ICON_PATH}' is missing; the window has none.");
            return;
        }

        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning($"The window icon '{ICON_PATH}' could not be read; the window has none.");
            return;
        }

        // The window library takes icons as 8-bit RGBA only.
        unsafe
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        }

        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        (Audio as IDisposable)?.Dispose();
        m_renderer.Dispose();
        m_fonts.Dispose();
        m_input.Dispose();
        Raylib.CloseWindow();
    }
}
