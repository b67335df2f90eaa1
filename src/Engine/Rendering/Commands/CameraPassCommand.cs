using System.Numerics;

namespace Engine;

/// <summary>
/// Starts one camera's 3D pass on the screen: the commands after it (until the next pass) are in world space.
/// Matrices are row-vector (System.Numerics) matrices; the projection yields OpenGL-style clip space.
/// </summary>
public sealed record CameraPassCommand(
    string CameraName,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Rect PixelRect,
    CameraClearFlags ClearFlags,
    Color Background,
    Vector3 LightDirection,
    Color LightColor,
    Color Ambient) : DrawCommand;
