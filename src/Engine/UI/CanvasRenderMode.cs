namespace Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over every camera in window pixels; canvas units are scaled by the canvas scaler.</summary>
    SCREEN_SPACE_OVERLAY,

    /// <summary>A flat panel in the 3D scene, drawn by the cameras that see its layer.</summary>
    WORLD_SPACE,
}
