using Engine;

/// <summary>The day flow's own templates under their resource paths: the game-over screen and the day bar.</summary>
public static class DayflowTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_OVER), GameOverScreen.BuildTemplate, ui: true);
        Templates.Register(DayUpdater.TEMPLATE, DayUpdater.BuildTemplate, ui: true);
    }
}
