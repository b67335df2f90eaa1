/*
 * Describes a collider's placement as an immutable value, so that overlap tests can work without
 * its transform. Box and Sphere turn their arguments into world axes and non-negative sizes, which
 * Bounds relies on to keep its minimum below its maximum. Readers check IsSphere first, since Half
 * is zero for spheres and Radius is zero for boxes.
 */
using System.Numerics;

namespace Engine;

/// <summary>A collider's shape in world space: an oriented box (a rectangle is a box of no depth) or a sphere.</summary>
internal readonly struct WorldShape
{
    private WorldShape(bool sphere, bool rect, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float radius)
    {
        IsSphere = sphere;
        IsRect = rect;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        Radius = radius;
    }

    public bool IsSphere { get; }

    public bool IsRect { get; }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    /// <summary>Half extents along the three axes (boxes and rectangles).</summary>
    public Vector3 Half { get; }

    public float Radius { get; }

    /// <summary>
    /// A mirrored object has a negative scale and so may pass negative half extents; only their
    /// size matters here.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half, bool rect = false) =>
        new(false, rect, center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Abs(half), 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(true, false, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, MathF.Abs(radius));

    /// <summary>
    /// Any index other than 0 or 1 gives Z, here and in HalfOf.
    /// </summary>
    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public float HalfOf(int i) => i switch { 0 => Half.X, 1 => Half.Y, _ => Half.Z };

    /// <summary>Axis-aligned world bounds.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (IsSphere)
        {
            var r = new Vector3(Radius);
            return (Center - r, Center + r);
        }

        // Each axis adds its reach along every world axis. A box of half extents 1 turned 45
        // degrees about Y reaches 0.707 + 0.707, about 1.41, along X.
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return (Center - e, Center + e);
    }
}
