namespace Engine;

public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    HORIZONTAL,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    VERTICAL,

    /// <summary>A sweep around the centre starting at the top.</summary>
    RADIAL_360,
}
