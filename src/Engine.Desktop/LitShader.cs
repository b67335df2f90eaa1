using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>One directional light plus ambient (Lambert), times the material colour and texture; or flat when unlit.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = unlit == 1 ? vec3(1.0) : ambient + lightColor * d;
            finalColor = vec4(texel.rgb * lit, texel.a);
        }
        """;

    private readonly int m_lightDir;
    private readonly int m_lightColor;
    private readonly int m_ambient;
    private readonly int m_unlit;
    private readonly int m_uvTransform;
    private Raylib_cs.Material m_material;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        m_lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambient = Raylib.GetShaderLocation(Shader, "ambient");
        m_unlit = Raylib.GetShaderLocation(Shader, "unlit");
        m_uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = Shader;
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Engine.Color color, Engine.Color ambient)
    {
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, m_lightDir, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_lightColor, new Vector3(color.R, color.G, color.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world, Engine.Material material, RlTexture texture, bool plain = false)
    {
        m_material.Shader = plain ? new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() } : Shader;
        Raylib.SetShaderValue(Shader, m_unlit, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        var uv = new Vector4(material.TextureScale.X, material.TextureScale.Y, material.TextureOffset.X, material.TextureOffset.Y);
        Raylib.SetShaderValue(Shader, m_uvTransform, uv, ShaderUniformDataType.Vec4);
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibRenderer.ToRaylib(material.Color);
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // Raylib matrices are column-vector; System.Numerics ones are row-vector.
        Raylib.DrawMesh(mesh, m_material, Matrix4x4.Transpose(world));
    }

    private bool m_inRun;
    private Engine.Color m_runColor;
    private Vector4 m_runUv;
    private int m_runUnlit;
    private uint m_runTexture;

    /// <summary>
    /// Draws like <see cref="Draw"/>, but keeps the shader and its state bound for the meshes after it until
    /// <see cref="EndRun"/>: a software renderer looks its whole draw state up again each time the program is bound
    /// or unbound, which otherwise costs every mesh as much as a small mesh's vertices. Same uniforms, same pixels.
    /// </summary>
    /// <param name="view">The pass's view (a row-vector matrix, as the world).</param>
    /// <param name="projection">The pass's projection.</param>
    public void DrawInRun(Raylib_cs.Mesh mesh, Matrix4x4 world, Matrix4x4 view, Matrix4x4 projection, Engine.Material material, RlTexture texture)
    {
        var locs = Shader.Locs;
        if (!m_inRun)
        {
            m_inRun = true;
            Rlgl.EnableShader(Shader.Id);
            Rlgl.ActiveTextureSlot(0);
            var slot = 0;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
            m_runTexture = uint.MaxValue;
            m_runUnlit = -1;
            m_runUv = new Vector4(float.NaN);
            m_runColor = new Engine.Color(float.NaN, 0, 0, 0);
        }

        var unlit = material.Unlit ? 1 : 0;
        if (unlit != m_runUnlit)
        {
            m_runUnlit = unlit;
            Rlgl.SetUniform(m_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
        }

        var uv = new Vector4(material.TextureScale.X, material.TextureScale.Y, material.TextureOffset.X, material.TextureOffset.Y);
        if (uv != m_runUv)
        {
            m_runUv = uv;
            Rlgl.SetUniform(m_uvTransform, &uv, (int)ShaderUniformDataType.Vec4, 1);
        }

        if (!material.Color.Equals(m_runColor))
        {
            // As the window library passes a material's colour: its bytes over 255.
            m_runColor = material.Color;
            var c = RaylibRenderer.ToRaylib(material.Color);
            var diffuse = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        }

        if (texture.Id != m_runTexture)
        {
            m_runTexture = texture.Id;
            Rlgl.EnableTexture(texture.Id);
        }

        // The window library's matrices are column-vector (the transposed row-vector ones), and its own float steps are
        // followed, so every vertex lands where its mesh draw would put it, to the last bit.
        var model = Matrix4x4.Transpose(world);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Transpose(ColumnMath.Invert(model)));
        var mvp = ColumnMath.Multiply(ColumnMath.Multiply(model, Matrix4x4.Transpose(view)), Matrix4x4.Transpose(projection));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Unbinds what <see cref="DrawInRun"/> left bound, as the window library's own mesh draw does after each mesh.</summary>
    public void EndRun()
    {
        if (!m_inRun)
        {
            return;
        }

        m_inRun = false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
