using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// Writes the mouse-written digit set the handwriting tests read (`--mouse-set FILE`): digits as people write them
/// with a mouse, made from stroke shapes of its own (several ways of writing each digit, the two-stroke 1, 4, 5 and 7
/// among them), never from the training digits. Each digit gets a writer's slant, turn, width, size and a shaky hand;
/// each stroke is travelled with a hand's speed (slow at both ends), reported as a mouse reports it, 50 to 60 times a
/// second, and let go a little before its end. Points are in the digit's box (0..1, x right, y up), one per report.
/// </summary>
public static class MouseDigitSet
{
    /// <summary>Box height in pixels the pen speeds are reckoned in (a digit cell on the 540 x 960 window).</summary>
    private const float BOX_PIXELS = 110f;

    // Control points of each way of writing each digit, in a unit box; a stroke is a list of points and a repeated
    // point is a sharp corner.
    private static readonly (int Digit, float Weight, float[][] Strokes)[] s_forms =
    [
        (0, 3, [[0.55f, 1f, 0.25f, 0.88f, 0.1f, 0.5f, 0.22f, 0.1f, 0.5f, 0f, 0.8f, 0.12f, 0.9f, 0.5f, 0.8f, 0.88f, 0.5f, 1f, 0.4f, 0.97f]]),
        (0, 1, [[0.7f, 0.95f, 0.5f, 1f, 0.2f, 0.8f, 0.12f, 0.4f, 0.3f, 0.05f, 0.6f, 0.02f, 0.85f, 0.3f, 0.88f, 0.7f, 0.7f, 0.95f]]),
        (1, 3, [[0.5f, 1f, 0.48f, 0.5f, 0.46f, 0f]]),
        (1, 2, [[0.3f, 0.75f, 0.55f, 1f, 0.55f, 1f, 0.52f, 0.5f, 0.5f, 0f]]),
        (1, 2, [[0.3f, 0.78f, 0.55f, 1f, 0.55f, 1f, 0.53f, 0.5f, 0.5f, 0f], [0.25f, 0f, 0.75f, 0f]]),
        (2, 3, [[0.15f, 0.75f, 0.35f, 0.97f, 0.65f, 0.98f, 0.85f, 0.78f, 0.75f, 0.5f, 0.4f, 0.22f, 0.1f, 0f, 0.1f, 0f, 0.9f, 0.02f]]),
        (2, 1, [[0.2f, 0.8f, 0.5f, 1f, 0.8f, 0.85f, 0.75f, 0.55f, 0.12f, 0.03f, 0.12f, 0.03f, 0.5f, 0.1f, 0.9f, 0.05f]]),
        (3, 3, [[0.15f, 0.88f, 0.45f, 1f, 0.8f, 0.88f, 0.75f, 0.62f, 0.42f, 0.52f, 0.42f, 0.52f, 0.8f, 0.4f, 0.85f, 0.14f, 0.5f, 0f, 0.12f, 0.1f]]),
        (3, 1, [[0.15f, 1f, 0.85f, 1f, 0.85f, 1f, 0.45f, 0.58f, 0.45f, 0.58f, 0.8f, 0.45f, 0.85f, 0.15f, 0.5f, 0f, 0.15f, 0.1f]]),
        (4, 3, [[0.4f, 1f, 0.12f, 0.38f, 0.12f, 0.38f, 0.9f, 0.38f], [0.68f, 0.75f, 0.66f, 0f]]),
        (4, 2, [[0.65f, 1f, 0.1f, 0.35f, 0.1f, 0.35f, 0.9f, 0.35f], [0.65f, 1f, 0.65f, 0f]]),
        (4, 1, [[0.3f, 1f, 0.2f, 0.45f, 0.2f, 0.45f, 0.85f, 0.45f], [0.7f, 0.95f, 0.7f, 0f]]),
        (5, 3, [[0.28f, 1f, 0.22f, 0.56f, 0.22f, 0.56f, 0.55f, 0.63f, 0.85f, 0.42f, 0.8f, 0.12f, 0.48f, 0f, 0.15f, 0.1f], [0.28f, 1f, 0.85f, 1f]]),
        (5, 2, [[0.82f, 1f, 0.28f, 1f, 0.28f, 1f, 0.22f, 0.56f, 0.22f, 0.56f, 0.55f, 0.62f, 0.85f, 0.42f, 0.8f, 0.12f, 0.48f, 0f, 0.15f, 0.1f]]),
        (6, 3, [[0.72f, 1f, 0.35f, 0.72f, 0.15f, 0.32f, 0.28f, 0.03f, 0.62f, 0f, 0.85f, 0.25f, 0.68f, 0.5f, 0.32f, 0.46f, 0.18f, 0.3f]]),
        (6, 1, [[0.8f, 0.95f, 0.45f, 0.9f, 0.2f, 0.55f, 0.2f, 0.15f, 0.5f, 0f, 0.8f, 0.2f, 0.7f, 0.48f, 0.35f, 0.5f, 0.2f, 0.35f]]),
        (7, 3, [[0.1f, 1f, 0.9f, 1f, 0.9f, 1f, 0.62f, 0.5f, 0.42f, 0f]]),
        (7, 2, [[0.1f, 1f, 0.9f, 1f, 0.9f, 1f, 0.62f, 0.5f, 0.42f, 0f], [0.35f, 0.5f, 0.85f, 0.5f]]),
        (7, 1, [[0.1f, 0.85f, 0.12f, 1f, 0.12f, 1f, 0.9f, 1f, 0.9f, 1f, 0.55f, 0.4f, 0.45f, 0f]]),
        (8, 3, [[0.8f, 0.85f, 0.5f, 1f, 0.2f, 0.82f, 0.35f, 0.6f, 0.7f, 0.42f, 0.85f, 0.18f, 0.5f, 0f, 0.15f, 0.2f, 0.35f, 0.42f, 0.68f, 0.6f, 0.8f, 0.82f, 0.55f, 1f]]),
        (8, 1, [[0.52f, 0.55f, 0.22f, 0.74f, 0.5f, 1f, 0.8f, 0.76f, 0.52f, 0.55f, 0.16f, 0.28f, 0.5f, 0f, 0.86f, 0.26f, 0.52f, 0.55f]]),
        (9, 3, [[0.82f, 0.8f, 0.52f, 1f, 0.2f, 0.82f, 0.3f, 0.55f, 0.65f, 0.55f, 0.82f, 0.8f, 0.82f, 0.8f, 0.78f, 0.4f, 0.7f, 0f]]),
        (9, 1, [[0.8f, 0.75f, 0.5f, 1f, 0.2f, 0.78f, 0.35f, 0.52f, 0.8f, 0.72f, 0.8f, 0.72f, 0.78f, 0.3f, 0.75f, 0f]]),
    ];

    public static void Write(string path, int perDigit, int seed)
    {
        var rng = new Random(seed);
        var text = new StringBuilder();
        text.Append("{\"about\":\"Digits written as with a mouse, ").Append(perDigit.ToString(CultureInfo.InvariantCulture))
            .Append(" of each; made by tools/DigitModel --mouse-set from stroke shapes of its own, not from the training digits. ")
            .Append("Per digit: its label, the reports a second, and its strokes, each the positions a mouse reported while the button was held, ")
            .Append("in the digit's box (0..1, x right, y up).\",\"digits\":[");
        var first = true;
        for (var digit = 0; digit < 10; digit++)
        {
            var forms = s_forms.Where(f => f.Digit == digit).ToArray();
            for (var n = 0; n < perDigit; n++)
            {
                var form = Pick(forms, rng);
                var hz = 50f + 10f * (float)rng.NextDouble();
                var strokes = Written(form.Strokes, hz, rng);
                text.Append(first ? "" : ",").Append("\n{\"label\":").Append(digit).Append(",\"hz\":").Append(hz.ToString("F1", CultureInfo.InvariantCulture)).Append(",\"strokes\":[");
                text.AppendJoin(",", strokes.Select(s => "[" + string.Join(",", s.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X:F3},{p.Y:F3}]"))) + "]"));
                text.Append("]}");
                first = false;
            }
        }

        text.Append("\n]}\n");
        File.WriteAllText(path, text.ToString());
        Console.WriteLine($"wrote {path} ({10 * perDigit} mouse-written digits)");
    }

    private static (int Digit, float Weight, float[][] Strokes) Pick((int Digit, float Weight, float[][] Strokes)[] forms, Random rng)
    {
        var x = rng.NextDouble() * forms.Sum(f => f.Weight);
        foreach (var f in forms)
        {
            x -= f.Weight;
            if (x <= 0)
            {
                return f;
            }
        }

        return forms[^1];
    }

    private static List<List<Vector2>> Written(float[][] form, float hz, Random rng)
    {
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // The writer: slant, turn, width and size of the digit, a shaky hand, a pen speed.
        var shear = Range(-0.15f, 0.35f);
        var turn = Range(-0.15f, 0.15f);
        var width = Range(0.55f, 1.05f);
        var size = Range(0.75f, 1f);
        var shake = Range(0.02f, 0.06f);
        var wobble = Range(0.005f, 0.025f);
        var speed = Range(250f, 650f) / BOX_PIXELS;
        var (cos, sin) = (MathF.Cos(turn), MathF.Sin(turn));
        Vector2 Pose(Vector2 p)
        {
            var q = new Vector2((p.X - 0.5f) * width, p.Y - 0.5f) * size;
            q.X += shear * q.Y;
            return new Vector2(0.5f + q.X * cos - q.Y * sin, 0.5f + q.X * sin + q.Y * cos);
        }

        var result = new List<List<Vector2>>();
        foreach (var stroke in form)
        {
            // A later stroke's start lands a little off where it was meant to join.
            var join = result.Count > 0 ? new Vector2(Range(-0.08f, 0.08f), Range(-0.08f, 0.08f)) : Vector2.Zero;
            var control = new List<Vector2>();
            for (var i = 0; i + 1 < stroke.Length; i += 2)
            {
                var p = new Vector2(stroke[i], stroke[i + 1]) + join + new Vector2(Range(-shake, shake), Range(-shake, shake));
                control.Add(Pose(p));
            }

            // A hand's slow wobble along the line.
            var curve = Curve(control);
            var (fx, fy, px, py) = (Range(8f, 20f), Range(8f, 20f), Range(0f, 6.3f), Range(0f, 6.3f));
            for (var i = 0; i < curve.Count; i++)
            {
                var u = i / (float)Math.Max(1, curve.Count - 1);
                curve[i] += wobble * new Vector2(MathF.Sin(fx * u + px), MathF.Sin(fy * u + py));
            }

            result.Add(Reported(curve, speed, hz, rng));
        }

        return result;
    }

    /// <summary>A smooth curve through the control points (Catmull-Rom), sharp where a point is repeated, as a dense polyline.</summary>
    private static List<Vector2> Curve(List<Vector2> control)
    {
        if (control.Count == 1)
        {
            return [control[0]];
        }

        var line = new List<Vector2> { control[0] };
        for (var i = 0; i + 1 < control.Count; i++)
        {
            var p1 = control[i];
            var p2 = control[i + 1];
            if (p1 == p2)
            {
                continue;
            }

            var p0 = i > 0 && control[i - 1] != p1 ? control[i - 1] : p1;
            var p3 = i + 2 < control.Count && control[i + 2] != p2 ? control[i + 2] : p2;
            for (var s = 1; s <= 12; s++)
            {
                line.Add(CatmullRom(p0, p1, p2, p3, s / 12f));
            }
        }

        return line;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>
    /// The positions a mouse reports along the line: the hand's speed rises and falls over the stroke (a minimum-jerk
    /// profile), a report every 1 / <paramref name="hz"/> s give or take a millisecond, and the button comes up a
    /// little before the end.
    /// </summary>
    private static List<Vector2> Reported(List<Vector2> line, float speed, float hz, Random rng)
    {
        var lengths = new List<float> { 0f };
        for (var i = 1; i < line.Count; i++)
        {
            lengths.Add(lengths[^1] + Vector2.Distance(line[i - 1], line[i]));
        }

        var total = lengths[^1];
        if (total < 1e-4f)
        {
            return [line[0]];
        }

        // Peak speed of a minimum-jerk move is 1.875 times its mean.
        var duration = Math.Max(0.12f, total / speed * 1.875f / 1.6f);
        var release = duration * (1f - 0.08f * (float)rng.NextDouble());
        var points = new List<Vector2> { line[0] };
        for (var t = 1f / hz; t < release; t += (1f / hz) + ((float)rng.NextDouble() - 0.5f) * 0.002f)
        {
            var tau = t / duration;
            var s = total * tau * tau * tau * (10f - 15f * tau + 6f * tau * tau);
            var k = lengths.BinarySearch(s);
            k = k < 0 ? ~k : k;
            k = Math.Clamp(k, 1, line.Count - 1);
            var a = lengths[k - 1];
            var b = lengths[k];
            points.Add(Vector2.Lerp(line[k - 1], line[k], b > a ? (s - a) / (b - a) : 0f));
        }

        return points;
    }
}
