using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.
/// Entries whose engine object was collected are released every few hundred frames.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<Mesh, (Raylib_cs.Mesh Gpu, int Version)> m_meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (RlTexture Gpu, int Version)> m_textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> m_tooLarge = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, int> m_lastUsed = new(ReferenceEqualityComparer.Instance);
    private int m_frame;

    /// <summary>Meshes and textures sent to the GL so far (for the bench).</summary>
    internal int MeshUploads { get; private set; }

    internal int TextureUploads { get; private set; }

    public bool TryGetMesh(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (m_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }

        if (m_meshes.Remove(mesh, out var stale))
        {
            Raylib.UnloadMesh(stale.Gpu);
        }

        if (mesh.Vertices.Length > ushort.MaxValue)
        {
            if (m_tooLarge.Add(mesh))
            {
                Log.Error($"{mesh} has more than {ushort.MaxValue} vertices and is not drawn.");
            }

            gpu = default;
            return false;
        }

        gpu = Upload(mesh);
        MeshUploads++;
        m_meshes[mesh] = (gpu, mesh.Version);
        return true;
    }

    public RlTexture GetTexture(Texture texture)
    {
        m_lastUsed[texture] = m_frame;
        if (m_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, p);
                }

                m_textures[texture] = (entry.Gpu, texture.Version);
                TextureUploads++;
            }

            return entry.Gpu;
        }

        RlTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new RlImage { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        TextureUploads++;
        m_textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Releases textures not drawn for a while (render textures and downloaded images come and go).</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 600 != 0)
        {
            return;
        }

        foreach (var (texture, last) in m_lastUsed.ToArray())
        {
            if (m_frame - last > 600 && m_textures.Remove(texture, out var e))
            {
                Raylib.UnloadTexture(e.Gpu);
                m_lastUsed.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in m_meshes.Values)
        {
            Raylib.UnloadMesh(m.Gpu);
        }

        foreach (var t in m_textures.Values)
        {
            Raylib.UnloadTexture(t.Gpu);
        }

        m_meshes.Clear();
        m_textures.Clear();
    }

    // Its copy loops run once per mesh; compiled optimised from the start, a large mesh's first upload does not
    // stop to recompile them half-way.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var gpu = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            v[i] = mesh.Vertices[i];
            n[i] = mesh.Normals[i];
            uv[i] = mesh.Uvs[i];
        }

        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            idx[i] = (ushort)mesh.Indices[i];
        }

        Raylib.UploadMesh(ref gpu, false);
        // The GL keeps its own copy; the vertex arrays filled for the upload are not read again (a changed mesh is
        // uploaded anew), so they are freed rather than kept beside it for the mesh's life. The indices stay: the
        // window library draws a mesh indexed only while it has them.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        return gpu;
    }
}
