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

    private readonly DesktopWindow m_window = new();
    private readonly RaylibRenderer m_renderer;
    private readonly RaylibInput m_input;
    private readonly FontCache m_fonts;
    private readonly WindowEventRelay m_relay = new();
    private bool m_disposed;
    private int m_appliedFps;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> with advice when no display is available.</summary>
    public DesktopPlatform(string title = "Dealership", int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, int targetFps = 60, IAssetStore? assets = null)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            throw new InvalidOperationException(reason);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A renderer that draws in software spends a whole frame's budget on 4x multisampling alone; there edges
        // are left unsmoothed so the game keeps its frame rate. Graphics cards keep it: it costs them nothing.
        var renderer = GlProbe.RendererName();
        var multisampled = !GlProbe.IsSoftware(renderer);
        if (!multisampled)
        {
            Log.Info($"OpenGL draws in software here ({renderer}): multisampling is off.");
        }

        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window (no display, or no OpenGL 3.3). " + DisplayProbe.ADVICE);
        }

        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        m_appliedFps = targetFps;
        // From here on only errors: the font loader warns about glyphs wider than their size, which is harmless.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // After the window exists: on X11 its pointer events are read from the display server.
        m_input = new RaylibInput();
        m_fonts = new FontCache(assets ?? FileAssetStore.Default());
        m_renderer = new RaylibRenderer(m_fonts);
    }

    public IWindow Window => m_window;

    public IRenderer Renderer => m_renderer;

    public IInputSource Input => m_input;

    /// <summary>The sound card through the window library; silent when the machine has none.</summary>
    public IAudioDevice Audio { get; set; } = new RaylibAudioDevice();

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
