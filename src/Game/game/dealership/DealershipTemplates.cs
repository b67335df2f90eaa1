using DIDavuroda;
using Engine;

/// <summary>The dealership's own templates (screens, pop-ups, widgets), under their resource paths.</summary>
public static class DealershipTemplates
{
    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        Templates.Register(ToolkitTemplates.UPGRADE_PRESS_EFFECT, UpgradeButton.BuildPressEffect, ui: true);
        Templates.Register(ToolkitTemplates.UPGRADE_BUTTON, UpgradeButton.BuildTemplate, ui: true);

        // The two screens that add nothing to the screen base, for stage assets that name them.
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN), BuildEmptyScreen<GameScreen>, ui: true);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECTION), BuildEmptyScreen<LevelSelectScreen>, ui: true);
        Templates.Register(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.OVERVIEW_SCREEN), OverviewScreen.BuildTemplate, ui: true);
        Templates.Register(PopUpFadeTransition.PREFAB_NAME, PopUpFadeTransition.BuildTemplate, ui: true);
        Templates.Register(SubscriptionFullScreenPopUp.PREFAB_NAME, SubscriptionFullScreenPopUp.BuildTemplate, ui: true);
    }

    private static void BuildEmptyScreen<T>(SceneObject root) where T : Component, new()
    {
        root.RectTransform!.Stretch();
        root.AddComponent<T>();
    }
}
