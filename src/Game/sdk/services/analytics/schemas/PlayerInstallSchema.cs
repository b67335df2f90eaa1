namespace ZDAnalytics.Analytics;

/// <summary>"player_install": sent once per install. The edition and version are fixed texts of the wire.</summary>
public sealed class PlayerInstallSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_install";
    public const string PLATFORM = "android";
    public const string DEVICE_VERSION = "1.1.5.2445";

    public PlayerInstallSchema()
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameDevicePlatform>(PLATFORM);
        SetDictValue<AnalyticParameterTypes.GameDeviceVersion>(DEVICE_VERSION);
    }
}
