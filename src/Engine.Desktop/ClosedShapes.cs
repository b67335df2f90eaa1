namespace Engine.Desktop;

/// <summary>
/// The shared closed shapes (box, cylinder, sphere, capsule) as a renderer that draws in software draws them: with
/// every face wound alike (outwards), so the far side of an opaque one, hidden anyway, can be left out and its
/// pixels are not shaded only to be covered (<see cref="IsClosed"/>). The builders wind some parts each way, which
/// drawing both sides hides.
/// </summary>
internal sealed class ClosedShapes
{
    private readonly Dictionary<Mesh, Mesh> m_copies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> m_made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The mesh to draw for <paramref name="mesh"/>: its outward-wound copy when it is a shared closed shape, else itself.</summary>
    public Mesh For(Mesh mesh)
    {
        if (m_copies.TryGetValue(mesh, out var copy))
        {
            return copy;
        }

        if (!IsShared(mesh))
        {
            return mesh;
        }

        copy = WoundOutwards(mesh);
        m_copies[mesh] = copy;
        m_made.Add(copy);
        return copy;
    }

    /// <summary>Whether the mesh is one this class made: closed, its faces wound outwards.</summary>
    public bool IsClosed(Mesh mesh) => m_made.Contains(mesh);

    private static bool IsShared(Mesh mesh)
    {
        foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.SPHERE, PrimitiveType.CAPSULE, PrimitiveType.BOX, PrimitiveType.CYLINDER])
        {
            if (ReferenceEquals(mesh, PrimitiveMeshes.Get(type)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A copy whose every triangle winds the same way seen from outside: the shapes are convex round their centre, so outside is away from it.</summary>
    private static Mesh WoundOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var indices = (int[])mesh.Indices.Clone();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
            if (System.Numerics.Vector3.Dot(System.Numerics.Vector3.Cross(b - a, c - a), a + b + c) < 0)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }

        return new Mesh(v, mesh.Normals, mesh.Uvs, indices, mesh.Name);
    }
}
