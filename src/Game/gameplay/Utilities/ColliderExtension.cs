using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>Random points inside colliders and boxes, from the engine's shared generator.</summary>
public static class ColliderExtension
{
    /// <summary>
    /// The collider object's position plus a uniform point of the unit ball scaled by the radius times the object's
    /// local x scale.
    /// </summary>
    public static Vector3 RandomPointInSphere(this SphereCollider collider) =>
        collider.Transform.Position + ToolkitRandom.InsideUnitSphere * (collider.Radius * collider.Transform.LocalScale.X);

    /// <summary>Three draws between the box's corners, x then y then z.</summary>
    public static Vector3 RandomPointInBounds(this (Vector3 Min, Vector3 Max) bounds)
    {
        var x = ToolkitRandom.Range(bounds.Min.X, bounds.Max.X);
        var y = ToolkitRandom.Range(bounds.Min.Y, bounds.Max.Y);
        var z = ToolkitRandom.Range(bounds.Min.Z, bounds.Max.Z);
        return new Vector3(x, y, z);
    }
}
