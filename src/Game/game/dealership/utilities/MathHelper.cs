using System.Numerics;

/// <summary>The game's small math functions.</summary>
public static class MathHelper
{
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

    /// <summary>The vector scaled down to <paramref name="maxMagnitude"/> when it is longer; otherwise unchanged (a negative limit counts as 0).</summary>
    public static Vector3 LimitMagnitude(Vector3 v, float maxMagnitude)
    {
        var limit = MathF.Max(0f, maxMagnitude);
        var length = v.Length();
        return length > limit ? v * (limit / length) : v;
    }
}
