using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The hull an outline is drawn from: the mesh's own triangles, with each normal replaced by the average of the
/// normals of every vertex at the same place. Pushed out along those, a box's faces stay joined at its corners
/// (along the face normals they would split apart and leave gaps). Made once per mesh and version, shared by every
/// renderer of it, and released with the mesh.
/// </summary>
public static class OutlineHull
{
    private static readonly ConditionalWeakTable<Mesh, Entry> s_hulls = [];

    private sealed record Entry(int Version, Mesh Hull);

    /// <summary>The hull of <paramref name="mesh"/>; any thread.</summary>
    public static Mesh Of(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        lock (s_hulls)
        {
            if (s_hulls.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
            {
                return entry.Hull;
            }

            var hull = new Mesh(mesh.Vertices, SmoothedNormals(mesh.Vertices, mesh.Normals), mesh.Uvs, mesh.Indices, mesh.Name + " (outline)");
            s_hulls.AddOrUpdate(mesh, new Entry(mesh.Version, hull));
            return hull;
        }
    }

    /// <summary>Per vertex, the normalised sum of the normals of all vertices within a ten-thousandth of it.</summary>
    public static Vector3[] SmoothedNormals(Vector3[] vertices, Vector3[] normals)
    {
        const float CELL = 1e4f;
        var sums = new Dictionary<(int, int, int), Vector3>();
        var keys = new (int, int, int)[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Round(v.X * CELL), (int)MathF.Round(v.Y * CELL), (int)MathF.Round(v.Z * CELL));
            keys[i] = key;
            var n = normals[i];
            sums[key] = sums.GetValueOrDefault(key) + (n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.Zero);
        }

        var smoothed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var sum = sums[keys[i]];
            // Opposite normals at one place (a flat sheet's two sides) cancel: keep the vertex's own.
            smoothed[i] = sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : normals[i];
        }

        return smoothed;
    }
}
