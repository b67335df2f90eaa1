namespace DIDavuroda;

/// <summary>A built-in level list of one scene per level, with optional start and final scenes.</summary>
public class SimpleSceneListData
{
    public SceneReference startScene = new();

    public SceneReference finalScene = new();

    public SceneData[] levels = [];

    /// <summary>One level: its scene and any data attached to it.</summary>
    public struct SceneData
    {
        public SceneReference scene;

        public object? m_customData;

        /// <summary>The attached data when it is a T, else none.</summary>
        public readonly T? GetCustomData<T>() where T : class => m_customData as T;
    }

    public int LoopedLevel(int levelIndex, int buffer) => SceneListLooping.LoopedLevel(levelIndex, levels.Length, buffer);

    public virtual SceneReference GetScene(int levelIndex, int buffer) => levels[LoopedLevel(levelIndex, buffer)].scene;

    public virtual int GetLevelCount() => levels.Length;

    public virtual object GetLevelData(int level, int buffer) => throw new NotImplementedException("A scene list carries no level data.");

    /// <summary>A copy of the looped level's record.</summary>
    public virtual SceneData GetSceneData(int levelIndex, int buffer) => levels[LoopedLevel(levelIndex, buffer)];
}
