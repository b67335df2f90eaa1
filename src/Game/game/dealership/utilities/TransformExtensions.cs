using Engine;

public static class TransformExtensions
{
    /// <summary>As <see cref="SceneObject.SetLayer"/> with the number of a layer name; an unknown name is logged and changes nothing.</summary>
    public static void SetLayer(this SceneObject sceneObject, string layerName, bool includeInactive, bool withChildren)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Error($"Unknown layer '{layerName}'; the layer of '{sceneObject.Name}' is unchanged.");
            return;
        }

        sceneObject.SetLayer(layer, includeInactive, withChildren);
    }

    /// <summary>Destroys every direct child (at the end of the frame), last first.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Deactivates every direct child, last first.</summary>
    public static void DisableAllChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).SceneObject.SetActive(false);
        }
    }

    /// <summary>The direct children in hierarchy order; inactive ones too with <paramref name="includeInactive"/>.</summary>
    public static List<Transform> GetFirstLevelChildren(this Transform parent, bool includeInactive)
    {
        var children = new List<Transform>(parent.ChildCount);
        foreach (var child in parent.Children)
        {
            if (!child.SceneObject.IsDestroyed && (includeInactive || child.SceneObject.ActiveInHierarchy))
            {
                children.Add(child);
            }
        }

        return children;
    }
}
