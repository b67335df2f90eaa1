namespace ZDGameCore.Progress;

// Waiting for its module: the level and stage progress counter (its saved keys and records). Counts in memory.
public sealed class ProgressManager
{
    public int CurrentLevel { get; private set; }

    public int CurrentStage { get; private set; }

    public void StartStage(int stageNumber) => _ = stageNumber;

    /// <summary>Advances the stage; wraps into the next level after <paramref name="levelSize"/> stages and then answers true.</summary>
    public bool CompleteStage(int levelSize, int score, int stageNumber)
    {
        _ = (score, stageNumber);
        CurrentStage++;
        if (CurrentStage < Math.Max(1, levelSize))
        {
            return false;
        }

        CurrentStage = 0;
        CurrentLevel++;
        return true;
    }

    public void FailStage(int score, int stageNumber) => _ = (score, stageNumber);

    public void OverrideLevel(int level) => CurrentLevel = level;

    public void OverrideStage(int stage) => CurrentStage = stage;
}
