namespace Engine;

/// <summary>
/// A named builder of an object tree (what a prefab is elsewhere). Each instantiation builds a fresh tree
/// whose components get Awake/OnEnable once the whole tree is built and placed.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>True when the root is a UI object (its transform is a rect transform).</summary>
    public bool IsUi { get; init; }

    /// <summary>
    /// Builds a new instance under <paramref name="parent"/> (or as a root of the active scene). With
    /// <paramref name="worldPositionStays"/> the built pose is kept in world space, else taken as local.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        // Build under an inactive staging object so no component wakes up half-built.
        var staging = new SceneObject("(staging)");
        staging.SetActive(false);
        var root = new SceneObject(Name, staging.Transform, IsUi);
        try
        {
            build(root);
            root.Transform.SetParent(parent, worldPositionStays);
        }
        finally
        {
            SceneObject.DestroyImmediate(staging);
        }

        return root;
    }

    public SceneObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var o = Instantiate(parent, false);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>Instantiates and returns the root's component T, or null (with an error) when the root lacks one.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class
    {
        var o = Instantiate(parent);
        var c = o.GetComponent<T>();
        if (c == null)
        {
            Log.Error($"Template '{Name}' has no {typeof(T).Name} on its root.");
        }

        return c;
    }
}
