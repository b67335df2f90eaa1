/// <summary>What the buying stage asks of the day flow: its stage, the next stage, the inspection trip and the soft reset.</summary>
internal static class BuyingStages
{
    /// <summary>The day's current stage when it is a buying stage; none otherwise.</summary>
    public static BuyingStageData? Current() => null;

    /// <summary>The minigame of the stage now current (after a win, the one that follows buying).</summary>
    public static MinigameData? NextStage() => null;

    public static void LoadInspection()
    {
    }

    public static void SoftReset()
    {
    }
}
