using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The native window's state as the engine sees it; read on the engine thread.</summary>
public sealed class DesktopWindow : IWindow
{
    private bool m_closeRequested;

    public int Width => Math.Max(1, Raylib.GetScreenWidth());

    public int Height => Math.Max(1, Raylib.GetScreenHeight());

    public float Dpi => 96f * Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Latched: once the user asked to close, it stays requested.</summary>
    public bool CloseRequested
    {
        get
        {
            m_closeRequested |= Raylib.WindowShouldClose();
            return m_closeRequested;
        }
    }
}
