namespace Engine;

/// <summary>
/// Scenes registered by name with a C# builder, loaded singly or additively. Loads and unloads are applied in
/// the end-of-frame phase of <see cref="GameEngine.Step"/>; <see cref="SceneLoaded"/> and
/// <see cref="SceneUnloaded"/> run there, on the engine thread.
/// </summary>
public static class SceneManager
{
    static SceneManager() => StaticsRegistry.Register(typeof(SceneManager), Reset);

    /// <summary>Number of frames a load spends before it reaches 0.9.</summary>
    public const int LOAD_FRAMES = 2;
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> s_loaded = [];
    private static readonly List<SceneOperation> s_pending = [];
    private static Scene? s_active;
    private static Scene? s_building;
    private static Scene s_persistent = new(PERSISTENT_SCENE_NAME) { IsLoaded = true };

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    internal static Scene PersistentScene => s_persistent;

    public static IReadOnlyList<Scene> LoadedScenes => s_loaded;

    /// <summary>Registers (or replaces) the builder of a scene; it creates the scene's root objects.</summary>
    public static void Register(string name, Action<Scene> build) => s_builders[name] = build;

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    public static Scene GetActiveScene() => s_active ?? EnsureDefaultScene();

    public static Scene? GetSceneByName(string name) => s_loaded.FirstOrDefault(s => s.Name == name);

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == s_persistent)
        {
            return false;
        }

        var old = s_active;
        s_active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Starts loading a registered scene. Unknown names log an error and return null.</summary>
    public static SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.SINGLE)
    {
        if (!s_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; cannot load it.");
            return null;
        }

        var op = new SceneOperation(name, mode, unload: false);
        s_pending.Add(op);
        return op;
    }

    /// <summary>
    /// Non-waiting load: the scene is activated where this frame applies scene operations (the next frame's when
    /// called between frames or from a scene callback), so its objects exist from the start of the next frame.
    /// Unknown names log an error and return false.
    /// </summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.SINGLE)
    {
        var op = LoadSceneAsync(name, mode);
        if (op == null)
        {
            return false;
        }

        op.m_framesLoading = LOAD_FRAMES;
        return true;
    }

    /// <summary>Unloads a loaded scene at the end of the frame. Unknown or not loaded: error and null.</summary>
    public static SceneOperation? UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) == null)
        {
            Log.Error($"Scene '{name}' is not loaded; cannot unload it.");
            return null;
        }

        var op = new SceneOperation(name, LoadSceneMode.ADDITIVE, unload: true);
        s_pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene now, outside the frame (used at boot and by tests).</summary>
    public static Scene LoadSceneImmediate(string name, LoadSceneMode mode = LoadSceneMode.SINGLE)
    {
        if (!s_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        }

        return Activate(name, mode);
    }

    internal static Scene TargetSceneForNewObjects() => s_building ?? s_active ?? EnsureDefaultScene();

    private static Scene EnsureDefaultScene()
    {
        var scene = new Scene("Untitled") { IsLoaded = true };
        s_loaded.Add(scene);
        s_active = scene;
        return scene;
    }

    /// <summary>Advances pending operations; called once per frame in the end-of-frame phase.</summary>
    internal static void ProcessPending()
    {
        if (s_pending.Count == 0)
        {
            return;
        }

        foreach (var op in s_pending.ToArray())
        {
            if (op.IsUnload)
            {
                s_pending.Remove(op);
                var scene = GetSceneByName(op.SceneName);
                if (scene != null)
                {
                    UnloadNow(scene);
                }

                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
                continue;
            }

            if (op.m_framesLoading < LOAD_FRAMES)
            {
                op.m_framesLoading++;
                op.Progress = 0.9f * op.m_framesLoading / LOAD_FRAMES;
                continue;
            }

            if (!op.AllowSceneActivation)
            {
                continue;
            }

            s_pending.Remove(op);
            op.Scene = Activate(op.SceneName, op.Mode);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private static Scene Activate(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.SINGLE)
        {
            foreach (var s in s_loaded.ToArray())
            {
                UnloadNow(s);
            }

            Time.s_levelLoadTime = Time.s_time;
        }

        var scene = new Scene(name) { IsLoaded = true };
        s_loaded.Add(scene);
        if (mode == LoadSceneMode.SINGLE || s_active == null)
        {
            var old = s_active;
            s_active = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }

        var previous = s_building;
        s_building = scene;
        try
        {
            s_builders[name](scene);
        }
        catch (Exception e) when (!GameEngine.ShouldPropagate)
        {
            Log.Exception(e, $"Building scene '{name}'");
        }
        finally
        {
            s_building = previous;
        }

        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static void UnloadNow(Scene scene)
    {
        foreach (var root in scene.m_roots.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        scene.m_roots.Clear();
        scene.IsLoaded = false;
        s_loaded.Remove(scene);
        if (s_active == scene)
        {
            s_active = s_loaded.FirstOrDefault();
        }

        SceneUnloaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        s_builders.Clear();
        s_loaded.Clear();
        s_pending.Clear();
        s_active = null;
        s_building = null;
        s_persistent = new Scene(PERSISTENT_SCENE_NAME) { IsLoaded = true };
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
    }

    /// <summary>Every root object of every loaded scene and of the kept objects, in load order.</summary>
    internal static IEnumerable<SceneObject> AllRoots()
    {
        foreach (var s in s_loaded)
        {
            foreach (var r in s.m_roots)
            {
                yield return r;
            }
        }

        foreach (var r in s_persistent.m_roots)
        {
            yield return r;
        }
    }
}
