/*
 * Answers ray casts and overlap queries on spheres, oriented boxes and flat rectangles placed in
 * world space. A ray cast solves a quadratic for a sphere, intersects a plane for a rectangle and
 * clips against three slabs for a box. An overlap query uses the closest box point or the centre
 * distance when a sphere takes part, and a separating axis test otherwise. The code keeps no
 * state, and its distances are right only for unit ray directions and unit, perpendicular shape
 * axes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Ray casts and overlap tests between <see cref="WorldShape"/>s.</summary>
internal static class Geometry
{
    /// <summary>
    /// Below this dot product a ray counts as parallel to a face, which avoids dividing by almost
    /// zero.
    /// </summary>
    private const float PARALLEL = 1e-8f;

    /// <summary>
    /// First entry of a ray (unit direction) into a shape within <paramref name="maxDistance"/>. A ray starting inside a
    /// box or sphere does not hit it; a rectangle is hit from either side.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = 0f;
        normal = Vector3.Zero;
        uv = Vector2.Zero;
        if (s.IsSphere)
        {
            return RaySphere(s, origin, dir, maxDistance, out distance, out normal);
        }

        var rel = origin - s.Center;
        if (s.IsRect)
        {
            var dz = Vector3.Dot(dir, s.AxisZ);
            if (MathF.Abs(dz) < PARALLEL)
            {
                return false;
            }

            // Solves for the point where the ray's offset along AxisZ is zero: starting 5 in front
            // with dz = -0.5 gives t = 10. A negative t is a plane behind the origin.
            var t = -Vector3.Dot(rel, s.AxisZ) / dz;
            if (t < 0f || t > maxDistance)
            {
                return false;
            }

            var p = rel + dir * t;
            var x = Vector3.Dot(p, s.AxisX);
            var y = Vector3.Dot(p, s.AxisY);
            // The small tolerance keeps rounding from losing hits on the edge; the clamp of uv
            // below absorbs the excess.
            if (MathF.Abs(x) > s.Half.X + 1e-6f || MathF.Abs(y) > s.Half.Y + 1e-6f)
            {
                return false;
            }

            distance = t;
            // Faces the side the ray came from.
            normal = dz > 0f ? -s.AxisZ : s.AxisZ;
            // Maps -Half..Half to 0..1, so x = 1 with Half.X = 2 gives 0.75. A side of zero length
            // reads 0.5 instead of dividing by zero.
            uv = new Vector2(s.Half.X > 0f ? (x + s.Half.X) / (2f * s.Half.X) : 0.5f, s.Half.Y > 0f ? (y + s.Half.Y) / (2f * s.Half.Y) : 0.5f);
            uv = Vector2.Clamp(uv, Vector2.Zero, Vector2.One);
            return true;
        }

        // tMin..tMax is the stretch of the ray inside the slabs tested so far; once it is empty,
        // the ray misses the box.
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var hitAxis = -1;
        var hitSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            var h = s.HalfOf(i);
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < PARALLEL)
            {
                // A parallel ray never crosses this slab's faces, so it either starts outside and
                // misses, or the axis sets no limit.
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            // The ray enters through the negative face unless the swap below shows it travels
            // against the axis. With h = 1, o = -3, d = 1, entry is at t = 2, exit at 4, and the
            // normal is -axis.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = i;
                hitSign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // A negative tMin means the origin is inside the box or already past it. hitAxis stays -1
        // only if no axis gave an entry, as with a zero direction.
        if (hitAxis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }

        distance = tMin;
        normal = s.Axis(hitAxis) * hitSign;
        return true;
    }

    private static bool RaySphere(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - s.Center;
        var c = Vector3.Dot(m, m) - s.Radius * s.Radius;
        // An origin inside the sphere or on its surface is no hit.
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(m, dir);
        // The origin is outside here, so a ray heading away from the centre cannot reach the
        // sphere.
        if (b > 0f)
        {
            return false;
        }

        // Discriminant of t² + 2bt + c = 0, which needs a unit direction. From 5 away, aimed at
        // the centre of a sphere of radius 1: b = -5, c = 24, disc = 1, and the smaller root gives
        // t = 4.
        var disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(m + dir * t);
        return true;
    }

    /// <summary>
    /// Whether two shapes overlap or lie within <paramref name="margin"/> of each other. On true,
    /// <paramref name="normal"/> is the unit direction to move <paramref name="a"/> to separate them and
    /// <paramref name="depth"/> how far (negative when they are apart but within the margin). With
    /// <paramref name="horizontalOnly"/> the separating direction is kept in the ground plane (Y = 0).
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, float margin, bool horizontalOnly, out Vector3 normal, out float depth)
    {
        bool hit;
        if (a.IsSphere && b.IsSphere)
        {
            hit = SphereSphere(a, b, margin, out normal, out depth);
        }
        else if (a.IsSphere)
        {
            hit = SphereBox(a, b, margin, out normal, out depth);
        }
        else if (b.IsSphere)
        {
            hit = SphereBox(b, a, margin, out normal, out depth);
            // The shapes were passed swapped, so the normal moves b; negating it makes it move a.
            normal = -normal;
        }
        else
        {
            // Returns directly because BoxBox handles horizontalOnly itself, picking among its
            // horizontal axes rather than flattening the result.
            return BoxBox(a, b, margin, horizontalOnly, out normal, out depth);
        }

        if (hit && horizontalOnly)
        {
            var flat = new Vector3(normal.X, 0f, normal.Z);
            var len = flat.Length();
            if (len < 1e-4f)
            {
                // Overlap only along the vertical: on flat ground there is nothing to push.
                normal = Vector3.Zero;
                depth = 0f;
                return true;
            }

            // Keeps the horizontal part of the push: normal (0.6, 0.8, 0) with depth 0.5 becomes
            // (1, 0, 0) with 0.3.
            depth *= len;
            normal = flat / len;
        }

        return hit;
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, float margin, out Vector3 normal, out float depth)
    {
        var d = a.Center - b.Center;
        var dist = d.Length();
        depth = a.Radius + b.Radius - dist;
        // Coincident centres give no direction, so up is used rather than dividing by zero.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // With margin 0.01 a gap of 0.005 gives depth -0.005 and still counts; with margin 0,
        // exact touching does not.
        return depth > -margin;
    }

    /// <summary>Sphere <paramref name="s"/> against box <paramref name="box"/>; the normal moves the sphere out.</summary>
    private static bool SphereBox(in WorldShape s, in WorldShape box, float margin, out Vector3 normal, out float depth)
    {
        var rel = s.Center - box.Center;
        var closest = box.Center;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var h = box.HalfOf(i);
            var o = Vector3.Dot(rel, axis);
            if (o > h || o < -h)
            {
                inside = false;
            }

            // Clamping the offset on each axis builds the box point nearest to the sphere's
            // centre.
            closest += axis * Math.Clamp(o, -h, h);
        }

        if (!inside)
        {
            var d = s.Center - closest;
            var dist = d.Length();
            depth = s.Radius - dist;
            normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
            return depth > -margin;
        }

        // Centre inside the box: leave through the nearest face.
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var o = Vector3.Dot(rel, axis);
            var toFace = box.HalfOf(i) - MathF.Abs(o);
            if (toFace < best)
            {
                best = toFace;
                normal = o >= 0f ? axis : -axis;
            }
        }

        // The centre must reach the face and then clear it by a radius: 0.2 to the face with
        // radius 0.5 gives 0.7.
        depth = best + s.Radius;
        return true;
    }

    /// <summary>
    /// Separating axis test: the boxes are apart if their projections are disjoint on any face
    /// normal or any cross product of their edges. Otherwise the axis with the least overlap gives
    /// the shortest push.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, bool horizontalOnly, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        var t = b.Center - a.Center;
        var best = float.PositiveInfinity;
        var bestAxis = Vector3.Zero;
        var bestFlat = float.PositiveInfinity;
        var bestFlatAxis = Vector3.Zero;
        Span<Vector3> axes = stackalloc Vector3[15];
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            axes[n++] = a.Axis(i);
            axes[n++] = b.Axis(i);
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = c.Length();
                // Nearly parallel edges give a cross product too short to normalise, so that axis
                // is left out.
                if (len > 1e-4f)
                {
                    axes[n++] = c / len;
                }
            }
        }

        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            // Half the length of the box's shadow on the axis; a cube with half size 0.5 turned 45
            // degrees reaches about 0.707.
            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
            var dist = Vector3.Dot(t, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            // One separating axis settles it, even a tilted one when only horizontal pushes are
            // wanted.
            if (overlap <= -margin)
            {
                return false;
            }

            // Point the axis from b to a, the way a has to move.
            var outward = dist > 0f ? -axis : axis;
            // The strict comparison keeps the earlier axis on a tie, so face normals win over edge
            // axes.
            if (overlap < best)
            {
                best = overlap;
                bestAxis = outward;
            }

            // Nearly horizontal axes compete separately, since the overall best may point up; the
            // tiny Y left is dropped and the axis renormalised.
            if (MathF.Abs(axis.Y) < 0.01f && overlap < bestFlat)
            {
                bestFlat = overlap;
                bestFlatAxis = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
            }
        }

        if (horizontalOnly)
        {
            // No horizontal axis was found, so this still reports contact but with a zero normal
            // and depth, as the sphere path does.
            if (float.IsPositiveInfinity(bestFlat))
            {
                normal = Vector3.Zero;
                depth = 0f;
                return true;
            }

            normal = bestFlatAxis;
            depth = bestFlat;
            return true;
        }

        normal = bestAxis;
        depth = best;
        return true;
    }
}
