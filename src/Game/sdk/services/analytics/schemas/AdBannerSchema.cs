/*
 * Sets the name and mediator when built; the setters inherited from AdSchema add the interaction
 * and other details.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ad_banner".</summary>
public sealed class AdBannerSchema : AdSchema
{
    public const string EVENT_NAME = "ad_banner";

    public AdBannerSchema(string? adMediator)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppAdContext>(adMediator);
    }
}
