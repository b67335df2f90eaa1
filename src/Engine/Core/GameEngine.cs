using System.Reflection;

namespace Engine;

/// <summary>
/// The engine: owns the frame loop, components, routines, the main-thread queue, systems and the key-value store.
/// One engine runs per process at a time (<see cref="Current"/>); it is single-threaded and deterministic for a
/// given sequence of <see cref="Step"/> calls.
/// </summary>
public sealed class GameEngine : IDisposable
{
    /// <summary>The key-value store's file in the data folder.</summary>
    public const string STORE_FILE_NAME = "prefs.db";

    /// <summary>Where the key-value store of a data folder lives.</summary>
    public static string StorePath(string dataPath) => Path.Combine(dataPath, STORE_FILE_NAME);

    /// <summary>The default cache folder inside the data folder.</summary>
    public const string CACHE_FOLDER_NAME = "cache";

    private static GameEngine? s_current;
    private static int s_mainThreadId;

    private readonly List<Component> m_update = [];
    private readonly List<Component> m_fixedUpdate = [];
    private readonly List<Component> m_lateUpdate = [];
    private readonly List<Component> m_all = [];
    private readonly List<Component> m_pendingStart = [];
    private readonly List<object> m_pendingDestroy = [];
    private readonly List<(double Due, bool Realtime, Action Action)> m_delayed = [];
    private readonly List<IEngineSystem> m_systems = [];
    private readonly List<Task> m_background = [];
    private readonly DrawList m_frame = new();
    private readonly EngineSynchronizationContext m_syncContext;
    private Component[] m_buffer = new Component[64];
    private double m_fixedAccumulator;
    private bool m_disposed;
    private bool m_needsCompaction;
    private int m_targetFrameRate = 60;

    private static readonly Dictionary<Type, (bool Update, bool Fixed, bool Late)> s_overrides = [];

    // Forgets a disposed engine only: a running one is cleared by its own Dispose.
    static GameEngine() => StaticsRegistry.Register(typeof(GameEngine), () =>
    {
        if (s_current is { m_disposed: true })
        {
            s_current = null;
        }
    });

    public GameEngine(IPlatform platform, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (s_current != null && !s_current.m_disposed)
        {
            throw new InvalidOperationException("Another engine is running; dispose it first.");
        }

        // A fresh engine starts from the engine's own statics as a fresh process has them; the game's are its own.
        StaticsRegistry.ResetAssembly(typeof(GameEngine).Assembly);
        s_current = this;
        s_mainThreadId = Environment.CurrentManagedThreadId;
        Platform = platform;
        Options = options;
        PropagateExceptions = options.PropagateExceptions;
        Clock = options.Clock;
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        DataPath = options.DataPath;
        CachePath = options.CachePath ?? Path.Combine(DataPath, CACHE_FOLDER_NAME);
        Directory.CreateDirectory(DataPath);
        Directory.CreateDirectory(CachePath);
        Store = options.Store ?? (options.InMemoryStore ? KeyValueStore.InMemory() : KeyValueStore.Open(StorePath(DataPath)));
        MainThread = new MainThreadQueue();
        m_syncContext = new EngineSynchronizationContext(MainThread);
        Routines = new RoutineScheduler();
        Assets.Reset(options.AssetStore ?? FileAssetStore.Default());
        AudioSystem.RegisterAssetLoaders();
        ImageAssets.Register();
    }

    /// <summary>The running engine, or null.</summary>
    public static GameEngine? Current => s_current;

    public static GameEngine RequireCurrent() => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    internal static bool ShouldPropagate => s_current?.PropagateExceptions ?? false;

    public IPlatform Platform { get; }

    public EngineOptions Options { get; }

    /// <summary>Rethrow exceptions from callbacks and routines instead of logging them.</summary>
    public bool PropagateExceptions { get; set; }

    /// <summary>Epoch wall-clock time for game code.</summary>
    public TimeProvider Clock { get; }

    public Random Random { get; set; }

    /// <summary>Frames per second the platform paces the loop to (a window's presentation); headless ignores it.</summary>
    public int TargetFrameRate
    {
        get => m_targetFrameRate;
        set => m_targetFrameRate = value > 0 ? value : m_targetFrameRate;
    }

    public string DataPath { get; }

    public string CachePath { get; }

    public KeyValueStore Store { get; }

    public MainThreadQueue MainThread { get; }

    public RoutineScheduler Routines { get; }

    public FramePhase Phase { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised after every completed <see cref="Step"/>.</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds, in this order:
    /// 1. time advances by <paramref name="dt"/>, at most <see cref="Time.MaximumDeltaTime"/> (scaled by
    ///    <see cref="Time.TimeScale"/>; real time by all of it), and the platform polls its events;
    /// 2. input is sampled, then systems' AfterInput (UI pointer dispatch);
    /// 3. the main-thread queue is drained and due delayed actions run;
    /// 4. pending Start calls (every component enabled since the last frame, before its first Update);
    /// 5. fixed steps at 50 Hz of scaled time: FixedUpdate, systems' FixedStep, fixed-update routines;
    /// 6. Update;
    /// 7. routines (next-frame, timed and custom waits);
    /// 8. systems' AfterUpdate, then LateUpdate, then systems' AfterLateUpdate;
    /// 9. end-of-frame routines;
    /// 10. queued destroys, then scene loads and unloads;
    /// 11. the frame's draw list is built by the systems and handed to the renderer.
    /// Component lists are snapshotted before each phase; adds and removes apply at the next phase.
    /// </summary>
    public void Step(double dt)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        AssertMainThread();
        if (!double.IsFinite(dt) || dt < 0)
        {
            dt = 0;
        }

        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(m_syncContext);
        try
        {
            Time.s_frameCount++;
            // A stall (the start-up before the first frame, a dragged window) counts as at most one long frame,
            // so timed waits, fades and the splash keep their length on screen; real time still sees all of it.
            var frameDt = Math.Min(dt, Time.MaximumDeltaTime);
            Time.s_unscaledDeltaTime = frameDt;
            Time.s_deltaTime = frameDt * Time.s_timeScale;
            Time.s_unscaledTime += frameDt;
            Time.s_realtime += dt;
            Time.s_time += Time.s_deltaTime;

            Phase = FramePhase.INPUT;
            Platform.PollEvents();
            Input.Apply(Platform.Input.Sample());
            foreach (var s in SystemsSnapshot())
            {
                s.AfterInput();
            }

            Phase = FramePhase.MAIN_THREAD_QUEUE;
            MainThread.Drain();
            RunDelayed();

            Phase = FramePhase.START;
            RunPendingStarts();

            Phase = FramePhase.FIXED;
            // Never more than a third of a second of physics in one frame, so a stall cannot snowball.
            m_fixedAccumulator += Math.Min(Time.s_deltaTime, 1.0 / 3.0);
            var fixedDt = (double)Time.FixedDeltaTime;
            while (fixedDt > 0 && m_fixedAccumulator >= fixedDt - 1e-9)
            {
                m_fixedAccumulator -= fixedDt;
                Time.s_fixedTime += fixedDt;
                Time.s_inFixedStep = true;
                try
                {
                    RunList(m_fixedUpdate, static c => c.CallFixedUpdate(), "FixedUpdate");
                    foreach (var s in SystemsSnapshot())
                    {
                        s.FixedStep((float)fixedDt);
                    }

                    Routines.RunFixedPhase();
                }
                finally
                {
                    Time.s_inFixedStep = false;
                }
            }

            Phase = FramePhase.UPDATE;
            RunList(m_update, static c => c.CallUpdate(), "Update");

            Phase = FramePhase.ROUTINES;
            Routines.RunUpdatePhase();

            Phase = FramePhase.LATE_UPDATE;
            foreach (var s in SystemsSnapshot())
            {
                s.AfterUpdate();
            }

            RunList(m_lateUpdate, static c => c.CallLateUpdate(), "LateUpdate");
            foreach (var s in SystemsSnapshot())
            {
                s.AfterLateUpdate();
            }

            Phase = FramePhase.END_OF_FRAME;
            Routines.RunEndOfFramePhase();

            Phase = FramePhase.DESTROY;
            FlushDestroys();
            SceneManager.ProcessPending();
            FlushDestroys();
            Compact();

            Phase = FramePhase.DRAW;
            m_frame.Clear();
            foreach (var s in SystemsSnapshot())
            {
                s.BuildFrame(m_frame);
            }

            Platform.Renderer.Render(m_frame);
        }
        finally
        {
            Phase = FramePhase.IDLE;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }

        FrameEnded?.Invoke();
    }

    /// <summary>Runs an action after <paramref name="seconds"/> of scaled (or real) time, on the engine thread.</summary>
    public void ScheduleDelayed(Action action, double seconds, bool realtime = false)
    {
        var now = realtime ? Time.s_unscaledTime : Time.s_time;
        m_delayed.Add((now + Math.Max(0, seconds), realtime, action));
    }

    public void AddSystem(IEngineSystem system)
    {
        m_systems.Add(system);
        m_systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IEngineSystem system) => m_systems.Remove(system);

    public T? GetSystem<T>() where T : class, IEngineSystem => m_systems.OfType<T>().FirstOrDefault();

    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new()
    {
        var s = GetSystem<T>();
        if (s == null)
        {
            s = new T();
            AddSystem(s);
        }

        return s;
    }

    public IReadOnlyList<IEngineSystem> Systems => m_systems;

    /// <summary>The first live component of type T (exact or assignable) across loaded scenes, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in m_all)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in m_all)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>
    /// Registers work running off the engine thread (decoding, file writes, network) so a test host can wait for
    /// it between frames instead of guessing how many frames it takes. Safe from any thread.
    /// </summary>
    public void TrackBackgroundWork(Task task)
    {
        lock (m_background)
        {
            m_background.RemoveAll(static t => t.IsCompleted);
            m_background.Add(task);
        }
    }

    /// <summary>Tracked background work that has not finished yet.</summary>
    public Task[] PendingBackgroundWork()
    {
        lock (m_background)
        {
            m_background.RemoveAll(static t => t.IsCompleted);
            return [.. m_background];
        }
    }

    /// <summary>Root objects of every loaded scene, kept objects last.</summary>
    public IEnumerable<SceneObject> AllRootObjects() => SceneManager.AllRoots();

    /// <summary>Delivers OnApplicationPause to every active component, in creation order.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");

    public void SendApplicationFocus(bool focused) => Broadcast(c => c.CallOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Delivers OnApplicationQuit, then writes the key-value store.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Broadcast(c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        try
        {
            Store.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Saving the key-value store at quit");
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        Routines.StopEverything();
        // Whatever outlives the engine in a static (singletons, hubs) must read as absent, not as a live object.
        foreach (var c in m_all)
        {
            c.m_enabledState = false;
            c.m_state = LifecycleState.DESTROYED;
            c.m_owner?.MarkDestroyedSilently();
        }

        m_all.Clear();
        Store.Dispose();
        SceneManager.Reset();
        Templates.Reset();
        Input.Reset();
        if (s_current == this)
        {
            s_current = null;
        }
    }

    public static void AssertMainThread()
    {
        if (s_current != null && !IsMainThread)
        {
            throw new InvalidOperationException("Scene objects may only be changed on the engine thread; post the work to GameEngine.MainThread.");
        }
    }

    /// <summary>Calls a component callback; exceptions are logged (or rethrown under <see cref="PropagateExceptions"/>).</summary>
    internal static void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception e) when (!ShouldPropagate)
        {
            Log.Exception(e, $"{what} of {c}");
        }
    }

    internal void Register(Component c)
    {
        m_all.Add(c);
        var o = OverridesOf(c.GetType());
        if (o.Update)
        {
            m_update.Add(c);
        }

        if (o.Fixed)
        {
            m_fixedUpdate.Add(c);
        }

        if (o.Late)
        {
            m_lateUpdate.Add(c);
        }
    }

    internal void Unregister(Component c) => m_needsCompaction = true;

    internal void QueueStart(Component c) => m_pendingStart.Add(c);

    internal void QueueDestroy(object target) => m_pendingDestroy.Add(target);

    private static (bool Update, bool Fixed, bool Late) OverridesOf(Type t)
    {
        lock (s_overrides)
        {
            if (!s_overrides.TryGetValue(t, out var o))
            {
                o = (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"));
                s_overrides[t] = o;
            }

            return o;
        }
    }

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    private IEngineSystem[] SystemsSnapshot() => m_systems.Count == 0 ? [] : [.. m_systems];

    private void RunList(List<Component> list, Action<Component> callback, string what)
    {
        var n = list.Count;
        if (n == 0)
        {
            return;
        }

        if (m_buffer.Length < n)
        {
            m_buffer = new Component[Math.Max(n, m_buffer.Length * 2)];
        }

        list.CopyTo(m_buffer);
        for (var i = 0; i < n; i++)
        {
            var c = m_buffer[i];
            m_buffer[i] = null!;
            if (c.m_state == LifecycleState.STARTED && c.m_enabledState)
            {
                Invoke(c, callback, what);
            }
        }
    }

    private void RunPendingStarts()
    {
        // Components enabled by a Start get started in the same pass, before anyone's Update.
        for (var guard = 0; m_pendingStart.Count > 0 && guard < 100; guard++)
        {
            var batch = m_pendingStart.ToArray();
            m_pendingStart.Clear();
            foreach (var c in batch)
            {
                c.m_pendingStart = false;
                if (c.m_state != LifecycleState.AWOKEN)
                {
                    continue;
                }

                if (!c.m_enabledState)
                {
                    // Disabled before its first frame: it starts when enabled again.
                    continue;
                }

                c.m_state = LifecycleState.STARTED;
                Invoke(c, static x => x.CallStart(), "Start");
            }
        }
    }

    private void RunDelayed()
    {
        if (m_delayed.Count == 0)
        {
            return;
        }

        var due = new List<Action>();
        for (var i = 0; i < m_delayed.Count; i++)
        {
            var (when, realtime, action) = m_delayed[i];
            if ((realtime ? Time.s_unscaledTime : Time.s_time) + RoutineScheduler.TIME_EPSILON >= when)
            {
                due.Add(action);
                m_delayed.RemoveAt(i);
                i--;
            }
        }

        foreach (var a in due)
        {
            try
            {
                a();
            }
            catch (Exception e) when (!ShouldPropagate)
            {
                Log.Exception(e, "Delayed action failed");
            }
        }
    }

    private void FlushDestroys()
    {
        for (var guard = 0; m_pendingDestroy.Count > 0 && guard < 100; guard++)
        {
            var batch = m_pendingDestroy.ToArray();
            m_pendingDestroy.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o:
                        o.FinishQueuedDestroy();
                        break;
                    case Component c:
                        SceneObject.DestroyImmediate(c);
                        break;
                }
            }
        }
    }

    private void Compact()
    {
        if (!m_needsCompaction)
        {
            return;
        }

        m_needsCompaction = false;
        m_all.RemoveAll(static c => c.IsDestroyed);
        m_update.RemoveAll(static c => c.IsDestroyed);
        m_fixedUpdate.RemoveAll(static c => c.IsDestroyed);
        m_lateUpdate.RemoveAll(static c => c.IsDestroyed);
        m_pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    private void Broadcast(Action<Component> callback, string what)
    {
        AssertMainThread();
        foreach (var c in m_all.ToArray())
        {
            if (c.IsActiveAndEnabled && c.m_state != LifecycleState.CREATED)
            {
                Invoke(c, callback, what);
            }
        }
    }
}
