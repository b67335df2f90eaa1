/*
 * Runs the minigame base on a GameFixture: a test places a Minigame on a scene object, steps the
 * engine so that it starts, then reads the screen stack, the error log or the count of game-overs.
 * The constructor registers bare screens first, so the stack can be checked by name without real
 * screen content. Naming the game manager's object "DayFlow" before the first step is what puts a
 * minigame under the day flow. xUnit makes a new instance for each test, so the fixture and the
 * count start fresh and Dispose ends them.
 */
using Engine;
using Game.Tests.Support;
using ZDUserInterface;
using static GameScreenManager;
using Screen = ZDUserInterface.Screen;

namespace Game.Tests.Dayflow;

/// <summary>The minigame base: its start under or without the day flow, its screen, and an outcome reported once.</summary>
public sealed class MinigameTests : IDisposable
{
    private readonly GameFixture m_game = new();
    /// <summary>
    /// A count and not a flag, so a loss reported twice would show as 2.
    /// </summary>
    private int m_gameOvers;

    public MinigameTests()
    {
        foreach (var id in new[] { ScreenID.START_SCREEN, ScreenID.BUYING_GAME_SCREEN, ScreenID.GAME_OVER })
        {
            // The template takes the enum member's name, which is what lets the asserts compare
            // StackNames with nameof.
            Templates.Register(GetScreenDir(id), new Template(id.ToString(), o => o.AddComponent<Screen>()) { IsUi = true });
        }

        GameplayEvents.GameOver += () => m_gameOvers++;
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Builds a new object on each read, so a test can change or drop its own data without touching
    /// another minigame's.
    /// </summary>
    private static MinigameData Buying => new() { clientID = "Buying", minigameType = MinigameType.BUYING, screenID = ScreenID.BUYING_GAME_SCREEN };

    /// <summary>
    /// The lists asserted here hold a single name, so they also prove that nothing else was left on
    /// the stack.
    /// </summary>
    private static List<string> StackNames => ScreenManager.Instance!.GetScreenStack().Select(s => s.Name).Reverse().ToList();

    /// <summary>Places a minigame in the scene and runs the frame in which it starts.</summary>
    private Minigame Place(bool underDayFlow = true)
    {
        if (underDayFlow)
        {
            // Must come before the step below, the one in which the minigame starts and takes one
            // path or the other.
            GameManager.Instance!.SceneObject.Name = "DayFlow";
        }

        // The data is set before the component is added, so it is already there when Awake runs.
        var minigame = Add(new SceneObject("Stage"), new Minigame { m_minigameData = Buying });
        m_game.Engine.Step();
        return minigame;
    }

    [Fact]
    public void UnderTheDayFlow_ItOnlyRecordsItself()
    {
        var minigame = Place();

        Assert.Same(minigame, GameManager.Instance!.m_currentMinigame);
        Assert.Null(GameObjectNamed(Minigame.TEST_CANVAS_NAME));
        Assert.Equal(0, ScreenManager.Instance!.GetScreenStackCount());
    }

    [Fact]
    public void OnItsOwn_ItMakesItsCanvasAndItsScreenReplacesTheStartScreen()
    {
        Place(underDayFlow: false);
        // Place has already run the starting frame; this one lets the screen change settle before
        // the stack is read.
        m_game.Engine.Step();

        Assert.True(GameManager.Exist);
        Assert.NotNull(GameObjectNamed(Minigame.TEST_CANVAS_NAME));
        Assert.Equal([nameof(ScreenID.BUYING_GAME_SCREEN)], StackNames);
        Assert.Empty(m_game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartMinigame_PushesOnAnEmptyStack_AndReplacesTheTopOtherwise(bool startScreenFirst)
    {
        var minigame = Place();
        // Under the day flow the minigame makes no canvas of its own, so the test builds one
        // before any screen is pushed.
        Main.MainSceneCanvas();
        if (startScreenFirst)
        {
            PushScreen(ScreenID.START_SCREEN);
        }

        minigame.StartMinigame();
        m_game.Engine.Step();

        // The same single name is right for both cases: with the start screen there first, a plain
        // push would leave two.
        Assert.Equal([nameof(ScreenID.BUYING_GAME_SCREEN)], StackNames);
    }

    /// <summary>Outcomes in order, and how many failures reach the day flow.</summary>
    [Theory]
    [InlineData("win win", 0)]
    [InlineData("win lose", 0)]
    [InlineData("lose lose", 1)]
    [InlineData("lose win", 1)]
    [InlineData("skip lose", 0)]
    public void TheFirstOutcomeCounts_AndLaterOnesChangeNothing(string outcomes, int failuresReported)
    {
        var minigame = Place();
        foreach (var outcome in outcomes.Split(' '))
        {
            // A skip goes through the global event, not a method of the minigame, so that row also
            // tests the subscription.
            Action act = outcome switch
            {
                "win" => minigame.WinActions,
                "lose" => minigame.LoseActions,
                _ => GameplayEvents.SendSkipMinigame,
            };
            act();
            // Checked after each outcome, so the first must complete the minigame and the second
            // must not undo it.
            Assert.True(minigame.IsCompleted);
        }

        Assert.Equal(failuresReported, m_gameOvers);
    }

    [Fact]
    public void ALossWithoutTheDayFlow_ShowsTheGameOverScreen()
    {
        // Never started, so it made no day flow of its own.
        var stage = new SceneObject("Stage");
        // Deactivated before the component is added, so the step further down does not start it.
        stage.SetActive(false);
        var minigame = Add(stage, new Minigame { m_minigameData = Buying });
        Main.MainSceneCanvas();

        minigame.LoseActions();
        m_game.Engine.Step();

        Assert.Equal([nameof(ScreenID.GAME_OVER)], StackNames);
        // Shows that reporting the loss did not bring a game manager into being either.
        Assert.False(GameManager.Exist);
    }

    [Fact]
    public void ASkipWhilePaused_IsIgnored_AndADestroyedMinigameHearsNoSkip()
    {
        // The paused minigame becomes a second component on the object that Place has already
        // filled.
        var paused = Add(Place().SceneObject, new PausedMinigame { m_minigameData = Buying });
        var gone = Add(new SceneObject("Gone"), new Minigame { m_minigameData = Buying });
        m_game.Engine.Step();
        SceneObject.Destroy(gone.SceneObject);
        // Lets the destruction run its course before the skip is sent.
        m_game.Engine.Step();

        GameplayEvents.SendSkipMinigame();

        Assert.False(paused.IsCompleted);
        Assert.False(gone.IsCompleted);
    }

    [Fact]
    public void WithoutItsAsset_StartShowsNothing_AndSaysSo()
    {
        var minigame = Place();
        // Cleared only after the start frame, so the explicit call below is what meets the missing
        // asset.
        minigame.m_minigameData = null;

        minigame.StartMinigame();

        Assert.Contains(m_game.Errors, e => e.Contains("no minigame asset", StringComparison.Ordinal));
    }

    private static T Add<T>(SceneObject o, T component) where T : Component => (T)o.AddComponent(component);

    /// <summary>
    /// Searches root objects only and passes over destroyed ones; null means no live object has the
    /// name.
    /// </summary>
    private SceneObject? GameObjectNamed(string name) => m_game.Engine.Engine.AllRootObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    private sealed class PausedMinigame : Minigame
    {
        protected override void Awake()
        {
            base.Awake();
            // Set after the base call, so nothing done there can overwrite it.
            m_hasPausedMinigame = true;
        }
    }

    private static class Main
    {
        public static void MainSceneCanvas() => MainScene.BuildScreenCanvas();
    }
}
