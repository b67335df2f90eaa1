namespace Engine;

/// <summary>How to blend: a style and a time in seconds. A cut, or a time of 0, switches at once.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time)
{
    public static readonly CameraBlendDefinition CUT = new(CameraBlendStyle.CUT, 0f);

    /// <summary>Seconds the blend lasts (0 for a cut or a non-positive time).</summary>
    public float Duration => Style == CameraBlendStyle.CUT || !float.IsFinite(Time) || Time <= 0f ? 0f : Time;

    /// <summary>Blend weight of the incoming camera at <paramref name="t"/> (0..1 of the duration).</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.CUT => 1f,
            CameraBlendStyle.LINEAR => t,
            CameraBlendStyle.EASE_IN => t * t,
            CameraBlendStyle.EASE_OUT => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
