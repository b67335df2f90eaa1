using System.Numerics;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/> (times the largest scale axis) around <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override WorldShape GetWorldShape(Vector3 position, Quaternion rotation)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var r = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(position + Vector3.Transform(Center * Transform.LossyScale, rotation), r);
    }
}
