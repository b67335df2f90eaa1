using System.Numerics;

namespace Engine;

/// <summary>Text standing in the 3D scene in the object's XY plane, facing -Z; <see cref="CharacterSize"/> is the height of a line's font in world units.</summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The font size lines are laid out at before they are scaled to <see cref="CharacterSize"/>.</summary>
    internal const float NOMINAL = 100f;

    public string Content { get; set; } = "";

    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.WHITE;

    public TextAnchor Anchor { get; set; } = TextAnchor.MIDDLE_CENTER;

    protected internal override void Collect(Camera camera, RenderQueue queue)
    {
        if (string.IsNullOrEmpty(Content))
        {
            return;
        }

        var (placed, m) = Place();
        var metrics = RenderSystem.Fonts;
        queue.AddTransparent(new TextCommand(placed, NOMINAL, metrics.LineHeight(NOMINAL), Color * Material.Color, m), Transform.Position, SortingOrder);
    }

    /// <summary>The lines at the nominal font size in the text's plane, and the matrix from that plane to the world.</summary>
    internal (List<TextLine> Lines, Matrix4x4 ToWorld) Place()
    {
        // Laid out at a nominal font, then scaled down to the character size.
        var metrics = RenderSystem.Fonts;
        var lines = TextLayout.Layout(Content, NOMINAL, float.PositiveInfinity, false, metrics);
        var width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        var height = lines.Count * metrics.LineHeight(NOMINAL);
        var box = new Rect(-width * Pivot(Anchor).X, -height * Pivot(Anchor).Y, width, height);
        var placed = TextLayout.Place(lines, box, Anchor, metrics.LineHeight(NOMINAL));
        var scale = CharacterSize / NOMINAL;
        return (placed, Matrix4x4.CreateScale(scale) * Transform.LocalToWorldMatrix);
    }

    private static Vector2 Pivot(TextAnchor a) => new(((int)a % 3) / 2f, 1f - ((int)a / 3) / 2f);
}
