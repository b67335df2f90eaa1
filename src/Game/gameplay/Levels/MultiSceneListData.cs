namespace DIDavuroda;

/// <summary>
/// A built-in level list for games that order their levels from scene lists: per level a client id and its scenes,
/// with optional start, in-between and final scenes and difficulty data. This game orders its levels from the back
/// end instead; the asset type is kept for games and scenes that hold one.
/// </summary>
public class MultiSceneListData
{
    public bool isDifficultyScaleData;

    public StageDifficultyData stageDifficultyData = new();

    public SceneReference startScene = new();

    public SceneReference inbetweenScene = new();

    public SceneReference finalScene = new();

    public SceneData[] levels = [];

    /// <summary>One level: its client id, its scenes and any data attached to it.</summary>
    public struct SceneData
    {
        public string clientId;

        public SceneReference[] scenes;

        public object? m_customData;

        /// <summary>The attached data when it is a T, else none.</summary>
        public readonly T? GetCustomData<T>() where T : class => m_customData as T;
    }

    public virtual int LoopedLevel(int levelIndex, int buffer) => SceneListLooping.LoopedLevel(levelIndex, levels.Length, buffer);

    public virtual SceneReference[] GetScenes(int levelIndex, int buffer) => levels[LoopedLevel(levelIndex, buffer)].scenes;

    /// <summary>A copy of the looped level's record.</summary>
    public virtual SceneData GetSceneData(int levelIndex, int buffer) => levels[LoopedLevel(levelIndex, buffer)];

    public virtual string GetClientId(int levelIndex, int buffer) => levels[LoopedLevel(levelIndex, buffer)].clientId;

    public virtual int GetLevelCount() => levels.Length;

    public virtual object GetLevelData(int level, int buffer) => throw new NotImplementedException("A scene list carries no level data.");
}
