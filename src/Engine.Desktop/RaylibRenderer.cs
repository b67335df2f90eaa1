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
    private Matrix4x4 m_view;
    private Matrix4x4 m_projection;
    private int m_runCull = NO_CULL;

    /// <summary>Profiling only (the bench): 3D passes drawn into one pixel, leaving each draw call's and vertex's cost.</summary>
    internal static bool s_profileTinyViewport;

    /// <summary>Profiling only (the bench): each part of the frame waits for the GL to finish, and its time is added to <see cref="s_profileMs"/>.</summary>
    internal static bool s_profileSync;

    /// <summary>Profiling only (the bench): each part's time is added to <see cref="s_profileMs"/> as it falls, without waiting for the GL.</summary>
    internal static bool s_profileTimeline;

    /// <summary>
    /// Milliseconds by part while <see cref="s_profileSync"/> or <see cref="s_profileTimeline"/> is on: the plan, the
    /// still layer, its copy into the window (the last two in layered frames), the window's boxes, the rest of the
    /// drawing, and the present.
    /// </summary>
    internal static readonly double[] s_profileMs = new double[6];

    private readonly System.Diagnostics.Stopwatch m_profileClock = new();

    /// <summary>Profiling only (the bench): meshes drawn with the window library's plain shader in place of the lit one.</summary>
    internal static bool s_profilePlainShader;
    private string? m_screenshotPath;

    private readonly FrameDamage? m_damage;
    private FrameDamage.Box? m_clip;

    // The still meshes a software renderer keeps drawn between frames.
    private readonly StillLayer m_stillLayer = new();
    private bool m_keepPassClear;
    private readonly ClosedShapes? m_closed;

    // The camera pass being drawn: its view-projection and how many window pixels a unit spans at depth one.
    private Matrix4x4 m_passViewProj = Matrix4x4.Identity;
    private float m_passPixelsPerUnit = 1f;

    /// <summary>The changed-parts tracker, where this renderer redraws only what changed (for the bench).</summary>
    internal FrameDamage? Damage => m_damage;

    /// <summary>The GL copies of meshes and textures (for the bench).</summary>
    internal GpuResources Gpu => m_gpu;

    /// <param name="redrawChangesOnly">Whether only the parts of the window that changed are drawn again (software renderers).</param>
    public RaylibRenderer(FontCache fonts, bool redrawChangesOnly = false)
    {
        m_fonts = fonts;
        m_damage = redrawChangesOnly ? new FrameDamage(layered: true) : null;
        m_closed = redrawChangesOnly ? new ClosedShapes() : null;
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
        m_closed?.BeginFrame();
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
        ProfileMark(0);
        if (damage.Layers is { } layers && m_stillLayer.Ensure(width, height))
        {
            DrawStillLayer(commands, layers, height);
            if (layers.FromStill)
            {
                // Each box from the still meshes' colour and depth, then the rest of the 3D and the overlays over them.
                m_stillLayer.CopyInto(plan, height);
                ProfileMark(2);
                m_keepPassClear = true;
                DrawBoxes(commands, plan, height, 0, commands.Count, i => i >= layers.OverlayStart || !damage.IsStill(i), clear: false);
                m_keepPassClear = false;
            }
            else
            {
                ProfileMark(2);
                DrawBoxes(commands, plan, height, 0, commands.Count, _ => true, clear: true);
            }
        }
        else
        {
            ProfileMark(2);
            DrawBoxes(commands, plan, height, 0, commands.Count, _ => true, clear: true);
        }

        ProfileMark(3);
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

    /// <summary>Draws the commands from <paramref name="from"/> to <paramref name="to"/> that pass the filter and reach into each box, under its scissor.</summary>
    private void DrawBoxes(IReadOnlyList<DrawCommand> commands, IReadOnlyList<FrameDamage.Box> boxes, int height, int from, int to, Func<int, bool> keep, bool clear)
    {
        var damage = m_damage!;
        foreach (var box in boxes)
        {
            Clip(box);
            if (clear)
            {
                Raylib.ClearBackground(ToRaylib(ScreenClearColor));
            }

            for (var i = from; i < to; i++)
            {
                var command = commands[i];
                if (command is CameraPassCommand or OverlayPassCommand || (keep(i) && damage.BoxOf(i).Overlaps(box)))
                {
                    Draw(command, height, i);
                }
            }

            End3D();
        }
    }

    private void Clip(FrameDamage.Box box)
    {
        Rlgl.DrawRenderBatchActive();
        m_clip = box;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    /// <summary>Brings the still layer up to date where meshes joined or left it.</summary>
    private void DrawStillLayer(IReadOnlyList<DrawCommand> commands, FrameDamage.LayerPlan layers, int height)
    {
        if (layers.StillBoxes.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(m_stillLayer.Framebuffer);
            DrawBoxes(commands, layers.StillBoxes, height, 0, layers.OverlayStart, m_damage!.IsStill, clear: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.DisableScissorTest();
            m_clip = null;
        }

        ProfileMark(1);
    }

    private const int NO_CULL = -1;
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private void ProfileMark(int part)
    {
        if (!s_profileSync && !s_profileTimeline)
        {
            return;
        }

        if (s_profileSync)
        {
            Rlgl.DrawRenderBatchActive();
            GlDepth.Finish();
        }

        if (part >= 0)
        {
            s_profileMs[part] += m_profileClock.Elapsed.TotalMilliseconds;
        }

        m_profileClock.Restart();
    }

    /// <param name="index">The command's place in the frame, where the changed-parts tracker planned it (it may hold a mesh where it was drawn last).</param>
    private void Draw(DrawCommand command, int height, int index = -1)
    {
        if (s_profileCommands != null && command is MeshCommand or TextCommand or QuadCommand or LineCommand or OutlineCommand)
        {
            Rlgl.DrawRenderBatchActive();
            GlDepth.Finish();
            var start = m_profileClock.Elapsed.TotalMilliseconds;
            DrawOne(command, height, index);
            Rlgl.DrawRenderBatchActive();
            GlDepth.Finish();
            var name = command switch
            {
                MeshCommand m => $"{m.ObjectName}/{m.Mesh.Name}",
                TextCommand t => (m_in3D ? "text3d:" : "text:") + string.Concat(t.Lines.Select(l => l.Text)).PadRight(12)[..12],
                _ => command.GetType().Name,
            };
            var (ms, n) = s_profileCommands.GetValueOrDefault(name);
            s_profileCommands[name] = (ms + m_profileClock.Elapsed.TotalMilliseconds - start, n + 1);
            return;
        }

        DrawOne(command, height, index);
    }

    /// <summary>Profiling only (the bench): each command's own time (waiting for the GL before and after it), by name.</summary>
    internal static Dictionary<string, (double Ms, int Count)>? s_profileCommands;

    private void DrawOne(DrawCommand command, int height, int index)
    {
        if (command is not MeshCommand)
        {
            EndMeshRun();
        }

        switch (command)
        {
            case CameraPassCommand pass:
                BeginCamera(pass);
                break;
            case OverlayPassCommand:
                End3D();
                break;
            case MeshCommand m when m_in3D:
                DrawMesh(m, index >= 0 && m_damage != null ? m_damage.WorldOf(index) : m.World);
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
        m_stillLayer.Dispose();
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
        if (pass.ClearFlags is CameraClearFlags.SOLID_COLOR or CameraClearFlags.DEPTH && !m_keepPassClear)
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
        m_passViewProj = pass.View * pass.Projection;
        m_passPixelsPerUnit = pass.Projection.M22 * h / 2f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        (m_view, m_projection) = (pass.View, pass.Projection);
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

        EndMeshRun();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_in3D = false;
    }

    private void DrawMesh(MeshCommand m, Matrix4x4 world)
    {
        var source = m_closed == null ? m.Mesh
            : m_closed.For(m.Mesh, m_closed.IsRound(m.Mesh) ? ClosedShapes.PixelRadius(world, m_passViewProj, m_passPixelsPerUnit) : float.MaxValue);
        if (!m_gpu.TryGetMesh(source, out var mesh))
        {
            return;
        }

        var texture = m.Material.MainTexture is { } t ? m_gpu.GetTexture(t) : m_white;
        // In software each triangle costs its setup: the far side of a closed opaque shape, hidden anyway, is left out.
        var cull = m_closed != null && !m.Material.IsTransparent && m_closed.IsClosed(source);
        if (m_damage != null && !s_profilePlainShader)
        {
            // Meshes in a row share the shader's binding and the face culling, which change only where they must.
            var face = world.GetDeterminant() < 0 ? CULL_BACK : CULL_FRONT;
            var wanted = cull ? face : NO_CULL;
            if (wanted != m_runCull)
            {
                if (wanted == NO_CULL)
                {
                    Rlgl.SetCullFace(CULL_BACK);
                    Rlgl.DisableBackfaceCulling();
                }
                else
                {
                    Rlgl.SetCullFace(face);
                    Rlgl.EnableBackfaceCulling();
                }

                m_runCull = wanted;
            }

            m_shader.DrawInRun(mesh, world, m_view, m_projection, m.Material, texture);
            return;
        }

        if (cull)
        {
            // The engine's outward faces wind clockwise in the window; a mirroring transform turns that round.
            Rlgl.SetCullFace(world.GetDeterminant() < 0 ? CULL_BACK : CULL_FRONT);
            Rlgl.EnableBackfaceCulling();
        }

        m_shader.Draw(mesh, world, m.Material, texture, s_profilePlainShader);
        if (cull)
        {
            // Screen quads are culled as the window library expects them, by their back.
            Rlgl.SetCullFace(CULL_BACK);
            Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>Ends a row of meshes drawn with the shader kept bound: everything else expects it unbound and no face culled.</summary>
    private void EndMeshRun()
    {
        m_shader.EndRun();
        if (m_runCull != NO_CULL)
        {
            Rlgl.SetCullFace(CULL_BACK);
            Rlgl.DisableBackfaceCulling();
            m_runCull = NO_CULL;
        }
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
