using Engine;

/// <summary>The parking stage's scene and its screen, under their names and resource paths.</summary>
public static class ParkingTemplates
{
    /// <summary>
    /// Registers what is not registered yet, so stand-ins registered before the game boots stay in place;
    /// <paramref name="replace"/> puts these in over them.
    /// </summary>
    public static void Register(bool replace = false)
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.PARKING_GAME_SCREEN);
        if (replace || !Templates.Exists(screen))
        {
            Templates.Register(screen, ParkingGameScreen.BuildTemplate, ui: true);
        }

        if (replace || !SceneManager.IsRegistered(ParkingScene.NAME))
        {
            ParkingScene.Register();
        }
    }
}
