using Engine;

/// <summary>
/// What the day flow places in the main scene: stage loading with every shipped stage, the day flow with the VIP
/// stages, the dialogue walker and the screens' canvas, the level and minigame analytics (kept across stage reloads, so an event a day
/// opened is still there when it closes), and the day bar on its own canvas just under the screens (a screen with
/// a full backdrop covers it; the stages' screens leave it in view).
/// </summary>
public static class DayFlowScene
{
    public const string LEVEL_MANAGER_NAME = "LevelManager";
    public const string GAME_MANAGER_NAME = "GameManager";
    public const string ANALYTICS_NAME = "DayFlowAnalytics";
    public const string DAY_BAR_CANVAS_NAME = "DayBarCanvas";

    /// <summary>The day bar draws above the scene's own UI and below the screens.</summary>
    public const int DAY_BAR_SORTING_ORDER = MainScene.SCREEN_CANVAS_SORTING_ORDER - 1;

    /// <summary>Builds the day flow's objects; the level order and the screens' canvas must be there already.</summary>
    public static void Build(Canvas screenCanvas)
    {
        new SceneObject(LEVEL_MANAGER_NAME).AddComponent(new LevelManager
        {
            m_possibleStages = StageCatalogue.CreateReferences(),
            m_inspectionMinigame = new SceneReference(StageScenes.INSPECTION),
        });

        var analytics = new SceneObject(ANALYTICS_NAME);
        analytics.AddComponent<LevelEndAnalytics>();
        analytics.AddComponent<MinigameEventsAnalytics>();
        analytics.AddComponent<ParkingEndAnalytics>();
        analytics.AddComponent<InspectionEndAnalytics>();
        SceneObject.DontDestroyOnLoad(analytics);

        var barCanvasObject = new SceneObject(DAY_BAR_CANVAS_NAME, ui: true);
        var barCanvas = barCanvasObject.AddComponent<Canvas>();
        barCanvas.SortingOrder = DAY_BAR_SORTING_ORDER;
        barCanvasObject.AddComponent<CanvasScaler>();
        Templates.Load(DayUpdater.TEMPLATE)?.Instantiate(barCanvasObject.Transform);

        var gameManager = new SceneObject(GAME_MANAGER_NAME);
        gameManager.AddComponent<DialogueTreeController>();
        gameManager.AddComponent(new GameManager { m_canvas = screenCanvas, m_vipStages = StageCatalogue.LoadVipStages() });
    }
}
