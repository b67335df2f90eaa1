/*
 * Builds the event for one answer to the prompt in its constructor: the answer as a flag, and the
 * context text beside it.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"idfa_answered": the player answered the advertising-id prompt.</summary>
public sealed class IDFAAnsweredSchema : ClosedSchema
{
    public const string EVENT_NAME = "idfa_answered";

    public IDFAAnsweredSchema(bool accepted, string? context)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppActionAccepted>(accepted);
        SetDictValue<AnalyticParameterTypes.AppActionContext>(context);
    }
}
