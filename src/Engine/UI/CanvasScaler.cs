using System.Numerics;

namespace Engine;

/// <summary>
/// Sets its canvas's scale factor from the window size. Designed for a portrait phone layout: reference
/// resolution 1080 x 1920; by default the whole reference area stays visible when the window is resized.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DEFAULT_REFERENCE_RESOLUTION = new(1080, 1920);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.SCALE_WITH_SCREEN_SIZE;

    public Vector2 ReferenceResolution { get; set; } = DEFAULT_REFERENCE_RESOLUTION;

    public ScreenMatchMode ScreenMatch { get; set; } = ScreenMatchMode.EXPAND;

    /// <summary>0 matches the width, 1 the height (with <see cref="ScreenMatchMode.MATCH_WIDTH_OR_HEIGHT"/>).</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.CONSTANT_PIXEL_SIZE || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        }

        var sx = width / ReferenceResolution.X;
        var sy = height / ReferenceResolution.Y;
        var factor = ScreenMatch switch
        {
            ScreenMatchMode.EXPAND => MathF.Min(sx, sy),
            ScreenMatchMode.SHRINK => MathF.Max(sx, sy),
            _ => MathF.Pow(2, Mathx.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0, 1))),
        };
        return float.IsFinite(factor) && factor > 0 ? factor : 1f;
    }
}
