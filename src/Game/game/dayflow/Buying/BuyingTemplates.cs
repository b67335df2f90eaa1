using Engine;

/// <summary>The buying stage's scene, its screen and the customers' figures, under their names and resource paths.</summary>
public static class BuyingTemplates
{
    /// <summary>
    /// Registers what is not registered yet, so stand-ins registered before the game boots stay in place;
    /// <paramref name="replace"/> puts these in over them.
    /// </summary>
    public static void Register(bool replace = false)
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.BUYING_GAME_SCREEN);
        if (replace || !Templates.Exists(screen))
        {
            Templates.Register(screen, BuyingGameScreen.BuildTemplate, ui: true);
        }

        if (replace || !SceneManager.IsRegistered(BuyingScene.NAME))
        {
            BuyingScene.Register();
        }

        CustomerFigures.Register();
    }
}
