using ZDCore.Utils;

namespace ZDAds.Ads;

/// <summary>The data of one network ad from its load to its display: what the SDK said, an id, the load time.</summary>
public sealed class MAXImpressionDataWrapper
{
    private MediationAdInfo? m_impressionData;
    private string? m_adUniqueId;
    private bool m_loading;
    private long m_loadStartTime;
    private long m_loadedTime;
    private long m_lastPauseTime;

    public void StartLoad()
    {
        m_loading = true;
        m_loadStartTime = TimeUtils.GetEpochTimeMills();
    }

    public void AdLoaded(MediationAdInfo adInfo)
    {
        m_impressionData = adInfo;
        m_adUniqueId = Guid.NewGuid().ToString();
        m_loading = false;
        m_loadedTime = TimeUtils.GetEpochTimeMills();
    }

    public void AdPaid(MediationAdInfo adInfo) => m_impressionData = adInfo;

    /// <summary>Time in the background is left out of the load duration.</summary>
    public void OnAppPause(bool isPaused)
    {
        if (isPaused)
        {
            m_lastPauseTime = TimeUtils.GetEpochTimeMills();
        }
        else if (m_loading && m_lastPauseTime > 0)
        {
            m_loadStartTime += TimeUtils.GetEpochTimeMills() - m_lastPauseTime;
        }
    }

    public MediationAdInfo? GetImpressionData() => m_impressionData;

    public string? GetAdUniqueID() => m_adUniqueId;

    /// <summary>-1 without data or with a revenue of exactly 0 (the network gave no figure).</summary>
    public double GetRevenue() => m_impressionData == null || m_impressionData.Revenue == 0 ? -1 : m_impressionData.Revenue;

    public long GetLoadDuration() => m_loadedTime - m_loadStartTime;

    public bool IsLoaded() => m_impressionData != null;

    public string GetJsonRepresentation()
    {
        if (m_impressionData is not { } d)
        {
            return "empty";
        }

        var table = new Dictionary<string, object?>
        {
            ["ad_unit_identifier"] = d.AdUnitIdentifier,
            ["ad_format"] = d.AdFormat,
            ["creative_identifier"] = d.CreativeIdentifier,
            ["network_name"] = d.NetworkName,
            ["network_placement"] = d.NetworkPlacement,
            ["placement"] = d.Placement,
            ["revenue"] = d.Revenue,
            ["revenue_precision"] = d.RevenuePrecision,
            ["country_code"] = MediationSdk.Current?.Configuration.CountryCode,
        };
        return JsonSerializer.JsonEncode(table) ?? "empty";
    }
}
