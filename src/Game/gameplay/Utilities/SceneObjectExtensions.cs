using Engine;

namespace DIDavuroda;

/// <summary>Component look-ups on scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object's own <typeparamref name="T"/>; when it has none, the nearest ancestor's (active or not).</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this SceneObject sceneObject) where T : class
    {
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
