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

    public void Dispose() => Raylib.UnloadShader(Shader);
}
