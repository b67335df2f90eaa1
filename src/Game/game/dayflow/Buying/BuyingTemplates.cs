using Engine;

/// <summary>The buying stage's scene, its screen and the customers' figures, under their names and resource paths.</summary>
public static class BuyingTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.BUYING_GAME_SCREEN), BuyingGameScreen.BuildTemplate, ui: true);
        BuyingScene.Register();
        CustomerFigures.Register();
    }
}
