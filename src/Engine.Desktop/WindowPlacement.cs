namespace Engine.Desktop;

/// <summary>
/// Where the window stands and how large it is, in screen pixels: kept between starts, so the game opens where the
/// player left it. <see cref="Fit"/> keeps a saved placement usable on the screen it opens on now.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MIN_WIDTH = 180;
    public const int MIN_HEIGHT = 320;

    /// <summary>Share of the screen's height a window may take by default.</summary>
    public const float DEFAULT_SCREEN_SHARE = 1f;

    /// <summary>
    /// The placement made to fit a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>:
    /// no larger than the screen, no smaller than the window's minimum, and moved back onto the screen when it was
    /// left off it (a screen that has gone, a smaller one). Null when the screen's size is unknown.
    /// </summary>
    public WindowPlacement? Fit(int screenWidth, int screenHeight)
    {
        if (screenWidth < MIN_WIDTH || screenHeight < MIN_HEIGHT)
        {
            return null;
        }

        var width = Math.Clamp(Width, MIN_WIDTH, screenWidth);
        var height = Math.Clamp(Height, MIN_HEIGHT, screenHeight);
        return new WindowPlacement(Math.Clamp(X, 0, screenWidth - width), Math.Clamp(Y, 0, screenHeight - height), width, height);
    }

    /// <summary>
    /// The first window's size on a screen whose pixels are <paramref name="scale"/> times a plain screen's: the
    /// portrait default at that scale, kept in proportion and within <see cref="DEFAULT_SCREEN_SHARE"/> of the
    /// screen's height, so a high-density screen does not get a postage stamp and a small one no window taller than itself.
    /// </summary>
    public static (int Width, int Height) DefaultSize(int width, int height, float scale, int screenHeight)
    {
        var s = float.IsFinite(scale) && scale > 1f ? scale : 1f;
        if (screenHeight > 0)
        {
            s = Math.Min(s, screenHeight * DEFAULT_SCREEN_SHARE / height);
        }

        s = Math.Max(s, MIN_HEIGHT / (float)height);
        return ((int)Math.Round(width * s), (int)Math.Round(height * s));
    }
}
