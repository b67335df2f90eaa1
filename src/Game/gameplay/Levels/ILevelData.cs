namespace DIDavuroda;

/// <summary>
/// A level list as <see cref="LevelOrderManager"/> drives it: which levels exist, how many stages each has and
/// which scene or stage ids make up a stage. Every level-indexed operation first maps the level index onto the
/// list by the implementation's looping rule (the last levels repeat once the list is exhausted); stage indexes
/// are used as given. Main thread only.
/// </summary>
public interface ILevelData
{
    /// <summary>Raised after every (re)build of the list, on the main thread.</summary>
    event Action LevelsUpdatedEvent;

    /// <summary>The scene names (or stage id) of the stage, with the start and end chunks around them when set.</summary>
    string[] GetScenesInternal(int level, int stage);

    /// <summary>How many of the last levels repeat once the list is exhausted, as configured (0 or less: all of them).</summary>
    int LoopedLevelBuffer();

    /// <summary>The number of stages of the level.</summary>
    int GetLevelSizeInternal(int level);

    /// <summary>"l" + looped level + "s" + stage: an id unique within the list.</summary>
    string GetUniqueIdInternal(int level, int stage);

    /// <summary>Stores the order type and (re)builds the list; a back-end list requests it here.</summary>
    void SetOrder(LevelOrderManager.OrderType order);

    /// <summary>The level document behind that level and stage, or none before a list exists.</summary>
    GameRequests.Level? GetSeverLevelData(int level, int stage);

    int GetLevelCount();

    /// <summary>Removes every level of which the filter rejects at least one stage entry.</summary>
    void ApplyDataFilter(FilterByClientId filter);

    /// <summary>Removes, within every level, each stage entry that the filter rejects.</summary>
    void ApplyStageFilter(FilterByClientId filter);

    /// <summary>Custom data attached to the level, where the implementation supports it.</summary>
    T? GetLevelCustomData<T>(int level) where T : class;
}
