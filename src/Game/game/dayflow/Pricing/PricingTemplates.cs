using Engine;

/// <summary>The pricing stage's scene and screen, under their names and resource paths.</summary>
public static class PricingTemplates
{
    /// <summary>Registers what is not registered yet; <paramref name="replace"/> puts these in over stand-ins.</summary>
    public static void Register(bool replace = false)
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.PRICING_GAME_SCREEN);
        if (replace || !Templates.Exists(screen))
        {
            Templates.Register(screen, PricingGameScreen.BuildTemplate, ui: true);
        }

        if (replace || !SceneManager.IsRegistered(PricingScene.NAME))
        {
            PricingScene.Register();
        }
    }
}
