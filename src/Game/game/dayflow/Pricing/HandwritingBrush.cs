using System.Numerics;
using Engine;

/// <summary>
/// The handwriting brush on CPU pixels: round dots stamped into a texture and lines of dots along the integer pixel
/// walk between two texture coordinates. Both traces of the canvas and the digit model's training tool draw with it,
/// so the trained network sees strokes of the width the canvas makes.
/// </summary>
public static class HandwritingBrush
{
    /// <summary>
    /// One dot of radius <paramref name="radius"/> pixels centred on texture coordinate <paramref name="position"/>
    /// (0..1, row 0 at the bottom); its diameter is two radii. The target keeps everything drawn before.
    /// </summary>
    public static void StampDot(Texture target, Vector2 position, float radius, Color colour)
    {
        int width = target.Width, height = target.Height;
        var cx = position.X * width;
        var cy = position.Y * height;
        var x0 = Math.Max(0, (int)MathF.Floor(cx - radius));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(cx + radius));
        var y0 = Math.Max(0, (int)MathF.Floor(cy - radius));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(cy + radius));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B), a = ToByte(colour.A);
        var pixels = target.Pixels;
        var r2 = radius * radius;
        for (var y = y0; y <= y1; y++)
        {
            var dy = y + 0.5f - cy;
            var row = y * width;
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - cx;
                if (dx * dx + dy * dy > r2)
                {
                    continue;
                }

                var i = (row + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }

        target.MarkChanged();
    }

    /// <summary>
    /// Dots of radius <paramref name="radius"/> along the Bresenham walk from <paramref name="from"/> to
    /// <paramref name="to"/> in a <paramref name="width"/> x <paramref name="height"/> pixel grid: a visited pixel is
    /// stamped when it lies more than half a radius from the last stamped one (which starts at pixel (0, 0)), so the
    /// dots overlap into a solid line and the end point is stamped only when far enough from the previous dot.
    /// </summary>
    public static void DrawStraightLine(int width, int height, Vector2 from, Vector2 to, float radius, Action<Vector2> stamp)
    {
        var x0 = (int)(from.X * width);
        var y0 = (int)(from.Y * height);
        var x1 = (int)(to.X * width);
        var y1 = (int)(to.Y * height);
        var dx = Math.Abs(x1 - x0);
        var dy = Math.Abs(y1 - y0);
        var sx = x0 < x1 ? 1 : -1;
        var sy = y0 < y1 ? 1 : -1;
        var err = (dx > dy ? dx : -dy) / 2;
        var lastX = 0;
        var lastY = 0;
        var spacing = radius / 2f;
        var spacing2 = spacing * spacing;
        while (true)
        {
            float ddx = x0 - lastX, ddy = y0 - lastY;
            if (ddx * ddx + ddy * ddy > spacing2)
            {
                stamp(new Vector2((float)x0 / width, (float)y0 / height));
                lastX = x0;
                lastY = y0;
            }

            if (x0 == x1 && y0 == y1)
            {
                break;
            }

            var e2 = err;
            if (e2 > -dx)
            {
                err -= dy;
                x0 += sx;
            }

            if (e2 < dy)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
