namespace Engine;

/// <summary>Size of the window the game draws into, in pixels (the headless window when there is no real one).</summary>
public static class Screen
{
    public static int Width => Math.Max(1, GameEngine.Current?.Platform.Window.Width ?? 540);

    public static int Height => Math.Max(1, GameEngine.Current?.Platform.Window.Height ?? 960);

    public static float Dpi => GameEngine.Current?.Platform.Window.Dpi ?? 96f;

    /// <summary>The part of the window nothing covers, in pixels, origin bottom-left (the whole window on a desktop).</summary>
    public static Rect SafeArea => GameEngine.Current?.Platform.Window.SafeArea ?? new Rect(0, 0, Width, Height);
}
