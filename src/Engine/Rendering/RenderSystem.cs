using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the frame's draw list at the end of each step: every enabled camera in ascending depth (its 3D pass,
/// then world-space canvases it sees), then screen-space canvases in ascending sorting order. Cameras with a
/// target texture are drawn into it on the CPU instead of into the list. Added to the engine by the first camera,
/// renderer, light or canvas that is enabled.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private static readonly IFontMetrics s_fallbackFonts = new FixedFontMetrics();

    private readonly List<Camera> m_cameras = [];
    private readonly List<Renderer> m_renderers = [];
    private readonly List<Light> m_lights = [];
    private readonly List<Canvas> m_canvases = [];
    private readonly RenderQueue m_queue = new();
    private readonly List<DrawCommand> m_pass = [];
    private readonly List<DrawCommand> m_ui = [];

    public int Order => 1000;

    /// <summary>The running engine's render system, or null before anything drawable was enabled.</summary>
    public static RenderSystem? Current => GameEngine.Current?.GetSystem<RenderSystem>();

    public static RenderSystem Require() => GameEngine.RequireCurrent().GetOrAddSystem<RenderSystem>();

    /// <summary>Font metrics of the platform (fixed metrics without an engine).</summary>
    public static IFontMetrics Fonts => GameEngine.Current?.Platform.Fonts ?? s_fallbackFonts;

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>The renderers that draw when a camera sees them.</summary>
    internal IReadOnlyList<Renderer> Renderers => m_renderers;

    internal void Register(Camera c) => AddOnce(m_cameras, c);

    internal void Unregister(Camera c) => m_cameras.Remove(c);

    internal void Register(Renderer r) => AddOnce(m_renderers, r);

    internal void Unregister(Renderer r) => m_renderers.Remove(r);

    internal void Register(Light l) => AddOnce(m_lights, l);

    internal void Unregister(Light l) => m_lights.Remove(l);

    internal void Register(Canvas c) => AddOnce(m_canvases, c);

    internal void Unregister(Canvas c) => m_canvases.Remove(c);

    public void BuildFrame(DrawList frame)
    {
        UiLayout.RefreshCanvases();
        var (lightDir, lightColor) = CurrentLight();
        foreach (var camera in m_cameras.OrderBy(c => c.Depth).ToArray())
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            m_pass.Clear();
            CollectCamera(camera);
            var pass = new CameraPassCommand(
                camera.Name, camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.PixelRect, camera.ClearFlags,
                camera.BackgroundColor, lightDir, lightColor, RenderSettings.AmbientColor);
            if (camera.TargetTexture != null)
            {
                SoftwareRasterizer.Render(pass, m_pass, camera.TargetTexture);
                continue;
            }

            frame.Add(pass);
            foreach (var c in m_pass)
            {
                frame.Add(c);
            }
        }

        foreach (var canvas in OverlayCanvases())
        {
            m_ui.Clear();
            UiBuilder.Build(canvas, m_ui);
            if (m_ui.Count == 0)
            {
                continue;
            }

            frame.Add(new OverlayPassCommand(canvas.Name, canvas.SortingOrder));
            foreach (var c in m_ui)
            {
                frame.Add(c);
            }
        }
    }

    /// <summary>Root screen-space canvases (and nested ones that override sorting), back to front.</summary>
    internal IEnumerable<Canvas> OverlayCanvases() =>
        m_canvases.Where(c => c.IsActiveAndEnabled && c.DrawsAsBatch && c.RootCanvas.RenderMode == CanvasRenderMode.SCREEN_SPACE_OVERLAY)
            .OrderBy(c => c.SortingOrder).ToArray();

    /// <summary>Root world-space canvases.</summary>
    internal IEnumerable<Canvas> WorldCanvases() =>
        m_canvases.Where(c => c.IsActiveAndEnabled && c.DrawsAsBatch && c.RootCanvas.RenderMode == CanvasRenderMode.WORLD_SPACE)
            .OrderBy(c => c.SortingOrder).ToArray();

    private void CollectCamera(Camera camera)
    {
        m_queue.Begin(camera.Transform.Position);
        foreach (var r in m_renderers.ToArray())
        {
            if (r.Visible && r.IsActiveAndEnabled && camera.Sees(r.SceneObject.Layer))
            {
                r.Collect(camera, m_queue);
            }
        }

        foreach (var canvas in WorldCanvases())
        {
            if (!camera.Sees(canvas.SceneObject.Layer))
            {
                continue;
            }

            m_ui.Clear();
            UiBuilder.Build(canvas, m_ui);
            foreach (var c in m_ui)
            {
                m_queue.AddTransparent(c, canvas.Transform.Position, canvas.SortingOrder);
            }
        }

        m_queue.FlushTo(m_pass);
    }

    private (Vector3 Direction, Color Color) CurrentLight()
    {
        foreach (var l in m_lights)
        {
            if (l.IsActiveAndEnabled)
            {
                var c = l.Color;
                return (l.Direction, new Color(c.R * l.Intensity, c.G * l.Intensity, c.B * l.Intensity));
            }
        }

        return (RenderSettings.DefaultLightDirection, RenderSettings.DefaultLightColor);
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
