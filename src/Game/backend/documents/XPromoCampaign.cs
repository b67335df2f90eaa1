/*
 * Ties each JSON key to a public field by name, so AddMappings must change together with the
 * fields. GetHashtable reflects over those same public fields, so one added here also appears in
 * state dumps.
 */
namespace ZDServer.Requests;

/// <summary>One campaign of the cross-promotion answer (no factory name; nested in <see cref="XPromoStruct"/>).</summary>
public class XPromoCampaign : ServerObjectDocument
{
    public string? creativeID;
    public string? campaignID;

    /// <summary>See <see cref="XPromoCampaignExtensions.GetCampaignType"/>.</summary>
    public string? type;

    public string? clickUrl;
    public string? tenjinCampaignName;
    public int impressionIndex;
    public float probability;
    public float minLtv;
    public float bid;

    protected override void AddMappings()
    {
        // Brings in the five header keys; ParseResponePartial picks its keys out of these mappings
        // and would find none without them.
        base.AddMappings();
        AddMapping("xpromo_creative_id", nameof(creativeID));
        AddMapping("xpromo_campaign_id", nameof(campaignID));
        AddMapping("campaign_type", nameof(type));
        AddMapping("click_url", nameof(clickUrl));
        AddMapping("tenjin_campaign_name", nameof(tenjinCampaignName));
        AddMapping("xpromo_campaign_impression_index", nameof(impressionIndex));
        AddMapping("probability", nameof(probability));
        AddMapping("min_ltv", nameof(minLtv));
        AddMapping("max_bid", nameof(bid));
    }
}
