/*
 * Records the mediator and the location at construction; what happened to the ad is added through
 * the inherited AdSchema setters before logging.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"ad_interstitial".</summary>
public sealed class AdInterstitialSchema : AdSchema
{
    public const string EVENT_NAME = "ad_interstitial";

    public AdInterstitialSchema(string? mediator, string? location)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.AppAdContext>(mediator);
        SetDictValue<AnalyticParameterTypes.AppAdLocation>(location);
    }
}
