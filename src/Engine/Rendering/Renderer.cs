namespace Engine;

/// <summary>
/// Something a camera draws: subclasses add their commands for one camera during the frame's draw phase
/// (engine thread, after destroys and scene activations). Drawn by every camera whose culling mask has the
/// object's layer.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The first material; renderers use one material each.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Hidden without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Among see-through things, higher orders draw later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this renderer's commands for <paramref name="camera"/>.</summary>
    protected internal abstract void Collect(Camera camera, RenderQueue queue);

    protected override void OnEnable() => RenderSystem.Require().Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);
}
