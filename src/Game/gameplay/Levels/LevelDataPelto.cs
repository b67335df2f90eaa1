using System.Globalization;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.Events;
using ZDServer.Requests;
using ZDServer.Server;
using OrderType = DIDavuroda.LevelOrderManager.OrderType;

/// <summary>
/// The level list from the back end: one request ("mobrel/levels") brings the level documents and the level-order
/// document; every answer, cached or fresh, rebuilds the list from scratch in the order's sequence according to
/// the order type, then raises <see cref="LevelsUpdatedEvent"/>. With a cached answer older than 5000 ms the list
/// is built twice: from the cache at once, then from the back end. Once every level has been played the last
/// levels repeat (<see cref="LoopedLevelBuffer"/>). Main thread only.
/// </summary>
/// <remarks>
/// Bad answers never cost the player the days they have: a document the order names but the answer lacks, or a
/// level without stages, is logged and left out; an answer that leaves no level at all is logged and ignored
/// while a list exists, as a failed request is. Before the first answer the list is empty: no levels, no stages.
/// </remarks>
public class LevelDataPelto : ILevelData
{
    public const string END_STAGE_TAG = "end_stage";

    /// <summary>A cached list younger than this (ms) answers without asking the back end.</summary>
    public const int CACHE_TIME_OUT = 5000;

    private const char CHUNK_SEPARATOR = ';';

    /// <summary>Per level, its stage entries; none until the first answer.</summary>
    protected List<List<string>>? m_scenes;

    protected string? m_startChunk;
    protected string? m_endChunk;
    protected int m_loopedLevelBuffer;

    /// <summary>Per level, its documents (always one in the built-in order types); as long as <see cref="m_scenes"/>.</summary>
    protected List<List<GameRequests.Level>>? m_levels;

    protected OrderType m_order;

    private readonly bool m_builtInFallback = true;


    /// <summary>Takes the repeat count from the current settings (gameplay section, "repeatLastXLevels"), once.</summary>
    public LevelDataPelto()
        : this(ReadRepeatCountFromSettings())
    {
    }

    /// <summary>
    /// A list whose repeat count is given rather than read from the settings; without <paramref name="builtInFallback"/>
    /// it stays empty until an answer comes (the built-in settings' list never stands in).
    /// </summary>
    public LevelDataPelto(int loopedLevelBuffer, bool builtInFallback = true)
    {
        m_loopedLevelBuffer = loopedLevelBuffer;
        m_builtInFallback = builtInFallback;
    }

    /// <summary>Raised on the main thread after every build of the list.</summary>
    public event Action? LevelsUpdatedEvent;

    public OrderType Order => m_order;

    /// <summary>
    /// The stage's ids: with <see cref="OrderType.LEVELS_WITH_STAGES"/> its one stage id, otherwise its entry split
    /// at ";"; the start and end chunks around them when set. Empty before the first list.
    /// </summary>
    public virtual string[] GetScenesInternal(int level, int stage)
    {
        if (!HasLevels)
        {
            return [];
        }

        var entry = EntriesOf(level)[CheckStage(level, stage)];
        var ids = m_order == OrderType.LEVELS_WITH_STAGES ? [entry] : entry.Split(CHUNK_SEPARATOR);
        return [.. new[] { m_startChunk }.Concat(ids).Append(m_endChunk).Where(static id => !string.IsNullOrEmpty(id)).Cast<string>()];
    }

    /// <summary>The repeat count as read (0 or less, or more than the list holds: the whole list repeats).</summary>
    public virtual int LoopedLevelBuffer() => m_loopedLevelBuffer;

    /// <summary>The number of stages of the level; 0 before the first list.</summary>
    public virtual int GetLevelSizeInternal(int level) => HasLevels ? EntriesOf(level).Count : 0;

    /// <summary>"l" + the looped level + "s" + the stage (level 12, stage 1 of ten levels repeating three: l9s1).</summary>
    public virtual string GetUniqueIdInternal(int level, int stage)
    {
        var looped = HasLevels ? LevelAdjuster(level) : level;
        return string.Create(CultureInfo.InvariantCulture, $"l{looped}s{stage}");
    }

    /// <summary>Stores the order type, then requests the list.</summary>
    public virtual void SetOrder(OrderType order)
    {
        m_order = order;
        GetLevels();
    }

    /// <summary>
    /// The document behind the stage: the one at the stage's position, or the level's only document when one
    /// serves all its stages (a level built from one document's stage ids). None before the first list.
    /// </summary>
    public virtual GameRequests.Level? GetSeverLevelData(int level, int stage)
    {
        if (!HasLevels)
        {
            return null;
        }

        CheckStage(level, stage);
        var documents = m_levels![LevelAdjuster(level)];
        return documents.Count == 0 ? null : documents[Math.Min(stage, documents.Count - 1)];
    }

    /// <summary>The same as <see cref="GetSeverLevelData"/>.</summary>
    public GameRequests.Level? GetServerMetadata(int level, int stage) => GetSeverLevelData(level, stage);

    public virtual int GetLevelCount() => m_levels?.Count ?? 0;

    /// <summary>Removes every level with a stage entry the filter rejects; the next levels move up.</summary>
    public virtual void ApplyDataFilter(FilterByClientId filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (m_scenes == null || m_levels == null)
        {
            return;
        }

        for (var i = 0; i < m_scenes.Count;)
        {
            if (m_scenes[i].All(entry => filter(entry)))
            {
                i++;
                continue;
            }

            m_scenes.RemoveAt(i);
            m_levels.RemoveAt(i);
        }
    }

    /// <summary>
    /// Removes, from each level's last entry to its first, every stage entry the filter rejects, with the document
    /// at its position where each entry has its own document (a document serving all the level's stages stays). A
    /// level left with no stage is removed: there would be nothing to play.
    /// </summary>
    public virtual void ApplyStageFilter(FilterByClientId filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (m_scenes == null || m_levels == null)
        {
            return;
        }

        for (var i = m_scenes.Count - 1; i >= 0; i--)
        {
            var entries = m_scenes[i];
            var documents = m_levels[i];
            var documentPerEntry = documents.Count == entries.Count;
            for (var j = entries.Count - 1; j >= 0; j--)
            {
                if (filter(entries[j]))
                {
                    continue;
                }

                entries.RemoveAt(j);
                if (documentPerEntry)
                {
                    documents.RemoveAt(j);
                }
            }

            if (entries.Count == 0)
            {
                m_scenes.RemoveAt(i);
                m_levels.RemoveAt(i);
            }
        }
    }

    /// <summary>Always fails: the back-end list carries no custom data.</summary>
    public virtual T? GetLevelCustomData<T>(int level) where T : class =>
        throw new NotImplementedException("The back-end level list carries no custom level data.");

    /// <summary>Queues the level request; a fresh cached list answers before this returns.</summary>
    public virtual void GetLevels()
    {
        var helperSearch = new List<CacheSearchCriteria> { new() { type = typeof(GameRequests.LevelOrder) } };
        AddToSearch(helperSearch);
        GameRequests.LevelRequest.GetLevels(
            new BaseOptions { cacheTimeOut = CACHE_TIME_OUT },
            new CacheSearchCriteria { type = typeof(GameRequests.Level) },
            [.. helperSearch],
            GetLevelsFailed,
            HandleLevelsAnswer,
            HandleLevelsAnswer);

        // A cached list has answered by now. Without one (the baked cache could not be read) the day would have no
        // stage at all until the back end answers, which offline is never: the built-in settings' list stands in.
        if (!HasLevels && m_builtInFallback)
        {
            UseBuiltInLevelList();
        }
    }

    /// <summary>
    /// Builds the list from the built-in settings' level list (the current settings' when they carry one), logged;
    /// a later answer replaces it.
    /// </summary>
    protected void UseBuiltInLevelList()
    {
        var days = Zandor.GetGameSettings()?.mobrelSettings?.builtInLevelList
            ?? ZDGameSettings.GameSettings.GameSettingsScriptable.Load()?.gameSettings?.mobrelSettings?.builtInLevelList;
        var built = 0;
        m_scenes = [];
        m_levels = [];
        foreach (var day in days ?? [])
        {
            var stages = (day ?? "").Split(CHUNK_SEPARATOR, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (stages.Length == 0)
            {
                continue;
            }

            built++;
            var number = built.ToString(CultureInfo.InvariantCulture);
            var document = new GameRequests.Level { objectID = "level_day_" + number, clientID = "day_" + number, stageIDs = stages };
            if (m_order == OrderType.LEVELS_WITH_STAGES)
            {
                AddLevel(document, stages);
            }
            else
            {
                AddLevel(document, [string.Join(CHUNK_SEPARATOR, stages)]);
            }
        }

        if (built == 0)
        {
            Log.Error("No level list in the back-end cache, and the built-in settings carry none; there are no days to play.");
            return;
        }

        Log.Error($"No level list in the back-end cache (it could not be read); the built-in settings' list of {built} days is played until the back end answers.");
        SendLevelsUpdated();
    }

    /// <summary>Ids put before and after a stage's ids in every answer of <see cref="GetScenesInternal"/>.</summary>
    public void SetStartEndChunk(string? startChunk, string? endChunk)
    {
        m_startChunk = startChunk;
        m_endChunk = endChunk;
    }

    /// <summary>
    /// Builds the list from one answer, fresh or cached (see the remarks of the class on bad answers); raises
    /// <see cref="LevelsUpdatedEvent"/> after every build.
    /// </summary>
    internal void HandleLevelsAnswer(ResponseObjectHandler? answer)
    {
        if (answer == null)
        {
            Log.Warning("The level list answer was empty; the list is unchanged.");
            return;
        }

        var previousScenes = m_scenes;
        var previousLevels = m_levels;
        m_scenes = [];
        m_levels = [];
        var orderedLevels = GetOrderedLevels(answer);
        if (m_order == OrderType.OVERRIDE)
        {
            OverrideGetLevelsSuccess(orderedLevels, answer);
        }
        else
        {
            GetLevelsSuccess(orderedLevels);
        }

        if (m_levels.Count == 0 && previousLevels is { Count: > 0 })
        {
            Log.Error("The level list answer holds no playable level; the current list stays.");
            m_scenes = previousScenes;
            m_levels = previousLevels;
            return;
        }

        SendLevelsUpdated();
    }

    /// <summary>Adds further secondary searches to the level request; the base adds none.</summary>
    protected virtual void AddToSearch(List<CacheSearchCriteria> helperSearch)
    {
    }

    /// <summary>Builds the lists for <see cref="OrderType.OVERRIDE"/> (with <see cref="AddLevel"/>); the base builds none.</summary>
    protected virtual void OverrideGetLevelsSuccess(List<GameRequests.Level> orderedLevels, ResponseObjectHandler handler)
    {
    }

    /// <summary>Builds the levels from the ordered documents by the order type.</summary>
    protected virtual void GetLevelsSuccess(List<GameRequests.Level> orderedLevels)
    {
        switch (m_order)
        {
            case OrderType.LEVELS:
                foreach (var document in orderedLevels)
                {
                    if (string.IsNullOrEmpty(document.clientID))
                    {
                        Log.Error($"Level '{document.objectID}' has no client id; it is left out.");
                        continue;
                    }

                    AddLevel(document, [document.clientID]);
                }

                break;
            case OrderType.LEVELS_WITH_STAGES:
                foreach (var document in orderedLevels)
                {
                    var stages = document.stageIDs ?? [];
                    var usable = stages.Where(static id => !string.IsNullOrEmpty(id)).Cast<string>().ToList();
                    if (usable.Count < stages.Length)
                    {
                        Log.Error($"Level '{document.objectID}' has {stages.Length - usable.Count} stage id(s) that are not text; they are left out.");
                    }

                    if (usable.Count == 0)
                    {
                        Log.Error($"Level '{document.objectID}' has no stage ids; it is left out.");
                        continue;
                    }

                    AddLevel(document, usable);
                }

                break;
            case OrderType.LEVELS_WITH_CHUNKS:
                var run = "";
                foreach (var document in orderedLevels)
                {
                    run += document.clientID + CHUNK_SEPARATOR;
                    if (string.Equals(document.levelType?.ToLowerInvariant(), END_STAGE_TAG, StringComparison.Ordinal))
                    {
                        AddLevel(document, [run]);
                        run = "";
                    }
                }

                break;
            default:
                // LEVELS_WITH_STAGE_WITH_CHUNKS builds no level.
                break;
        }
    }

    /// <summary>Appends a level with its one document and its stage entries.</summary>
    protected void AddLevel(GameRequests.Level document, IEnumerable<string> entries)
    {
        (m_levels ??= []).Add([document]);
        (m_scenes ??= []).Add([.. entries]);
    }

    /// <summary>
    /// The level index played: itself below the level count n; at or past n, n - b + ((level - n) mod b), where b
    /// is the repeat count when it lies in 1..n and n otherwise (the whole list repeats).
    /// </summary>
    protected int LevelAdjuster(int level)
    {
        var n = m_levels?.Count ?? 0;
        if (level < n || n == 0)
        {
            return level;
        }

        var b = m_loopedLevelBuffer >= 1 && m_loopedLevelBuffer <= n ? m_loopedLevelBuffer : n;
        return n - b + ((level - n) % b);
    }

    private bool HasLevels => m_levels is { Count: > 0 };

    private static int ReadRepeatCountFromSettings()
    {
        var gameplay = Zandor.GetGameSettings()?.gameplaySettings;
        if (gameplay == null)
        {
            Log.Warning("The settings have no gameplay section: once every level is played, the whole list repeats.");
            return 0;
        }

        return gameplay.repeatLastXLevels;
    }

    private static void GetLevelsFailed(Dictionary<string, object?> error) =>
        Debugger.Log($"The level list request failed ({error.GetValueOrDefault("code")}); the list is unchanged.", SharedSystems.Systems.SERVER);

    /// <summary>The level documents in the order's sequence; ids the answer has no level document for are left out.</summary>
    private static List<GameRequests.Level> GetOrderedLevels(ResponseObjectHandler answer)
    {
        var ordered = new List<GameRequests.Level>();
        var order = answer.GetHelperObject<GameRequests.LevelOrder>();
        if (order == null)
        {
            Log.Error("The level list answer has no level order.");
            return ordered;
        }

        if (order.orderedLevelIDs is not { Length: > 0 })
        {
            Log.Error($"The level order '{order.objectID}' names no level.");
            return ordered;
        }

        foreach (var id in order.orderedLevelIDs)
        {
            if (string.IsNullOrEmpty(id) || answer.GetHit<GameRequests.Level>(id) is not { } level)
            {
                Log.Error($"The level order names level '{id}', which the answer does not hold; it is left out.");
                continue;
            }

            ordered.Add(level);
        }

        return ordered;
    }

    private void SendLevelsUpdated() => LevelsUpdatedEvent?.Invoke();

    private List<string> EntriesOf(int level)
    {
        var scenes = m_scenes ?? [];
        var looped = LevelAdjuster(level);
        if (looped < 0 || looped >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"No level {level} in a list of {scenes.Count}.");
        }

        return scenes[looped];
    }

    private int CheckStage(int level, int stage)
    {
        var count = EntriesOf(level).Count;
        if (stage < 0 || stage >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(stage), stage, $"Level {level} has {count} stage(s).");
        }

        return stage;
    }
}
