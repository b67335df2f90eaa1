using System.Globalization;

namespace ZDAnalytics.Analytics;

// Waiting for its module: the analytics event model. The record of a stage started, completed or failed, with
// the parameters it will carry ("game_level_value", "game_stage_value", "game_stage_context").
public sealed class GameLevelProgressSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_level_progress";

    private readonly Dictionary<string, object> m_dataDict;

    public GameLevelProgressSchema(int level, int stage, ProgressState progressState)
    {
        m_dataDict = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["game_level_value"] = level,
            ["game_stage_value"] = stage,
            ["game_stage_context"] = progressState.ToString().ToLower(CultureInfo.InvariantCulture),
        };
    }

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }

    public string EventName => EVENT_NAME;

    public Dictionary<string, object> GetDataDictionary() => m_dataDict;
}
