using System.Numerics;
using Engine;

/// <summary>
/// Turns a 28 x 28 data-set digit (intensities 0..1, first row at the top) into what the handwriting canvas would
/// make of the same digit written with a finger: the digit is thinned to its centre line, drawn on a 512 x 512
/// stroke image with the canvas's own brush and line walk at the canvas's stroke radius (or a changed one), placed,
/// scaled, rotated and slanted as given, and put through the canvas's 28 x 28 conversion.
/// </summary>
public static class DigitStrokeRenderer
{
    public const int CANVAS = 512;

    /// <summary>
    /// How one digit is written: pixels per data-set cell, turn and slant in radians, width over height, offset in
    /// pixels, brush radius. A <paramref name="MouseStep"/> above 0 writes it as a mouse does: the centre line
    /// followed stroke by stroke and cut into straight segments about that many cells long, each stroke's start and
    /// end cut short by up to <paramref name="CutStart"/> and <paramref name="CutEnd"/> cells (so strokes that met
    /// may no longer touch), with <paramref name="Seed"/> choosing the cuts.
    /// </summary>
    public readonly record struct Style(float Scale, float Rotation, float Shear, float Aspect, Vector2 Offset, float Radius, bool Solid, float Warp = 0f, float Phase = 0f,
        float MouseStep = 0f, float CutStart = 0f, float CutEnd = 0f, int Seed = 0)
    {
        /// <summary>A digit about 200 pixels tall, upright, at the canvas's recognition radius.</summary>
        public static Style Nominal => new(10f, 0f, 0f, 1f, Vector2.Zero, 5f, false);
    }

    /// <summary>The canvas's 28 x 28 image of the digit written in <paramref name="style"/>.</summary>
    public static Texture2D Render(ReadOnlySpan<float> digit, Style style)
    {
        var stroke = new Texture2D(CANVAS, CANVAS, "Stroke");
        stroke.Fill(Color.WHITE);
        var cos = MathF.Cos(style.Rotation);
        var sin = MathF.Sin(style.Rotation);
        Vector2 Place(float column, float rowFromTop)
        {
            // A gentle wave through the digit (up to Warp cells), as a hand never draws the same shape twice.
            var c0 = column + style.Warp * MathF.Sin(0.35f * rowFromTop + style.Phase);
            rowFromTop += style.Warp * MathF.Sin(0.35f * column + 1.7f * style.Phase);
            column = c0;
            var x = (column - 13.5f) * style.Scale * style.Aspect;
            var y = (13.5f - rowFromTop) * style.Scale;
            x += style.Shear * y;
            var rx = x * cos - y * sin;
            var ry = x * sin + y * cos;
            return new Vector2((CANVAS / 2f + rx + style.Offset.X) / CANVAS, (CANVAS / 2f + ry + style.Offset.Y) / CANVAS);
        }

        void Dot(Vector2 uv) => HandwritingBrush.StampDot(stroke, uv, style.Radius, Color.BLACK);

        if (style.Solid)
        {
            // The digit's own thick shape, as a wide brush would give it.
            for (var r = 0; r < 28; r++)
            {
                for (var c = 0; c < 28; c++)
                {
                    if (digit[r * 28 + c] >= 0.5f)
                    {
                        HandwritingBrush.StampDot(stroke, Place(c, r), Math.Max(style.Radius, style.Scale * 0.75f), Color.BLACK);
                    }
                }
            }
        }
        else if (style.MouseStep > 0f)
        {
            var rng = new Random(style.Seed);
            foreach (var path in Paths(Skeleton(digit, 0.4f)))
            {
                var points = MouseSamples(path, style, rng);
                if (points.Count == 1)
                {
                    Dot(Place(points[0].X, points[0].Y));
                }

                for (var i = 1; i < points.Count; i++)
                {
                    HandwritingBrush.DrawStraightLine(CANVAS, CANVAS, Place(points[i - 1].X, points[i - 1].Y), Place(points[i].X, points[i].Y), style.Radius, Dot);
                }
            }
        }
        else
        {
            var skeleton = Skeleton(digit, 0.4f);
            for (var r = 0; r < 28; r++)
            {
                for (var c = 0; c < 28; c++)
                {
                    if (!skeleton[r * 28 + c])
                    {
                        continue;
                    }

                    var from = Place(c, r);
                    var joined = false;
                    // Each neighbour pair once: right, down-left, down, down-right.
                    foreach (var (dc, dr) in s_forward)
                    {
                        int nc = c + dc, nr = r + dr;
                        if (nc is >= 0 and < 28 && nr is >= 0 and < 28 && skeleton[nr * 28 + nc])
                        {
                            HandwritingBrush.DrawStraightLine(CANVAS, CANVAS, from, Place(nc, nr), style.Radius, Dot);
                            joined = true;
                        }
                    }

                    if (!joined)
                    {
                        Dot(from);
                    }
                }
            }
        }

        return HandwritingImages.ConvertToLoResTexture(stroke);
    }

    private static readonly (int, int)[] s_forward = [(1, 0), (-1, 1), (0, 1), (1, 1)];

    private static readonly (int, int)[] s_around = [(1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1)];

    /// <summary>
    /// The centre line as strokes: walks of (column, row) cells that each follow untravelled links from an end (or,
    /// on closed loops, from anywhere), keeping as straight on as they can, until every link is travelled once.
    /// </summary>
    public static List<List<Vector2>> Paths(bool[] skeleton)
    {
        const int N = 28;
        var travelled = new HashSet<(int, int)>();
        bool On(int c, int r) => c is >= 0 and < N && r is >= 0 and < N && skeleton[r * N + c];
        (int, int) Link(int a, int b) => a < b ? (a, b) : (b, a);
        IEnumerable<(int C, int R)> Next(int c, int r) =>
            s_around.Select(d => (C: c + d.Item1, R: r + d.Item2)).Where(n => On(n.C, n.R) && !travelled.Contains(Link(r * N + c, n.R * N + n.C)));

        var paths = new List<List<Vector2>>();
        while (true)
        {
            (int C, int R)? start = null;
            for (var i = 0; i < N * N && start == null; i++)
            {
                if (skeleton[i] && Next(i % N, i / N).Count() == 1)
                {
                    start = (i % N, i / N);
                }
            }

            for (var i = 0; i < N * N && start == null; i++)
            {
                if (skeleton[i] && Next(i % N, i / N).Any())
                {
                    start = (i % N, i / N);
                }
            }

            if (start == null)
            {
                break;
            }

            var (c, r) = start.Value;
            var path = new List<Vector2> { new(c, r) };
            var heading = Vector2.Zero;
            while (true)
            {
                var options = Next(c, r).ToList();
                if (options.Count == 0)
                {
                    break;
                }

                var h = heading;
                var (nc, nr) = options.OrderByDescending(o => Vector2.Dot(Vector2.Normalize(new Vector2(o.C - c, o.R - r)), h)).First();
                travelled.Add(Link(r * N + c, nr * N + nc));
                heading = Vector2.Normalize(new Vector2(nc - c, nr - r));
                (c, r) = (nc, nr);
                path.Add(new Vector2(c, r));
            }

            paths.Add(path);
        }

        // Lone cells (a dot) are strokes of one point.
        for (var i = 0; i < N * N; i++)
        {
            if (skeleton[i] && !paths.Any(p => p.Contains(new Vector2(i % N, i / N))))
            {
                paths.Add([new Vector2(i % N, i / N)]);
            }
        }

        return paths;
    }

    /// <summary>A path as a mouse reports it: points about <see cref="Style.MouseStep"/> cells apart along it, its ends cut short.</summary>
    private static List<Vector2> MouseSamples(List<Vector2> path, Style style, Random rng)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector2.Distance(path[i - 1], path[i]);
        }

        if (path.Count == 1 || length < 1.5f)
        {
            return [.. path];
        }

        var from = (float)rng.NextDouble() * style.CutStart;
        var to = length - (float)rng.NextDouble() * style.CutEnd;
        if (to - from < Math.Min(1.5f, length * 0.5f))
        {
            from = 0f;
            to = length;
        }

        var samples = new List<Vector2>();
        var at = from;
        while (true)
        {
            samples.Add(PointAt(path, at));
            if (at >= to)
            {
                break;
            }

            at = Math.Min(to, at + style.MouseStep * (0.6f + 0.8f * (float)rng.NextDouble()));
        }

        return samples;
    }

    private static Vector2 PointAt(List<Vector2> path, float distance)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var step = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= step)
            {
                return Vector2.Lerp(path[i - 1], path[i], step > 0 ? distance / step : 0f);
            }

            distance -= step;
        }

        return path[^1];
    }

    /// <summary>The centre line of the digit's ink (Zhang-Suen thinning of the pixels at or above <paramref name="threshold"/>).</summary>
    public static bool[] Skeleton(ReadOnlySpan<float> digit, float threshold)
    {
        const int N = 28;
        var on = new bool[N * N];
        for (var i = 0; i < on.Length; i++)
        {
            on[i] = digit[i] >= threshold;
        }

        bool At(int r, int c) => r is >= 0 and < N && c is >= 0 and < N && on[r * N + c];
        var remove = new List<int>();
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var pass = 0; pass < 2; pass++)
            {
                remove.Clear();
                for (var r = 0; r < N; r++)
                {
                    for (var c = 0; c < N; c++)
                    {
                        if (!on[r * N + c])
                        {
                            continue;
                        }

                        // Neighbours clockwise from the top: p2 .. p9.
                        bool p2 = At(r - 1, c), p3 = At(r - 1, c + 1), p4 = At(r, c + 1), p5 = At(r + 1, c + 1);
                        bool p6 = At(r + 1, c), p7 = At(r + 1, c - 1), p8 = At(r, c - 1), p9 = At(r - 1, c - 1);
                        bool[] ring = [p2, p3, p4, p5, p6, p7, p8, p9];
                        var count = ring.Count(b => b);
                        if (count < 2 || count > 6)
                        {
                            continue;
                        }

                        var transitions = 0;
                        for (var k = 0; k < 8; k++)
                        {
                            if (!ring[k] && ring[(k + 1) % 8])
                            {
                                transitions++;
                            }
                        }

                        if (transitions != 1)
                        {
                            continue;
                        }

                        var keep = pass == 0 ? (p2 && p4 && p6) || (p4 && p6 && p8) : (p2 && p4 && p8) || (p2 && p6 && p8);
                        if (!keep)
                        {
                            remove.Add(r * N + c);
                        }
                    }
                }

                foreach (var i in remove)
                {
                    on[i] = false;
                }

                changed |= remove.Count > 0;
            }
        }

        return on;
    }
}
