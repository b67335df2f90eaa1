namespace Engine;

/// <summary>
/// Reads a <see cref="LayoutSnapshot"/> for what a player cannot read or reach: two visible texts drawn over
/// each other, a text with an opaque image of something else drawn over it, a text that leaves the opaque panel
/// it sits on or (in part) the window, a clickable button under an area the controls must keep out of (a
/// banner), a scene target the player must see that is in part out of the window or under the UI drawn
/// over the scene (an image, a text), and a scene text a target must hold that leaves it. A text wholly covered by an opaque image drawn in
/// front of it is not seen and is not checked; nor is a text with no letter or digit (a star or coin of an
/// effect); a text and its drop shadow (same characters a few pixels apart) are one text; a pop-up's dimmed
/// backdrop (covering most of the window) sets what is behind it apart from what is in front.
/// </summary>
public static class LayoutCheck
{
    public const string TEXT_OVERLAP = "text-overlap";
    public const string TEXT_UNDER_IMAGE = "text-under-image";
    public const string TEXT_OUT_OF_PANEL = "text-out-of-panel";
    public const string TEXT_OUT_OF_WINDOW = "text-out-of-window";
    public const string BUTTON_UNDER_RESERVED = "button-under-reserved";
    public const string TARGET_OUT_OF_WINDOW = "target-out-of-window";
    public const string TARGET_UNDER_UI = "target-under-ui";
    public const string TEXT_OUT_OF_TARGET = "text-out-of-target";

    /// <summary>Pixels two glyph boxes may share, or a text may pass its panel's edge, before it counts: rounding and font side bearings.</summary>
    public const float TOLERANCE = 2f;

    private const float SHADOW_OFFSET = 8f;

    public static List<LayoutProblem> Find(LayoutSnapshot snapshot)
    {
        var problems = new List<LayoutProblem>();
        var images = snapshot.Elements.Where(e => e.Kind == LayoutElement.IMAGE).ToList();
        var window = new Rect(0, 0, snapshot.Width, snapshot.Height);
        var readable = snapshot.Texts.Where(t => t.Text.Any(char.IsLetterOrDigit)).ToList();
        var separating = images.Where(i => i.Alpha >= LayoutSnapshot.OPAQUE_ALPHA || IsBackdrop(i, window)).ToList();
        var backdrops = images.Where(i => IsBackdrop(i, window)).ToList();
        foreach (var t in readable)
        {
            foreach (var image in images.Where(i => i.Order > t.Order && i.Alpha >= LayoutSnapshot.OPAQUE_ALPHA && !IsBackdrop(i, window)))
            {
                var hit = t.Lines.Select(l => Intersection(l, image.Box)).FirstOrDefault(r => r is { Width: > TOLERANCE, Height: > TOLERANCE });
                if (hit is { } under && !Covered(under, t.Order, image.Order, backdrops))
                {
                    problems.Add(new LayoutProblem(TEXT_UNDER_IMAGE, $"{Describe(t)} under {image.Path}", under));
                    break;
                }
            }
        }

        var texts = readable.Where(t => !Covered(t.Box, t.Order, int.MaxValue, images.Where(i => i.Alpha >= LayoutSnapshot.OPAQUE_ALPHA))).ToList();

        for (var i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            // The scene's texts pass in and out of view as the camera moves.
            if (!a.InScene && Intersection(a.Box, window) is not null && !Inside(a.Box, window))
            {
                problems.Add(new LayoutProblem(TEXT_OUT_OF_WINDOW, Describe(a), a.Box));
            }

            if (a.Panel is { } panel && !Inside(a.Box, panel))
            {
                problems.Add(new LayoutProblem(TEXT_OUT_OF_PANEL, $"{Describe(a)} leaves {a.PanelPath}", a.Box));
            }

            for (var j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                if (IsShadow(a, b))
                {
                    continue;
                }

                foreach (var la in a.Lines)
                {
                    var hit = b.Lines.Select(lb => Intersection(la, lb)).FirstOrDefault(r => r is { Width: > TOLERANCE, Height: > TOLERANCE });
                    if (hit is { } overlap && !Covered(overlap, Math.Min(a.Order, b.Order), Math.Max(a.Order, b.Order), separating))
                    {
                        problems.Add(new LayoutProblem(TEXT_OVERLAP, $"{Describe(a)} and {Describe(b)}", overlap));
                        break;
                    }
                }
            }
        }

        foreach (var area in snapshot.Elements.Where(e => e.Kind == LayoutElement.RESERVED))
        {
            foreach (var button in snapshot.Buttons.Where(b => b.Clickable))
            {
                if (Intersection(button.Box, area.Box) is { Width: > TOLERANCE, Height: > TOLERANCE } under)
                {
                    problems.Add(new LayoutProblem(BUTTON_UNDER_RESERVED, $"{Describe(button)} under {area.Path} ({area.Text})", under));
                }
            }
        }

        FindHiddenTargets(snapshot, images, readable, window, problems);
        return problems;
    }

    /// <summary>Targets out of the window or under the UI; none while a pop-up's backdrop dims the scene.</summary>
    private static void FindHiddenTargets(LayoutSnapshot snapshot, List<LayoutElement> images, List<LayoutElement> readable, Rect window, List<LayoutProblem> problems)
    {
        var targets = snapshot.Elements.Where(e => e.Kind == LayoutElement.TARGET).ToList();
        if (targets.Count == 0 || images.Any(i => IsBackdrop(i, window) && !i.InScene))
        {
            return;
        }

        var ui = images.Where(i => !i.InScene).Concat(readable.Where(t => !t.InScene)).ToList();
        foreach (var target in targets)
        {
            if (!Inside(target.Box, window))
            {
                problems.Add(new LayoutProblem(TARGET_OUT_OF_WINDOW, Describe(target), target.Box));
            }

            // A text the target holds (a hint on the area it is about) is crossed by the area's edge otherwise.
            if (target.HoldsPath is { } held && readable.FirstOrDefault(t => t.Path == held) is { } text && !Inside(text.Box, target.Box))
            {
                problems.Add(new LayoutProblem(TEXT_OUT_OF_TARGET, $"{Describe(text)} leaves {Describe(target)}", text.Box));
            }

            // One problem per panel: what lies on a panel already named is part of it.
            var named = new List<string>();
            foreach (var over in ui.Where(e => e.Order > target.Order).OrderBy(e => e.Order))
            {
                var boxes = over.Kind == LayoutElement.TEXT ? over.Lines : [over.Box];
                if (!named.Any(n => over.Path.StartsWith(n + "/", StringComparison.Ordinal))
                    && boxes.Select(b => Intersection(b, target.Box)).FirstOrDefault(r => r is { Width: > TOLERANCE, Height: > TOLERANCE }) is { } under)
                {
                    named.Add(over.Path);
                    problems.Add(new LayoutProblem(TARGET_UNDER_UI, $"{Describe(target)} under {over.Path}", under));
                }
            }
        }
    }

    private static string Describe(LayoutElement e) => $"{e.Path} \"{Shorten(e.Text)}\"";

    private static string Shorten(string text)
    {
        var flat = text.ReplaceLineEndings(" ");
        return flat.Length <= 40 ? flat : flat[..37] + "...";
    }

    private static bool IsShadow(LayoutElement a, LayoutElement b) =>
        a.Text == b.Text && MathF.Abs(a.Box.X - b.Box.X) <= SHADOW_OFFSET && MathF.Abs(a.Box.Y - b.Box.Y) <= SHADOW_OFFSET;

    /// <summary>Whether one of the images drawn after <paramref name="after"/> and before <paramref name="before"/> lies over the whole rectangle.</summary>
    private static bool Covered(Rect r, int after, int before, IEnumerable<LayoutElement> images) =>
        images.Any(i => i.Order > after && i.Order < before && Inside(r, i.Box, 0));

    /// <summary>A backdrop: an image over most of the window (nine tenths of it or more).</summary>
    private static bool IsBackdrop(LayoutElement image, Rect window) =>
        Intersection(image.Box, window) is { } on && on.Width * on.Height >= 0.9f * window.Width * window.Height;

    private static bool Inside(Rect inner, Rect outer, float tolerance = TOLERANCE) =>
        inner.XMin >= outer.XMin - tolerance && inner.YMin >= outer.YMin - tolerance
        && inner.XMax <= outer.XMax + tolerance && inner.YMax <= outer.YMax + tolerance;

    private static Rect? Intersection(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMax(x0, y0, x1, y1) : null;
    }
}
