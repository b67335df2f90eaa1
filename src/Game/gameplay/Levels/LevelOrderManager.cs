using System.Globalization;
using ZDCore;
using ZDServer.Events;
using PlayerDocument = ZDServer.Requests.Player;

namespace DIDavuroda;

/// <summary>
/// The one place the game asks which levels exist, how many stages a level has, which scenes make up a stage and
/// what comes after the last level. It forwards every question to its level data (by default the back end's
/// <see cref="LevelDataPelto"/>), which it creates when it starts and asks for the list in the order type set on
/// the scene object. Filters set here are applied again to every rebuilt list. A scene singleton: kept across
/// scene loads. Main thread only.
/// </summary>
/// <remarks>
/// Level-indexed questions loop over the list (the level data's rule) except <see cref="GetSenarioKey"/>, which
/// names the raw indexes. Before the first list has arrived there are no levels and no stages.
/// </remarks>
public class LevelOrderManager : MonoSingleton<LevelOrderManager>
{
    /// <summary>How levels are built from the ordered level documents.</summary>
    public enum OrderType
    {
        /// <summary>One level per document, one stage: the document's client id (split at ";" into scenes).</summary>
        LEVELS = 0,

        /// <summary>One level per document, one stage per stage id of the document.</summary>
        LEVELS_WITH_STAGES = 1,

        /// <summary>Documents up to and including an "end_stage" one form a level with one stage of their client ids.</summary>
        LEVELS_WITH_CHUNKS = 2,

        /// <summary>Builds no level.</summary>
        LEVELS_WITH_STAGE_WITH_CHUNKS = 3,

        /// <summary>The level data's override hook builds the levels.</summary>
        OVERRIDE = 4,
    }

    /// <summary>Scene data: the order type the level data builds by; <see cref="OrderType.LEVELS"/> unless set.</summary>
    public OrderType m_order = OrderType.LEVELS;

    protected ILevelData? m_levelData;

    private FilterByClientId? m_levelDataFilter;
    private FilterByClientId? m_stageDataFilter;

    public OrderType Order => m_order;

    /// <summary>Makes the level data (see <see cref="InstantiateLevelDataType"/>); a subclass may make another kind.</summary>
    public virtual void InstantiateLevelDataType() => m_levelData = new LevelDataPelto();

    /// <summary>A new back-end player: the back-end level list is requested again (other level data is left alone).</summary>
    public void HandleNewPlayer(PlayerDocument player)
    {
        _ = player;
        if (m_levelData is LevelDataPelto pelto)
        {
            pelto.GetLevels();
        }
    }

    /// <summary>After every rebuild of the list: the level filter, then the stage filter.</summary>
    public void LevelDataOnLevelsUpdatedEvent()
    {
        if (m_levelData == null)
        {
            return;
        }

        if (m_levelDataFilter != null)
        {
            m_levelData.ApplyDataFilter(m_levelDataFilter);
        }

        if (m_stageDataFilter != null)
        {
            m_levelData.ApplyStageFilter(m_stageDataFilter);
        }
    }

    /// <summary>The scene names of the stage; with the game's order type, element 0 is the stage's client id.</summary>
    public string[] GetScenes(int level, int stage) => m_levelData?.GetScenesInternal(level, stage) ?? [];

    /// <summary>The key the stage's scenes load under: "l{level}s{stage}" of the raw indexes (level 12, stage 0: l12s0).</summary>
    public string GetSenarioKey(int level, int stage) => string.Format(CultureInfo.InvariantCulture, "l{0}s{1}", level, stage);

    public int GetStageCount(int level) => m_levelData?.GetLevelSizeInternal(level) ?? 0;

    /// <summary>A stage id unique within the list, of the looped level index.</summary>
    public string GetUniqueId(int level, int stage) => m_levelData?.GetUniqueIdInternal(level, stage) ?? "";

    public GameRequests.Level? GetServerLevelData(int level, int stage) => m_levelData?.GetSeverLevelData(level, stage);

    public int GetlevelCount() => m_levelData?.GetLevelCount() ?? 0;

    public T? GetLevelCustomData<T>(int level) where T : class => m_levelData == null ? null : m_levelData.GetLevelCustomData<T>(level);

    /// <summary>The level data's repeat count, unchanged (0 or less: the whole list repeats).</summary>
    public int LoopedLevelBuffer() => m_levelData?.LoopedLevelBuffer() ?? 0;

    /// <summary>A new list of every level's document (stage 0), in level order.</summary>
    public List<GameRequests.Level> GetAllLevels()
    {
        var levels = new List<GameRequests.Level>();
        var count = GetlevelCount();
        for (var level = 0; level < count; level++)
        {
            if (GetServerLevelData(level, 0) is { } document)
            {
                levels.Add(document);
            }
        }

        return levels;
    }

    /// <summary>Keeps the filter for every later list and applies it now when the level data exists.</summary>
    public void SetLevelDataFilter(FilterByClientId filter)
    {
        m_levelDataFilter = filter;
        m_levelData?.ApplyDataFilter(filter);
    }

    /// <summary>Keeps the filter for every later list and applies it now when the level data exists.</summary>
    public void SetStageDataFilter(FilterByClientId filter)
    {
        m_stageDataFilter = filter;
        m_levelData?.ApplyStageFilter(filter);
    }

    /// <summary>
    /// Once: makes the level data, listens to its rebuilds and to new players, then sets the order, which asks for
    /// the list. Listening comes first, so the first rebuild (a cached list answers at once) is heard.
    /// </summary>
    protected override void Init()
    {
        InstantiateLevelDataType();
        if (m_levelData == null)
        {
            Debugger.Error("The level order has no level data; there are no levels.");
            return;
        }

        m_levelData.LevelsUpdatedEvent += LevelDataOnLevelsUpdatedEvent;
        ServerEvents.NewPlayer += HandleNewPlayer;
        m_levelData.SetOrder(m_order);
    }

    protected override void OnDestroy()
    {
        if (m_levelData != null)
        {
            m_levelData.LevelsUpdatedEvent -= LevelDataOnLevelsUpdatedEvent;
        }

        ServerEvents.NewPlayer -= HandleNewPlayer;
        base.OnDestroy();
    }
}
