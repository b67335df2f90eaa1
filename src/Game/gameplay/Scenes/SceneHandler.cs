using System.Collections;
using System.Numerics;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// Loads groups of scenes ("scenarios", known by a text key) additively on top of the main scene and unloads
/// them by the same key. Each loaded scene's <see cref="SceneRoot"/> places itself where the previous root ended
/// and registers here under the scenario being loaded. Call it from inside a frame (a component callback or a
/// routine): the scenes appear at the start of the next frame and the callbacks run one frame later.
/// </summary>
public class SceneHandler : MonoSingleton<SceneHandler>
{
    private readonly OrderedDictionary<string, List<string>> m_loadedSceneNames = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, List<SceneRoot>> m_loadedSceneRoots = new(StringComparer.Ordinal);
    private Vector3 m_sceneStartOffset;
    private bool m_useOrientation;
    private Vector3 m_nextRootForward = Vector3.UnitZ;
    private Vector3 m_nextRootPosition;
    private Vector3 m_lastScenarioStartPosition;
    private string? m_currentLoadingStage;

    /// <summary>Offset added to the start point of every scenario; scene data, zero unless the scene sets it.</summary>
    public Vector3 SceneStartOffset
    {
        get => m_sceneStartOffset;
        set => m_sceneStartOffset = value;
    }

    /// <summary>When true each new root is turned to face the previous root's end direction; scene data, false unless set.</summary>
    public bool IsUsingOrientation
    {
        get => m_useOrientation;
        set => m_useOrientation = value;
    }

    public Vector3 OrientationForNextRoot => m_nextRootForward;

    public Vector3 PositionForNextRoot => m_nextRootPosition;

    public Vector3 LastScenarioStartlPosition => m_lastScenarioStartPosition;

    /// <summary>Loads one scene as scenario <paramref name="key"/>.</summary>
    public void LoadScenario(string key, string scene, Action? callback = null, bool resetPosition = false, bool keepSamePos = false) =>
        LoadScenario(key, [scene], callback, resetPosition, keepSamePos);

    /// <summary>
    /// Loads the scenes additively as scenario <paramref name="key"/>. The scenario starts where the last
    /// registered root ended, at the origin with <paramref name="resetPosition"/>, or where the last scenario
    /// started with <paramref name="keepSamePos"/> (which wins); the scene start offset is added in every case.
    /// The callback runs one frame later, after the new roots have registered.
    /// </summary>
    public void LoadScenario(string key, string[] scenes, Action? callback = null, bool resetPosition = false, bool keepSamePos = false) =>
        GenerateScenarioInternal(key, scenes, callback, resetPosition, keepSamePos);

    public void GenerateScenarioInternal(string key, string[] scenes, Action? callback, bool resetPosition, bool keepSamePosition)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(scenes);
        m_currentLoadingStage = key;
        Vector3 start;
        if (keepSamePosition)
        {
            start = m_lastScenarioStartPosition;
        }
        else if (resetPosition)
        {
            start = m_lastScenarioStartPosition = Vector3.Zero;
        }
        else
        {
            start = m_lastScenarioStartPosition = m_nextRootPosition;
        }

        m_nextRootPosition = start + m_sceneStartOffset;
        foreach (var scene in scenes)
        {
            if (m_loadedSceneNames.TryGetValue(key, out var names))
            {
                names.Add(scene);
            }
            else
            {
                m_loadedSceneNames.Add(key, [scene]);
            }

            // An unknown name is reported by the scene manager; it stays recorded and no root registers for it.
            if (scene == null)
            {
                Log.Error($"SceneHandler: scenario '{key}' names no scene.");
            }
            else
            {
                SceneManager.LoadScene(scene, LoadSceneMode.ADDITIVE);
            }
        }

        StartRoutine(AfterLoad(callback));
    }

    /// <summary>Destroys the scenario's roots, asks the engine to unload its scenes and forgets the key; the callback runs one frame later.</summary>
    public void UnloadScenario(string key, Action? callback = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        StartRoutine(Clean(key, callback));
    }

    /// <summary>As <see cref="UnloadScenario"/> for every scenario.</summary>
    public void UnloadAll(Action? callback = null) => StartRoutine(Clean(null, callback));

    /// <summary>The roots registered under the key, in registration order; null for an unknown key.</summary>
    public List<SceneRoot>? GetAllRootsForScenario(string key) =>
        m_loadedSceneRoots.TryGetValue(key, out var roots) ? [.. roots] : null;

    /// <summary>Chains the next root after this one and files it under the scenario being loaded.</summary>
    public void RegisterRoot(SceneRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        m_nextRootForward = NormalizeOrZero(root.EndPointForward);
        m_nextRootPosition = root.Transform.Position + root.EndPoint;
        if (m_currentLoadingStage == null)
        {
            return;
        }

        if (m_loadedSceneRoots.TryGetValue(m_currentLoadingStage, out var roots))
        {
            roots.Add(root);
        }
        else
        {
            m_loadedSceneRoots.Add(m_currentLoadingStage, [root]);
        }
    }

    protected override void Init()
    {
    }

    private IEnumerator AfterLoad(Action? callback)
    {
        yield return null;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            m_nextRootForward = Vector3.Zero;
        }
    }

    private IEnumerator Clean(string? key, Action? callback)
    {
        if (key != null)
        {
            UnloadStage(key);
            m_loadedSceneNames.Remove(key);
            m_loadedSceneRoots.Remove(key);
        }
        else
        {
            foreach (var k in m_loadedSceneNames.Keys.ToArray())
            {
                UnloadStage(k);
            }

            m_loadedSceneNames.Clear();
            m_loadedSceneRoots.Clear();
        }

        yield return null;
        callback?.Invoke();
    }

    /// <summary>A key without registered roots unloads nothing: its scenes, if any, stay loaded.</summary>
    private void UnloadStage(string key)
    {
        if (!m_loadedSceneRoots.TryGetValue(key, out var roots))
        {
            return;
        }

        foreach (var root in roots)
        {
            if (Component.IsAlive(root))
            {
                SceneObject.Destroy(root.SceneObject);
            }
        }

        if (m_loadedSceneNames.TryGetValue(key, out var names))
        {
            foreach (var name in names)
            {
                if (name != null)
                {
                    SceneManager.UnloadSceneAsync(name);
                }
            }
        }
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > Mathx.EPSILON && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
