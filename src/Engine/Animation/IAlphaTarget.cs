namespace Engine;

/// <summary>
/// Something with an opacity an animation can drive (a UI group, a material). The animator looks it up on the
/// track's target object each time it writes an <see cref="AnimatedProperty.ALPHA"/> value.
/// </summary>
public interface IAlphaTarget
{
    /// <summary>Opacity 0 (invisible) .. 1 (opaque).</summary>
    float Alpha { get; set; }
}
