/*
 * Writes the level, stage and progress state at construction, so each change of state needs an
 * event of its own.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"game_level_progress": a stage started, completed or failed.</summary>
public sealed class GameLevelProgressSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public GameLevelProgressSchema(int level, int stage, ProgressState progressState)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameLevelValue>(level);
        SetDictValue<AnalyticParameterTypes.GameStageValue>(stage);
        // The enum name itself is what gets sent: COMPLETE becomes "complete". Renaming a
        // ProgressState member therefore changes the reported data.
        SetDictValue<AnalyticParameterTypes.GameStageContext>(progressState.ToString().ToLowerInvariant());
    }

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }
}
