namespace ZDAnalytics.Analytics;

/// <summary>"no_fill": no ad was ready when one was asked for.</summary>
public sealed class AdNoFillSchema : AdSchema
{
    public const string EVENT_NAME = "no_fill";

    public AdNoFillSchema(string? adUnitFormat)
    {
        m_eventName = EVENT_NAME;
        SetIfSet<AnalyticParameterTypes.AppAdUnitFormat>(adUnitFormat);
    }
}
