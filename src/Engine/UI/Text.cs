namespace Engine;

/// <summary>
/// Text in the element's rectangle, in the bundled font: size in canvas units, alignment, wrapping at the
/// rectangle's width (lines past the bottom still draw), and optional best fit (the largest size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> that fits).
/// </summary>
public sealed class Text : Graphic
{
    private string m_content = "";

    public string Content
    {
        get => m_content;
        set => m_content = value ?? "";
    }

    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UPPER_LEFT;

    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth => Layout(EffectiveFontSize(RectTransform.Rect), float.PositiveInfinity, false).Select(l => l.Width).DefaultIfEmpty(0).Max();

    /// <summary>Height of the text as it wraps at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var rect = RectTransform.Rect;
            var size = EffectiveFontSize(rect);
            return Layout(size, rect.Width, Wrap).Count * LineHeight(size);
        }
    }

    /// <summary>The font size used for drawing: <see cref="FontSize"/>, or the best fit.</summary>
    public float EffectiveFontSize(Rect rect)
    {
        if (!BestFit)
        {
            return FontSize;
        }

        var min = MathF.Max(1, MathF.Min(MinSize, MaxSize));
        for (var size = MathF.Floor(MaxSize); size > min; size--)
        {
            var lines = Layout(size, rect.Width, Wrap);
            if (lines.Count * LineHeight(size) <= rect.Height + 0.01f && lines.All(l => l.Width <= rect.Width + 0.01f))
            {
                return size;
            }
        }

        return min;
    }

    protected internal override void Populate(UiDrawContext context)
    {
        if (m_content.Length == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var size = EffectiveFontSize(rect);
        var lines = Layout(size, rect.Width, Wrap);
        var lh = LineHeight(size);
        context.AddText(TextLayout.Place(lines, rect, Alignment, lh), size, lh, DrawColor);
    }

    private List<TextLine> Layout(float size, float width, bool wrap) => TextLayout.Layout(m_content, size, width, wrap, RenderSystem.Fonts);

    private float LineHeight(float size) => RenderSystem.Fonts.LineHeight(size) * LineSpacing;
}
