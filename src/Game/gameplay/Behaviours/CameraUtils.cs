using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>Camera placement: back a camera away along its view until a box of the world fits in its frame.</summary>
public static class CameraUtils
{
    /// <summary>A tall screen (height over width above 1.8).</summary>
    public static bool PlayingOnLargeDevice => (float)Screen.Height / Screen.Width > 1.8f;

    /// <summary>Fits the box that holds <paramref name="origin"/> and every object's position.</summary>
    public static void PositionCamera(Camera camera, IEnumerable<SceneObject?> gameObjects, Vector3 origin, float paddingValue = 0f)
    {
        var min = origin;
        var max = origin;
        foreach (var o in gameObjects)
        {
            if (SceneObject.IsAlive(o))
            {
                min = Vector3.Min(min, o!.Transform.Position);
                max = Vector3.Max(max, o.Transform.Position);
            }
        }

        MoveToPositionToRenderBounds(camera, paddingValue, (min, max));
    }

    /// <summary>Fits the box that holds <paramref name="origin"/> and every given box.</summary>
    public static void PositionCamera(Camera camera, IEnumerable<(Vector3 Min, Vector3 Max)> bounds, Vector3 origin, float paddingValue = 0f)
    {
        var min = origin;
        var max = origin;
        foreach (var b in bounds)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        MoveToPositionToRenderBounds(camera, paddingValue, (min, max));
    }

    /// <summary>
    /// Moves the camera to the box's centre minus its forward direction times the distance at which the padded box
    /// fits both the vertical field of view and the field of view times the aspect.
    /// </summary>
    public static void MoveToPositionToRenderBounds(Camera camera, float paddingValue, (Vector3 Min, Vector3 Max) bound)
    {
        var f = camera.FieldOfView;
        var r = camera.Aspect;
        var size = bound.Max - bound.Min;
        var centre = (bound.Min + bound.Max) / 2f;
        var dx = (2f * paddingValue + size.X) * 0.5f / MathF.Tan(f * r * 0.5f * Mathx.DEG_TO_RAD);
        var dy = (2f * paddingValue + size.Y) * 0.5f / MathF.Tan(f * 0.5f * Mathx.DEG_TO_RAD);
        camera.Transform.Position = centre - camera.Transform.Forward * MathF.Max(dx, dy);
    }
}
