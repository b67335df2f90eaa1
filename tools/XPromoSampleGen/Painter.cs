using System.Numerics;
using ToolSupport;

namespace XPromoSampleGen;

/// <summary>
/// Paints flat shapes given as signed distances (below 0 inside) into an RGBA picture, anti-aliased by
/// supersampling the pixels on an edge. Coordinates are design units of a 720 x 1280 portrait card, y down,
/// scaled to the picture's size.
/// </summary>
public sealed class Painter
{
    public const float DESIGN_WIDTH = 720f;
    public const float DESIGN_HEIGHT = 1280f;
    private const int SUPERSAMPLE = 3;

    private readonly Vector4[] m_pixels;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        m_pixels = new Vector4[width * height];
    }

    public delegate float Shape(Vector2 p);

    public int Width { get; }

    public int Height { get; }

    private float Scale => Width / DESIGN_WIDTH;

    public static Shape Disc(float x, float y, float r) => p => Vector2.Distance(p, new Vector2(x, y)) - r;

    public static Shape Ring(float x, float y, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - r) - thickness / 2f;

    /// <summary>A box between two corners, with rounded corners.</summary>
    public static Shape Box(float left, float top, float right, float bottom, float corner = 0f) => p =>
    {
        var centre = new Vector2(left + right, top + bottom) / 2f;
        var half = new Vector2(right - left, bottom - top) / 2f;
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A convex polygon, corners in clockwise order on screen (y down).</summary>
    public static Shape Polygon(params Vector2[] corners) => p =>
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            d = MathF.Max(d, Vector2.Dot(p - a, new Vector2(edge.Y, -edge.X)));
        }

        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>A vertical blend from one colour at the top to another at the bottom, over everything.</summary>
    public void Gradient(Vector4 top, Vector4 bottom, float fromY = 0f, float toY = DESIGN_HEIGHT)
    {
        for (int y = 0; y < Height; y++)
        {
            float t = Math.Clamp((y / Scale - fromY) / (toY - fromY), 0f, 1f);
            var colour = Vector4.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++)
                if (y / Scale >= fromY && y / Scale <= toY)
                    m_pixels[y * Width + x] = colour;
        }
    }

    /// <summary>Paints a shape over what is there; only pixels inside the bounds (design units) when given.</summary>
    public void Fill(Shape shape, Vector4 colour, (float Left, float Top, float Right, float Bottom)? bounds = null)
    {
        float scale = Scale;
        float halfDiagonal = 0.7072f / scale;
        var (left, top, right, bottom) = bounds ?? (0f, 0f, DESIGN_WIDTH, DESIGN_HEIGHT);
        int x0 = Math.Max(0, (int)MathF.Floor(left * scale) - 1), x1 = Math.Min(Width, (int)MathF.Ceiling(right * scale) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(top * scale) - 1), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom * scale) + 1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var centre = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float d = shape(centre);
                if (d >= halfDiagonal)
                    continue;
                if (d <= -halfDiagonal)
                {
                    Blend(x, y, colour, colour.W);
                    continue;
                }

                int inside = 0;
                for (int sy = 0; sy < SUPERSAMPLE; sy++)
                    for (int sx = 0; sx < SUPERSAMPLE; sx++)
                        if (shape(new Vector2((x + (sx + 0.5f) / SUPERSAMPLE) / scale, (y + (sy + 0.5f) / SUPERSAMPLE) / scale)) < 0f)
                            inside++;
                if (inside > 0)
                    Blend(x, y, colour, colour.W * inside / (SUPERSAMPLE * SUPERSAMPLE));
            }
        }
    }

    /// <summary>Text in the blocky five-by-seven letters of <see cref="PixelFont"/>, centred on x.</summary>
    public void Text(string text, float centreX, float top, float cell, Vector4 colour)
    {
        float width = PixelFont.Width(text) * cell;
        float x0 = centreX - width / 2f;
        foreach (var (column, row) in PixelFont.Cells(text))
        {
            float left = x0 + column * cell, upper = top + row * cell;
            FillBox(left, upper, left + cell * 1.06f, upper + cell * 1.06f, cell * 0.08f, colour);
        }
    }

    public void FillBox(float left, float top, float right, float bottom, float corner, Vector4 colour) =>
        Fill(Box(left, top, right, bottom, corner), colour, (left, top, right, bottom));

    public void FillDisc(float x, float y, float r, Vector4 colour) => Fill(Disc(x, y, r), colour, (x - r, y - r, x + r, y + r));

    public byte[] ToRgba()
    {
        var bytes = new byte[m_pixels.Length * 4];
        for (int i = 0; i < m_pixels.Length; i++)
        {
            var c = m_pixels[i];
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(c.W);
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Blend(int x, int y, Vector4 colour, float alpha)
    {
        // Paint over what is there; over an opaque pixel this is a plain blend, over a clear one (an icon's corners
        // stay clear) the coverage becomes the pixel's alpha.
        ref var dst = ref m_pixels[y * Width + x];
        var coverage = alpha + dst.W * (1f - alpha);
        var rgb = coverage > 0f
            ? (new Vector3(colour.X, colour.Y, colour.Z) * alpha + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - alpha)) / coverage
            : Vector3.Zero;
        dst = new Vector4(rgb, coverage);
    }
}
