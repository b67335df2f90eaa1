using Engine;
using ZDUserInterface;

/// <summary>
/// The common frame of the buying, pricing, parking and selling minigames: the scene component of a stage that
/// registers with the day flow, puts up its screen when started, and reports its outcome once. The first win or
/// loss completes it; a later one does nothing more. A replay is a fresh object of a freshly loaded stage scene.
/// </summary>
public class Minigame : Component
{
    public const string TEST_CANVAS_NAME = "TestCanvas";

    // Set by the stage scene's builder.
    public MinigameData? m_minigameData;

    protected bool m_completed;

    /// <summary>True while a nested activity (the inspection trip) holds the minigame; a skip request is ignored then.</summary>
    protected bool m_hasPausedMinigame;

    public MinigameData? Data => m_minigameData;

    /// <summary>Whether the minigame has been won or lost.</summary>
    public bool IsCompleted => m_completed;

    /// <summary>
    /// Shows the minigame's screen: in place of the top screen when the stack holds one, pushed when it is empty.
    /// Subclasses do their own start work first, then call this.
    /// </summary>
    public virtual void StartMinigame()
    {
        if (m_minigameData == null)
        {
            Log.Error($"Minigame '{Name}' has no minigame asset; it cannot show a screen.");
            return;
        }

        if ((ScreenManager.Instance?.GetScreenStackCount() ?? 0) > 0)
        {
            GameScreenManager.ReplaceScreen(m_minigameData.screenID);
        }
        else
        {
            GameScreenManager.PushScreen(m_minigameData.screenID);
        }
    }

    /// <summary>Reports the loss once: to the day flow, or, when there is none, by showing the game-over screen.</summary>
    public virtual void LoseActions()
    {
        if (m_completed)
        {
            return;
        }

        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameFailed();
        }
        else
        {
            GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAME_OVER);
        }

        m_completed = true;
    }

    /// <summary>Marks the win. Subclasses clean up and hand over first, call this, and then usually ask the day flow for a soft reset.</summary>
    public virtual void WinActions() => m_completed = true;

    protected override void Awake() => Subscribe(() => GameplayEvents.SkipMinigame += GameplayEvents_SkipMinigame, () => GameplayEvents.SkipMinigame -= GameplayEvents_SkipMinigame);

    /// <summary>
    /// Under the day flow the minigame only records itself; the day flow starts it. A stage scene opened on its
    /// own makes the day flow, its own screen canvas and the start screen, and starts at once (its screen then
    /// replaces the start screen), unless a VIP stage is due.
    /// </summary>
    protected override void Start()
    {
        if (GameManager.Exist)
        {
            GameManager.Instance!.m_currentMinigame = this;
            return;
        }

        var gameManager = GameManager.Instance;
        if (gameManager == null || (gameManager.IsVipLevel() && !gameManager.m_vipRejected))
        {
            return;
        }

        var canvasObject = new SceneObject(TEST_CANVAS_NAME, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.SCREEN_SPACE_OVERLAY;
        canvasObject.AddComponent<CanvasScaler>();
        EventSystem.Require();
        ScreenManager.Instance?.SetRootCanvas(canvas);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN);
        StartMinigame();
    }

    private void GameplayEvents_SkipMinigame()
    {
        if (!m_hasPausedMinigame)
        {
            WinActions();
        }
    }
}
