using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Merges the meshes of scenery that never moves into one mesh per look, under the scenery's root, and hides the
/// originals: a lot of parked cars and buildings is hundreds of small meshes, and each drawn alone costs the
/// renderer far more than its triangles do. Only plain objects are merged, those with nothing on them but a
/// mesh renderer and colliders, found among the root's shown descendants; anything else (an animated prop,
/// a text, a script that may move or hide it) is left as it is with everything under it. Objects keep their
/// names, colliders and components, so finding and touching them works as before; moving or hiding one after
/// merging does not move or hide its look.
/// </summary>
public static class StaticBatching
{
    public const string BATCH_NAME = "StaticBatch";

    /// <summary>
    /// Well under the renderer's 16-bit index limit, and small enough that a merged mesh's arrays stay off the
    /// runtime's large-object heap, whose first allocations after start-up set off a full collection.
    /// </summary>
    private const int MAX_VERTICES = 6000;

    private const int MAX_INDICES = 18000;

    // Reference types as keys and parts: the runtime's shared code for them is compiled already, where
    // collections over new structs would be compiled in the frame that first merges.
    private sealed record Look(Color Color, Texture? Texture, float ScaleX, float ScaleY, float OffsetX, float OffsetY, bool Unlit, int Layer, int SortingOrder);

    private sealed record Part(MeshRenderer Renderer, Matrix4x4 ToRoot);

    /// <summary>Merges what can be merged under <paramref name="root"/>; returns how many meshes were merged.</summary>
    public static int Combine(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<Look, List<Part>>();
        foreach (var child in root.Transform.Children.ToArray())
        {
            Collect(child, Matrix4x4.Identity, groups);
        }

        var merged = 0;
        foreach (var (look, parts) in groups)
        {
            if (parts.Count < 2)
            {
                continue;
            }

            foreach (var batch in Split(parts))
            {
                Build(root, look, batch);
                merged += batch.Count;
            }
        }

        return merged;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Collect(Transform t, Matrix4x4 parentToRoot, Dictionary<Look, List<Part>> groups)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.Components.Any(c => c is not (Transform or MeshRenderer or Collider)))
        {
            return;
        }

        var toRoot = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentToRoot;
        foreach (var r in o.GetComponents<MeshRenderer>())
        {
            // See-through surfaces are drawn back to front one by one.
            if (r.Mesh is { Vertices.Length: > 0 } && r.Enabled && r.Visible && !r.Material.IsTransparent)
            {
                var m = r.Material;
                var look = new Look(m.Color, m.MainTexture, m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y, m.Unlit, o.Layer, r.SortingOrder);
                if (!groups.TryGetValue(look, out var list))
                {
                    groups[look] = list = [];
                }

                list.Add(new Part(r, toRoot));
            }
        }

        foreach (var child in t.Children.ToArray())
        {
            Collect(child, toRoot, groups);
        }
    }

    private static IEnumerable<List<Part>> Split(List<Part> parts)
    {
        var batch = new List<Part>();
        int vertices = 0, indices = 0;
        foreach (var part in parts)
        {
            var mesh = part.Renderer.Mesh!;
            if ((vertices + mesh.Vertices.Length > MAX_VERTICES || indices + mesh.Indices.Length > MAX_INDICES) && batch.Count > 0)
            {
                yield return batch;
                batch = [];
                vertices = indices = 0;
            }

            batch.Add(part);
            vertices += mesh.Vertices.Length;
            indices += mesh.Indices.Length;
        }

        if (batch.Count > 0)
        {
            yield return batch;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Build(SceneObject root, Look look, List<Part> parts)
    {
        var vertexCount = parts.Sum(p => p.Renderer.Mesh!.Vertices.Length);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[parts.Sum(p => p.Renderer.Mesh!.Indices.Length)];
        int v = 0, i = 0;
        foreach (var (renderer, toRoot) in parts)
        {
            var mesh = renderer.Mesh!;
            // Normals go through the inverse transpose, so stretched boxes stay lit right.
            var normalMatrix = Matrix4x4.Invert(toRoot, out var inverse) ? Matrix4x4.Transpose(inverse) : toRoot;
            for (var k = 0; k < mesh.Indices.Length; k++)
            {
                indices[i++] = mesh.Indices[k] + v;
            }

            for (var k = 0; k < mesh.Vertices.Length; k++, v++)
            {
                vertices[v] = Vector3.Transform(mesh.Vertices[k], toRoot);
                var n = Vector3.TransformNormal(mesh.Normals[k], normalMatrix);
                normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[v] = mesh.Uvs[k];
            }

            renderer.Visible = false;
        }

        var batch = new SceneObject(BATCH_NAME, root.Transform) { Layer = look.Layer };
        var merged = batch.AddComponent<MeshRenderer>();
        merged.Mesh = new Mesh(vertices, normals, uvs, indices, BATCH_NAME);
        merged.Material = parts[0].Renderer.Material;
        merged.SortingOrder = look.SortingOrder;
    }
}
