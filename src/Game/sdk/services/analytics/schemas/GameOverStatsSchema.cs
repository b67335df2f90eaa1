/*
 * Collects the results of a stage piece by piece in the table of one open event. The constructor
 * names the event and may identify the level and stage; game code then calls the setters as play
 * goes on, and reads back the two environment object totals when it needs to adjust them. Events
 * of this type share one join key, through which OpenSchema adds the join id when the table is
 * read.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"game_over_stats": the statistics of one played stage, kept open while it is played.</summary>
public sealed class GameOverStatsSchema : OpenSchema
{
    public const string EVENT_NAME = "game_over_stats";

    /// <summary>
    /// Sets only the name; the level and stage parameters are left out unless the longer
    /// constructor is used.
    /// </summary>
    public GameOverStatsSchema() => m_eventName = EVENT_NAME;

    /// <summary>
    /// Runs the plain constructor first, so the name is set either way. The text ids are written if
    /// set, the two numbers always, zero included.
    /// </summary>
    public GameOverStatsSchema(string? levelID, int levelNumber, string? stageID, int stageNumber)
        : this()
    {
        SetIfSet<AnalyticParameterTypes.GameLevelID>(levelID);
        SetIfSet<AnalyticParameterTypes.GameStageID>(stageID);
        SetDictValue<AnalyticParameterTypes.GameLevelValue>(levelNumber);
        SetDictValue<AnalyticParameterTypes.GameStageValue>(stageNumber);
    }

    /// <summary>
    /// The member names are sent in lower case, so renaming one changes the reported data.
    /// </summary>
    public enum CompletedStatus
    {
        SUCCESS = 0,
        FAILED = 1,
        RETRY = 2,
        SKIPPED = 3,
    }

    /// <summary>
    /// Readable as well as writable, so a caller can add to the total kept in the table: with 30
    /// stored, += 5 reads 30 and writes 35. The table is the only store; there is no backing field.
    /// </summary>
    public int GameStageEnvObjectDamage
    {
        get => GetDictValue<AnalyticParameterTypes.GameStageEnvObjectDamage, int>();
        set => SetDictValue<AnalyticParameterTypes.GameStageEnvObjectDamage>(value);
    }

    /// <summary>
    /// Works like the damage property, reading and writing its own parameter in the table.
    /// </summary>
    public int GameStageEnvObjectHealth
    {
        get => GetDictValue<AnalyticParameterTypes.GameStageEnvObjectHealth, int>();
        set => SetDictValue<AnalyticParameterTypes.GameStageEnvObjectHealth>(value);
    }

    /// <summary>
    /// SUCCESS is written as "success" and SKIPPED as "skipped".
    /// </summary>
    public void SetGameStageOutcome(CompletedStatus status) => SetDictValue<AnalyticParameterTypes.GameStageOutcome>(status.ToString().ToLowerInvariant());

    public void SetGameStageItem(string? value) => SetDictValue<AnalyticParameterTypes.GameStageItem>(value);

    public void SetGameLevelContext(string? value) => SetDictValue<AnalyticParameterTypes.GameLevelContext>(value);

    /// <summary>
    /// Writes the same parameter that GameLevelProgressSchema uses for its progress state, but
    /// takes free text here.
    /// </summary>
    public void SetGameStageContext(string? value) => SetDictValue<AnalyticParameterTypes.GameStageContext>(value);

    public void SetGameStageEnvObjectID(string? value) => SetDictValue<AnalyticParameterTypes.GameStageEnvObjectID>(value);

    public void SetGameStageEnvObjectType(string? value) => SetDictValue<AnalyticParameterTypes.GameStageEnvObjectType>(value);

    public void SetGameStagePlayerObjectID(string? value) => SetDictValue<AnalyticParameterTypes.GameStagePlayerObjectID>(value);

    public void SetGameStagePlayerObjectType(string? value) => SetDictValue<AnalyticParameterTypes.GameStagePlayerObjectType>(value);

    public void SetGameStagePlayerObjectHealth(int value) => SetDictValue<AnalyticParameterTypes.GameStagePlayerObjectHealth>(value);

    public void SetGameStageRewardUsed(bool value) => SetDictValue<AnalyticParameterTypes.GameStageRewardUsed>(value);

    public void SetGameStageDuration(long value) => SetDictValue<AnalyticParameterTypes.GameStageDuration>(value);

    public void SetGameStageProgression(float value) => SetDictValue<AnalyticParameterTypes.GameStageProgression>(value);

    public void SetGameStageRewardID(string? value) => SetDictValue<AnalyticParameterTypes.GameStageRewardID>(value);

    public void SetGameStageRewardType(string? value) => SetDictValue<AnalyticParameterTypes.GameStageRewardType>(value);

    public void SetGameStageCount(int value) => SetDictValue<AnalyticParameterTypes.GameStageCount>(value);

    public void SetGameStageScore(int value) => SetDictValue<AnalyticParameterTypes.GameStageScore>(value);

    public void SetGameStageDistance(float value) => SetDictValue<AnalyticParameterTypes.GameStageDistance>(value);

    public void SetGameStagePlayerObjectCount(int value) => SetDictValue<AnalyticParameterTypes.GameStagePlayerObjectCount>(value);

    public void SetGameLevelType(string? value) => SetDictValue<AnalyticParameterTypes.GameLevelType>(value);

    public void SetGameStageEnvObjectCount(int value) => SetDictValue<AnalyticParameterTypes.GameStageEnvObjectCount>(value);

    public void SetGameStagePosition(int value) => SetDictValue<AnalyticParameterTypes.GameStagePosition>(value);

    public void SetGameStageType(string? value) => SetDictValue<AnalyticParameterTypes.GameStageType>(value);

    /// <summary>
    /// The type's full name is the same for each instance, so a later SetAsNewInstance replaces the
    /// id for all of them, and an earlier event still open will carry the new one. Until the first
    /// such call no id is stored and the parameter is left out.
    /// </summary>
    public override string? GetUniqueKeyForJoin() => typeof(GameOverStatsSchema).FullName;
}
