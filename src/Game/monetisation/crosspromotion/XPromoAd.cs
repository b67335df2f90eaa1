using System.Collections;
using System.Globalization;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDXPromo.XPromoAds;

/// <summary>
/// One creative with the campaigns that share one campaign id, in impression-index order. A testing (or boost)
/// ad rotates through its campaigns across runs and rests each one after a showing; any other ad uses each
/// campaign once per answer and then has no current campaign, which takes it out of every selection.
/// </summary>
public sealed class XPromoAd
{
    static XPromoAd() => Engine.StaticsRegistry.Register(typeof(XPromoAd), () => s_campaignIndexResetTime = 0);

    public const string CAMPAIGN_INDEX_KEY = "campaign_index_";
    public const string CAMPAIGN_INDEX_TIMESTAMP_KEY = "campaign_index_timestamp_";

    /// <summary>Seconds a testing campaign rests after a showing; set from the settings on every update.</summary>
    public static int s_campaignIndexResetTime;

    private readonly string m_campaignID;
    private readonly List<XPromoCampaign> m_campaigns;
    private int m_campaignIndex;
    private readonly List<long> m_campaignIndexTimestamps = [];

    public XPromoAd(XPromoCreative creative, List<XPromoCampaign> campaigns)
    {
        Creative = creative ?? throw new ArgumentNullException(nameof(creative));
        ArgumentNullException.ThrowIfNull(campaigns);
        if (campaigns.Count == 0)
        {
            throw new ArgumentException("An ad needs at least one campaign.", nameof(campaigns));
        }

        // Stable, so campaigns with equal indexes keep their answer order.
        m_campaigns = [.. campaigns.OrderBy(c => c.impressionIndex)];
        m_campaignID = m_campaigns[0].campaignID ?? "";
        CampaignType = m_campaigns[0].GetCampaignType();
        m_campaignIndex = IsTestingAd() ? ReadCampaignIndex() : 0;
        for (var i = 0; i < m_campaigns.Count; i++)
        {
            m_campaignIndexTimestamps.Add(IsTestingAd() ? GetCampaignIndexTimestamp(i) : 0);
        }
    }

    public XPromoCreative Creative { get; set; }

    public XPromoCampaignExtensions.CampaignType CampaignType { get; }

    public XPromoCreativeExtensions.AdType AdType => Creative.GetAdType();

    public string CampaignID => m_campaignID;

    public IReadOnlyList<XPromoCampaign> Campaigns => m_campaigns;

    public int CampaignIndex => m_campaignIndex;

    /// <summary>The current campaign; none once the position is at or past the end.</summary>
    public XPromoCampaign? Campaign => m_campaignIndex >= 0 && m_campaignIndex < m_campaigns.Count ? m_campaigns[m_campaignIndex] : null;

    public bool IsTestingAd() => CampaignType is XPromoCampaignExtensions.CampaignType.TESTING or XPromoCampaignExtensions.CampaignType.BOOST;

    /// <summary>The current campaign's weight, or 0 while it rests (or without one).</summary>
    public float GetProbability()
    {
        if (Campaign is not { } campaign)
        {
            return 0f;
        }

        return TimeUtils.GetEpochTimeSeconds() - m_campaignIndexTimestamps[m_campaignIndex] >= s_campaignIndexResetTime ? campaign.probability : 0f;
    }

    /// <summary>A showing of the current campaign has ended: move on (testing ads wrap and remember it).</summary>
    public void CampaignDisplayed()
    {
        if (Campaign == null)
        {
            return;
        }

        if (!IsTestingAd())
        {
            m_campaignIndex++;
            return;
        }

        var now = TimeUtils.GetEpochTimeSeconds();
        m_campaignIndexTimestamps[m_campaignIndex] = now;
        SetCampaignIndexTimestamp(m_campaignIndex, now);
        m_campaignIndex++;
        if (m_campaignIndex >= m_campaigns.Count)
        {
            m_campaignIndex = 0;
        }

        SaveCampaignIndex();
    }

    public int ReadCampaignIndex() => Trellion.Core?.GetInt(CAMPAIGN_INDEX_KEY, 0, m_campaignID) ?? 0;

    public void SaveCampaignIndex() => Trellion.Core?.SetInt(CAMPAIGN_INDEX_KEY, m_campaignIndex, m_campaignID);

    public long GetCampaignIndexTimestamp(int index) => Trellion.Core?.GetLong(CAMPAIGN_INDEX_TIMESTAMP_KEY, 0, TimestampSubKey(index)) ?? 0;

    public void SetCampaignIndexTimestamp(int index, long timestamp) => Trellion.Core?.SetLong(CAMPAIGN_INDEX_TIMESTAMP_KEY, timestamp, TimestampSubKey(index));

    /// <summary>A state dump for debugging.</summary>
    public Hashtable GenerateHashTable()
    {
        var campaigns = new Hashtable();
        foreach (var c in m_campaigns)
        {
            campaigns["index " + c.impressionIndex.ToString(CultureInfo.InvariantCulture)] = c.GetHashtable();
        }

        var timestamps = new Hashtable();
        for (var i = 0; i < m_campaignIndexTimestamps.Count; i++)
        {
            timestamps["timestamp " + i.ToString(CultureInfo.InvariantCulture)] = m_campaignIndexTimestamps[i];
        }

        return new Hashtable
        {
            ["campaign id"] = m_campaignID,
            ["campaigns"] = campaigns,
            ["index"] = m_campaignIndex,
            ["index timestamps"] = timestamps,
            ["current campaign"] = Campaign is { } current ? current.GetHashtable() : "none",
            ["creative"] = Creative.GetHashtable(),
        };
    }

    private string TimestampSubKey(int index) => m_campaignID + "_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Orders ads by their current campaign's bid; an ad without a current campaign is below every other.</summary>
    public sealed class BidComparer : IComparer<XPromoAd?>
    {
        public int Compare(XPromoAd? x, XPromoAd? y)
        {
            var xCampaign = x?.Campaign;
            var yCampaign = y?.Campaign;
            if (xCampaign == null)
            {
                return yCampaign != null ? -1 : 0;
            }

            if (yCampaign == null)
            {
                return 1;
            }

            // float.CompareTo puts NaN below every number.
            return xCampaign.bid.CompareTo(yCampaign.bid);
        }
    }
}
