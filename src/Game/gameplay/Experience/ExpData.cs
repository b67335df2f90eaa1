namespace DIDavuroda;

/// <summary>The experience table: entry i is the experience at which level i is left. Its size is the highest level.</summary>
[Serializable]
public class ExpData
{
    public LevelData[] levelData = [];

    [Serializable]
    public struct LevelData
    {
        public int nextLevelXP;
    }
}
