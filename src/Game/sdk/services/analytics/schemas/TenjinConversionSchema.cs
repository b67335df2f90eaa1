/*
 * Builds a conversion event in stages: the constructor sets the name and the item, and the setters
 * add the description, the whole-number value and the fractional cumulative value. They write
 * attribution parameters, not the action parameters that ProgressionSchema uses.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"tenjin_conversion": a conversion value reached for attribution.</summary>
public sealed class TenjinConversionSchema : ClosedSchema
{
    public const string EVENT_NAME = "tenjin_conversion";

    public TenjinConversionSchema(string? itemName)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppAttributionType>(itemName);
    }

    public void SetDescription(string? description) => SetDictValue<AnalyticParameterTypes.AppAttributionContext>(description);

    public void SetValue(int value) => SetDictValue<AnalyticParameterTypes.AppAttributionValue>(value);

    public void SetCummulativeValue(float value) => SetDictValue<AnalyticParameterTypes.AppAttributionCummulative>(value);
}
