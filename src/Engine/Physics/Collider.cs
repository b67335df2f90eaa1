using System.Numerics;

namespace Engine;

/// <summary>
/// A shape on its object's transform (position, rotation and scale) that ray casts can hit and that takes part in
/// trigger and contact events. Its layer is the object's <see cref="SceneObject.Layer"/>. Two colliders interact
/// only when each one's <see cref="CollisionMask"/> contains the other's layer, and only when at least one of them
/// is attached to a <see cref="Rigidbody"/> (on its object or a parent). Only enabled colliders on active objects
/// count.
/// </summary>
public abstract class Collider : Component
{
    static Collider() => StaticsRegistry.Register(typeof(Collider), () => s_nextId = 0);

    private static int s_nextId;
    private bool m_registered;

    protected Collider()
    {
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Triggers report overlaps (<see cref="ITriggerHandler"/>) and never block bodies.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Layers this collider interacts with; all by default.</summary>
    public int CollisionMask { get; set; } = ~0;

    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody"/> on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => m_owner?.GetComponentInParent<Rigidbody>(true);

    /// <summary>Creation order; makes event and hit ordering deterministic.</summary>
    internal int Id { get; }

    /// <summary>World-space axis-aligned bounds (min, max).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => GetWorldShape().Bounds();

    /// <summary>Casts a ray against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = GetWorldShape();
        if (Geometry.Raycast(shape, ray.Origin, ray.Direction, float.IsNaN(maxDistance) ? 0f : maxDistance, out var d, out var n, out var uv))
        {
            hit = new RaycastHit(this, ray.GetPoint(d), n, d, uv);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The shape at the transform's current pose.</summary>
    internal WorldShape GetWorldShape() => GetWorldShape(Transform.Position, Transform.Rotation);

    /// <summary>The shape as if the transform stood at this pose (its scale kept).</summary>
    internal abstract WorldShape GetWorldShape(Vector3 position, Quaternion rotation);

    protected override void OnEnable()
    {
        if (!m_registered && GameEngine.Current is { } engine)
        {
            engine.GetOrAddSystem<PhysicsSystem>().Register(this);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (m_registered)
        {
            GameEngine.Current?.GetSystem<PhysicsSystem>()?.Unregister(this);
            m_registered = false;
        }
    }
}
