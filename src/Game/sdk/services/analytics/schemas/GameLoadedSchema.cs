namespace ZDAnalytics.Analytics;

/// <summary>"game_loaded": the loading gate let the game in, with or without fresh settings.</summary>
public sealed class GameLoadedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_loaded";

    public GameLoadedSchema(int gameBootCount, bool gameSettingsReceived)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameBootCount>(gameBootCount);
        SetDictValue<AnalyticParameterTypes.GameSettingsReceived>(gameSettingsReceived);
    }
}
