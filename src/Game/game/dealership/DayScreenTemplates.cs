using Engine;

/// <summary>The screens that frame a day: the start, level-complete, stage-complete and new-environment screens.</summary>
public static class DayScreenTemplates
{
    private static readonly (GameScreenManager.ScreenID Id, Action<SceneObject> Build)[] s_screens =
    [
        (GameScreenManager.ScreenID.START_SCREEN, StartScreen.BuildTemplate),
        (GameScreenManager.ScreenID.LEVEL_COMPLETE, LevelCompleteScreen.BuildTemplate),
        (GameScreenManager.ScreenID.STAGE_COMPLETE_SCREEN, StageCompleteScreen.BuildTemplate),
        (GameScreenManager.ScreenID.NEW_ENVIRONMENT_SCREEN, NewEnvironmentScreen.BuildTemplate),
    ];

    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        foreach (var (id, build) in s_screens)
        {
            Templates.Register(GameScreenManager.GetScreenDir(id), build, ui: true);
        }
    }
}
