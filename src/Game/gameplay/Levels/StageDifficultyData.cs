namespace DIDavuroda;

/// <summary>Difficulty names and, per level, one difficulty index per stage. Editor data; nothing reads it in this game.</summary>
public class StageDifficultyData
{
    public string[] difficultyList = ["Easy", "Easy medium", "Medium", "Medium Hard", "Hard"];

    public LevelDifficulty[] levels = [];

    /// <summary>One level's difficulty per stage, as indexes into <see cref="difficultyList"/>.</summary>
    public struct LevelDifficulty
    {
        public int[] difficulties;
    }
}
