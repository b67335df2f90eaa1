using System.Globalization;
using DIDavuroda;
using Engine;
using OrderType = DIDavuroda.LevelOrderManager.OrderType;

/// <summary>
/// A level list from scene lists set on the scene object instead of the back end: the simple list for
/// <see cref="OrderType.LEVELS"/> (one stage per level: its scene, between the list's start and final scenes),
/// the multi-scene list for the other order types (with <see cref="OrderType.LEVELS_WITH_STAGES"/> one stage per
/// scene; otherwise one stage of the level's scenes, with the start scene before them, the in-between scene
/// between each two and the final scene after them). The list is built at <see cref="SetOrder"/>, which raises
/// <see cref="LevelsUpdatedEvent"/>. The repeat count is limited to the list's length (0 or less: the whole list).
/// Main thread only. The game orders its days from the back end; this serves scenes and games that do not.
/// </summary>
public class LevelDataLocal : Component, ILevelData
{
    public SimpleSceneListData? m_simpleSceneList;

    public MultiSceneListData? m_multiSceneList;

    /// <summary>How many of the last levels repeat once the list is exhausted.</summary>
    public int m_loopedLevelBuffer;

    /// <summary>Per level, per stage, its scene names.</summary>
    private readonly List<List<string[]>> m_levels = [];

    /// <summary>Per level, the list record it was built from (for its custom data).</summary>
    private readonly List<object?> m_customData = [];

    private OrderType m_order;

    public event Action? LevelsUpdatedEvent;

    public OrderType Order => m_order;

    public string[] GetScenesInternal(int level, int stage) => [.. StagesOf(level)[CheckStage(level, stage)]];

    /// <summary>The repeat count as used: at most the list's length, the whole list when 0 or less.</summary>
    public int LoopedLevelBuffer() => m_levels.Count == 0 ? m_loopedLevelBuffer
        : m_loopedLevelBuffer < 1 ? m_levels.Count : Math.Min(m_loopedLevelBuffer, m_levels.Count);

    public int GetLevelSizeInternal(int level) => m_levels.Count == 0 ? 0 : StagesOf(level).Count;

    public string GetUniqueIdInternal(int level, int stage) =>
        string.Create(CultureInfo.InvariantCulture, $"l{(m_levels.Count == 0 ? level : Looped(level))}s{stage}");

    /// <summary>Stores the order type and builds the list from the scene list it reads.</summary>
    public void SetOrder(OrderType order)
    {
        m_order = order;
        m_levels.Clear();
        m_customData.Clear();
        if (order == OrderType.LEVELS)
        {
            BuildFromSimpleList();
        }
        else
        {
            BuildFromMultiList(order);
        }

        LevelsUpdatedEvent?.Invoke();
    }

    /// <summary>None: a scene list holds no back-end level documents.</summary>
    public GameRequests.Level? GetSeverLevelData(int level, int stage) => null;

    public int GetLevelCount() => m_levels.Count;

    /// <summary>Removes every level with a stage the filter rejects (a stage is rejected when any of its own scenes is).</summary>
    public void ApplyDataFilter(FilterByClientId filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        for (var i = m_levels.Count - 1; i >= 0; i--)
        {
            if (!m_levels[i].All(stage => Keeps(stage, filter)))
            {
                m_levels.RemoveAt(i);
                m_customData.RemoveAt(i);
            }
        }
    }

    /// <summary>Removes, within every level, each stage the filter rejects; a level left with no stage goes too.</summary>
    public void ApplyStageFilter(FilterByClientId filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        for (var i = m_levels.Count - 1; i >= 0; i--)
        {
            m_levels[i].RemoveAll(stage => !Keeps(stage, filter));
            if (m_levels[i].Count == 0)
            {
                m_levels.RemoveAt(i);
                m_customData.RemoveAt(i);
            }
        }
    }

    /// <summary>The custom data of the (looped) level's record when it is a T, else none.</summary>
    public T? GetLevelCustomData<T>(int level) where T : class => m_levels.Count == 0 ? null : m_customData[Looped(level)] as T;

    private void BuildFromSimpleList()
    {
        if (m_simpleSceneList == null)
        {
            Log.Error($"'{SceneObject.Name}': the order type {m_order} reads a simple scene list, and none is set; the list is empty.");
            return;
        }

        foreach (var record in m_simpleSceneList.levels)
        {
            if (record.scene?.Exists() != true)
            {
                Log.Error($"'{SceneObject.Name}': a level of the simple scene list names no scene; it is left out.");
                continue;
            }

            m_levels.Add([Framed(m_simpleSceneList.startScene, [record.scene.GetName()!], null, m_simpleSceneList.finalScene)]);
            m_customData.Add(record.m_customData);
        }
    }

    private void BuildFromMultiList(OrderType order)
    {
        if (m_multiSceneList == null)
        {
            Log.Error($"'{SceneObject.Name}': the order type {order} reads a multi-scene list, and none is set; the list is empty.");
            return;
        }

        foreach (var record in m_multiSceneList.levels)
        {
            var scenes = (record.scenes ?? []).Where(s => s?.Exists() == true).Select(s => s.GetName()!).ToArray();
            if (scenes.Length == 0)
            {
                Log.Error($"'{SceneObject.Name}': level '{record.clientId}' of the multi-scene list names no scene; it is left out.");
                continue;
            }

            var list = m_multiSceneList;
            m_levels.Add(order == OrderType.LEVELS_WITH_STAGES
                ? [.. scenes.Select(s => new[] { s })]
                : [Framed(list.startScene, scenes, list.inbetweenScene, list.finalScene)]);
            m_customData.Add(record.m_customData);
        }
    }

    /// <summary>The scenes with the start scene before, the in-between scene between each two, the final scene after (each when set).</summary>
    private static string[] Framed(SceneReference? start, string[] scenes, SceneReference? between, SceneReference? final)
    {
        var ids = new List<string>();
        if (start?.Exists() == true)
        {
            ids.Add(start.GetName()!);
        }

        for (var i = 0; i < scenes.Length; i++)
        {
            if (i > 0 && between?.Exists() == true)
            {
                ids.Add(between.GetName()!);
            }

            ids.Add(scenes[i]);
        }

        if (final?.Exists() == true)
        {
            ids.Add(final.GetName()!);
        }

        return [.. ids];
    }

    private bool Keeps(string[] stage, FilterByClientId filter) => stage.Where(id => !IsFrame(id)).All(id => filter(id));

    private bool IsFrame(string id)
    {
        var frames = m_order == OrderType.LEVELS
            ? new[] { m_simpleSceneList?.startScene, m_simpleSceneList?.finalScene }
            : [m_multiSceneList?.startScene, m_multiSceneList?.inbetweenScene, m_multiSceneList?.finalScene];
        return frames.Any(f => f?.Exists() == true && f.GetName() == id);
    }

    private int Looped(int level)
    {
        if (level < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "Levels start at 0.");
        }

        return SceneListLooping.LoopedLevel(level, m_levels.Count, LoopedLevelBuffer());
    }

    private List<string[]> StagesOf(int level)
    {
        if (m_levels.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "The list has no levels.");
        }

        return m_levels[Looped(level)];
    }

    private int CheckStage(int level, int stage)
    {
        var count = StagesOf(level).Count;
        if (stage < 0 || stage >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(stage), stage, $"Level {level} has {count} stage(s).");
        }

        return stage;
    }
}
