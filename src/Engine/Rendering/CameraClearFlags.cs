namespace Engine;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the background colour fills the view.</summary>
    SOLID_COLOR,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    DEPTH,

    /// <summary>Nothing: keeps colour and depth (painting into a render texture).</summary>
    NOTHING,
}
