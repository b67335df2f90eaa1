namespace Engine;

/// <summary>Size of the window the game draws into, in pixels (the headless window when there is no real one).</summary>
public static class Screen
{
    private static float s_coveredBottom;
    private static float s_coveredTop;

    static Screen() => StaticsRegistry.Register(typeof(Screen), () => s_coveredBottom = s_coveredTop = 0f);

    public static int Width => Math.Max(1, GameEngine.Current?.Platform.Window.Width ?? 540);

    public static int Height => Math.Max(1, GameEngine.Current?.Platform.Window.Height ?? 960);

    public static float Dpi => GameEngine.Current?.Platform.Window.Dpi ?? 96f;

    /// <summary>
    /// The part of the window nothing covers, in pixels, origin bottom-left: the window's own safe area (the whole
    /// window on a desktop) less the strips a view in front of the game covers (<see cref="SetCoveredEdges"/>).
    /// </summary>
    public static Rect SafeArea
    {
        get
        {
            var area = GameEngine.Current?.Platform.Window.SafeArea ?? new Rect(0, 0, Width, Height);
            if (s_coveredBottom <= 0f && s_coveredTop <= 0f)
            {
                return area;
            }

            var bottom = MathF.Max(area.YMin, s_coveredBottom);
            var top = MathF.Max(bottom, MathF.Min(area.YMax, Height - s_coveredTop));
            return Rect.MinMax(area.XMin, bottom, area.XMax, top);
        }
    }

    /// <summary>
    /// How many pixels along the bottom and top edges a view in front of the game covers (a phone's advert banner),
    /// taken out of <see cref="SafeArea"/> as a notch is. Main thread; 0 (or less) for an edge nothing covers.
    /// </summary>
    public static void SetCoveredEdges(float bottom, float top)
    {
        s_coveredBottom = float.IsFinite(bottom) ? MathF.Max(0f, bottom) : 0f;
        s_coveredTop = float.IsFinite(top) ? MathF.Max(0f, top) : 0f;
    }
}
