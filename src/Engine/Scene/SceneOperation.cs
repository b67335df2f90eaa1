namespace Engine;

/// <summary>
/// A scene load or unload in progress. A load's progress reaches 0.9 once loaded and stays there until
/// <see cref="AllowSceneActivation"/> is true; activation happens in the end-of-frame phase of a later frame.
/// <see cref="Completed"/> runs on the engine thread right after activation (or unloading).
/// </summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene once activated.</summary>
    public Scene? Scene { get; internal set; }

    internal int m_framesLoading;

    public event Action<SceneOperation>? Completed;

    internal void RaiseCompleted()
    {
        var handlers = Completed;
        if (handlers == null)
        {
            return;
        }

        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)h)(this);
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, $"Scene operation callback for '{SceneName}'");
            }
        }
    }
}
