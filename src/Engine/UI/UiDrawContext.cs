using System.Numerics;

namespace Engine;

/// <summary>Where a graphic puts its commands: the element's transform into canvas space and the alpha of its canvas groups.</summary>
public sealed class UiDrawContext
{
    private readonly List<DrawCommand> m_output;

    internal UiDrawContext(List<DrawCommand> output) => m_output = output;

    /// <summary>From the element's local space to window pixels (screen canvas) or world space.</summary>
    public Matrix4x4 Matrix { get; internal set; }

    /// <summary>Product of the canvas groups' alphas above the element.</summary>
    public float Alpha { get; internal set; } = 1f;

    public IFontMetrics Fonts => RenderSystem.Fonts;

    /// <summary>A rectangle of local space with texture coordinates (null texture: flat colour).</summary>
    public void AddRect(Rect local, Rect uv, Texture? texture, Color color)
    {
        AddQuad(
            [new(local.XMin, local.YMin), new(local.XMin, local.YMax), new(local.XMax, local.YMax), new(local.XMax, local.YMin)],
            [new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin)],
            texture, color);
    }

    /// <summary>Four local corners (bottom-left, top-left, top-right, bottom-right; two may coincide) with their texture coordinates.</summary>
    public void AddQuad(Vector2[] corners, Vector2[] uvs, Texture? texture, Color color)
    {
        var c = color.WithAlpha(color.A * Alpha);
        if (c.A <= 0f)
        {
            return;
        }

        var m = Matrix;
        var world = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            world[i] = Vector3.Transform(new Vector3(corners[i], 0), m);
        }

        m_output.Add(new QuadCommand(world, uvs, texture, c));
    }

    public void AddText(IReadOnlyList<TextLine> lines, float fontSize, float lineHeight, Color color)
    {
        var c = color.WithAlpha(color.A * Alpha);
        if (c.A <= 0f || lines.Count == 0)
        {
            return;
        }

        m_output.Add(new TextCommand(lines, fontSize, lineHeight, c, Matrix));
    }
}
