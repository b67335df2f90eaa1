namespace Engine.Desktop;

/// <summary>
/// The shared closed shapes (box, cylinder, sphere, capsule) as a renderer that draws in software draws them: with
/// every face wound alike (outwards), so the far side of an opaque one, hidden anyway, can be left out and its
/// pixels are not shaded only to be covered (<see cref="IsClosed"/>). The builders wind some parts each way, which
/// drawing both sides hides. A sphere or capsule small on the window is drawn from a copy with fewer segments
/// (<see cref="Level"/>): in software every triangle costs, and its outline stays within half a pixel of the
/// full mesh's.
/// </summary>
internal sealed class ClosedShapes
{
    /// <summary>Largest radius on the window, in pixels, drawn from the coarser copies (the coarsest first).</summary>
    public static readonly float[] LevelRadii = [10f, 30f, 45f];

    private readonly Dictionary<(Mesh, int), Mesh> m_copies = [];
    private readonly HashSet<Mesh> m_made = new(ReferenceEqualityComparer.Instance);

    // The shared shapes, looked up once a frame (every mesh drawn is checked against them): a reset of the engine's
    // statics, as a game start makes, builds new ones, and the old ones would then match nothing drawn.
    private Mesh m_sphere = null!;
    private Mesh m_capsule = null!;
    private Mesh m_box = null!;
    private Mesh m_cylinder = null!;

    public ClosedShapes() => BeginFrame();

    /// <summary>Looks the shared shapes up again; the copies of ones no longer shared are let go.</summary>
    public void BeginFrame()
    {
        var sphere = PrimitiveMeshes.Get(PrimitiveType.SPHERE);
        if (ReferenceEquals(sphere, m_sphere) && ReferenceEquals(PrimitiveMeshes.Get(PrimitiveType.BOX), m_box)
            && ReferenceEquals(PrimitiveMeshes.Get(PrimitiveType.CAPSULE), m_capsule) && ReferenceEquals(PrimitiveMeshes.Get(PrimitiveType.CYLINDER), m_cylinder))
        {
            return;
        }

        m_sphere = sphere;
        m_capsule = PrimitiveMeshes.Get(PrimitiveType.CAPSULE);
        m_box = PrimitiveMeshes.Get(PrimitiveType.BOX);
        m_cylinder = PrimitiveMeshes.Get(PrimitiveType.CYLINDER);
        m_copies.Clear();
        m_made.Clear();
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/>: its outward-wound copy when it is a shared closed shape, else itself.</summary>
    public Mesh For(Mesh mesh) => For(mesh, float.MaxValue);

    /// <summary>
    /// Like <see cref="For(Mesh)"/>, for a shape whose round part is <paramref name="pixelRadius"/> pixels on the
    /// window: a sphere or capsule that small comes from the copy of its level.
    /// </summary>
    public Mesh For(Mesh mesh, float pixelRadius)
    {
        var level = Level(mesh, pixelRadius);
        if (m_copies.TryGetValue((mesh, level), out var copy))
        {
            return copy;
        }

        if (!IsShared(mesh))
        {
            return mesh;
        }

        copy = WoundOutwards(level == LevelRadii.Length ? mesh : Coarser(mesh, level));
        m_copies[(mesh, level)] = copy;
        m_made.Add(copy);
        return copy;
    }

    /// <summary>Whether the mesh is the shared sphere or capsule, whose copy depends on its size on the window.</summary>
    public bool IsRound(Mesh mesh) => ReferenceEquals(mesh, m_sphere) || ReferenceEquals(mesh, m_capsule);

    /// <summary>The index of the first level radius the shape fits in; the full mesh (the count) when none, or when it is not round.</summary>
    public int Level(Mesh mesh, float pixelRadius)
    {
        if (!IsRound(mesh))
        {
            return LevelRadii.Length;
        }

        for (var i = 0; i < LevelRadii.Length; i++)
        {
            if (pixelRadius <= LevelRadii[i])
            {
                return i;
            }
        }

        return LevelRadii.Length;
    }

    /// <summary>
    /// How many pixels the round part of a shape drawn with <paramref name="world"/> spans on the window, from its
    /// centre's depth, by its largest axis (a capsule's ends stretch with its height).
    /// </summary>
    public static float PixelRadius(System.Numerics.Matrix4x4 world, System.Numerics.Matrix4x4 viewProj, float pixelsPerUnit)
    {
        var centre = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(world.Translation, 1), viewProj);
        if (centre.W <= 1e-5f)
        {
            return float.MaxValue;
        }

        var x = new System.Numerics.Vector3(world.M11, world.M12, world.M13).Length();
        var y = new System.Numerics.Vector3(world.M21, world.M22, world.M23).Length();
        var z = new System.Numerics.Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * MathF.Max(x, MathF.Max(y, z)) * pixelsPerUnit / centre.W;
    }

    // Segments round and rings for each level: at the level's largest radius the facets reach under half a pixel
    // further inside than the full mesh's do.
    private Mesh Coarser(Mesh mesh, int level) =>
        ReferenceEquals(mesh, m_sphere)
            ? PrimitiveMeshes.Sphere(0.5f, s_segments[level], s_rings[level])
            : PrimitiveMeshes.Capsule(0.5f, 2f, s_segments[level], s_rings[level] / 2);

    private static readonly int[] s_segments = [12, 16, 20];
    private static readonly int[] s_rings = [8, 10, 12];

    /// <summary>Whether the mesh is one this class made: closed, its faces wound outwards.</summary>
    public bool IsClosed(Mesh mesh) => m_made.Contains(mesh);

    private bool IsShared(Mesh mesh) => IsRound(mesh) || ReferenceEquals(mesh, m_box) || ReferenceEquals(mesh, m_cylinder);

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
