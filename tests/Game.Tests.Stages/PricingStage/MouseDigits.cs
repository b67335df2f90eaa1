using System.Numerics;
using System.Text.Json;
using Engine.Tests.Support;

namespace Game.Tests.PricingStage;

/// <summary>
/// The mouse-written digit set (Fixtures/Digits/mouse-digits.json, made by tools/DigitModel --mouse-set): each digit's
/// strokes as a mouse reported them, in the digit's box, and how to write one on a screen rectangle as the mouse did.
/// </summary>
public static class MouseDigits
{
    public sealed record Digit(int Label, double Hz, Vector2[][] Strokes);

    private static readonly Lazy<IReadOnlyList<Digit>> s_all = new(Load);

    public static IReadOnlyList<Digit> All => s_all.Value;

    /// <summary>
    /// The digit's strokes in the box from <paramref name="min"/> to <paramref name="max"/> on the screen: the pointer
    /// comes over from <paramref name="from"/>, each stroke is pressed, reported at the digit's rate in whole pixels
    /// (a position only when it changed) and released, with a pause and a move across between strokes.
    /// </summary>
    public static MouseTimeline Timeline(Digit digit, Vector2 min, Vector2 max, Vector2 from, Random random)
    {
        var timeline = new MouseTimeline();
        var t = 0.0;
        foreach (var stroke in digit.Strokes)
        {
            var points = new List<Vector2>();
            foreach (var p in stroke)
            {
                var s = new Vector2(MathF.Round(min.X + p.X * (max.X - min.X)), MathF.Round(min.Y + p.Y * (max.Y - min.Y)));
                if (points.Count == 0 || points[^1] != s)
                {
                    points.Add(s);
                }
            }

            // The pointer travels to the stroke's start, button up, in a few reports.
            var travel = 3 + random.Next(4);
            for (var k = 1; k <= travel; k++)
            {
                var at = Vector2.Lerp(from, points[0], k / (float)travel);
                timeline.Add(t, input => input.MoveTo(at));
                t += 1.0 / digit.Hz;
            }

            t = timeline.Stroke(t, points, digit.Hz, random.NextDouble() * 0.03) + 0.15 + random.NextDouble() * 0.2;
            from = points[^1];
        }

        return timeline;
    }

    private static IReadOnlyList<Digit> Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Digits", "mouse-digits.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. doc.RootElement.GetProperty("digits").EnumerateArray().Select(d => new Digit(
            d.GetProperty("label").GetInt32(),
            d.GetProperty("hz").GetDouble(),
            [.. d.GetProperty("strokes").EnumerateArray().Select(s => s.EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToArray())]))];
    }
}
