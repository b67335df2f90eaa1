using System.Numerics;

namespace Engine;

/// <summary>
/// One key of a track: a time in seconds and up to three values (x, y, z; alpha and active use x).
/// <see cref="Interpolation"/> says how the value moves from this key to the next.
/// </summary>
public sealed class AnimationKeyframe
{
    public AnimationKeyframe()
    {
    }

    public AnimationKeyframe(float time, float x, float y = 0f, float z = 0f, KeyInterpolation interpolation = KeyInterpolation.LINEAR)
    {
        Time = time;
        X = x;
        Y = y;
        Z = z;
        Interpolation = interpolation;
    }

    public AnimationKeyframe(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.LINEAR)
        : this(time, value.X, value.Y, value.Z, interpolation)
    {
    }

    public float Time { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public KeyInterpolation Interpolation { get; set; }

    public Vector3 Value => new(X, Y, Z);
}
