using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The opaque meshes that stand still, kept drawn off screen between frames by a renderer that draws in software,
/// colour and depth, and brought back into boxes of the window by one draw that writes both, so that only what
/// moves is drawn over them there. The window's buffers differ from the layer's in format, so the GL cannot copy
/// them as memory; drawn, the copy is shared out among the rasteriser's threads.
/// </summary>
internal sealed unsafe class StillLayer : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Texel for pixel: the layer is the window's size, its rows bottom-up as the window's are.
    private const string FRAGMENT = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy);
            finalColor = texelFetch(texture0, at, 0);
            gl_FragDepth = texelFetch(depthTexture, at, 0).r;
        }
        """;

    private const int TEXTURE_2D = 0x0DE1;
    private const int DEPTH_COMPONENT = 0x1902;
    private const int DEPTH_COMPONENT32F = 0x8CAC;
    private const int FLOAT = 0x1406;
    private const int TEXTURE_MIN_FILTER = 0x2801;
    private const int TEXTURE_MAG_FILTER = 0x2800;
    private const int NEAREST = 0x2600;
    private const int DEPTH_FUNC = 0x0B74;
    private const int ALWAYS = 0x0207;

    private static readonly delegate* unmanaged<int, uint*, void> s_glGenTextures = (delegate* unmanaged<int, uint*, void>)GlDepth.Resolve("glGenTextures");
    private static readonly delegate* unmanaged<int, uint, void> s_glBindTexture = (delegate* unmanaged<int, uint, void>)GlDepth.Resolve("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_glTexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlDepth.Resolve("glTexImage2D");
    private static readonly delegate* unmanaged<int, int, int, void> s_glTexParameteri = (delegate* unmanaged<int, int, int, void>)GlDepth.Resolve("glTexParameteri");
    private static readonly delegate* unmanaged<int, uint*, void> s_glDeleteTextures = (delegate* unmanaged<int, uint*, void>)GlDepth.Resolve("glDeleteTextures");
    private static readonly delegate* unmanaged<int, void> s_glDepthFunc = (delegate* unmanaged<int, void>)GlDepth.Resolve("glDepthFunc");
    private static readonly delegate* unmanaged<int, int*, void> s_glGetIntegerv = (delegate* unmanaged<int, int*, void>)GlDepth.Resolve("glGetIntegerv");

    private Shader m_shader;
    private int m_depthLoc = -1;
    private uint m_framebuffer;
    private uint m_color;
    private uint m_depth;
    private int m_width;
    private int m_height;

    /// <summary>The layer's framebuffer, to draw the still meshes into; 0 until <see cref="Ensure"/> made it.</summary>
    public uint Framebuffer => m_framebuffer;

    /// <summary>Makes the layer the window's size (its pixels undefined until drawn); false when the GL cannot, and the frame is then drawn without it.</summary>
    public bool Ensure(int width, int height)
    {
        if (m_framebuffer != 0 && m_width == width && m_height == height)
        {
            return true;
        }

        Unload();
        if (s_glGenTextures == null || s_glBindTexture == null || s_glTexImage2D == null || s_glTexParameteri == null || s_glDeleteTextures == null
            || s_glDepthFunc == null || s_glGetIntegerv == null)
        {
            return false;
        }

        if (m_shader.Id == 0)
        {
            m_shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
            m_depthLoc = Raylib.GetShaderLocation(m_shader, "depthTexture");
        }

        m_framebuffer = Rlgl.LoadFramebuffer();
        m_color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // A float depth keeps each still pixel's depth as its meshes gave it, so the copy writes into the window's
        // depth what drawing them there would have.
        uint depth;
        s_glGenTextures(1, &depth);
        m_depth = depth;
        s_glBindTexture(TEXTURE_2D, depth);
        s_glTexImage2D(TEXTURE_2D, 0, DEPTH_COMPONENT32F, width, height, 0, DEPTH_COMPONENT, FLOAT, null);
        s_glTexParameteri(TEXTURE_2D, TEXTURE_MIN_FILTER, NEAREST);
        s_glTexParameteri(TEXTURE_2D, TEXTURE_MAG_FILTER, NEAREST);
        s_glBindTexture(TEXTURE_2D, 0);
        Rlgl.FramebufferAttach(m_framebuffer, m_color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(m_framebuffer, m_depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(m_framebuffer);
        if (!complete || m_shader.Id == 0 || m_depthLoc < 0 || m_color == 0)
        {
            Log.Warning("Could not make the off-screen layer of still meshes; frames are drawn without it.");
            Unload();
            return false;
        }

        (m_width, m_height) = (width, height);
        return true;
    }

    /// <summary>
    /// Brings the boxes of the window (GL pixels, bottom-up) back to the layer's colour and depth, all in one draw;
    /// the first read of the layer after it was drawn waits for that drawing.
    /// </summary>
    public void CopyInto(IReadOnlyList<FrameDamage.Box> boxes, int windowHeight)
    {
        int depthFunc;
        s_glGetIntegerv(DEPTH_FUNC, &depthFunc);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableColorBlend();
        // The depth is written only while the test is on: it passes always.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        s_glDepthFunc(ALWAYS);
        // The shader first (it draws what the batch holds), then the depth's sampler, which the batch binds when it draws.
        Raylib.BeginShaderMode(m_shader);
        Rlgl.EnableShader(m_shader.Id);
        Rlgl.SetUniformSampler(m_depthLoc, m_depth);
        Rlgl.SetTexture(m_color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var box in boxes)
        {
            // Counter-clockwise as seen on screen, in the window library's top-down coordinates.
            Rlgl.Vertex2f(box.X0, windowHeight - box.Y0);
            Rlgl.Vertex2f(box.X1, windowHeight - box.Y0);
            Rlgl.Vertex2f(box.X1, windowHeight - box.Y1);
            Rlgl.Vertex2f(box.X0, windowHeight - box.Y1);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        // The batch leaves the depth bound in its unit; the layer is drawn into again later.
        Rlgl.ActiveTextureSlot(1);
        s_glBindTexture(TEXTURE_2D, 0);
        Rlgl.ActiveTextureSlot(0);
        s_glDepthFunc(depthFunc);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (m_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(m_framebuffer);
        }

        if (m_depth != 0)
        {
            // The window library's unload may have let go of it already; the GL ignores a name no longer in use.
            var depth = m_depth;
            s_glDeleteTextures(1, &depth);
        }

        if (m_color != 0)
        {
            Rlgl.UnloadTexture(m_color);
        }

        (m_framebuffer, m_color, m_depth, m_width, m_height) = (0, 0, 0, 0, 0);
    }

    public void Dispose()
    {
        Unload();
        if (m_shader.Id != 0)
        {
            Raylib.UnloadShader(m_shader);
            m_shader = default;
        }
    }
}
