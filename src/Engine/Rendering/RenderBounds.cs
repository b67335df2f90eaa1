using System.Numerics;

namespace Engine;

/// <summary>
/// The world-space box round what an object draws: the corners of every active mesh under it, through each
/// one's world matrix. Stages use it to place things beside a model of any size instead of by its data's numbers.
/// Main thread only.
/// </summary>
public static class RenderBounds
{
    /// <summary>The box round the active meshes under <paramref name="root"/>, or false when it draws none.</summary>
    public static bool TryMeasure(Transform root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        if (!root.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        Add(root, ref min, ref max);
        return min.X <= max.X;
    }

    private static void Add(Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh })
        {
            var world = t.LocalToWorldMatrix;
            var a = mesh.BoundsMin;
            var b = mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        foreach (var child in t.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                Add(child, ref min, ref max);
            }
        }
    }
}
