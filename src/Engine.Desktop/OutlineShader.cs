using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws outline hulls (<see cref="OutlineCommand"/>): the hull's far faces only, each vertex pushed out in screen
/// space along its projected normal by the outline's width in pixels, in one flat colour, depth tested against the
/// opaque meshes already drawn. What stays visible is a rim around the shape, the same on a graphics card and in
/// a software renderer (it needs nothing beyond the depth buffer). One draw per outlined part.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    /// <summary>The view height the outline's width is given for; wider views get wider rims.</summary>
    public const float REFERENCE_HEIGHT = 960f;

    // rlgl's value for glCullFace(GL_BACK).
    private const int CULL_FACE_BACK = 1;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 viewport;
        uniform float widthPixels;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 dir = mvp * vec4(vertexNormal, 0.0);
            // Where the normal points on screen, in pixels (the derivative of the projected position along it).
            vec2 onScreen = (dir.xy * clip.w - clip.xy * dir.w) * viewport;
            float len = length(onScreen);
            if (clip.w > 0.0 && len > 1e-8)
            {
                clip.xy += onScreen / len * (2.0 * widthPixels / viewport) * clip.w;
            }

            gl_Position = clip;
        }
        """;

    private const string FRAGMENT = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = outlineColor;
        }
        """;

    private readonly int m_viewport;
    private readonly int m_width;
    private readonly int m_color;
    private readonly bool m_usable;
    private Raylib_cs.Material m_material;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // A shader that failed to build comes back as the default one, which would paint the whole hull.
        m_usable = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!m_usable)
        {
            Log.Error("The outline shader could not be built; outlines are not drawn.");
        }

        m_viewport = Raylib.GetShaderLocation(Shader, "viewport");
        m_width = Raylib.GetShaderLocation(Shader, "widthPixels");
        m_color = Raylib.GetShaderLocation(Shader, "outlineColor");
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Draws one hull into the current camera pass, whose viewport is <paramref name="viewport"/> pixels.</summary>
    public void Draw(Raylib_cs.Mesh hull, OutlineCommand outline, Vector2 viewport)
    {
        if (!m_usable || viewport.X < 1 || viewport.Y < 1)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, m_viewport, viewport, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, m_width, outline.Width * viewport.Y / REFERENCE_HEIGHT, ShaderUniformDataType.Float);
        var c = outline.Color;
        Raylib.SetShaderValue(Shader, m_color, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);

        // The engine's meshes wind clockwise on screen seen from outside (its world is left-handed), so what GL
        // calls back faces are the near ones: culling them leaves the far faces, which are what a hull draws.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Raylib.DrawMesh(hull, m_material, Matrix4x4.Transpose(outline.World));
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
