using Engine;
using ZDCore.UI;
using ZDUserInterface;

namespace DayFlowStandIns;

/// <summary>
/// Stands in for the minigames and the screens around the day that later work brings: every stage scene holds a
/// <see cref="TestMinigame"/> of its kind, the inspection scene an inspection, and the start, VIP, level-complete
/// and minigame screens are plain screens whose buttons do what the real ones ask of the day flow. Register after
/// the game's own content and before its first stage loads: these take the place of what the game registered, and a
/// test that plays a stage for real registers that stage's content again over them.
/// </summary>
public static class TestStages
{
    public const string PLAY_BUTTON = "Play";
    public const string COLLECT_BUTTON = "Collect";
    public const long DAY_PAYOUT = 800;

    private static readonly (string Scene, string Minigame)[] s_stages =
    [
        (StageScenes.BUYING, "Minigames/Buying"),
        (StageScenes.PRICING, "Minigames/Pricing"),
        (StageScenes.PARKING, "Minigames/Parking"),
        (StageScenes.SELLING, "Minigames/Selling"),
    ];

    public static void Register()
    {
        TestMinigame.Forget();
        foreach (var (scene, minigame) in s_stages)
        {
            SceneManager.Register(scene, _ =>
            {
                var root = StageScenes.BuildRoot(scene);
                var holder = new SceneObject("Minigame", root.Transform);
                holder.SetActive(false);
                holder.AddComponent(new TestMinigame { m_minigameData = StageDataLoader.LoadMinigame(minigame) });
                holder.SetActive(true);
            });
        }

        SceneManager.Register(StageScenes.INSPECTION, _ =>
        {
            var root = StageScenes.BuildRoot(StageScenes.INSPECTION);
            new SceneObject("Inspection", root.Transform).AddComponent<InspectionMinigame>();
        });

        foreach (var id in Enum.GetValues<GameScreenManager.ScreenID>())
        {
            var path = GameScreenManager.GetScreenDir(id);
            if (id == GameScreenManager.ScreenID.NONE || id == GameScreenManager.ScreenID.GAME_OVER)
            {
                continue;
            }

            Templates.Register(path, root => BuildScreen(root, id), ui: true);
        }
    }

    /// <summary>What the level-complete screen does when the day's money is collected: pays, resets the bar, starts the next day.</summary>
    public static void Collect()
    {
        GameplayEvents.SendMoneyCollected(DAY_PAYOUT);
        GameplayEvents.SendResetBar();
        GameManager.Instance!.ResetGame(false);
    }

    /// <summary>What the VIP screen does once its rewarded video has played: the VIP's stage starts, the offer is made.</summary>
    public static void AcceptVip()
    {
        var gameManager = GameManager.Instance!;
        gameManager.StartGame();
        gameManager.SetVipOffered(true);
        gameManager.IncrementVip();
    }

    /// <summary>The id of the screen on top of the stack, by its template's name; NONE with no screen.</summary>
    public static GameScreenManager.ScreenID TopScreen()
    {
        var top = ScreenManager.Instance?.GetCurrentScreen();
        if (top == null)
        {
            return GameScreenManager.ScreenID.NONE;
        }

        // A real screen put in over its stand-in goes by its template's name.
        return top.GetComponent<TestScreen>()?.Id
            ?? Enum.GetValues<GameScreenManager.ScreenID>().FirstOrDefault(id => id != GameScreenManager.ScreenID.NONE && GameScreenManager.GetScreenDir(id).EndsWith("/" + top.Name, StringComparison.Ordinal));
    }

    private static void BuildScreen(SceneObject root, GameScreenManager.ScreenID id)
    {
        var rect = root.RectTransform!;
        rect.Stretch();
        var screen = root.AddComponent<TestScreen>();
        screen.Id = id;
        switch (id)
        {
            case GameScreenManager.ScreenID.START_SCREEN:
                UIKit.Button(rect, PLAY_BUTTON, PLAY_BUTTON, Color.BLUE, () => GameManager.Instance!.StartGame());
                break;
            case GameScreenManager.ScreenID.LEVEL_COMPLETE:
                UIKit.Button(rect, COLLECT_BUTTON, COLLECT_BUTTON, Color.BLUE, Collect);
                break;
        }
    }

    /// <summary>A screen standing in for one the game does not have yet.</summary>
    public sealed class TestScreen : ZDUserInterface.Screen
    {
        public GameScreenManager.ScreenID Id { get; set; }
    }
}
