/*
 * Builds a progress event in two stages: the constructor sets the name and the step, and the
 * setters add a description and a number when the caller has them.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"progression": a named step of the player's progress.</summary>
public sealed class ProgressionSchema : ClosedSchema
{
    public const string EVENT_NAME = "progression";

    public ProgressionSchema(string? itemName)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppActionType>(itemName);
    }

    public void SetDescription(string? description) => SetDictValue<AnalyticParameterTypes.AppActionContext>(description);

    public void SetValue(int value) => SetDictValue<AnalyticParameterTypes.AppActionValue>(value);
}
