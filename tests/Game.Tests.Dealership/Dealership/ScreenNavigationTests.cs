/*
 * Checks the table from screen id to template path, then drives the static PushScreen,
 * ReplaceScreen and PopScreen of GameScreenManager and reads the outcome from
 * ScreenManager.Instance. The path tests need no scene, while the stack tests must call
 * BootToMainScene first. The constructor sets idle stages before that boot, so the stack holds
 * just what a test pushes.
 */
using Engine;
using Game.Tests.Support;
using ZDUserInterface;
using static GameScreenManager;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.Dealership;

/// <summary>Screens by id: the table of template paths, and push, replace and back through the main scene's screen stack.</summary>
public sealed class ScreenNavigationTests : IDisposable
{
    private readonly GameFixture m_game = new();

    // The first day's stage would put its own screen on the stack the test drives.
    public ScreenNavigationTests() => m_game.WithIdleStages();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(ScreenID.NONE, "NONE")]
    [InlineData(ScreenID.START_SCREEN, "Prefabs/Screens/StartScreen")]
    [InlineData(ScreenID.GAME_SCREEN, "Prefabs/Screens/GameScreen")]
    [InlineData(ScreenID.LEVEL_COMPLETE, "Prefabs/Screens/LevelCompleteScreen")]
    [InlineData(ScreenID.GAME_OVER, "Prefabs/Screens/GameOverScreen")]
    [InlineData(ScreenID.LEVEL_SELECTION, "Prefabs/Screens/LevelSelectScreen")]
    [InlineData(ScreenID.STAGE_COMPLETE_SCREEN, "Prefabs/Screens/StageCompleteScreen")]
    [InlineData(ScreenID.BUYING_GAME_SCREEN, "Prefabs/Screens/BuyingGameScreen")]
    [InlineData(ScreenID.INSPECTION_GAME_SCREEN, "Prefabs/Screens/InspectionGameScreen")]
    [InlineData(ScreenID.PRICING_GAME_SCREEN, "Prefabs/Screens/PricingGameScreen")]
    [InlineData(ScreenID.SELLING_GAME_SCREEN, "Prefabs/Screens/SellingGameScreen")]
    [InlineData(ScreenID.OBJECT_CUSTOMISATION_SCREEN, "Prefabs/Screens/ObjectCustomisationScreen")]
    [InlineData(ScreenID.OVERVIEW_SCREEN, "Prefabs/Screens/OverviewScreen")]
    [InlineData(ScreenID.PARKING_GAME_SCREEN, "Prefabs/Screens/ParkingGameScreen")]
    [InlineData(ScreenID.VIP_SCREEN, "Prefabs/Screens/VIPCustomerScreen")]
    [InlineData(ScreenID.NEW_ENVIRONMENT_SCREEN, "Prefabs/Screens/NewEnvironmentScreen")]
    public void ScreenDir_GivesEachIdItsTemplatePath(ScreenID id, string path) => Assert.Equal(path, GetScreenDir(id));

    /// <summary>
    /// The count catches an id added without a path. The fixed number 13 catches an id inserted
    /// ahead of PARKING_GAME_SCREEN, which would shift the ids after it.
    /// </summary>
    [Fact]
    public void ScreenDir_HasOneEntryPerId_InTheIdsOrder()
    {
        Assert.Equal(Enum.GetValues<ScreenID>().Length, ScreenDir.Length);
        Assert.Equal(13, (int)ScreenID.PARKING_GAME_SCREEN);
    }

    [Fact]
    public void PushReplaceAndBack_RunOnTheMainScenesScreenCanvas()
    {
        m_game.BootToMainScene();
        var stack = ScreenManager.Instance!;
        Assert.Equal(MainScene.SCREEN_CANVAS_NAME, stack.GetCanvas()!.Name);

        var game = Assert.IsType<GameScreen>(PushScreen(ScreenID.GAME_SCREEN));
        Assert.Same(stack.GetCanvas()!.Transform, game.Transform.Parent);
        var customisation = PushScreen(ScreenID.OBJECT_CUSTOMISATION_SCREEN)!;
        // A covered screen is switched off but kept, so that going back can show the same instance
        // again.
        Assert.False(game.SceneObject.ActiveSelf);

        var select = Assert.IsType<LevelSelectScreen>(ReplaceScreen(ScreenID.LEVEL_SELECTION));
        // The replaced screen is checked for destruction after a step, once the engine has had a
        // frame to carry it out.
        m_game.Engine.Step();
        Assert.True(customisation.SceneObject.IsDestroyed);
        // The stack lists its top first: the replacement took the customisation screen's place and
        // left the game screen below it.
        Assert.Equal(new Screen[] { select, game }, stack.GetScreenStack());

        PopScreen();
        m_game.Engine.Step();
        Assert.True(select.SceneObject.IsDestroyed);
        Assert.True(game.SceneObject.ActiveSelf);
        Assert.Same(game, stack.GetCurrentScreen());
        Assert.Empty(m_game.Errors);
    }

    /// <summary>
    /// The table gives NONE the path "NONE", which names no template, so the push returns null and
    /// leaves the stack empty. The error has to quote that name for the failure to be traceable.
    /// </summary>
    [Fact]
    public void PushingNone_CreatesNothingAndSaysWhy()
    {
        m_game.BootToMainScene();

        Assert.Null(PushScreen(ScreenID.NONE));

        Assert.Equal(0, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Contains(m_game.Errors, e => e.Contains("'NONE'", StringComparison.Ordinal));
    }
}
