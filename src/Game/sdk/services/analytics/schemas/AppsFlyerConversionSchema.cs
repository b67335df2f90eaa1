/*
 * The constructor records which conversion was reached; the description, value and running total
 * are optional and must be set before the event is logged.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"appsflyer_conversion": a conversion value reached for attribution.</summary>
public sealed class AppsFlyerConversionSchema : ClosedSchema
{
    public const string EVENT_NAME = "appsflyer_conversion";

    public AppsFlyerConversionSchema(string? itemName)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppAttributionType>(itemName);
    }

    public void SetDescription(string? description) => SetDictValue<AnalyticParameterTypes.AppAttributionContext>(description);

    /// <summary>
    /// This value is a whole number, while the cumulative one is a float; they go to separate
    /// parameters.
    /// </summary>
    public void SetValue(int value) => SetDictValue<AnalyticParameterTypes.AppAttributionValue>(value);

    public void SetCummulativeValue(float value) => SetDictValue<AnalyticParameterTypes.AppAttributionCummulative>(value);
}
