using Engine;

/// <summary>The selling stage's scene and screen, and the VIP screen, under their names and resource paths.</summary>
public static class SellingTemplates
{
    /// <summary>
    /// Registers what is not registered yet, so stand-ins registered before the game boots stay in place;
    /// <paramref name="replace"/> puts these in over them.
    /// </summary>
    public static void Register(bool replace = false)
    {
        var screen = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.SELLING_GAME_SCREEN);
        if (replace || !Templates.Exists(screen))
        {
            Templates.Register(screen, SellingGameScreen.BuildTemplate, ui: true);
        }

        var vip = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.VIP_SCREEN);
        if (replace || !Templates.Exists(vip))
        {
            Templates.Register(vip, VipScreen.BuildTemplate, ui: true);
        }

        if (replace || !SceneManager.IsRegistered(SellingScene.NAME))
        {
            SellingScene.Register();
        }
    }
}
