using System.Numerics;

namespace Engine;

/// <summary>The scene's directional light: it shines along its transform's forward. The first enabled one is used.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderSystem.Require().Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);
}
