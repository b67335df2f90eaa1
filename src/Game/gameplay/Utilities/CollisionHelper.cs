using Engine;

namespace DIDavuroda;

/// <summary>Spawn checks against objects already placed.</summary>
public static class CollisionHelper
{
    /// <summary>
    /// True when <paramref name="target"/>'s collider, at its pose, penetrates the collider of any other live object
    /// of the list lying strictly closer than <paramref name="distance"/>. A target without a collider counts as
    /// overlapping; objects without a collider are skipped.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(SceneObject target, IList<SceneObject>? objectsToCheck, float distance = float.MaxValue)
    {
        var targetCollider = target.GetComponent<Collider>();
        if (targetCollider == null)
        {
            return true;
        }

        if (objectsToCheck == null || objectsToCheck.Count == 0)
        {
            return false;
        }

        // The square of the largest float is infinite, so by default every object is tested.
        var maxSquared = (double)distance * distance;
        var targetTransform = target.Transform;
        foreach (var other in objectsToCheck)
        {
            if (!SceneObject.IsAlive(other) || ReferenceEquals(other, target))
            {
                continue;
            }

            if (System.Numerics.Vector3.DistanceSquared(other.Transform.Position, targetTransform.Position) >= maxSquared)
            {
                continue;
            }

            var otherCollider = other.GetComponent<Collider>();
            if (otherCollider == null)
            {
                continue;
            }

            if (Physics.ComputePenetration(targetCollider, targetTransform.Position, targetTransform.Rotation, otherCollider, other.Transform.Position, other.Transform.Rotation, out _, out _))
            {
                return true;
            }
        }

        return false;
    }
}
