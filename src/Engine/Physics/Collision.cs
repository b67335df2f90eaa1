using System.Numerics;

namespace Engine;

/// <summary>
/// A contact as seen from one side: the other <see cref="Collider"/>, the contact normal pointing from the other
/// collider towards this side, a contact point and the velocity of this side relative to the other.
/// </summary>
public sealed class Collision(Collider collider, Vector3 normal, Vector3 point, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 Normal { get; } = normal;

    public Vector3 Point { get; } = point;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
