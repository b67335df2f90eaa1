using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// For a renderer that draws in software: the opaque meshes of the frame's first camera pass that are drawn
/// exactly as in the frame before (same mesh, place, material and texture) are drawn once into an off-screen
/// colour and depth buffer, which later frames copy to the window before drawing only what changed (moving
/// characters, see-through things, the UI). Opaque meshes are depth-tested, so drawing the unchanged ones first
/// gives the same picture. A software renderer spends most of a frame shading the lot's pixels; a graphics card
/// does not, and there (multisampled) the copy could not be made, so it is used only where OpenGL draws in software.
/// </summary>
internal sealed partial class StaticLayer : IDisposable
{
    private const int GL_READ_FRAMEBUFFER = 0x8CA8;
    private const int GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const int GL_COLOR_BUFFER_BIT = 0x4000;
    private const int GL_DEPTH_BUFFER_BIT = 0x100;

    /// <summary>What makes a mesh's pixels the same as last frame's.</summary>
    private readonly record struct Key(Mesh Mesh, int MeshVersion, Matrix4x4 World, Material Material, Color Color, bool Unlit, Vector2 Scale, Vector2 Offset, Texture? Texture, int TextureVersion);

    /// <summary>What makes the whole pass's view the same: camera, light, clear and window size.</summary>
    private readonly record struct PassKey(Matrix4x4 View, Matrix4x4 Projection, Rect Rect, Color Background, Vector3 LightDirection, Color LightColor, Color Ambient, int Width, int Height);

    /// <summary>Profiling only (the bench): the copy leaves out depth, to time the two apart.</summary>
    internal static bool s_profileColourOnly;

    private HashSet<Key> m_previous = [];
    private HashSet<Key> m_current = [];
    private HashSet<Key> m_candidates = [];
    private HashSet<Key> m_previousCandidates = [];
    private readonly HashSet<Key> m_cached = [];
    private PassKey m_cachedPass;
    private PassKey m_previousPass;
    private RenderTexture2D m_target;
    private bool m_failed;

    /// <summary>How this frame's pass is drawn.</summary>
    public enum Mode
    {
        /// <summary>Everything drawn to the window as usual.</summary>
        DIRECT,

        /// <summary>The unchanged meshes are drawn into the layer first, then the layer is copied.</summary>
        REBUILD,

        /// <summary>The layer from an earlier frame is copied; only the rest is drawn.</summary>
        REUSE,
    }

    /// <summary>Frames drawn by copying the layer, and frames that drew it anew (for the bench).</summary>
    public int Reused { get; private set; }

    public int Rebuilt { get; private set; }

    /// <summary>
    /// Chooses how the pass is drawn from its commands: the set of opaque meshes unchanged since the last frame
    /// is reused when it is the set the layer holds, drawn into the layer when it was the same set a frame ago too
    /// (so a layer is not redrawn every frame while things settle), and otherwise nothing is cached.
    /// </summary>
    public Mode Choose(CameraPassCommand pass, IReadOnlyList<DrawCommand> commands, int start, int end, int width, int height)
    {
        (m_previous, m_current) = (m_current, m_previous);
        (m_previousCandidates, m_candidates) = (m_candidates, m_previousCandidates);
        m_current.Clear();
        m_candidates.Clear();
        var passKey = new PassKey(pass.View, pass.Projection, pass.PixelRect, pass.Background, pass.LightDirection, pass.LightColor, pass.Ambient, width, height);
        var passSteady = passKey == m_previousPass;
        m_previousPass = passKey;
        for (var i = start; i < end; i++)
        {
            if (commands[i] is MeshCommand m && !m.Material.IsTransparent)
            {
                var key = KeyOf(m);
                m_current.Add(key);
                if (passSteady && m_previous.Contains(key))
                {
                    m_candidates.Add(key);
                }
            }
        }

        if (m_failed || !passSteady || m_candidates.Count == 0 || pass.ClearFlags != CameraClearFlags.SOLID_COLOR || !CoversWindow(pass.PixelRect, width, height))
        {
            return Mode.DIRECT;
        }

        if (passKey == m_cachedPass && m_cached.SetEquals(m_candidates))
        {
            Reused++;
            return Mode.REUSE;
        }

        if (!m_candidates.SetEquals(m_previousCandidates))
        {
            return Mode.DIRECT;
        }

        m_cached.Clear();
        m_cached.UnionWith(m_candidates);
        m_cachedPass = passKey;
        Rebuilt++;
        return Mode.REBUILD;
    }

    /// <summary>Whether the command is drawn into the layer (as opposed to over it, every frame).</summary>
    public bool InLayer(DrawCommand command) => command is MeshCommand m && !m.Material.IsTransparent && m_cached.Contains(KeyOf(m));

    /// <summary>Starts drawing into the layer, sized to the window.</summary>
    public void BeginLayer(int width, int height)
    {
        if (m_target.Id == 0 || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            if (m_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(m_target);
            }

            m_target = Raylib.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(m_target);
    }

    public static void EndLayer() => Raylib.EndTextureMode();

    /// <summary>Copies the layer's colour and depth to the window; on failure the layer is given up for good.</summary>
    public bool CopyToWindow(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        _ = GlDepth.GetError();
        rlBindFramebuffer(GL_READ_FRAMEBUFFER, m_target.Id);
        rlBindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, s_profileColourOnly ? GL_COLOR_BUFFER_BIT : GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT);
        rlBindFramebuffer(GL_READ_FRAMEBUFFER, 0);
        var error = GlDepth.GetError();
        if (error != 0)
        {
            Log.Warning($"The unchanged part of the scene cannot be copied to the window (GL error 0x{error:X}); every frame draws it whole.");
            m_failed = true;
            m_cached.Clear();
            return false;
        }

        return true;
    }

    public void Dispose()
    {
        if (m_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(m_target);
            m_target = default;
        }
    }

    public static bool CoversWindow(Rect r, int width, int height) =>
        (int)r.X == 0 && (int)r.Y == 0 && (int)r.Width == width && (int)r.Height == height;

    private static Key KeyOf(MeshCommand m)
    {
        var material = m.Material;
        var texture = material.MainTexture;
        return new Key(m.Mesh, m.Mesh.Version, m.World, material, material.Color, material.Unlit, material.TextureScale, material.TextureOffset, texture, texture?.Version ?? 0);
    }

    [LibraryImport("raylib")]
    private static partial void rlBindFramebuffer(int target, uint framebuffer);

    [LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
