using ZDUserInterface;

/// <summary>
/// Shown when a minigame is lost while no day flow runs (a stage scene opened on its own); its one button goes
/// back to the start screen. The day flow itself replays a lost stage instead.
/// </summary>
public partial class GameOverScreen : Screen
{
    /// <summary>Bound to the screen's button: the start screen takes this one's place.</summary>
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
}
