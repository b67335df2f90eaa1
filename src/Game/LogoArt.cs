using System.Numerics;
using Engine;

/// <summary>
/// The game's badge, painted in code: a rounded orange square with a small car on a road. Used by the splash and
/// the loading screen, so the boot needs no image files.
/// </summary>
public static class LogoArt
{
    public const int SIZE = 256;

    public static readonly Color NAVY = Color.FromBytes(24, 40, 72);
    public static readonly Color ORANGE = Color.FromBytes(250, 150, 40);
    public static readonly Color CREAM = Color.FromBytes(250, 246, 238);

    private static readonly Color s_badgeTop = Color.FromBytes(255, 178, 52);
    private static readonly Color s_badgeBottom = Color.FromBytes(236, 104, 28);
    private static readonly Color s_hub = Color.FromBytes(205, 212, 222);

    // Painted once a process (the splash and the loading screen both show it, and the painting is the longest
    // single step of the boot), on a worker where the boot starts it ahead; each sprite gets a copy of the pixels.
    private static readonly Lazy<Texture2D> s_badge = new(PaintBadge);

    /// <summary>A new sprite of the badge, <see cref="SIZE"/> pixels square, transparent around it.</summary>
    public static Sprite CreateBadge() => new(Texture2D.CopyOf(s_badge.Value), name: "LogoBadge");

    /// <summary>Paints the badge on a worker, so the first <see cref="CreateBadge"/> finds it done (or waits less).</summary>
    public static void PaintAhead() => _ = Task.Run(() => s_badge.Value);

    private static Texture2D PaintBadge()
    {
        var texture = new Texture2D(SIZE, SIZE, "LogoBadge");
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                texture.SetPixel(x, y, BadgePixel(new Vector2((x + 0.5f) / SIZE, (y + 0.5f) / SIZE)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color BadgePixel(Vector2 p)
    {
        var badge = Coverage(RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.17f));
        if (badge <= 0f)
        {
            return Color.CLEAR;
        }

        var c = Color.Lerp(s_badgeBottom, s_badgeTop, p.Y);
        c = Over(c, Color.WHITE, Coverage(RoundedBox(p, new Vector2(0.5f, 0.235f), new Vector2(0.34f, 0.014f), 0.014f)));
        c = Over(c, Color.WHITE, Coverage(RoundedBox(p, new Vector2(0.5f, 0.43f), new Vector2(0.34f, 0.075f), 0.05f)));
        c = Over(c, Color.WHITE, Coverage(RoundedBox(p, new Vector2(0.5f, 0.56f), new Vector2(0.17f, 0.085f), 0.07f)));
        var window = Color.Lerp(s_badgeBottom, s_badgeTop, 0.7f);
        c = Over(c, window, Coverage(RoundedBox(p, new Vector2(0.435f, 0.57f), new Vector2(0.055f, 0.045f), 0.02f)));
        c = Over(c, window, Coverage(RoundedBox(p, new Vector2(0.565f, 0.57f), new Vector2(0.055f, 0.045f), 0.02f)));
        foreach (var x in new[] { 0.32f, 0.68f })
        {
            var centre = new Vector2(x, 0.355f);
            c = Over(c, NAVY, Coverage(Vector2.Distance(p, centre) - 0.085f));
            c = Over(c, s_hub, Coverage(Vector2.Distance(p, centre) - 0.035f));
        }

        return c.WithAlpha(badge);
    }

    /// <summary>Signed distance (in badge units) from a point to a rounded box; negative inside.</summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance: a one-pixel soft edge.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - (distance * SIZE), 0f, 1f);

    private static Color Over(Color below, Color above, float coverage) => coverage <= 0f ? below : Color.Lerp(below, above, coverage);
}
