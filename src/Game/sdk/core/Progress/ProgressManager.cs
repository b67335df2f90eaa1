using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.SaveData;
using ZDGameCore.Events;
using ProgressState = ZDAnalytics.Analytics.GameLevelProgressSchema.ProgressState;

namespace ZDGameCore.Progress;

/// <summary>
/// Where the player stands: a level and a stage within it, both counted from 0 and kept in the save data
/// ("progress_manager_level_index", "progress_manager_stage_index"). Every stage start, completion and failure is
/// sent as a "game_level_progress" record. The progress access of the game-core module creates the one instance
/// once the save data is loaded; it reads both stored values then. Main thread only.
/// </summary>
/// <remarks>
/// A negative stage number given to the reporting operations means the current stage. The score is accepted and
/// recorded nowhere. Changes are written to the save data at once and reach the disk at the next save.
/// </remarks>
public sealed class ProgressManager
{
    public ProgressManager()
    {
        var core = Trellion.Core;
        CurrentLevel = core?.GetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX) ?? 0;
        CurrentStage = core?.GetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX) ?? 0;
    }

    public int CurrentLevel { get; private set; }

    public int CurrentStage { get; private set; }

    /// <summary>Reports the stage as started; nothing changes.</summary>
    public void StartStage(int stageNumber) => SendLevelProgressEvent(CurrentLevel, Reported(stageNumber), ProgressState.START, -1);

    /// <summary>
    /// Moves to the next stage; when that reaches <paramref name="levelSize"/> (1 or more) the stage returns to 0,
    /// the level goes up by one, <see cref="GameCoreEvents.LevelCompleted"/> is raised and the answer is true. A level
    /// size of 0 or less never ends a level. The record carries the level and stage from before the call.
    /// </summary>
    public bool CompleteStage(int levelSize, int score, int stageNumber)
    {
        var level = CurrentLevel;
        var stage = Reported(stageNumber);
        OverrideStage(CurrentStage + 1);
        var levelEnded = false;
        if (levelSize >= 1 && CurrentStage >= levelSize)
        {
            OverrideStage(0);
            OverrideLevel(CurrentLevel + 1);
            GameCoreEvents.SendLevelCompletedEvent();
            levelEnded = true;
        }

        SendLevelProgressEvent(level, stage, ProgressState.COMPLETE, score);
        return levelEnded;
    }

    /// <summary>Reports the stage as failed; nothing changes.</summary>
    public void FailStage(int score, int stageNumber) => SendLevelProgressEvent(CurrentLevel, Reported(stageNumber), ProgressState.FAIL, score);

    /// <summary>Sets the level and writes it to the save data; no event and no record.</summary>
    public void OverrideLevel(int level)
    {
        CurrentLevel = level;
        Trellion.Core?.SetInt(BucketGameCore.PROGRESS_MANAGER_LEVEL_INDEX, level);
    }

    /// <summary>Sets the stage and writes it to the save data; no event and no record.</summary>
    public void OverrideStage(int stage)
    {
        CurrentStage = stage;
        Trellion.Core?.SetInt(BucketGameCore.PROGRESS_MANAGER_STAGE_INDEX, stage);
    }

    /// <summary>Adds the record through the analytics module; a state other than start or complete goes out as a failure.</summary>
    internal void SendLevelProgressEvent(int level, int stage, ProgressState state, int score)
    {
        _ = score;
        var sent = state is ProgressState.START or ProgressState.COMPLETE ? state : ProgressState.FAIL;
        Trellion.Analytics?.AddEvent(new GameLevelProgressSchema(level, stage, sent));
    }

    private int Reported(int stageNumber) => stageNumber >= 0 ? stageNumber : CurrentStage;
}
