using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's draw list into the window: camera passes with the engine's own view and projection
/// matrices (so what is drawn matches <see cref="Camera"/>'s screen math), then screen-space UI in window pixels
/// (flipped to the window's top-left origin). Faces are drawn from both sides. Optionally writes the finished
/// frame to a PNG before presenting it.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuResources m_gpu = new();
    private bool m_warmedUp;
    private readonly LitShader m_shader = new();
    private readonly OutlineShader m_outline = new();
    private Vector2 m_viewport;
    private readonly FontCache m_fonts;
    private readonly RlTexture m_white;
    private bool m_in3D;

    /// <summary>Profiling only (the bench): 3D passes drawn into one pixel, leaving each draw call's and vertex's cost.</summary>
    internal static bool s_profileTinyViewport;

    /// <summary>Profiling only (the bench): each part of the frame waits for the GL to finish, and its time is added to <see cref="s_profileMs"/>.</summary>
    internal static bool s_profileSync;

    /// <summary>Milliseconds by part while <see cref="s_profileSync"/> is on: the drawing, and the present.</summary>
    internal static readonly double[] s_profileMs = new double[6];

    private readonly System.Diagnostics.Stopwatch m_profileClock = new();

    /// <summary>Profiling only (the bench): meshes drawn with the window library's plain shader in place of the lit one.</summary>
    internal static bool s_profilePlainShader;
    private string? m_screenshotPath;

    private readonly FrameDamage? m_damage;
    private FrameDamage.Box? m_clip;

    /// <summary>The changed-parts tracker, where this renderer redraws only what changed (for the bench).</summary>
    internal FrameDamage? Damage => m_damage;

    /// <summary>The GL copies of meshes and textures (for the bench).</summary>
    internal GpuResources Gpu => m_gpu;

    /// <param name="redrawChangesOnly">Whether only the parts of the window that changed are drawn again (software renderers).</param>
    public RaylibRenderer(FontCache fonts, bool redrawChangesOnly = false)
    {
        m_fonts = fonts;
        m_damage = redrawChangesOnly ? new FrameDamage() : null;
        m_white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Engine.Color ScreenClearColor { get; set; } = Engine.Color.BLACK;

    /// <summary>Set when the last requested screenshot was written.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Writes the next rendered frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => m_screenshotPath = path;

    public void Render(DrawList frame)
    {
        Raylib.BeginDrawing();
        if (!m_warmedUp)
        {
            WarmUp();
        }

        ProfileMark(-1);
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        var commands = frame.Commands;
        if (AskForFontSizes(commands))
        {
            // A text drawn from a borrowed raster gets its own now: its pixels change though its command did not.
            m_damage?.Invalidate();
        }

        if (m_damage != null)
        {
            DrawChanges(commands, width, height);
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(ScreenClearColor));
            foreach (var command in commands)
            {
                Draw(command, height);
            }

            End3D();
        }

        ProfileMark(4);
        if (m_screenshotPath != null)
        {
            WriteScreenshot(m_screenshotPath);
            m_screenshotPath = null;
        }

        Raylib.EndDrawing();
        ProfileMark(5);
        m_gpu.EndFrame();
    }

    /// <summary>
    /// Draws only the boxes of the window that changed since the frame in the back buffer, each under a scissor
    /// with the commands that reach into it, then stamps the buffer with this frame's number.
    /// </summary>
    private void DrawChanges(IReadOnlyList<DrawCommand> commands, int width, int height)
    {
        var damage = m_damage!;
        var plan = damage.Plan(commands, width, height, ScreenClearColor, GlDepth.ReadFirstPixelAlpha());
        foreach (var box in plan)
        {
            Rlgl.DrawRenderBatchActive();
            m_clip = box;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            Raylib.ClearBackground(ToRaylib(ScreenClearColor));
            for (var i = 0; i < commands.Count; i++)
            {
                var command = commands[i];
                if (command is CameraPassCommand or OverlayPassCommand || damage.BoxOf(i).Overlaps(box))
                {
                    Draw(command, height);
                }
            }

            End3D();
        }

        Rlgl.DrawRenderBatchActive();
        m_clip = null;
        // The stamp: this frame's number in the first pixel's alpha, which the window does not show.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.ClearColor(0, 0, 0, damage.Stamp);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Tells the font cache every screen text's size this frame, drawn or not (a partial redraw leaves most text
    /// alone), so it knows which sizes text holds; true when a raster was made.
    /// </summary>
    private bool AskForFontSizes(IReadOnlyList<DrawCommand> commands)
    {
        var in3D = false;
        foreach (var command in commands)
        {
            switch (command)
            {
                case CameraPassCommand:
                    in3D = true;
                    break;
                case OverlayPassCommand:
                    in3D = false;
                    break;
                case TextCommand t when !in3D:
                    var scale = TextScale(t);
                    foreach (var line in t.Lines)
                    {
                        m_fonts.Ask(line.Text, t.FontSize * scale);
                    }

                    break;
            }
        }

        return m_fonts.EndFrameRequests();
    }

    private static float TextScale(TextCommand t) => new Vector3(t.Transform.M21, t.Transform.M22, t.Transform.M23).Length();

    private void ProfileMark(int part)
    {
        if (!s_profileSync)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlDepth.Finish();
        if (part >= 0)
        {
            s_profileMs[part] += m_profileClock.Elapsed.TotalMilliseconds;
        }

        m_profileClock.Restart();
    }

    private void Draw(DrawCommand command, int height)
    {
        switch (command)
        {
            case CameraPassCommand pass:
                BeginCamera(pass);
                break;
            case OverlayPassCommand:
                End3D();
                break;
            case MeshCommand m when m_in3D:
                DrawMesh(m);
                break;
            case OutlineCommand o when m_in3D && m_gpu.TryGetMesh(o.Hull, out var hull):
                m_outline.Draw(hull, o, m_viewport);
                break;
            case LineCommand l when m_in3D:
                DrawLine(l);
                break;
            case QuadCommand q:
                DrawQuad(q, height);
                break;
            case TextCommand t:
                DrawText(t, height);
                break;
        }
    }

    public void Dispose()
    {
        m_gpu.Dispose();
        m_shader.Dispose();
        m_outline.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(Engine.Texture2D.ToByte(c.R), Engine.Texture2D.ToByte(c.G), Engine.Texture2D.ToByte(c.B), Engine.Texture2D.ToByte(c.A));

    private void BeginCamera(CameraPassCommand pass)
    {
        End3D();
        var r = pass.PixelRect;
        int x = (int)r.X, y = (int)r.Y, w = Math.Max(1, (int)r.Width), h = Math.Max(1, (int)r.Height);
        if (pass.ClearFlags is CameraClearFlags.SOLID_COLOR or CameraClearFlags.DEPTH)
        {
            Rlgl.DrawRenderBatchActive();
            // The pass's view (its pixel rect is bottom-left, as GL's scissor is), within the box being redrawn.
            var clear = new FrameDamage.Box(x, y, x + w, y + h).Intersect(m_clip ?? new FrameDamage.Box(x, y, x + w, y + h));
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(clear.X0, clear.Y0, Math.Max(0, clear.X1 - clear.X0), Math.Max(0, clear.Y1 - clear.Y0));
            if (pass.ClearFlags == CameraClearFlags.SOLID_COLOR)
            {
                Raylib.ClearBackground(ToRaylib(pass.Background));
            }
            else
            {
                GlDepth.Clear();
            }

            if (m_clip is { } clip)
            {
                Rlgl.Scissor(clip.X0, clip.Y0, clip.X1 - clip.X0, clip.Y1 - clip.Y0);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(x, y, s_profileTinyViewport ? 1 : w, s_profileTinyViewport ? 1 : h);
        m_viewport = new Vector2(w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Rlgl.DisableBackfaceCulling();
        m_shader.SetLight(pass.LightDirection, pass.LightColor, pass.Ambient);
        m_in3D = true;
    }

    /// <summary>
    /// Draws, once, a lit mesh (opaque, see-through and unlit) into one pixel that the frame's clear
    /// then wipes. The graphics driver compiles shaders on their first draw, which would otherwise freeze the
    /// first frame that shows a 3D scene; here it happens in the start-up frame.
    /// </summary>
    private void WarmUp()
    {
        m_warmedUp = true;
        if (!m_gpu.TryGetMesh(PrimitiveMeshes.Get(PrimitiveType.BOX), out var box))
        {
            return;
        }

        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, -3), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(0, 0, 1, 1);
        m_shader.SetLight(-Vector3.UnitY, Engine.Color.WHITE, Engine.Color.GREY);
        foreach (var material in new[] { new Engine.Material(Engine.Color.WHITE), new Engine.Material(Engine.Color.WHITE.WithAlpha(0.5f)), new Engine.Material(Engine.Color.WHITE) { Unlit = true } })
        {
            m_shader.Draw(box, Matrix4x4.Identity, material, m_white);
        }

        m_outline.Draw(box, new OutlineCommand(PrimitiveMeshes.Get(PrimitiveType.BOX), Matrix4x4.Identity, Engine.Color.WHITE, 1f, "warm-up"), Vector2.One);

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void End3D()
    {
        if (!m_in3D)
        {
            return;
        }

        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_in3D = false;
    }

    private void DrawMesh(MeshCommand m)
    {
        if (!m_gpu.TryGetMesh(m.Mesh, out var mesh))
        {
            return;
        }

        var texture = m.Material.MainTexture is { } t ? m_gpu.GetTexture(t) : m_white;
        m_shader.Draw(mesh, m.World, m.Material, texture, s_profilePlainShader);
    }

    private static void DrawLine(LineCommand l)
    {
        var color = ToRaylib(l.Color);
        var n = l.Loop ? l.Points.Count : l.Points.Count - 1;
        for (var i = 0; i < n; i++)
        {
            var a = l.Points[i];
            var b = l.Points[(i + 1) % l.Points.Count];
            Raylib.DrawCylinderEx(a, b, l.Width / 2, l.Width / 2, 6, color);
        }
    }

    private void DrawQuad(QuadCommand q, int screenHeight)
    {
        var texture = q.Texture is { } t ? m_gpu.GetTexture(t) : m_white;
        var c = ToRaylib(q.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise as seen on screen: bottom-left, bottom-right, top-right, top-left.
        foreach (var i in new[] { 0, 3, 2, 1 })
        {
            var p = q.Corners[i];
            var uv = q.Uvs[i];
            // GPU textures hold the engine's bottom-first rows as uploaded, so v maps straight to t.
            Rlgl.TexCoord2f(uv.X, uv.Y);
            if (m_in3D)
            {
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            else
            {
                Rlgl.Vertex2f(p.X, screenHeight - p.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(TextCommand t, int screenHeight)
    {
        var color = ToRaylib(t.Color);
        if (m_in3D)
        {
            // Glyphs are laid out with Y down; flip into the text's Y-up local space, then into the world.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateScale(1, -1, 1) * t.Transform));
            foreach (var line in t.Lines)
            {
                m_fonts.DrawLine3D(line.Text, new Vector2(line.TopLeft.X, -line.TopLeft.Y), t.FontSize, color, t.LineHeight);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            return;
        }

        // Screen space: the transform only places and scales (text stays upright and pixel-aligned).
        var scale = TextScale(t);
        foreach (var line in t.Lines)
        {
            var p = Vector3.Transform(new Vector3(line.TopLeft, 0), t.Transform);
            m_fonts.DrawLine(line.Text, new Vector2(p.X, screenHeight - p.Y), t.FontSize * scale, color, t.LineHeight * scale);
        }
    }

    private void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (Raylib.ExportImage(image, path))
            {
                LastScreenshot = path;
            }
            else
            {
                Log.Error($"Could not write the screenshot to '{path}'.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
