namespace Engine;

/// <summary>
/// Text in the element's rectangle, in the bundled font: size in canvas units, alignment, wrapping at the
/// rectangle's width (lines past the bottom still draw), and optional best fit (the largest size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> that fits). With <see cref="RichText"/> style tags in the
/// content ("&lt;b&gt;", "&lt;/i&gt;", "&lt;color=#fff&gt;"...) are markup: they are neither drawn nor measured.
/// </summary>
public sealed class Text : Graphic
{
    private string m_content = "";
    private string m_visible = "";
    private bool m_richText;

    public string Content
    {
        get => m_content;
        set
        {
            m_content = value ?? "";
            m_visible = m_richText ? StripMarkup(m_content) : m_content;
        }
    }

    /// <summary>Whether style tags in <see cref="Content"/> are markup rather than characters; off by default.</summary>
    public bool RichText
    {
        get => m_richText;
        set
        {
            m_richText = value;
            m_visible = value ? StripMarkup(m_content) : m_content;
        }
    }

    /// <summary>The characters drawn: the content without its markup when <see cref="RichText"/> is on.</summary>
    public string VisibleText => m_visible;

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
        if (m_visible.Length == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var size = EffectiveFontSize(rect);
        var lh = LineHeight(size);
        context.AddText(TextLayout.Place(Layout(size, rect.Width, Wrap), rect, Alignment, lh), size, lh, DrawColor);
    }

    /// <summary>The lines as <see cref="Populate"/> places them in <paramref name="rect"/> (local units), with their font size and line height.</summary>
    internal IEnumerable<(TextLine Line, float Size, float LineHeight)> PlacedLines(Rect rect)
    {
        if (m_visible.Length == 0)
        {
            yield break;
        }

        var size = EffectiveFontSize(rect);
        var lh = LineHeight(size);
        foreach (var line in TextLayout.Place(Layout(size, rect.Width, Wrap), rect, Alignment, lh))
        {
            yield return (line, size, lh);
        }
    }

    /// <summary>
    /// The text without style tags: an opening or closing tag is "&lt;", an optional "/", a letter, further
    /// letters, an optional "=" value without angle brackets, and "&gt;". Anything else stays as written.
    /// </summary>
    public static string StripMarkup(string text)
    {
        if (text.IndexOf('<') < 0)
        {
            return text;
        }

        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var end = text[i] == '<' ? TagEnd(text, i) : -1;
            if (end < 0)
            {
                sb.Append(text[i]);
                continue;
            }

            i = end;
        }

        return sb.ToString();
    }

    /// <summary>Index of the "&gt;" closing a style tag that starts at <paramref name="start"/>, or -1.</summary>
    private static int TagEnd(string text, int start)
    {
        var i = start + 1;
        if (i < text.Length && text[i] == '/')
        {
            i++;
        }

        var nameStart = i;
        while (i < text.Length && char.IsAsciiLetter(text[i]))
        {
            i++;
        }

        if (i == nameStart || i >= text.Length)
        {
            return -1;
        }

        if (text[i] == '=')
        {
            while (i < text.Length && text[i] != '>' && text[i] != '<')
            {
                i++;
            }
        }

        return i < text.Length && text[i] == '>' ? i : -1;
    }

    private List<TextLine> Layout(float size, float width, bool wrap) => TextLayout.Layout(m_visible, size, width, wrap, RenderSystem.Fonts);

    private float LineHeight(float size) => RenderSystem.Fonts.LineHeight(size) * LineSpacing;
}
