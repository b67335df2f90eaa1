using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh (a built-in shape or a loaded model) with its material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Makes an object showing a built-in shape in a colour, under an optional parent.</summary>
    public static SceneObject CreatePrimitive(PrimitiveType type, string name, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Get(type);
        r.Material = new Material(color, null, name);
        return o;
    }

    protected internal override void Collect(Camera camera, RenderQueue queue)
    {
        if (Mesh == null)
        {
            return;
        }

        var world = Transform.LocalToWorldMatrix;
        var cmd = new MeshCommand(Mesh, world, Material, SceneObject.Name);
        var centre = Vector3.Transform((Mesh.BoundsMin + Mesh.BoundsMax) / 2, world);
        queue.Add(cmd, Material.IsTransparent, centre, SortingOrder);
    }
}
