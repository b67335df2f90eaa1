/*
 * Generates meshes by arithmetic and keeps one per built-in kind for reuse. Get looks a kind up in
 * the cache and calls the matching shape method on a miss; calling a shape method directly builds
 * a new mesh each time. Each shape method fills its own Builder and ends with Build. Cylinder
 * takes its ends from Cap, while Sphere and Capsule take their curved parts from AddSphereBand.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Shared built-in meshes (one instance per kind; scale the transform to size them) and builders for custom
/// sizes. Unit sizes: box 1 x 1 x 1, cylinder and capsule 1 across and 2 tall, sphere 1 across, plane 10 x 10,
/// quad 1 x 1 in XY facing -Z (towards a camera looking along +Z).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Static field initialisers run before this body, so s_shared already exists when its Clear is
    /// bound.
    /// </summary>
    static PrimitiveMeshes() => StaticsRegistry.Register(typeof(PrimitiveMeshes), s_shared.Clear);

    private static readonly Dictionary<PrimitiveType, Mesh> s_shared = [];

    public static Mesh Get(PrimitiveType type)
    {
        // Lookup and store share one lock, so two threads missing the same kind do not each build
        // it. An undefined kind throws before anything is stored.
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(type, out var mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.BOX => Box(Vector3.One),
                    PrimitiveType.CYLINDER => Cylinder(0.5f, 2f, 24),
                    PrimitiveType.SPHERE => Sphere(0.5f, 24, 16),
                    PrimitiveType.PLANE => Plane(10f, 10f),
                    PrimitiveType.CAPSULE => Capsule(0.5f, 2f, 24, 8),
                    PrimitiveType.QUAD => Quad(1f, 1f),
                    _ => throw new ArgumentOutOfRangeException(nameof(type)),
                };
                s_shared[type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// Each face has four vertices of its own (24 in all), because a corner shared by three faces
    /// could hold only one normal.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size / 2;
        // Each face: normal, then the two in-plane axes.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            // The products are per component, so each keeps only the half extent along its own
            // axis. For size (2, 4, 6) the +X face has c = (1, 0, 0), du = (0, 0, -3) and dv = (0,
            // 2, 0). In each row u cross v equals n, so the corners below wind around the outward
            // normal.
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            b.Add(c + du - dv, n, new Vector2(1, 0));
            b.Add(c + du + dv, n, new Vector2(1, 1));
            b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        }

        return b.Build();
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder("Plane");
        var i0 = b.Add(new Vector3(-width / 2, 0, -depth / 2), Vector3.UnitY, new Vector2(0, 0));
        b.Add(new Vector3(width / 2, 0, -depth / 2), Vector3.UnitY, new Vector2(1, 0));
        b.Add(new Vector3(width / 2, 0, depth / 2), Vector3.UnitY, new Vector2(1, 1));
        b.Add(new Vector3(-width / 2, 0, depth / 2), Vector3.UnitY, new Vector2(0, 1));
        b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        return b.Build();
    }

    public static Mesh Quad(float width, float height)
    {
        var b = new Builder("Quad");
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 1));
        b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        return b.Build();
    }

    /// <summary>A cylinder along Y, centred on the origin, with capped ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cylinder");
        var h = height / 2;
        // The extra column repeats the first position with u = 1; without it the last quad would
        // run the texture backwards to 0.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(n * radius + new Vector3(0, -h, 0), n, new Vector2((float)i / segments, 0));
            b.Add(n * radius + new Vector3(0, h, 0), n, new Vector2((float)i / segments, 1));
        }

        for (var i = 0; i < segments; i++)
        {
            // Column i has its bottom vertex at 2i and its top one at 2i + 1. These indices count
            // from zero, so the side must be added before the caps.
            b.Quad(i * 2, i * 2 + 2, i * 2 + 3, i * 2 + 1);
        }

        Cap(b, radius, h, segments, Vector3.UnitY);
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// At least two rings are needed, since one would join only the two poles and enclose nothing.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new Builder("Sphere");
        AddSphereBand(b, radius, 0, Math.Max(3, segments), Math.Max(2, rings), 0, MathF.PI);
        return b.Build();
    }

    /// <summary>A capsule along Y: a cylinder of the given radius with half-sphere ends, total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        var b = new Builder("Capsule");
        // Half the straight part: height 2 and radius 0.5 give 0.5, so each end reaches 0.5 + 0.5
        // = 1. A height under twice the radius gives 0, leaving a sphere taller than asked.
        var half = MathF.Max(0, height / 2 - radius);
        AddSphereBand(b, radius, half, segments, capRings, 0, MathF.PI / 2);
        AddSphereBand(b, radius, -half, segments, capRings, MathF.PI / 2, MathF.PI);
        // The side comes after both bands, so its indices are offset by their vertices.
        var start = b.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(n * radius + new Vector3(0, -half, 0), n, new Vector2((float)i / segments, 0.25f));
            b.Add(n * radius + new Vector3(0, half, 0), n, new Vector2((float)i / segments, 0.75f));
        }

        for (var i = 0; i < segments; i++)
        {
            b.Quad(start + i * 2, start + i * 2 + 2, start + i * 2 + 3, start + i * 2 + 1);
        }

        return b.Build();
    }

    /// <summary>
    /// Adds its own rim vertices, since those of the side carry outward normals and a flat end
    /// needs n. Rim vertex i is at centre + 1 + i.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, int segments, Vector3 n)
    {
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
        }

        for (var i = 0; i < segments; i++)
        {
            // The rim turns from +X towards +Z, so the upper cap swaps the last two corners to
            // wind around +Y; the lower one winds around -Y unswapped.
            if (n.Y > 0)
            {
                b.Triangle(centre, centre + 2 + i, centre + 1 + i);
            }
            else
            {
                b.Triangle(centre, centre + 1 + i, centre + 2 + i);
            }
        }
    }

    /// <summary>Rings of a sphere between two polar angles (0 = top), centred at height <paramref name="yOffset"/>.</summary>
    private static void AddSphereBand(Builder b, float radius, float yOffset, int segments, int rings, float fromPolar, float toPolar)
    {
        var start = b.Count;
        for (var r = 0; r <= rings; r++)
        {
            var polar = fromPolar + (toPolar - fromPolar) * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                b.Add(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, 1f - polar / MathF.PI));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // With 24 segments a row is 25 long, so r = 1, s = 2 gives offset 27 and the quad
                // 27, 28, 53, 52. At a pole the ring shrinks to a point, and one triangle of each
                // quad there has practically no area.
                var i0 = start + r * row + s;
                b.Quad(i0, i0 + 1, i0 + row + 1, i0 + row);
            }
        }
    }

    /// <summary>
    /// The vertex, normal and uv lists grow only through Add, so one index serves all three.
    /// </summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> m_vertices = [];
        private readonly List<Vector3> m_normals = [];
        private readonly List<Vector2> m_uvs = [];
        private readonly List<int> m_indices = [];

        public int Count => m_vertices.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_vertices.Add(p);
            m_normals.Add(n);
            m_uvs.Add(uv);
            return m_vertices.Count - 1;
        }

        public void Triangle(int a, int b, int c) => m_indices.AddRange([a, b, c]);

        /// <summary>
        /// Splits along the a-c diagonal, so the corners must be given in order round the edge.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build() => new([.. m_vertices], [.. m_normals], [.. m_uvs], [.. m_indices], name);
    }
}
