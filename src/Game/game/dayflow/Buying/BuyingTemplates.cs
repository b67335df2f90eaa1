using Engine;

/// <summary>The buying stage's scene, its screen and the customers' figures, under their names and resource paths.</summary>
public static class BuyingTemplates
{
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.BUYING_GAME_SCREEN), BuyingGameScreen.BuildTemplate, ui: true);
        CustomerFigures.Register();
        BuyingScene.Register();
    }
}
