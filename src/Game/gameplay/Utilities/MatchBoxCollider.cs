using Engine;

namespace DIDavuroda;

/// <summary>A marker for editor tools that fit a box collider to a mesh; no behaviour.</summary>
public sealed class MatchBoxCollider : Component
{
}
