/*
 * Builds a closed event entirely in its constructor: the fixed name, how long the settings took,
 * and the boot count. Each type argument of SetDictValue selects the parameter that is written.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"game_settings_received": how long the remote settings took to arrive.</summary>
public sealed class GameSettingsReceivedSchema : ClosedSchema
{
    public const string EVENT_NAME = "game_settings_received";

    public GameSettingsReceivedSchema(float gameSettingsDuration, int gameBootCount)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameSettingsDuration>(gameSettingsDuration);
        SetDictValue<AnalyticParameterTypes.GameBootCount>(gameBootCount);
    }
}
