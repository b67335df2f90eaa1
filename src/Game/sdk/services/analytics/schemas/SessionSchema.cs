namespace ZDAnalytics.Analytics;

/// <summary>"app_session": the application came to the foreground (STARTED) or went to the background (ENDED).</summary>
public sealed class SessionSchema : ClosedSchema
{
    public const string EVENT_NAME = "app_session";

    public SessionSchema(State state)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppActionContext>(state.ToString());
    }

    public enum State
    {
        STARTED = 0,
        ENDED = 1,
    }
}
