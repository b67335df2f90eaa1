/// <summary>What the buying stage asks of the day flow: its stage, the next stage, the inspection trip and the soft reset.</summary>
internal static class BuyingStages
{
    /// <summary>The stage the day flow plays now when it is a buying stage; none otherwise.</summary>
    public static BuyingStageData? Current() => GameManager.Exist ? GameManager.Instance!.GetDataForLevel() as BuyingStageData : null;

    /// <summary>The minigame of the stage now current (after a win, the one that follows buying).</summary>
    public static MinigameData? NextStage() => LevelManager.Exist ? LevelManager.Instance!.GetNextStage() : null;

    public static void LoadInspection()
    {
        if (LevelManager.Exist)
        {
            LevelManager.Instance!.LoadInspectionMinigame(null);
        }
    }

    public static void SoftReset()
    {
        if (GameManager.Exist)
        {
            GameManager.Instance!.ResetGame(true);
        }
    }
}
