using Engine;

/// <summary>The parking stage's scene and its screen, under their names and resource paths.</summary>
public static class ParkingTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.PARKING_GAME_SCREEN);
        Templates.Register(screen, ParkingGameScreen.BuildTemplate, ui: true);

        ParkingScene.Register();
    }
}
