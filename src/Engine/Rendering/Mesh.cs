/*
 * Keeps vertex, normal, texture coordinate and index arrays that the constructor has checked
 * against each other, together with a bounding box computed from the vertices. The arrays are the
 * caller's own, not copies, and can be edited in place. The box and the version number stay as
 * they were until MarkChanged runs, which does not repeat the constructor's checks.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Triangles with normals and texture coordinates, in the object's local space. Built-in shapes come from
/// <see cref="PrimitiveMeshes"/>; simple models load from ".obj" assets. Call <see cref="MarkChanged"/> after
/// editing the arrays so renderers upload them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "Mesh")
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': normals and texture coordinates must match the {vertices.Length} vertices.");
        }

        if (indices.Length % 3 != 0 || !IndicesInRange(indices, vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': indices must be triangles of existing vertices.");
        }

        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        RecalculateBounds();
    }

    public string Name { get; set; }

    /// <summary>
    /// The attribute has the JIT optimise this loop fully at its first call, instead of starting
    /// with quick, unoptimised code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IndicesInRange(int[] indices, int vertexCount)
    {
        foreach (var i in indices)
        {
            // The casts fold both bounds into one comparison: -1 becomes 4294967295, which is
            // above every possible vertex count.
            if ((uint)i >= (uint)vertexCount)
            {
                return false;
            }
        }

        return true;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// Rises by one with each MarkChanged, so code that remembers the number it last saw can tell
    /// that its copy is out of date.
    /// </summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        // Without vertices the loop below would leave its inverted starting extremes as the
        // bounds.
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices)";
}
