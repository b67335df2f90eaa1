namespace DIDavuroda;

/// <summary>How the two handles of a spline's anchor relate.</summary>
public enum BezierControlPointMode
{
    FREE = 0,
    ALIGNED = 1,
    MIRRORED = 2,
}
