/*
 * Records the mediator and the location at construction; the outcome, such as "rewarded" or
 * "skipped", comes from the inherited AdSchema setters.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ad_reward": a rewarded video.</summary>
public sealed class AdRewardSchema : AdSchema
{
    public const string EVENT_NAME = "ad_reward";

    public AdRewardSchema(string? mediator, string? location)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppAdContext>(mediator);
        SetDictValue<AnalyticParameterTypes.AppAdLocation>(location);
    }
}
