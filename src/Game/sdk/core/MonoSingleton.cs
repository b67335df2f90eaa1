using Engine;

namespace ZDCore;

/// <summary>
/// Base of scene singletons: the first instance wins and survives scene loads, a later component of the same
/// type removes itself at once, one is created on first use when none is placed, none is created once quitting
/// began, and <see cref="Init"/> runs once per type per process.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>
{
    private static T? s_instance;
    private static bool s_isInitialized;
    private static ApplicationQuitting s_isQuitting = new();
    private static bool s_creatingTemporary;

    static MonoSingleton() => Engine.StaticsRegistry.Register(typeof(MonoSingleton<T>), ResetForTests);

    /// <summary>True when <see cref="Instance"/> had to create the object.</summary>
    public bool isTemporaryInstance { get; private set; }

    /// <summary>The instance, found or created; while quitting, the current one (possibly none) and nothing is created.</summary>
    public static T? Instance
    {
        get
        {
            if (Component.IsAlive(s_instance))
            {
                return s_instance;
            }

            // Once quitting began nothing is created, also for a type whose instance never saw the quit message.
            var engine = GameEngine.Current;
            if (s_isQuitting.quitting || engine == null || engine.IsQuitting)
            {
                return null;
            }

            var found = engine.FindObjectOfType<T>();
            if (found != null)
            {
                s_instance = found;
            }
            else
            {
                var go = new SceneObject(typeof(T).FullName ?? typeof(T).Name);

                // The component's creation work (Awake) adopts it and runs Init; it already knows it was made here.
                s_creatingTemporary = true;
                T? created;
                try
                {
                    created = go.AddComponent(Activator.CreateInstance<T>()) as T;
                }
                finally
                {
                    s_creatingTemporary = false;
                }

                if (!Component.IsAlive(s_instance))
                {
                    s_instance = created;
                }
            }

            if (!s_isInitialized && s_instance != null)
            {
                SceneObject.DontDestroyOnLoad(s_instance.SceneObject);
                s_isInitialized = true;
                s_instance.Init();
            }

            return s_instance;
        }
    }

    /// <summary>True when an adopted instance is alive.</summary>
    public static bool Exist => Component.IsAlive(s_instance);

    public static D? GetTypedInstance<D>() where D : class => Instance as D;

    /// <summary>Does nothing; reading it brings the type's statics into being.</summary>
    public static void Touch()
    {
    }

    /// <summary>Read by nothing: every adopted instance survives scene loads.</summary>
    public virtual bool PerisistBetweenScenes() => false;

    /// <summary>The concrete singleton's one-time initialisation.</summary>
    protected abstract void Init();

    protected override void Awake()
    {
        isTemporaryInstance = s_creatingTemporary;
        if (!Component.IsAlive(s_instance))
        {
            s_instance = (T)this;
        }
        else if (s_instance != this)
        {
            SceneObject.DestroyImmediate(this);
            return;
        }

        if (s_isInitialized)
        {
            return;
        }

        SceneObject.DontDestroyOnLoad(SceneObject);
        s_isInitialized = true;
        s_instance.Init();
    }

    protected override void OnApplicationQuit() => s_isQuitting.quitting = true;

    /// <summary>Forgets the instance and flags of this type (a fresh process in tests).</summary>
    private static void ResetForTests()
    {
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
        s_creatingTemporary = false;
    }
}
