using System.Numerics;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a <see cref="Transform"/> (or a UI rect transform), components, an active flag,
/// a layer and a tag. New objects land in the scene being built, else the active scene, as roots.
/// Must be created and changed on the engine thread.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> m_components = [];
    internal Scene? m_scene;
    private bool m_activeSelf = true;
    private bool m_destroyed;
    private bool m_destroyQueued;

    public SceneObject(string name = "Object", Transform? parent = null, bool ui = false)
    {
        GameEngine.AssertMainThread();
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.m_owner = this;
        Transform.m_state = LifecycleState.STARTED;
        m_components.Add(Transform);
        var scene = SceneManager.TargetSceneForNewObjects();
        m_scene = scene;
        scene.m_roots.Add(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    /// <summary>Free text tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0-31, matched against camera culling masks and physics layer masks.</summary>
    public int Layer { get; set; }

    /// <summary>Sets the layer and, <paramref name="withChildren"/>, that of the whole hierarchy (inactive objects only when asked).</summary>
    public void SetLayer(int layer, bool includeInactive, bool withChildren)
    {
        Layer = layer;
        if (!withChildren)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            if (includeInactive || child.SceneObject.ActiveSelf)
            {
                child.SceneObject.SetLayer(layer, includeInactive, withChildren);
            }
        }
    }

    public Transform Transform { get; private set; }

    /// <summary>The UI rect transform, or null on a non-UI object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => m_scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");

    public bool ActiveSelf => m_activeSelf;

    /// <summary>True when this object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.m_parent)
            {
                var o = t.m_owner!;
                if (!o.m_activeSelf || o.m_destroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True once destroyed; a destroyed object is absent to every presence test.</summary>
    public bool IsDestroyed => m_destroyed;

    internal bool IsDestroyQueued => m_destroyQueued;

    public IReadOnlyList<Component> Components => m_components;

    /// <summary>True when <paramref name="obj"/> is non-null and not destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.m_destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates this object. Components of objects that become active in the hierarchy get
    /// Awake (first time) and OnEnable now; those that become inactive get OnDisable and lose their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (m_activeSelf == active || m_destroyed)
        {
            return;
        }

        m_activeSelf = active;
        RefreshActivationRecursive();
    }

    /// <summary>Adds a component. On an active object its Awake and OnEnable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        GameEngine.AssertMainThread();
        if (m_destroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        if (component is Engine.Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform; it cannot be added.");
        }

        if (component.m_owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.m_owner.Name}'.");
        }

        component.m_owner = this;
        m_components.Add(component);
        GameEngine.Current?.Register(component);
        RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of type T (exact or assignable), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first component whose runtime type is exactly <paramref name="type"/>.</summary>
    public Component? GetComponentExact(Type type)
    {
        foreach (var c in m_components)
        {
            if (c.GetType() == type && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Self first, then descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.m_children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.m_children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Self first, then the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.m_parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.m_parent)
        {
            var o = t.SceneObject;
            if (includeInactive || o.ActiveInHierarchy)
            {
                list.AddRange(o.GetComponents<T>());
            }
        }

        return list;
    }

    /// <summary>Destroys the object (with its children) at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.m_destroyed)
        {
            return;
        }

        var engine = GameEngine.RequireCurrent();
        if (delay > 0f)
        {
            engine.ScheduleDelayed(() => Destroy(obj), delay);
            return;
        }

        if (!obj.m_destroyQueued)
        {
            obj.m_destroyQueued = true;
            engine.QueueDestroy(obj);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform t)
        {
            Destroy(t.SceneObject, delay);
            return;
        }

        var engine = GameEngine.RequireCurrent();
        if (delay > 0f)
        {
            engine.ScheduleDelayed(() => Destroy(component), delay);
            return;
        }

        engine.QueueDestroy(component);
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run inside this call, children first get theirs too.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.m_destroyed)
        {
            return;
        }

        GameEngine.AssertMainThread();
        var wasActive = obj.ActiveInHierarchy;
        obj.DestroyTree(wasActive);
        if (obj.Transform.m_parent != null)
        {
            obj.Transform.m_parent.m_children.Remove(obj.Transform);
            obj.Transform.m_parent = null;
        }
        else
        {
            obj.m_scene?.m_roots.Remove(obj);
        }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform t)
        {
            DestroyImmediate(t.SceneObject);
            return;
        }

        var owner = component.m_owner!;
        DestroyComponent(component);
        owner.m_components.Remove(component);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        var persistent = SceneManager.PersistentScene;
        if (root.m_scene == persistent)
        {
            return;
        }

        root.m_scene?.m_roots.Remove(root);
        root.SetSceneRecursive(persistent);
        persistent.m_roots.Add(root);
    }

    private void DestroyTree(bool wasActive)
    {
        // Children go first so a parent's OnDestroy still sees a consistent tree above it.
        foreach (var child in Transform.m_children.ToArray())
        {
            child.SceneObject.DestroyTree(wasActive && child.SceneObject.m_activeSelf);
        }

        foreach (var c in m_components.ToArray())
        {
            if (c is not Engine.Transform)
            {
                DestroyComponent(c);
            }
        }

        m_destroyed = true;
        Transform.m_state = LifecycleState.DESTROYED;
    }

    private static void DestroyComponent(Component c)
    {
        var engine = GameEngine.Current;
        engine?.Routines.StopAll(c);
        if (c.m_enabledState)
        {
            c.m_enabledState = false;
            GameEngine.Invoke(c, static x => x.CallOnDisable(), "OnDisable");
        }

        var awoken = c.m_state != LifecycleState.CREATED;
        c.m_state = LifecycleState.DESTROYED;
        if (awoken)
        {
            GameEngine.Invoke(c, static x => x.CallOnDestroy(), "OnDestroy");
        }
        else
        {
            c.ReleaseSubscriptions();
        }

        engine?.Unregister(c);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        foreach (var child in Transform.m_children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActivationRecursive()
    {
        foreach (var c in m_components.ToArray())
        {
            RefreshComponent(c);
        }

        foreach (var child in Transform.m_children.ToArray())
        {
            child.SceneObject.RefreshActivationRecursive();
        }
    }

    /// <summary>Brings one component's Awake/OnEnable/OnDisable state in line with its object and flag.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c is Engine.Transform || c.IsDestroyed || c.m_owner != this)
        {
            return;
        }

        var active = ActiveInHierarchy;
        if (active && c.m_state == LifecycleState.CREATED)
        {
            c.m_state = LifecycleState.AWOKEN;
            GameEngine.Invoke(c, static x => x.CallAwake(), "Awake");
            if (c.IsDestroyed || c.m_owner != this)
            {
                return;
            }

            active = ActiveInHierarchy;
        }

        var shouldBeEnabled = active && c.Enabled;
        if (shouldBeEnabled && !c.m_enabledState)
        {
            c.m_enabledState = true;
            GameEngine.Invoke(c, static x => x.CallOnEnable(), "OnEnable");
            if (c.m_state == LifecycleState.AWOKEN && !c.m_pendingStart)
            {
                c.m_pendingStart = true;
                GameEngine.Current?.QueueStart(c);
            }
        }
        else if (!shouldBeEnabled && c.m_enabledState)
        {
            c.m_enabledState = false;
            if (!active)
            {
                // Deactivating an object stops its routines; disabling only the component does not.
                GameEngine.Current?.Routines.StopAll(c);
            }

            GameEngine.Invoke(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void MarkDestroyedSilently()
    {
        m_destroyed = true;
        Transform.m_state = LifecycleState.DESTROYED;
    }

    internal void FinishQueuedDestroy()
    {
        m_destroyQueued = false;
        DestroyImmediate(this);
    }

    /// <summary>Convenience: an object with a position, under an optional parent.</summary>
    public static SceneObject Create(string name, Vector3 localPosition, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public override string ToString() => m_destroyed ? $"{Name} (destroyed)" : Name;
}
