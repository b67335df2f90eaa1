using Engine;
using ZDCore;
using ZDCore.Utils;
using ZDServer.Requests;

namespace ZDCrossPromotion.CrossPromotion;

/// <summary>The standard location names.</summary>
public static class CrossPromotionTypes
{
    public const string AMBIENT = "Ambient";
    public const string INTERSTITIAL = "Interstitial";
    public const string BANNER = "Banner";
    public const string BOOT_INTERS = "Boot";
    public const string FEATURED = "Feature";
    public const string SETTINGS = "Settings Popup";
}

/// <summary>
/// One named place of the game that shows the publisher's other games: its ads in answer order, its settings, the
/// rotation through the ads across runs, and the saved counters that decide whether it may show now. The saved
/// values are kept per location name. Main thread only.
/// </summary>
public sealed class CrossPromotionLocation
{
    public const string EXTRAPARAM_BOOTSBEFOREFIRST = "bootsBeforeFirst";
    public const string EXTRAPARAM_BOOTSBETWEEN = "bootsBetween";
    public const string EXTRAPARAM_ADSBEFOREFIRST = "adsBeforeFirst";
    public const string EXTRAPARAM_ADSBETWEEN = "adsBetween";
    public const string EXTRAPARAM_MINIMUNADSBEFOREPERSESSION = "minimumAdsBeforePerSession";
    public const string EXTRAPARAM_TIMEBEFORE = "timeBefore";
    public const string EXTRAPARAM_COOLDOWN = "coolDown";
    public const string EXTRAPARAM_DELAYBEFORECLOSE = "delayBeforeClose";
    public const string EXTRAPARAM_LOOPLIST = "loopList";

    public const string INDEX_KEY = "CrossPromotionLocIndex";
    public const string HASH_KEY = "CrossPromotionLocHash";
    public const string DAY_KEY = "CrossPromotionLocDay";
    public const string BOOT_COUNTER_KEY = "interstitial_boot_counter";
    public const string BOOT_FIRST_KEY = "interstitial_boot_first";
    public const string ADS_COUNTER_KEY = "banner_counter";
    public const string ADS_FIRST_KEY = "banner_first";
    public const string EMPTY_STATUS = "empty";

    private readonly List<CrossPromotionAd> m_ads = [];
    private readonly CrossPromotionLocationInfo m_locationInfo;
    private readonly string m_name;
    private readonly ICrossPromotionMediaCache m_cache;
    private CrossPromotionAd? m_currentAd;
    private int m_index;

    // Per process, per location.
    private bool m_hasCounterIncreased;
    private bool m_canShowCrossPromotionBootsBetween;
    private int m_adsThisSession;

    public CrossPromotionLocation(string name, CrossPromotionLocationInfo locationInfo, CrossPromotionAd firstAd, ICrossPromotionMediaCache cache)
    {
        m_name = name;
        m_locationInfo = locationInfo;
        m_cache = cache;
        m_ads.Add(firstAd);
    }

    public int AdsCount => m_ads.Count;

    public bool ShowAds => m_locationInfo.showAds;

    public string Name => m_name;

    public int Index => m_index;

    public bool Muted => m_locationInfo.mute;

    public CrossPromotionLocationInfo LocationInfo => m_locationInfo;

    public IReadOnlyList<CrossPromotionAd> Ads => m_ads;

    /// <summary>Reads the saved rotation, restarts it when the ad list changed (or on a new day with the daily reset), and fetches the current ad's video.</summary>
    public void Init()
    {
        m_index = TryWrapIndexInLimits(GetSavedInt(INDEX_KEY, 0));
        SetSaved(INDEX_KEY, m_index);
        CheckExpiracy();
        if (IsIndexInLimits())
        {
            // The list may have been refilled: a current ad from an earlier answer must not outlive it.
            if (m_currentAd == null || !m_ads.Contains(m_currentAd))
            {
                m_currentAd = m_ads[m_index];
            }

            m_cache.CacheVideo(m_currentAd.videoUrl ?? "");
        }
    }

    public bool CanShow() => m_ads.Count > 0 && ShowAds && m_index < m_ads.Count;

    /// <summary>The ads-between rule: enough counted ads since the last showing (and this run); passing resets the counter.</summary>
    public bool CanShow_AdsBetween()
    {
        var counter = GetSavedInt(ADS_COUNTER_KEY, 0);
        if (GetSavedBool(ADS_FIRST_KEY))
        {
            if (counter < GetIntParam(EXTRAPARAM_ADSBETWEEN) || m_adsThisSession < GetIntParam(EXTRAPARAM_MINIMUNADSBEFOREPERSESSION))
            {
                return false;
            }
        }
        else
        {
            if (counter < GetIntParam(EXTRAPARAM_ADSBEFOREFIRST))
            {
                return false;
            }

            SetSaved(ADS_FIRST_KEY, true);
        }

        SetSaved(ADS_COUNTER_KEY, 0);
        return true;
    }

    public void IncreaseAdsBetweenCounter()
    {
        SetSaved(ADS_COUNTER_KEY, GetSavedInt(ADS_COUNTER_KEY, 0) + 1);
        m_adsThisSession++;
    }

    /// <summary>The boot rule, decided once per location and run: shows after "bootsBeforeFirst" skipped boots, then every ("bootsBetween" + 1)-th boot.</summary>
    public bool CanShow_BootsBetween()
    {
        if (m_hasCounterIncreased)
        {
            return m_canShowCrossPromotionBootsBetween;
        }

        var counter = GetSavedInt(BOOT_COUNTER_KEY, 0);
        var show = false;
        var limit = GetSavedBool(BOOT_FIRST_KEY) ? GetIntParam(EXTRAPARAM_BOOTSBETWEEN) : GetIntParam(EXTRAPARAM_BOOTSBEFOREFIRST);
        if (counter < limit)
        {
            counter++;
        }
        else
        {
            SetSaved(BOOT_FIRST_KEY, true);
            show = true;
            counter = 0;
        }

        SetSaved(BOOT_COUNTER_KEY, counter);
        m_hasCounterIncreased = true;
        m_canShowCrossPromotionBootsBetween = show;
        return show;
    }

    public bool CanShow_TimeBefore() => Time.RealtimeSinceStartup * 1000.0 > GetIntParam(EXTRAPARAM_TIMEBEFORE);

    public float GetDelayBeforeClose() => GetIntParam(EXTRAPARAM_DELAYBEFORECLOSE) / 1000f;

    public int GetIntParam(string key) => m_locationInfo.GetParam(key, 0);

    public bool GetBoolParam(string key) => m_locationInfo.GetParam(key, false);

    public CrossPromotionAd? GetAd() => m_currentAd;

    public bool IsEmptyAd() => m_currentAd?.status == EMPTY_STATUS;

    public int GetLoopCount() => m_currentAd?.loopCount ?? 0;

    public long GetTimer() => m_currentAd?.timer ?? 0;

    public string? GetActionUrl() => m_currentAd?.actionUrl;

    /// <summary>The current ad's cached video file, or none (no video address, or not cached yet).</summary>
    public string? GetVideoPath() =>
        string.IsNullOrEmpty(m_currentAd?.videoUrl) ? null : m_cache.GetCachedVideo(m_currentAd.videoUrl);

    /// <summary>The current ad's still image address under the image delivery base, or none (no path, or one that would leave that base).</summary>
    public string? GetImage()
    {
        var path = m_currentAd?.backupImageUrl;
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var address = CrossPromotionManager.ImageAddress(path);
        if (address == null)
        {
            Log.Error($"[CrossPromotion] Location '{m_name}': the image path of ad '{m_currentAd?.name}' is refused: not a plain relative path.");
        }

        return address;
    }

    public void CacheNext()
    {
        var next = m_index + 1;
        if (next >= m_ads.Count && GetBoolParam(EXTRAPARAM_LOOPLIST))
        {
            next = 0;
        }

        if (next >= 0 && next < m_ads.Count)
        {
            m_cache.CacheVideo(m_ads[next].videoUrl ?? "");
        }
    }

    public void UpdateAd()
    {
        if (IsIndexInLimits())
        {
            m_currentAd = m_ads[m_index];
        }
    }

    /// <summary>Moves the rotation on; without "loopList" it runs past the end and the location stops showing until its list changes.</summary>
    public int BumpIndex()
    {
        m_index = TryWrapIndexInLimits(m_index + 1);
        SetSaved(INDEX_KEY, m_index);
        return m_index;
    }

    public bool IsIndexInLimits() => m_index >= 0 && m_index < m_ads.Count;

    public void AddAd(CrossPromotionAd ad) => m_ads.Add(ad);

    public void ClearAds() => m_ads.Clear();

    public void IncreaseAdsThisSession() => m_adsThisSession++;

    public int GetAdsThisSession() => m_adsThisSession;

    private int TryWrapIndexInLimits(int index) =>
        GetBoolParam(EXTRAPARAM_LOOPLIST) && index >= m_ads.Count ? 0 : Math.Max(0, index);

    private void CheckExpiracy()
    {
        var hash = Encryption.CalculateMD5Hash(AdListJson());
        if (hash != GetSavedString(HASH_KEY) || (m_locationInfo.dailyReset && IsNewDay()))
        {
            SetSaved(HASH_KEY, hash);
            m_index = 0;
            SetSaved(INDEX_KEY, 0);
            m_currentAd = null;
        }
    }

    /// <summary>
    /// Whether the local date differs from the one saved at the last check (the first check only records it).
    /// Whole dates are compared, so the same day of the year a year later is a new day too.
    /// </summary>
    private bool IsNewDay()
    {
        var today = DateOnly.FromDateTime((GameEngine.Current?.Clock ?? TimeProvider.System).GetLocalNow().DateTime).DayNumber;
        var saved = GetSavedInt(DAY_KEY, -1);
        if (saved == today)
        {
            return false;
        }

        SetSaved(DAY_KEY, today);
        return saved != -1;
    }

    private string AdListJson() => System.Text.Json.JsonSerializer.Serialize(m_ads.Select(a => new
    {
        id = a.objectID,
        a.name,
        a.adIndex,
        a.videoUrl,
        a.loopCount,
        a.status,
        a.actionUrl,
        a.backupImageUrl,
        a.timer,
    }));

    private int GetSavedInt(string key, int fallback) => Trellion.Core?.GetInt(key, fallback, m_name) ?? fallback;

    private bool GetSavedBool(string key) => Trellion.Core?.GetBool(key, false, m_name) ?? false;

    private string? GetSavedString(string key) => Trellion.Core?.GetString(key, null, m_name);

    private void SetSaved(string key, int value) => Trellion.Core?.SetInt(key, value, m_name);

    private void SetSaved(string key, bool value) => Trellion.Core?.SetBool(key, value, m_name);

    private void SetSaved(string key, string value) => Trellion.Core?.SetString(key, value, m_name);
}
