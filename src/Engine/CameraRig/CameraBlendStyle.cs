namespace Engine;

/// <summary>Shape of a blend between two virtual cameras over its time.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera is live at once.</summary>
    CUT,
    EASE_IN_OUT,
    EASE_IN,
    EASE_OUT,
    LINEAR,
}
