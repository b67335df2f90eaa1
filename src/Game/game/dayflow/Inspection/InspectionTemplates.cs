using Engine;

/// <summary>The inspection's scene and its screen, under their names and resource paths.</summary>
public static class InspectionTemplates
{
    /// <summary>
    /// Registers what is not registered yet, so stand-ins registered before the game boots stay in place;
    /// <paramref name="replace"/> puts these in over them.
    /// </summary>
    public static void Register(bool replace = false)
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.INSPECTION_GAME_SCREEN);
        if (replace || !Templates.Exists(screen))
        {
            Templates.Register(screen, InspectionGameScreen.BuildTemplate, ui: true);
        }

        if (replace || !SceneManager.IsRegistered(InspectionScene.NAME))
        {
            InspectionScene.Register();
        }
    }
}
