/*
 * Gives the ad events their shared setters, each writing one parameter into the table held by the
 * base schema. Derived constructors set the event name and context; callers then use these setters
 * before handing the event over for logging.
 */
namespace ZDAnalytics.Analytics;

/// <summary>Base of the ad events: what happened to the ad and which ad it was.</summary>
public abstract class AdSchema : ClosedSchema
{
    /// <summary>
    /// The six interaction setters write the same parameter, so one event reports one interaction;
    /// log a separate event for each step.
    /// </summary>
    public void SetInteractionClicked() => SetDictValue<AnalyticParameterTypes.AppAdType>("clicked");

    public void SetInteractionShown() => SetDictValue<AnalyticParameterTypes.AppAdType>("shown");

    public void SetInteractionClosed() => SetDictValue<AnalyticParameterTypes.AppAdType>("closed");

    public void SetInteractionSkipped() => SetDictValue<AnalyticParameterTypes.AppAdType>("skipped");

    public void SetInteractionFailed() => SetDictValue<AnalyticParameterTypes.AppAdType>("failed");

    public void SetInteractionRewarded() => SetDictValue<AnalyticParameterTypes.AppAdType>("rewarded");

    /// <summary>
    /// Goes through SetIfSet, unlike the provider below, which is passed on whatever it is.
    /// </summary>
    public void SetAdUniqueID(string? id) => SetIfSet<AnalyticParameterTypes.AppAdUniqueId>(id);

    public void SetSimulated(bool simulated) => SetDictValue<AnalyticParameterTypes.AppAdSimulation>(simulated);

    public void SetImpressionsCount(int count) => SetDictValue<AnalyticParameterTypes.AppAdImpressionsCount>(count);

    public void SetBidUSD(float bid) => SetDictValue<AnalyticParameterTypes.AppAdBid>(bid);

    public void SetAdProvider(string? provider) => SetDictValue<AnalyticParameterTypes.AppAdProvider>(provider);
}
