using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Breaks text into lines and places them in a box, measuring through <see cref="IFontMetrics"/>; drawing and
/// hit-testing both use it, so what is drawn is what is measured.
/// </summary>
public static class TextLayout
{
    /// <summary>Lines of <paramref name="text"/> (explicit newlines kept; with <paramref name="wrap"/>, words wrapped to <paramref name="maxWidth"/>).</summary>
    public static List<TextLine> Layout(string text, float fontSize, float maxWidth, bool wrap, IFontMetrics metrics)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || float.IsInfinity(maxWidth) || metrics.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(new TextLine(paragraph, Vector2.Zero, metrics.MeasureWidth(paragraph, fontSize)));
                continue;
            }

            var current = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (metrics.MeasureWidth(candidate, fontSize) <= maxWidth)
                {
                    current.Clear().Append(candidate);
                    continue;
                }

                if (current.Length > 0)
                {
                    lines.Add(Line(current.ToString(), fontSize, metrics));
                    current.Clear();
                }

                // A word longer than the line is broken between characters.
                var rest = word;
                while (rest.Length > 0 && metrics.MeasureWidth(rest, fontSize) > maxWidth)
                {
                    var n = 1;
                    while (n < rest.Length && metrics.MeasureWidth(rest[..(n + 1)], fontSize) <= maxWidth)
                    {
                        n++;
                    }

                    lines.Add(Line(rest[..n], fontSize, metrics));
                    rest = rest[n..];
                }

                current.Append(rest);
            }

            lines.Add(Line(current.ToString(), fontSize, metrics));
        }

        return lines;
    }

    /// <summary>Positions lines inside <paramref name="box"/> (local units, Y up) by the anchor.</summary>
    public static List<TextLine> Place(List<TextLine> lines, Rect box, TextAnchor anchor, float lineHeight)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var total = lines.Count * lineHeight;
        var top = row switch
        {
            0 => box.YMax,
            1 => box.Y + (box.Height + total) / 2,
            _ => box.Y + total,
        };
        var placed = new List<TextLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - l.Width) / 2,
                _ => box.XMax - l.Width,
            };
            placed.Add(l with { TopLeft = new Vector2(x, top - i * lineHeight) });
        }

        return placed;
    }

    private static TextLine Line(string s, float size, IFontMetrics metrics) => new(s, Vector2.Zero, metrics.MeasureWidth(s, size));
}
