using System.Numerics;

namespace Engine;

/// <summary>Lighting used when a scene has no <see cref="Light"/>, and the ambient term that keeps shadowed sides readable.</summary>
public static class RenderSettings
{
    static RenderSettings() => StaticsRegistry.Register(typeof(RenderSettings), Reset);

    public static Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>Direction of the default sun (down, slightly from the front left).</summary>
    public static Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public static Color DefaultLightColor { get; set; } = new(0.62f, 0.6f, 0.56f);

    internal static void Reset()
    {
        AmbientColor = new(0.42f, 0.44f, 0.5f);
        DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        DefaultLightColor = new(0.62f, 0.6f, 0.56f);
    }
}
