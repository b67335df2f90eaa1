using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Maps world, viewport and screen points onto a UI canvas, as offsets from the canvas centre in canvas units (the
/// anchored position of a centred element), so markers can be laid over world objects.
/// </summary>
public static class CanvasPositioningExtensions
{
    /// <summary>The point's viewport position in <paramref name="camera"/> (the main camera when none), on the canvas.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null)
        {
            Log.Error($"WorldToCanvasPosition on '{canvas.Name}': no camera given and no main camera; using the canvas centre.");
            return Vector3.Zero;
        }

        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }

    /// <summary>((x - 0.5) x width, (y - 0.5) x height, 0) with the canvas rectangle's size.</summary>
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.RectTransform.Size;
        return new Vector3((viewportPosition.X - 0.5f) * size.X, (viewportPosition.Y - 0.5f) * size.Y, 0f);
    }

    /// <summary>A window pixel (origin bottom-left) on the canvas.</summary>
    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition) =>
        canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / Screen.Width, screenPosition.Y / Screen.Height, 0f));

    /// <summary>
    /// The main camera's world point for a random viewport point (x drawn first, then y) at depth 0, with its z
    /// replaced by <paramref name="zPos"/>; the origin (logged) when there is no main camera.
    /// </summary>
    public static Vector3 GetRandomVisableWorldPoint(float zPos = 0f)
    {
        var u = ToolkitRandom.Value;
        var v = ToolkitRandom.Value;
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Error("GetRandomVisableWorldPoint: there is no main camera; using the origin.");
            return new Vector3(0f, 0f, zPos);
        }

        var point = camera.ViewportToWorldPoint(new Vector3(u, v, 0f));
        return point with { Z = zPos };
    }
}
