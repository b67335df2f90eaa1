using Engine;

/// <summary>The selling stage's scene and screen, and the VIP screen, under their names and resource paths.</summary>
public static class SellingTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.SELLING_GAME_SCREEN), SellingGameScreen.BuildTemplate, ui: true);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.VIP_SCREEN), VipScreen.BuildTemplate, ui: true);
        SellingScene.Register();
    }
}
