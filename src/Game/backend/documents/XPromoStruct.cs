/*
 * Holds the limits and the two campaign lists of one ad query's answer, tied to their JSON keys in
 * AddMappings.
 */
namespace ZDServer.Requests;

/// <summary>The answer of the cross-promotion ad query ("xpromo_struct").</summary>
public class XPromoStruct : ServerObjectDocument
{
    public float currentLtv;
    public int maxImpressionsPerSession;
    public int cooldownCount;
    public int cooldownMs;
    public XPromoCampaign[]? orderedCampaigns;
    public XPromoCampaign[]? weightedCampaigns;

    protected override void AddMappings()
    {
        // Maps "updated_on" among the header keys; without it updatedOn would stay 0, and IsNewer
        // would not let this copy replace one updated at 0 or later.
        base.AddMappings();
        AddMapping("current_ltv", nameof(currentLtv));
        AddMapping("max_impressions_per_session", nameof(maxImpressionsPerSession));
        AddMapping("impression_cooldown_count", nameof(cooldownCount));
        AddMapping("impression_cooldown_ms", nameof(cooldownMs));
        AddMapping("ordered_campaigns", nameof(orderedCampaigns));
        AddMapping("weighted_campaigns", nameof(weightedCampaigns));
    }
}
