/*
 * Binds resource paths to the static methods that build the matching UI object trees in code.
 * Register passes each builder to the engine's template table as a delegate and calls none of them
 * itself, so anything a builder reads, such as localised text, is read when it runs and not at
 * registration. Register has to run before code looks up one of these paths. A new template needs
 * both a path and a line in Register.
 */
using Engine;

namespace DIDavuroda;

/// <summary>The toolkit's own templates (pop-ups, screens and widgets), under their resource paths.</summary>
public static class ToolkitTemplates
{
    /// <summary>
    /// Shared prefix, joined at compile time into the widget paths below. Pop-ups and the
    /// customisation screen keep their paths in their own classes, so changing this prefix does not
    /// move them.
    /// </summary>
    public const string WIDGETS = "Prefabs/Widgets/";
    public const string FADE_PANEL = WIDGETS + "FadePanel";
    public const string SOUND_TOGGLE = WIDGETS + "SoundToggle";
    public const string TIMER = WIDGETS + "Timer";
    public const string TEXT_BUBBLE = WIDGETS + "TextBubble";
    public const string FRAME_COUNTER = WIDGETS + "FrameCounter";
    public const string COIN_COUNTER = WIDGETS + "CoinCounter";
    public const string UPGRADE_BUTTON = WIDGETS + "UpgradeButton";
    public const string UPGRADE_PRESS_EFFECT = WIDGETS + "UpgradePressEffect";
    public const string EXPERIENCE = WIDGETS + "Experience";
    public const string SCORE = WIDGETS + "Score";
    public const string RANKING_CELL = WIDGETS + "RankingCell";
    public const string REAL_TIME_RANKING = WIDGETS + "RealTimeRanking";
    public const string RESOURCE_COUNTER = WIDGETS + "ResourceCounter";
    public const string JOYSTICK = WIDGETS + "Joystick";

    /// <summary>Registers every template (again, harmlessly, when called twice).</summary>
    public static void Register()
    {
        // Path and builder are paired only by these lines: a path given the wrong builder still
        // compiles, because the builders share one delegate signature.
        Templates.Register(PopUpFullScreenFade.PREFAB_NAME, PopUpFullScreenFade.BuildTemplate, ui: true);
        Templates.Register(FADE_PANEL, FadeWidget.BuildTemplate, ui: true);
        Templates.Register(SOUND_TOGGLE, SoundToggleWidget.BuildTemplate, ui: true);
        Templates.Register(TIMER, TimerWidget.BuildTemplate, ui: true);
        Templates.Register(TEXT_BUBBLE, TextWriter.BuildTemplate, ui: true);
        Templates.Register(FRAME_COUNTER, FrameCounterWidget.BuildTemplate, ui: true);
        Templates.Register(COIN_COUNTER, CoinWidget.BuildTemplate, ui: true);
        // The builder adds the pop-up component to the root it is given and wires its buttons, so
        // the amount still has to be set through Configure on the instance.
        Templates.Register(OfflineEarningsPopUp.PREFAB_NAME, OfflineEarningsPopUp.BuildTemplate, ui: true);
        Templates.Register(PopUpProgressReward.PREFAB_NAME, PopUpProgressReward.BuildTemplate, ui: true);
        Templates.Register(PopUpPrizeBox.PREFAB_NAME, PopUpPrizeBox.BuildTemplate, ui: true);
        Templates.Register(PopUpCosmeticUnlock.PREFAB_NAME, PopUpCosmeticUnlock.BuildTemplate, ui: true);
        Templates.Register(EXPERIENCE, ExperienceWidget.BuildTemplate, ui: true);
        Templates.Register(SCORE, ScoreWidget.BuildTemplate, ui: true);
        Templates.Register(RANKING_CELL, RankingCell.BuildTemplate, ui: true);
        Templates.Register(REAL_TIME_RANKING, RealTimeRankingWidget.BuildTemplate, ui: true);
        Templates.Register(RESOURCE_COUNTER, ResourcesWidget.BuildTemplate, ui: true);
        // Takes BuildVisualTemplate, unlike the other widgets, which use BuildTemplate.
        Templates.Register(JOYSTICK, VirtualJoystick.BuildVisualTemplate, ui: true);
        Templates.Register(ObjectCustomisationScreen.PREFAB_NAME, ObjectCustomisationScreen.BuildTemplate, ui: true);
        // The screen class owns the paths of its tab, button and effect, while the tab and button
        // trees come from their item classes.
        Templates.Register(ObjectCustomisationScreen.TAB_TEMPLATE, ObjectCustomisationCategoryUIItem.BuildTemplate, ui: true);
        Templates.Register(ObjectCustomisationScreen.BUTTON_TEMPLATE, ObjectCustomisationUIItem.BuildTemplate, ui: true);
        // The effect has no class of its own here; the screen builds it with a second builder
        // method.
        Templates.Register(ObjectCustomisationScreen.VFX_TEMPLATE, ObjectCustomisationScreen.BuildPurchaseEffect, ui: true);
    }
}
