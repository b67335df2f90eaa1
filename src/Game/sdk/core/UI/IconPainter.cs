using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>
/// Paints small flat icons into a texture from simple shapes (discs, rings, rounded boxes, strokes, polygons),
/// with anti-aliased edges. Coordinates are normalised: (0, 0) bottom-left, (1, 1) top-right. The SDK's pop-ups and
/// the toolkit's and game's widgets draw their icons with it, since the game ships no image files.
/// </summary>
public sealed class IconPainter
{
    private const int SUPERSAMPLE = 4;

    private readonly int m_size;
    private readonly Color[] m_pixels;

    public IconPainter(int size = 128)
    {
        m_size = Math.Max(8, size);
        m_pixels = new Color[m_size * m_size];
    }

    /// <summary>A signed distance in icon units: below 0 inside the shape. It must not overstate the distance to the edge (the edge test relies on it).</summary>
    public delegate float Shape(Vector2 p);

    public static Shape Disc(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float thickness) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    public static Shape Box(Vector2 centre, Vector2 half, float corner = 0f) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Shape Stroke(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    /// <summary>A convex polygon, corners in counter-clockwise order.</summary>
    public static Shape Polygon(params Vector2[] corners) => p =>
    {
        var d = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }

        return d;
    };

    /// <summary>The part of <paramref name="shape"/> inside <paramref name="clip"/>.</summary>
    public static Shape Intersect(Shape shape, Shape clip) => p => MathF.Max(shape(p), clip(p));

    /// <summary>Paints a shape in a colour over what is there.</summary>
    public IconPainter Fill(Shape shape, Color colour)
    {
        const float step = 1f / SUPERSAMPLE;
        // Distances are in icon units; a pixel whose centre is further than its half-diagonal from the edge is
        // wholly inside or outside, so only pixels on an edge are supersampled.
        var halfDiagonal = 0.7072f / m_size;
        for (var y = 0; y < m_size; y++)
        {
            for (var x = 0; x < m_size; x++)
            {
                var d = shape(new Vector2((x + 0.5f) / m_size, (y + 0.5f) / m_size));
                if (d >= halfDiagonal)
                {
                    continue;
                }

                if (d <= -halfDiagonal)
                {
                    Blend(x, y, colour, colour.A);
                    continue;
                }

                var inside = 0;
                for (var sy = 0; sy < SUPERSAMPLE; sy++)
                {
                    for (var sx = 0; sx < SUPERSAMPLE; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) * step) / m_size, (y + (sy + 0.5f) * step) / m_size);
                        if (shape(p) < 0f)
                        {
                            inside++;
                        }
                    }
                }

                if (inside > 0)
                {
                    Blend(x, y, colour, colour.A * inside / (SUPERSAMPLE * SUPERSAMPLE));
                }
            }
        }

        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(m_size, m_size, name);
        for (var y = 0; y < m_size; y++)
        {
            for (var x = 0; x < m_size; x++)
            {
                texture.SetPixel(x, y, m_pixels[y * m_size + x]);
            }
        }

        texture.Apply();
        return texture;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name: name);

    private void Blend(int x, int y, Color colour, float alpha)
    {
        ref var dst = ref m_pixels[y * m_size + x];
        var a = alpha + dst.A * (1f - alpha);
        if (a <= 0f)
        {
            return;
        }

        dst = new Color(
            (colour.R * alpha + dst.R * dst.A * (1f - alpha)) / a,
            (colour.G * alpha + dst.G * dst.A * (1f - alpha)) / a,
            (colour.B * alpha + dst.B * dst.A * (1f - alpha)) / a,
            a);
    }
}
