using Engine;

/// <summary>The inspection's scene and its screen, under their names and resource paths.</summary>
public static class InspectionTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.INSPECTION_GAME_SCREEN), InspectionGameScreen.BuildTemplate, ui: true);
        InspectionScene.Register();
    }
}
