using ZDCore;
using ZDUserInterface;

namespace DayFlowStandIns;

/// <summary>
/// Plays the day through the stand-in stages as a player would: presses play on the start screen, collects on the
/// level-complete screen, and wins each stage once it has been on screen a few frames.
/// </summary>
public static class DayFlowDriver
{
    private static TestMinigame? s_seen;
    private static int s_framesSeen;
    private static Screen? s_pressed;

    /// <summary>Called once per frame: true when the current stage has been up long enough to be won.</summary>
    public static bool ReadyToWin(int frames)
    {
        // Each of these screens is pressed once; what it starts takes a few frames to replace it.
        var top = ScreenManager.Instance?.GetCurrentScreen();
        switch (TestStages.TopScreen())
        {
            case GameScreenManager.ScreenID.START_SCREEN when top != s_pressed:
                s_pressed = top;
                GameManager.Instance!.StartGame();
                return false;
            case GameScreenManager.ScreenID.VIP_SCREEN when top != s_pressed:
                s_pressed = top;
                TestStages.AcceptVip();
                return false;
            case GameScreenManager.ScreenID.LEVEL_COMPLETE when top != s_pressed:
                s_pressed = top;
                TestStages.Collect();
                return false;
        }

        var current = TestMinigame.Current;
        if (current == null || current.Starts == 0 || current.IsCompleted)
        {
            s_seen = null;
            return false;
        }

        if (current != s_seen)
        {
            s_seen = current;
            s_framesSeen = 0;
        }

        return ++s_framesSeen >= frames;
    }

    /// <summary>Wins the current stage; the player's place afterwards (<see cref="Place"/>), as saved with the win.</summary>
    public static int WinCurrent()
    {
        TestMinigame.Current!.Win();
        return Place();
    }

    /// <summary>The player's place as one number: the stages of every day before the current one, plus the stage.</summary>
    public static int Place()
    {
        var progress = Trellion.GameCore!.ProgressManager;
        var levels = DIDavuroda.LevelOrderManager.Instance!;
        var place = progress.GetCurrentStage();
        for (var level = 0; level < progress.GetCurrentLevel(); level++)
        {
            place += levels.GetStageCount(level);
        }

        return place;
    }

    public static string Describe() =>
        $"screen {TestStages.TopScreen()}, minigame {(TestMinigame.Current == null ? "none" : TestMinigame.Current.Data?.minigameType.ToString())}";
}
