namespace Engine;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    POSITION,

    /// <summary>Local scale (x, y, z).</summary>
    SCALE,

    /// <summary>Local rotation as Euler angles in degrees (x, y, z).</summary>
    ROTATION,

    /// <summary>Opacity 0..1 (x), applied through the object's <see cref="IAlphaTarget"/>.</summary>
    ALPHA,

    /// <summary>Object active flag (x at or above 0.5 is active).</summary>
    ACTIVE,
}
