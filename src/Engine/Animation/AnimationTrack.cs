using System.Numerics;

namespace Engine;

/// <summary>
/// Keys for one property of one object: the animator's own object (empty <see cref="Path"/>) or a descendant
/// found by a "child/grandchild" path of names. Keys must be in ascending time; before the first key the first
/// value holds, after the last the last value holds.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack()
    {
    }

    public AnimationTrack(AnimatedProperty property, IEnumerable<AnimationKeyframe> keys, string path = "")
    {
        Property = property;
        Keys = [.. keys];
        Path = path;
    }

    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    public List<AnimationKeyframe> Keys { get; set; } = [];

    /// <summary>The value at <paramref name="time"/> seconds into the clip.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return Property == AnimatedProperty.SCALE ? Vector3.One : Vector3.Zero;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 0; i < keys.Count - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.Time)
            {
                var span = b.Time - a.Time;
                var t = span <= 0f ? 1f : (time - a.Time) / span;
                t = a.Interpolation switch
                {
                    KeyInterpolation.STEP => 0f,
                    KeyInterpolation.SMOOTH => t * t * (3f - 2f * t),
                    _ => t,
                };
                return Vector3.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }
}
