using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. All callbacks run on the engine thread inside
/// <see cref="GameEngine.Step"/> (or inside the call that caused them: AddComponent, SetActive, DestroyImmediate).
/// </summary>
public abstract class Component
{
    internal SceneObject? m_owner;
    internal LifecycleState m_state = LifecycleState.CREATED;
    internal bool m_enabledState;
    internal bool m_pendingStart;
    private bool m_enabled = true;
    private Subscriptions? m_subscriptions;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_owner ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public LifecycleState State => m_state;

    /// <summary>True once destroyed; a destroyed component is absent to every presence test.</summary>
    public bool IsDestroyed => m_state == LifecycleState.DESTROYED;

    /// <summary>Enabled components on active objects receive Update, FixedUpdate and LateUpdate.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value || IsDestroyed)
            {
                return;
            }

            m_enabled = value;
            m_owner?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && m_enabled && m_owner != null && m_owner.ActiveInHierarchy;

    /// <summary>True when <paramref name="component"/> is non-null and not destroyed.</summary>
    public static bool IsAlive(Component? component) => component != null && !component.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>
    /// Starts a routine hosted by this component. Its first step runs now, inside this call; it stops when
    /// this component is destroyed or its object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => GameEngine.RequireCurrent().Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameEngine.Current?.Routines.StopAll(this);

    /// <summary>
    /// Runs <paramref name="add"/> now and <paramref name="remove"/> when this component is destroyed, so a listener
    /// never outlives its object: <c>Subscribe(() =&gt; Hub.Thing += OnThing, () =&gt; Hub.Thing -= OnThing)</c>.
    /// A destroyed component subscribes to nothing.
    /// </summary>
    protected void Subscribe(Action add, Action remove)
    {
        if (IsDestroyed)
        {
            return;
        }

        (m_subscriptions ??= new Subscriptions()).Add(add, remove);
    }

    /// <summary>Called once, when added to an active object or at the object's first activation.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the first frame in which this component is enabled, before its first Update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Called on every 50 Hz physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }


    // The engine calls the protected callbacks through these, so subclasses in any assembly override them as protected.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy()
    {
        try
        {
            OnDestroy();
        }
        finally
        {
            ReleaseSubscriptions();
        }
    }

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void ReleaseSubscriptions() => m_subscriptions?.Release();

    public override string ToString() => $"{GetType().Name} on {m_owner?.Name ?? "(detached)"}";
}
