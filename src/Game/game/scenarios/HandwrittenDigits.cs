using System.Numerics;
using Engine;

/// <summary>
/// Digits as a person writes them with a finger: one or two strokes each, in a unit box (x to the right, y up),
/// laid out side by side over a writing panel on the screen and cut into pointer positions a few pixels apart, one
/// per frame. The handwriting scenario, and the tests with it, write prices with them through the ordinary input path.
/// </summary>
public static class HandwrittenDigits
{
    /// <summary>Pixels between two pointer positions of a stroke (a brisk stroke at 60 frames a second).</summary>
    public const float STEP = 6f;

    private static readonly Vector2[][][] s_strokes =
    [
        [[new(0.5f, 1f), new(0.2f, 0.85f), new(0.08f, 0.5f), new(0.2f, 0.12f), new(0.5f, 0f), new(0.8f, 0.12f), new(0.92f, 0.5f), new(0.8f, 0.88f), new(0.48f, 1f)]],
        [[new(0.42f, 0.85f), new(0.58f, 1f), new(0.55f, 0.5f), new(0.52f, 0f)]],
        [[new(0.12f, 0.75f), new(0.3f, 0.95f), new(0.6f, 1f), new(0.85f, 0.8f), new(0.8f, 0.55f), new(0.45f, 0.25f), new(0.1f, 0f), new(0.9f, 0f)]],
        [[new(0.15f, 0.9f), new(0.5f, 1f), new(0.82f, 0.86f), new(0.78f, 0.62f), new(0.45f, 0.52f), new(0.82f, 0.4f), new(0.85f, 0.14f), new(0.5f, 0f), new(0.14f, 0.1f)]],
        [[new(0.55f, 1f), new(0.12f, 0.38f), new(0.9f, 0.38f)], [new(0.66f, 0.7f), new(0.66f, 0f)]],
        [[new(0.82f, 1f), new(0.28f, 1f), new(0.22f, 0.56f), new(0.55f, 0.62f), new(0.85f, 0.42f), new(0.8f, 0.12f), new(0.48f, 0f), new(0.15f, 0.1f)]],
        [[new(0.72f, 1f), new(0.35f, 0.72f), new(0.15f, 0.32f), new(0.28f, 0.03f), new(0.62f, 0f), new(0.85f, 0.25f), new(0.68f, 0.5f), new(0.32f, 0.46f), new(0.18f, 0.3f)]],
        [[new(0.1f, 1f), new(0.9f, 1f), new(0.62f, 0.5f), new(0.42f, 0f)]],
        [[new(0.52f, 0.55f), new(0.22f, 0.74f), new(0.5f, 1f), new(0.8f, 0.76f), new(0.52f, 0.55f), new(0.16f, 0.28f), new(0.5f, 0f), new(0.86f, 0.26f), new(0.52f, 0.55f)]],
        [[new(0.82f, 0.78f), new(0.52f, 1f), new(0.2f, 0.8f), new(0.35f, 0.52f), new(0.8f, 0.72f), new(0.72f, 0.3f), new(0.6f, 0f)]],
    ];

    /// <summary>The strokes of one digit in its unit box.</summary>
    public static IReadOnlyList<Vector2[]> Strokes(int digit) => s_strokes[digit];

    /// <summary>
    /// Pointer positions of every stroke of <paramref name="digits"/> written left to right across the screen
    /// rectangle from <paramref name="min"/> to <paramref name="max"/>, each digit in its own cell with a gap around it.
    /// </summary>
    public static List<Vector2[]> Layout(string digits, Vector2 min, Vector2 max)
    {
        var strokes = new List<Vector2[]>();
        var cell = (max.X - min.X) / Math.Max(1, digits.Length);
        var height = max.Y - min.Y;
        for (var i = 0; i < digits.Length; i++)
        {
            var boxMin = new Vector2(min.X + cell * (i + 0.2f), min.Y + height * 0.15f);
            var boxSize = new Vector2(cell * 0.6f, height * 0.7f);
            foreach (var stroke in Strokes(digits[i] - '0'))
            {
                strokes.Add(Densify(stroke.Select(p => boxMin + p * boxSize).ToArray()));
            }
        }

        return strokes;
    }

    /// <summary>
    /// The screen rectangle of the middle band of a writing panel (the windscreen a square panel is fitted around) as
    /// <paramref name="camera"/> sees it: the panel's width less a margin, <paramref name="band"/> of its height.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(Transform panel, Camera camera, float margin = 0.08f, float band = 0.32f)
    {
        var h = band / 2f;
        var corners = new[] { new Vector3(-0.5f, -h, 0), new Vector3(0.5f, -h, 0), new Vector3(-0.5f, h, 0), new Vector3(0.5f, h, 0) }
            .Select(c => camera.WorldToScreenPoint(panel.TransformPoint(c)))
            .Select(p => new Vector2(p.X, p.Y))
            .ToArray();
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        var inset = new Vector2((max.X - min.X) * margin, 0f);
        return (min + inset, max - inset);
    }

    private static Vector2[] Densify(Vector2[] points)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 1; i < points.Length; i++)
        {
            var from = points[i - 1];
            var length = Vector2.Distance(from, points[i]);
            var steps = Math.Max(1, (int)MathF.Ceiling(length / STEP));
            for (var s = 1; s <= steps; s++)
            {
                result.Add(Vector2.Lerp(from, points[i], (float)s / steps));
            }
        }

        return [.. result];
    }
}
