using Engine;

namespace DIDavuroda;

/// <summary>
/// Copies of one template whose root carries a <typeparamref name="T"/>, handed out and taken back instead of being
/// built and destroyed. Idle copies wait inactive under the default parent, oldest handed out first. A fixed-size
/// pool gives none when it is empty; a dynamic one builds another copy. Main thread only.
/// </summary>
public sealed class Pool<T> where T : Component
{
    private readonly Queue<T> m_elements = new();
    private readonly Template m_prefab;
    private readonly bool m_dynamicSize;
    private readonly Transform? m_defaultParent;

    /// <summary>Builds <paramref name="initialSize"/> idle copies (none for 0 or less) under <paramref name="defaultParent"/>.</summary>
    public Pool(bool dynamicSize, Template prefab, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_prefab = prefab;
        m_defaultParent = defaultParent;
        for (var i = 0; i < initialSize; i++)
        {
            var copy = Build(false);
            if (copy == null)
            {
                break;
            }

            copy.SceneObject.SetActive(false);
            m_elements.Enqueue(copy);
        }
    }

    /// <summary>Idle copies waiting in the pool.</summary>
    public int IdleCount => m_elements.Count;

    public T? GetElement() => GetElement(m_defaultParent, true);

    /// <summary>Hands out a copy, active, under <paramref name="newParent"/> (the default parent when none).</summary>
    public T? GetElement(Transform? newParent, bool worldPositionStays = true)
    {
        var parent = newParent ?? m_defaultParent;
        T? element = null;
        while (element == null && m_elements.Count > 0)
        {
            var next = m_elements.Dequeue();

            // A copy destroyed by someone else while idle is simply forgotten.
            if (Component.IsAlive(next) && !next.SceneObject.IsDestroyed)
            {
                element = next;
            }
        }

        if (element == null && m_dynamicSize)
        {
            element = Build(worldPositionStays);
        }

        if (element == null)
        {
            return null;
        }

        element.Transform.SetParent(parent, worldPositionStays);
        element.SceneObject.SetActive(true);
        return element;
    }

    /// <summary>Takes a copy back: under the default parent (keeping its world pose), inactive, at the end of the queue.</summary>
    public void ReturnElement(T? component)
    {
        if (!Component.IsAlive(component) || component!.SceneObject.IsDestroyed)
        {
            Log.Warning($"Pool of '{m_prefab.Name}': a missing or destroyed copy cannot be returned.");
            return;
        }

        component.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(component);
        component.SceneObject.SetActive(false);
    }

    /// <summary>Destroys every idle copy; copies handed out are left alone.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
        {
            var copy = m_elements.Dequeue();
            if (Component.IsAlive(copy))
            {
                SceneObject.Destroy(copy.SceneObject);
            }
        }
    }

    private T? Build(bool worldPositionStays)
    {
        // The template names the copy after itself, so copies carry no suffix.
        var root = m_prefab.Instantiate(m_defaultParent, worldPositionStays);
        var component = root.GetComponent<T>();
        if (component == null)
        {
            Log.Error($"Pool: template '{m_prefab.Name}' has no {typeof(T).Name} on its root; no copy made.");
            SceneObject.Destroy(root);
        }

        return component;
    }
}
