/*
 * Fills the event's table entirely in its constructor, so a derived event only supplies its name
 * and passes the impression data through. Text parts go through SetIfSet, while revenue and group
 * priority go straight to SetDictValue. The load time alone is range-checked before it is written.
 */
namespace ZDAnalytics.Analytics;

/// <summary>Base of the ad impression events: the impression data the mediation SDK reports, each part if set.</summary>
public abstract class AdImpressionSchema : ClosedSchema
{
    /// <summary>
    /// The order of these parameters must match the base call in each derived class, since the
    /// compiler can't tell one string from another.
    /// </summary>
    protected AdImpressionSchema(
        string eventName, string? mediatorName, string? appVersion, string? adUnitID, string? adUnitName, string? adUnitFormat,
        string? impressionID, string? currency, double? publisherRevenue, string? adGroupID, string? adGroupName,
        string? adGroupType, int? adGroupPriority, string? country, string? precision, string? networkName,
        string? networkPlacementID, string? jsonRepresentation, string? adUniqueId, string? creativeId, long? loadTime)
    {
        m_eventName = eventName;
        SetIfSet<AnalyticParameterTypes.AppAdContext>(mediatorName);
        SetIfSet<AnalyticParameterTypes.AppAdVersion>(appVersion);
        SetIfSet<AnalyticParameterTypes.AppAdUnitID>(adUnitID);
        SetIfSet<AnalyticParameterTypes.AppAdUnitName>(adUnitName);
        SetIfSet<AnalyticParameterTypes.AppAdUnitFormat>(adUnitFormat);
        SetIfSet<AnalyticParameterTypes.AppAdImpressionID>(impressionID);
        SetIfSet<AnalyticParameterTypes.AppAdCurrency>(currency);
        // Passed on without a check here, null included; a revenue of 0 is handed over as a real
        // value.
        SetDictValue<AnalyticParameterTypes.AppAdPublisherRevenue>(publisherRevenue);
        SetIfSet<AnalyticParameterTypes.AppAdGroupID>(adGroupID);
        SetIfSet<AnalyticParameterTypes.AppAdGroupName>(adGroupName);
        SetIfSet<AnalyticParameterTypes.AppAdGroupType>(adGroupType);
        SetDictValue<AnalyticParameterTypes.AppAdGroupPriority>(adGroupPriority);
        SetIfSet<AnalyticParameterTypes.AppAdCountry>(country);
        SetIfSet<AnalyticParameterTypes.AppAdPrecision>(precision);
        SetIfSet<AnalyticParameterTypes.AppAdNetworkName>(networkName);
        SetIfSet<AnalyticParameterTypes.AppAdNetworkPlacementID>(networkPlacementID);
        SetIfSet<AnalyticParameterTypes.AppAdMopubJson>(jsonRepresentation);
        SetIfSet<AnalyticParameterTypes.AppAdUniqueId>(adUniqueId);
        SetIfSet<AnalyticParameterTypes.AppCreativeID>(creativeId);
        // A null load time writes nothing. 2147483647 is kept as it is, 2147483648 becomes -1, and
        // a negative time passes through unchanged.
        if (loadTime is { } time)
        {
            // The wire keeps 64 bits, but the readers downstream take 32: a longer time is reported as unknown.
            SetDictValue<AnalyticParameterTypes.AppAdLoadTime>(time > int.MaxValue ? -1L : time);
        }
    }
}
