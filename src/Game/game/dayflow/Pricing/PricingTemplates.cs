using Engine;

/// <summary>The pricing stage's scene and screen, under their names and resource paths.</summary>
public static class PricingTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.PRICING_GAME_SCREEN), PricingGameScreen.BuildTemplate, ui: true);
        PricingScene.Register();
    }
}
