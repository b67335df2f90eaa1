using System.Globalization;
using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// The game's small math functions: vectors, angles (degrees unless the name or doc says radians), circles,
/// range mapping and colours. "Frame time" is the engine's scaled time since the last frame.
/// </summary>
public static class MathHelper
{
    public static Vector2 Abs(Vector2 v) => Vector2.Abs(v);

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static Vector4 Abs(Vector4 v) => Vector4.Abs(v);

    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax) =>
        ((value - inMin) * (outMax - outMin) / (inMax - inMin)) + outMin;

    /// <summary>As <see cref="MapFloatUnclamped"/>, clamped to the output range (either way round).</summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax) =>
        Math.Clamp(MapFloatUnclamped(value, inMin, inMax, outMin, outMax), MathF.Min(outMin, outMax), MathF.Max(outMin, outMax));

    /// <summary><paramref name="a"/> multiplied <paramref name="n"/> times; 1 when n is 0.</summary>
    public static long LongPower(long a, uint n)
    {
        var result = 1L;
        for (var i = 0u; i < n; i++)
        {
            result *= a;
        }

        return result;
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;

    /// <summary>The unsigned angle between two vectors in degrees; 0 when either has no length.</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        // In double, so a direction exactly on a boundary (45 degrees) measures as it is drawn.
        var lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15)
        {
            return 0f;
        }

        var cos = Math.Clamp(((double)a.X * b.X + (double)a.Y * b.Y) / lengths, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 180.0 / Math.PI);
    }

    /// <summary>The angle from (1, 0) to vec2 - vec1 in degrees, negative when vec2 lies below vec1.</summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        var angle = UnsignedAngle(Vector2.UnitX, vec2 - vec1);
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>The angle from (1, 0, 0) to the x-y part of vec2 - vec1, negative when vec2 lies behind vec1 in z.</summary>
    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        var d = vec2 - vec1;
        var angle = UnsignedAngle(Vector2.UnitX, new Vector2(d.X, d.Y));
        return vec2.Z < vec1.Z ? -angle : angle;
    }

    /// <summary>The unit direction from one point to another (zero when they coincide).</summary>
    public static Vector3 DirectionTo(Vector3 from, Vector3 target)
    {
        var d = target - from;
        var length = d.Length();
        return length > 0f ? d / length : Vector3.Zero;
    }

    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    /// <summary>The direction rotated by <paramref name="angle"/> degrees about the z axis.</summary>
    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, Mathx.Euler(0f, 0f, angle));

    /// <summary>The rotation about z that points an object's up axis from <paramref name="target"/> through <paramref name="from"/>.</summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target)
    {
        var d = from - target;
        return Mathx.Euler(0f, 0f, (MathF.Atan2(d.Y, d.X) * 180f / MathF.PI) - 90f);
    }

    /// <summary>Radians.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    /// <summary>Radians, in the x-z plane.</summary>
    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        MathF.Atan2(point.Z - circleCenter.Z, point.X - circleCenter.X);

    /// <summary>The point on the circle one frame's travel on from <paramref name="angleOnCircle"/> (radians, radians per second).</summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise)
    {
        var a = angleOnCircle + ((clockWise ? -1f : 1f) * angularVelocity * Time.DeltaTime);
        return new Vector3(circleCenter.X + (MathF.Cos(a) * radius), circleCenter.Y + (MathF.Sin(a) * radius), 0f);
    }

    /// <summary>The point of the unit circle in the x-z plane at startAngle + angle (radians).</summary>
    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle) =>
        new(circleCenter.X + MathF.Cos(startAngle + angle), 0f, circleCenter.Z + MathF.Sin(startAngle + angle));

    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>The unit vector in the x-z plane at the vector's own x-z angle plus <paramref name="angle"/> radians.</summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle)
    {
        var a = MathF.Atan2(vector.Z, vector.X) + angle;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>The transform nearest the point among those strictly closer than <paramref name="maxDistance"/>; the first wins a tie.</summary>
    public static Transform? GetClosest(Vector3 referencePoint, IEnumerable<Transform?> objects, float maxDistance)
    {
        Transform? closest = null;
        var best = maxDistance;
        foreach (var candidate in objects)
        {
            if (candidate == null || candidate.SceneObject.IsDestroyed)
            {
                continue;
            }

            var distance = Vector3.Distance(referencePoint, candidate.Position);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }

        return closest;
    }

    /// <summary>The nearest point, the first wins a tie; negative infinity in every component when there is none.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, IReadOnlyList<Vector3> objects)
    {
        var closest = new Vector3(float.NegativeInfinity);
        var best = float.PositiveInfinity;
        foreach (var point in objects)
        {
            var distance = Vector3.DistanceSquared(referencePoint, point);
            if (distance < best)
            {
                best = distance;
                closest = point;
            }
        }

        return closest;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        var a = eulerAngle % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Clamps the angle to [min, max] in the turn that lies around the middle of the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var k = MathF.Floor((angle - (((min + max) / 2f) - 180f)) / 360f) * 360f;
        return Math.Clamp(angle, k + min, k + max);
    }

    /// <summary>The rotation about z with its angle rounded to the nearer multiple of <paramref name="anglePrecision"/> (the larger on a tie).</summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        var z = Mathx.ToEuler(rotation).Z;
        if (anglePrecision <= 0f)
        {
            return Mathx.Euler(0f, 0f, z);
        }

        var floor = MathF.Floor(z / anglePrecision) * anglePrecision;
        var ceiling = MathF.Ceiling(z / anglePrecision) * anglePrecision;
        return Mathx.Euler(0f, 0f, z - floor < ceiling - z ? floor : ceiling);
    }

    /// <summary>The vector scaled down to <paramref name="maxMagnitude"/> when it is longer; otherwise unchanged (a negative limit counts as 0).</summary>
    public static Vector3 LimitMagnitude(Vector3 v, float maxMagnitude)
    {
        var limit = MathF.Max(0f, maxMagnitude);
        var length = v.Length();
        return length > limit ? v * (limit / length) : v;
    }

    /// <summary>
    /// The spherical blend of two vectors by <paramref name="t"/> (clamped to [0, 1]): the direction turns along the
    /// arc between them while the length blends linearly. With a zero or an opposite end it is the straight blend.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var lengthFrom = from.Length();
        var lengthTo = to.Length();
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var a = from / lengthFrom;
        var b = to / lengthTo;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.9995f || dot < -0.9995f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var angle = MathF.Acos(dot) * t;
        var ortho = Vector3.Normalize(b - a * dot);
        var direction = a * MathF.Cos(angle) + ortho * MathF.Sin(angle);
        return direction * Mathx.LerpUnclamped(lengthFrom, lengthTo, t);
    }

    /// <summary>
    /// Blends from <paramref name="minValue"/> to <paramref name="maxValue"/> by (key - minKey) / (maxKey - minKey),
    /// clamped to [0, 1]. With equal keys the blend is a step: the maximum value from the key on, the minimum below.
    /// </summary>
    public static float KeyInterpolate(float key, float minKey, float maxKey, float minValue, float maxValue)
    {
        float t;
        if (maxKey == minKey)
        {
            // No range to divide by: a step instead of NaN.
            t = key >= maxKey ? 1f : 0f;
        }
        else
        {
            t = Math.Clamp((key - minKey) / (maxKey - minKey), 0f, 1f);
        }

        return minValue + ((maxValue - minValue) * t);
    }

    /// <summary>A bright colour from the engine's random: hue 0-0.8, saturation 0.5-0.8, value 0.8-1, opaque.</summary>
    public static Color MakeRandomColour() =>
        HsvToColour(ToolkitRandom.Range(0f, 0.8f), ToolkitRandom.Range(0.5f, 0.8f), ToolkitRandom.Range(0.8f, 1f));

    /// <summary>The colour of a hexadecimal code without its "#" (RGB, RGBA, RRGGBB or RRGGBBAA); transparent black when it does not parse.</summary>
    public static Color HexToColor(string? hexCode)
    {
        if (string.IsNullOrEmpty(hexCode) || !uint.TryParse(hexCode, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        switch (hexCode.Length)
        {
            case 3:
                return Short(value << 4 | 0xF);
            case 4:
                return Short(value);
            case 6:
                return Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
            case 8:
                return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
            default:
                return new Color(0f, 0f, 0f, 0f);
        }

        // One digit a channel: each is doubled (F -> FF).
        static Color Short(uint v) => Color.FromBytes(
            (byte)(((v >> 12) & 0xF) * 17), (byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
    }

    /// <summary>Eight upper-case hexadecimal digits RRGGBBAA, no "#".</summary>
    public static string ColorToHex(Color colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(colour.R):X2}{ToByte(colour.G):X2}{ToByte(colour.B):X2}{ToByte(colour.A):X2}");

    /// <summary>Whether every channel differs by strictly less than <paramref name="tolerance"/>.</summary>
    public static bool AreColoursEqual(Color colour1, Color colour2, float tolerance) =>
        MathF.Abs(colour1.R - colour2.R) < tolerance && MathF.Abs(colour1.G - colour2.G) < tolerance
        && MathF.Abs(colour1.B - colour2.B) < tolerance && MathF.Abs(colour1.A - colour2.A) < tolerance;

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static Color HsvToColour(float h, float s, float v)
    {
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }
}
