using System.Numerics;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.PricingStage;

/// <summary>
/// Digits written with a mouse as people write them (the mouse-written set, never training data), through the real
/// canvas: reports at 50-60 Hz in whole pixels, frames of 20-30 ms, releases without a move, two-stroke digits joined
/// by the merge rule, each in one place of a four-digit price, the S key clearing the panel between them.
/// </summary>
public sealed class MouseWritingTests(ITestOutputHelper output) : IDisposable
{
    private readonly CanvasFixture m_canvas = new();

    public void Dispose() => m_canvas.Dispose();

    [Fact]
    public void MouseWrittenDigits_AreReadRight_AtLeast97PercentOverall_AndNoDigitUnder93()
    {
        var (min, max) = m_canvas.WritingArea;
        var cell = (max.X - min.X) / 4f;
        var height = max.Y - min.Y;
        var random = new Random(36);
        var right = new int[10];
        var total = new int[10];
        var misread = new List<string>();
        var from = min;
        for (var i = 0; i < MouseDigits.All.Count; i++)
        {
            var digit = MouseDigits.All[i];
            var place = i % 4;
            // A digit's box: as tall as the writing band allows, three quarters as wide, centred in its place.
            var size = new Vector2(Math.Min(cell * 0.85f, height * 0.6f), height * 0.8f);
            var boxMin = new Vector2(min.X + cell * (place + 0.5f) - size.X / 2f, min.Y + height * 0.1f);
            var boxMax = boxMin + size;
            MouseDigits.Timeline(digit, boxMin, boxMax, from, random).Play(m_canvas.Engine, i);
            from = boxMax;

            var read = string.Concat(m_canvas.Canvas.StrokeImages.Select(d => d.m_bestGuess < 0 ? "?" : d.m_bestGuess.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            total[digit.Label]++;
            if (read == digit.Label.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                right[digit.Label]++;
            }
            else
            {
                misread.Add($"#{i} {digit.Label} read as \"{read}\"");
            }

            m_canvas.Engine.Input.Tap(Key.S);
            m_canvas.Engine.RunFrames(2);
            Assert.Empty(m_canvas.Canvas.StrokeImages);
        }

        for (var d = 0; d < 10; d++)
        {
            output.WriteLine($"{d}: {right[d]} of {total[d]} ({100.0 * right[d] / total[d]:F1} %)");
        }

        output.WriteLine($"all: {right.Sum()} of {total.Sum()} ({100.0 * right.Sum() / total.Sum():F1} %)");
        output.WriteLine(string.Join("\n", misread));
        Assert.True(right.Sum() >= 0.97 * total.Sum(), $"{right.Sum()} of {total.Sum()} read right: {string.Join("; ", misread)}");
        for (var d = 0; d < 10; d++)
        {
            Assert.True(right[d] >= 0.93 * total[d], $"{d}: {right[d]} of {total[d]} read right");
        }
    }
}
