using System.Numerics;

namespace Engine;

/// <summary>
/// A flat rectangle in the object's local XY plane (facing local -Z and +Z), <see cref="Size"/> around
/// <see cref="Center"/>. Ray hits report a texture coordinate: (0, 0) at the local -x/-y corner, (1, 1) at +x/+y.
/// Overlap tests treat it as a box of no depth.
/// </summary>
public sealed class RectCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    internal override WorldShape GetWorldShape(Vector3 position, Quaternion rotation)
    {
        var scale = Transform.LossyScale;
        var half = new Vector3(Size.X * scale.X * 0.5f, Size.Y * scale.Y * 0.5f, 0f);
        return WorldShape.Box(position + Vector3.Transform(Center * scale, rotation), rotation, half, rect: true);
    }
}
