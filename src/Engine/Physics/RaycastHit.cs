using System.Numerics;

namespace Engine;

/// <summary>
/// Where a ray met a collider. <see cref="TextureCoord"/> is the (u, v) of the hit on a <see cref="RectCollider"/>
/// (0..1 from its local -x/-y corner to its +x/+y corner) and zero on other shapes.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, Vector2 TextureCoord)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
