using System.Numerics;

namespace Engine;

/// <summary>An oriented box: <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape GetWorldShape(Vector3 position, Quaternion rotation)
    {
        var scale = Transform.LossyScale;
        return WorldShape.Box(position + Vector3.Transform(Center * scale, rotation), rotation, Size * scale * 0.5f);
    }
}
