/*
 * Builds the whole impression event in one constructor call, covering the ad, its creative, its
 * campaign and the user's value. Texts go through SetIfSet, while numbers and flags go through
 * SetDictValue.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"xpromo_impression": one impression of the publisher's own cross-promotion ads.</summary>
public sealed class XPromoAdSchema : ClosedSchema
{
    public const string EVENT_NAME = "xpromo_impression";

    /// <summary>
    /// Seven texts come first, then two ints, four floats and two flags. Neighbours of one type can
    /// be swapped without a compile error, so named arguments make a call easier to check.
    /// </summary>
    public XPromoAdSchema(
        string? adType, string? adUniqueId, string? creativeID, string? creativeTargetGameID, string? campaignID,
        string? campaignType, string? campaignTenjinCampaignName, int campaignImpressionIndex, int impressionsCount,
        float campaignProbability, float campaignLtv, float campaignBid, float userLtv, bool adNoFill, bool simulated)
    {
        m_eventName = EVENT_NAME;
        SetIfSet<AnalyticParameterTypes.AppAdType>(adType);
        SetIfSet<AnalyticParameterTypes.AppAdUniqueId>(adUniqueId);
        SetIfSet<AnalyticParameterTypes.AppCreativeID>(creativeID);
        SetIfSet<AnalyticParameterTypes.AppCreativeTargetGameID>(creativeTargetGameID);
        SetIfSet<AnalyticParameterTypes.AppCampaignID>(campaignID);
        SetIfSet<AnalyticParameterTypes.AppCampaignType>(campaignType);
        SetIfSet<AnalyticParameterTypes.AppCampaignTenjinCampaignName>(campaignTenjinCampaignName);
        // From here on the values are not nullable and are handed over unconditionally: an index
        // of 0 or a false flag is a real value, not a missing one.
        SetDictValue<AnalyticParameterTypes.AppCampaignImpressionIndex>(campaignImpressionIndex);
        SetDictValue<AnalyticParameterTypes.AppAdImpressionsCount>(impressionsCount);
        SetDictValue<AnalyticParameterTypes.AppCampaignProbability>(campaignProbability);
        SetDictValue<AnalyticParameterTypes.AppCampaignLtv>(campaignLtv);
        SetDictValue<AnalyticParameterTypes.AppCampaignBid>(campaignBid);
        SetDictValue<AnalyticParameterTypes.AppUserLtv>(userLtv);
        SetDictValue<AnalyticParameterTypes.AppAdNoFill>(adNoFill);
        SetDictValue<AnalyticParameterTypes.AppAdSimulation>(simulated);
    }
}
