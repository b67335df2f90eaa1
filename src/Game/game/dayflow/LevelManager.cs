using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// Turns the player's place in the day (the progress counter's level and stage) into a loaded stage: asks the
/// level list for the stage's id, loads that stage asset, puts the bought car's own stage in place of a pricing or
/// parking stage, lets the day flow choose the stage it plays (a VIP stage may take its place), and loads the
/// stage's minigame scene additively under the key "l{level}s{stage}". It also loads and unloads the inspection
/// scene beside the buying stage and answers the day flow's questions about the day. A scene singleton. Main
/// thread only.
/// </summary>
/// <remarks>
/// A stage the level list names but the game cannot play (no reference, an asset that does not load, no minigame,
/// a scene that is not registered) is taken out of the list when the list arrives, with its name in the log, so
/// the day plays on without it and every question about the day (its size, its last stage) agrees.
/// </remarks>
public partial class LevelManager : MonoSingleton<LevelManager>
{
    public const string LEVELS_PATH = "Levels/";
    public const int LEVEL_SIZE = 3;

    /// <summary>Scene data: the inspection scene.</summary>
    public SceneReference m_inspectionMinigame = new();

    /// <summary>Scene data: every stage asset the game can load.</summary>
    public StageReference[] m_possibleStages = [];

    private string m_loadedScenarioKey = "";
    private StageData? m_loadedStageData;
    private string? m_loadedStagePath;
    private MinigameData? m_currentMinigameData;
    private bool m_inspectionIsLoaded;
    private string m_currentLevel = "";
    // Never set: the parking screen shows the bought car's own steering wheel.
    private readonly bool m_useOverrideCar = false;
    private readonly Dictionary<string, bool> m_playableStages = new(StringComparer.Ordinal);

    /// <summary>The stage asset loaded for the current stage (after the car's override), or none.</summary>
    public StageData? loadedStageData => m_loadedStageData;

    public StageData? currentStageData => m_loadedStageData;

    public MinigameData? currentMinigameData => m_currentMinigameData;

    /// <summary>The client id of the current level's document; empty before the first load.</summary>
    public string currentLevel => m_currentLevel;

    public bool useOverrideCar => m_useOverrideCar;

    public bool inspectionIsLoaded => m_inspectionIsLoaded;

    /// <summary>The scenario key of the loaded stage scene; empty before the first load.</summary>
    public string loadedScenarioKey => m_loadedScenarioKey;

    private static int CurrentLevelIndex => Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;

    private static int CurrentStageIndex => Trellion.GameCore?.ProgressManager.GetCurrentStage() ?? 0;

    /// <summary>
    /// Loads the current stage: the stage asset, the car's override for pricing and parking, the day flow's choice,
    /// then the minigame scene as scenario "l{level}s{stage}". <paramref name="callback"/> runs one frame after the
    /// scene was asked for. With no playable stage at all (no level list, or nothing in it can be played) the
    /// reason is logged, no scene is loaded and the callback still runs, so the day flow never waits for nothing.
    /// </summary>
    public void LoadCurrentStage(Action? callback)
    {
        MoveOffStageBeyondDay();
        var level = CurrentLevelIndex;
        var stage = CurrentStageIndex;
        var levelOrder = LevelOrderManager.Instance;
        m_loadedScenarioKey = levelOrder?.GetSenarioKey(level, stage) ?? "";
        m_currentLevel = GetLevelObject(level)?.clientID ?? "";
        var id = GetClientIDForStage(level, stage);

        if (m_loadedStageData != null && m_loadedStageData.clientID != id)
        {
            ReleaseLoadedStage();
        }

        foreach (var reference in m_possibleStages)
        {
            if (reference.clientID == id && StageDataLoader.Load(reference.path) is { } asset)
            {
                m_loadedStageData = asset;
                m_loadedStagePath = reference.path;
            }
        }

        if (m_loadedStageData?.minigameData is { minigameType: MinigameType.PRICING or MinigameType.PARKING } carStage)
        {
            UseBoughtCarsStage();

            // A day whose buying stage could not be played (left out of the list) buys no car, so there is nothing to
            // price or park: the stage would judge every price against 0. It is left out, as a buy that bought
            // nothing leaves it.
            if (CarManager.Instance?.GetCarData() == null && HandOverManager.Instance?.currentCarData == null
                && !HasBuyingStageBefore(level, stage) && Trellion.GameCore?.ProgressManager is { } progress && stage + 1 < CurrentLevelSize())
            {
                Debugger.Error($"LevelManager: day {level + 1} stage {stage} ('{id}') is a {carStage.minigameType} stage and the day buys no car before it; it is left out.");
                ReleaseLoadedStage();
                progress.OverrideStage(stage + 1);
                LoadCurrentStage(callback);
                return;
            }
        }

        m_currentMinigameData = m_loadedStageData?.minigameData;
        if (GameManager.Exist)
        {
            GameManager.Instance!.SetStageData();
        }

        var scene = m_currentMinigameData?.scene?.GetName();
        if (string.IsNullOrEmpty(scene) || SceneHandler.Instance is not { } handler)
        {
            Debugger.Error($"LevelManager: day {level + 1} stage {stage} ('{id}') has no stage to load; nothing is loaded.");
            m_loadedScenarioKey = "";
            callback?.Invoke();
            return;
        }

        handler.LoadScenario(m_loadedScenarioKey, scene, callback);
    }

    /// <summary>
    /// Unloads the loaded stage scene; <paramref name="callback"/> runs once it is gone. With no stage scene loaded
    /// there is nothing to wait for, so the callback runs at once (a reset never stalls on an empty unload).
    /// </summary>
    public void UnloadLastStage(Action? callback)
    {
        if (string.IsNullOrEmpty(m_loadedScenarioKey) || SceneHandler.Instance is not { } handler)
        {
            Debugger.Warning("LevelManager: no stage scene is loaded; nothing to unload.", SharedSystems.Systems.GAME_CORE);
            callback?.Invoke();
            return;
        }

        handler.UnloadScenario(m_loadedScenarioKey, callback);
    }

    /// <summary>Loads the inspection scene beside the buying stage, keyed by the scene's name.</summary>
    public void LoadInspectionMinigame(Action? callback)
    {
        m_inspectionIsLoaded = true;
        var scene = m_inspectionMinigame.GetName();
        if (string.IsNullOrEmpty(scene) || SceneHandler.Instance is not { } handler)
        {
            Debugger.Error("LevelManager: no inspection scene is set; the trip opens nothing.");
            callback?.Invoke();
            return;
        }

        handler.LoadScenario(scene, scene, callback);
    }

    /// <summary>Unloads the inspection scene; the callback runs once it is gone (at once when there is none).</summary>
    public void UnloadInspectionMinigame(Action? callback)
    {
        m_inspectionIsLoaded = false;
        var scene = m_inspectionMinigame.GetName();
        if (string.IsNullOrEmpty(scene) || SceneHandler.Instance is not { } handler)
        {
            callback?.Invoke();
            return;
        }

        handler.UnloadScenario(scene, callback);
    }

    /// <summary>True when the current stage is the last one of its day.</summary>
    public bool IsLastStage() => CurrentLevelSize() == CurrentStageIndex + 1;

    /// <summary>How many stages the current day has (0 before the level list is there).</summary>
    public int CurrentLevelSize() => LevelOrderManager.Instance?.GetStageCount(CurrentLevelIndex) ?? 0;

    /// <summary>
    /// The minigame of the stage the player stands on now (read by the buying stage after the day flow has moved
    /// on, so it is the stage that follows the buying one); none when no reference has the stage's id.
    /// </summary>
    public MinigameData? GetNextStage()
    {
        var id = GetClientIDForStage(CurrentLevelIndex, CurrentStageIndex);
        foreach (var reference in m_possibleStages)
        {
            if (reference.clientID != id)
            {
                continue;
            }

            var asset = StageDataLoader.Load(reference.path);
            var minigame = asset?.minigameData;
            if (asset != null && asset != m_loadedStageData)
            {
                Assets.Unload(reference.path);
            }

            return minigame;
        }

        return null;
    }

    /// <summary>The document of the level, by the level list's looping rule; none before the list is there.</summary>
    public GameRequests.Level? GetLevelObject(int level) => LevelOrderManager.Instance?.GetServerLevelData(level, 0);

    /// <summary>The first id of the stage in the level list; empty when the list has no such stage.</summary>
    public string GetClientIDForStage(int level, int stage) =>
        LevelOrderManager.Instance?.GetScenes(level, stage) is [var first, ..] ? first : "";

    /// <summary>
    /// Whether the level list may keep a stage: it has a reference, its asset loads, names a minigame and that
    /// minigame's scene is registered. Asked once per id; a stage that cannot be played is named in the log.
    /// </summary>
    public bool IsPlayableStage(string stageId)
    {
        if (m_playableStages.TryGetValue(stageId, out var known))
        {
            return known;
        }

        var playable = CheckStage(stageId);
        m_playableStages[stageId] = playable;
        return playable;
    }

    /// <summary>Once: the level list leaves out every stage that cannot be played, now and in every later list.</summary>
    protected override void Init() => LevelOrderManager.Instance?.SetStageDataFilter(IsPlayableStage);

    private bool CheckStage(string stageId)
    {
        var references = m_possibleStages.Where(r => r.clientID == stageId).ToList();
        if (references.Count == 0)
        {
            Debugger.Error($"LevelManager: the level list names stage '{stageId}', which no stage reference has; the day plays on without it.");
            return false;
        }

        var path = references[^1].path;
        var asset = StageDataLoader.Load(path);
        if (asset == null)
        {
            Debugger.Error($"LevelManager: stage asset '{path}' of stage '{stageId}' does not load; the day plays on without it.");
            return false;
        }

        var problem = StageProblem(asset);
        if (asset != m_loadedStageData)
        {
            Assets.Unload(path);
        }

        if (problem != null)
        {
            Debugger.Error($"LevelManager: stage asset '{path}' {problem}; the day plays on without stage '{stageId}'.");
            return false;
        }

        return true;
    }

    /// <summary>What keeps a stage asset from being played, or none.</summary>
    public static string? StageProblem(StageData asset)
    {
        if (asset.minigameData is not { } minigame)
        {
            return "names no minigame";
        }

        var scene = minigame.scene?.GetName();
        if (string.IsNullOrEmpty(scene))
        {
            return $"has minigame '{minigame.clientID}' with no scene";
        }

        return SceneManager.IsRegistered(scene) ? null : $"names scene '{scene}', which is not registered";
    }

    /// <summary>
    /// A saved place beyond the end of its day (the list changed under it, or a stage was left out) starts the next
    /// day instead of asking the list for a stage it does not have.
    /// </summary>
    private static void MoveOffStageBeyondDay()
    {
        var progress = Trellion.GameCore?.ProgressManager;
        var levelOrder = LevelOrderManager.Instance;
        if (progress == null || levelOrder == null || levelOrder.GetlevelCount() == 0)
        {
            return;
        }

        var level = progress.GetCurrentLevel();
        var stage = progress.GetCurrentStage();
        var size = levelOrder.GetStageCount(level);
        if (stage < size && stage >= 0)
        {
            return;
        }

        Debugger.Warning($"LevelManager: stage {stage} lies beyond day {level + 1}, which has {size}; the next day starts.", SharedSystems.Systems.GAME_CORE);
        progress.OverrideStage(0);
        progress.OverrideLevel(level + 1);
    }

    /// <summary>
    /// The bought car's own stage takes the stage's place when the car names one (by stage id, or by asset path);
    /// one that cannot be played is logged and the day's own stage stays.
    /// </summary>
    private void UseBoughtCarsStage()
    {
        var carId = Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, "") ?? "";
        var car = CarManager.Instance?.LoadCarData(carId);
        if (car?.overrideStageData is not { Length: > 0 } named)
        {
            return;
        }

        var path = ResolveStagePath(named);
        var overrideStage = StageDataLoader.Load(path);
        if (overrideStage == null || StageProblem(overrideStage) != null)
        {
            Debugger.Error($"LevelManager: car '{carId}' names stage '{named}' ('{path}'), which cannot be played; the day's own stage stays.");
            return;
        }

        ReleaseLoadedStage();
        m_loadedStageData = overrideStage;
        m_loadedStagePath = path;
    }

    /// <summary>Whether a stage before <paramref name="stage"/> in the day is a buying stage.</summary>
    private bool HasBuyingStageBefore(int level, int stage)
    {
        for (var s = 0; s < stage; s++)
        {
            var id = GetClientIDForStage(level, s);
            var reference = Array.Find(m_possibleStages, r => r.clientID == id);
            if (reference == null || string.IsNullOrEmpty(reference.path))
            {
                continue;
            }

            var asset = StageDataLoader.Load(reference.path);
            if (asset != null && asset != m_loadedStageData)
            {
                Assets.Unload(reference.path);
            }

            if (asset?.minigameData?.minigameType == MinigameType.BUYING)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The asset path of a stage a car names, by stage id ("parking_1") or by asset path ("Stages/parking_1"): the
    /// stage references' path for an id they know, the catalogue's path for another bare id, the name itself when
    /// it is already a path. Every reader of a car's stage override goes through here, so they load the same asset.
    /// </summary>
    public string ResolveStagePath(string named) => ResolveStagePath(m_possibleStages, named);

    /// <summary>As <see cref="ResolveStagePath(string)"/>, over the given stage references.</summary>
    public static string ResolveStagePath(IReadOnlyList<StageReference> references, string named)
    {
        for (var i = references.Count - 1; i >= 0; i--)
        {
            if (references[i].clientID == named && !string.IsNullOrEmpty(references[i].path))
            {
                return references[i].path;
            }
        }

        return named.Contains('/') ? named : StageCatalogue.PathOf(named);
    }

    /// <summary>The stage a car names in place of the day's own, loaded through <see cref="ResolveStagePath(string)"/>; none when it names none or it does not load.</summary>
    public static StageData? LoadCarsStage(CarData? car)
    {
        if (car?.overrideStageData is not { Length: > 0 } named)
        {
            return null;
        }

        var path = Exist ? Instance!.ResolveStagePath(named) : ResolveStagePath(StageCatalogue.CreateReferences(), named);
        return StageDataLoader.Load(path);
    }

    private void ReleaseLoadedStage()
    {
        if (m_loadedStagePath != null)
        {
            Assets.Unload(m_loadedStagePath);
        }

        m_loadedStageData = null;
        m_loadedStagePath = null;
    }
}
