namespace Engine;

/// <summary>
/// Outlines the shape of the mesh renderers it is given (an object's silhouette parts) with a rim of one colour,
/// <see cref="Width"/> pixels of a 960-pixel-high view wide whatever the distance, on every camera that sees this
/// object's layer. Switched on and off by <see cref="Component.Enabled"/>. A part that is hidden, inactive or
/// see-through is left out (a see-through part writes no depth, so its hull would show through it).
/// </summary>
public sealed class OutlineEffect : Renderer
{
    /// <summary>The rim's colour (its alpha is kept: a see-through rim blends).</summary>
    public Color Color { get; set; } = Color.WHITE;

    /// <summary>The rim's width in pixels of a 960-pixel-high view (it scales with the view).</summary>
    public float Width { get; set; } = 5f;

    /// <summary>The parts whose shape is outlined.</summary>
    public List<MeshRenderer> Targets { get; } = [];

    protected internal override void Collect(Camera camera, RenderQueue queue)
    {
        if (Width <= 0f || Color.A <= 0f)
        {
            return;
        }

        foreach (var part in Targets)
        {
            if (part is { IsDestroyed: false, Visible: true, IsActiveAndEnabled: true, Mesh: { } mesh } && !part.Material.IsTransparent)
            {
                queue.AddAfterOpaque(new OutlineCommand(OutlineHull.Of(mesh), part.Transform.LocalToWorldMatrix, Color, Width, part.SceneObject.Name));
            }
        }
    }
}
