using Engine;

/// <summary>The parking stage's scene and its screen, under their names and resource paths.</summary>
public static class ParkingTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.PARKING_GAME_SCREEN), ParkingGameScreen.BuildTemplate, ui: true);
        ParkingScene.Register();
    }
}
