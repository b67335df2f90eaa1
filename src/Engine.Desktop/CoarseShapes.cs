using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The shared closed shapes (box, cylinder, sphere, capsule) as a renderer that draws in software draws them:
/// there each triangle costs its setup whatever its size, so a sphere a few pixels across, drawn with as many
/// segments as one filling the screen, takes as long. Spheres and capsules get the fewest segments whose outline
/// stays within half a pixel of the round shape, so what is seen does not change; and every copy has its faces
/// wound alike (outwards), so the far side of an opaque one can be left out (<see cref="IsClosed"/>).
/// </summary>
internal sealed class CoarseShapes
{
    private const int FULL_SEGMENTS = 24;
    private static readonly int[] s_steps = [8, 12, 16];

    private readonly Dictionary<(PrimitiveType Type, int Segments), Mesh> m_meshes = [];
    private readonly HashSet<Mesh> m_made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The mesh to draw for <paramref name="mesh"/> at <paramref name="toClip"/> in a view of <paramref name="view"/> pixels.</summary>
    public Mesh For(Mesh mesh, Matrix4x4 toClip, Vector2 view)
    {
        if (Shared(mesh) is not { } type)
        {
            return mesh;
        }

        var segments = type is PrimitiveType.SPHERE or PrimitiveType.CAPSULE ? SegmentsFor(ProjectedRadius(mesh, toClip, view)) : FULL_SEGMENTS;
        if (!m_meshes.TryGetValue((type, segments), out var copy))
        {
            copy = WoundOutwards(type switch
            {
                PrimitiveType.SPHERE => PrimitiveMeshes.Sphere(0.5f, segments, segments * 2 / 3),
                PrimitiveType.CAPSULE => PrimitiveMeshes.Capsule(0.5f, 2f, segments, Math.Max(3, segments / 3)),
                _ => mesh,
            });
            m_meshes[(type, segments)] = copy;
            m_made.Add(copy);
        }

        return copy;
    }

    /// <summary>Whether the mesh is one this class made: closed, its faces wound outwards.</summary>
    public bool IsClosed(Mesh mesh) => m_made.Contains(mesh);

    /// <summary>The fewest segments (of the steps kept) whose chords stray at most half a pixel from a circle of this radius.</summary>
    internal static int SegmentsFor(float radiusPixels)
    {
        if (radiusPixels <= 0.5f)
        {
            return s_steps[0];
        }

        var needed = MathF.PI / MathF.Acos(1 - (0.5f / radiusPixels));
        foreach (var step in s_steps)
        {
            if (step >= needed)
            {
                return step;
            }
        }

        return FULL_SEGMENTS;
    }

    private static PrimitiveType? Shared(Mesh mesh)
    {
        foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.SPHERE, PrimitiveType.CAPSULE, PrimitiveType.BOX, PrimitiveType.CYLINDER])
        {
            if (ReferenceEquals(mesh, PrimitiveMeshes.Get(type)))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// A copy whose every triangle winds the same way seen from outside (the shapes are convex round their
    /// centre, so outside is away from it). The builders wind some parts each way, which drawing both sides hides.
    /// </summary>
    internal static Mesh WoundOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var indices = (int[])mesh.Indices.Clone();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }

        return new Mesh(v, mesh.Normals, mesh.Uvs, indices, mesh.Name);
    }

    /// <summary>Half the larger side of the mesh's bounds in window pixels; infinite when a corner is behind the eye.</summary>
    private static float ProjectedRadius(Mesh mesh, Matrix4x4 toClip, Vector2 view)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var c = Vector4.Transform(new Vector4(corner, 1), toClip);
            if (c.W <= 1e-5f)
            {
                return float.PositiveInfinity;
            }

            minX = Math.Min(minX, c.X / c.W);
            maxX = Math.Max(maxX, c.X / c.W);
            minY = Math.Min(minY, c.Y / c.W);
            maxY = Math.Max(maxY, c.Y / c.W);
        }

        return Math.Max((maxX - minX) * view.X, (maxY - minY) * view.Y) / 4;
    }
}
