/*
 * Turns one metric, chosen by the settings, into an index of the settings' conversion table and
 * reports that index when it exceeds the saved one. Ad revenue and impressions are added to totals
 * kept in Trellion.Core, while sessions and play time are read from the use statistics. New
 * settings, ad events and application pauses all lead to SendConversionValue, which checks, saves
 * and reports. Dispose must be called to end the subscription made in the constructor.
 */
using System.Globalization;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.Events;
using ZDGameSettings.GameSettings;

namespace ZDAttribution.Attribution;

/// <summary>
/// Derives the attribution conversion value from ad revenue, ad impressions, sessions or play time since install,
/// as the settings choose, and reports each rise to the attribution SDK and to analytics. The provider does not
/// create one in this game; ad revenue reaches it through <see cref="OnMaxAdRevenuePaidEvent"/> and
/// <see cref="AddRevenue"/>. Main thread only.
/// </summary>
public sealed class AppsFlyerConversionValueManager : IDisposable
{
    public const string REVENUE_EVENT = "af_skad_revenue";
    public const string REVENUE_PARAMETER = "af_revenue";
    public const string IMPRESSIONS_EVENT = "ad_impressions";
    public const string IMPRESSIONS_PARAMETER = "impressions_count";
    public const string SESSIONS_EVENT = "game_sessions";
    public const string SESSIONS_PARAMETER = "sessions_count";
    public const string ITEM_NAME = "conversion_value";
    /// <summary>
    /// Play time is reported as revenue at this rate: 100 seconds count as 1.0.
    /// </summary>
    public const float SESSION_TIME_TO_REVENUE_COEFFICIENT = 0.01f;
    /// <summary>
    /// This and the next four texts are keys of saved values; changing one loses touch with what is
    /// already stored under it.
    /// </summary>
    public const string TOTAL_REVENUE = "attr_total_revenue";
    public const string REVENUE_SINCE_LAST_UPDATE = "revenue_since_last_cv_update";
    public const string TOTAL_IMPRESSIONS = "attr_total_impressions";
    public const string CURRENT_CV = "current_cv";
    public const string SESSION_TIME_SINCE_LAST_UPDATE = "session_time_since_last_cv_update";

    private ConversionMethod m_conversionMethod = ConversionMethod.REVENUE;
    /// <summary>
    /// Set only by UpdateConversionSettings; while false, the method is not changed and nothing is
    /// reported.
    /// </summary>
    private bool m_appsFlyerSettingsReceived;

    public AppsFlyerConversionValueManager()
    {
        // Applies settings that are already there, so constructing the object can itself send a
        // report; later settings arrive through the event.
        UpdateConversionSettings();
        GameSettingsEvents.GameSettingsUpdated += UpdateConversionSettings;
    }

    public enum ConversionMethod
    {
        REVENUE = 0,
        IMPRESSION = 1,
        SESSION = 2,
        SESSION_TIME = 3,
    }

    public ConversionMethod Method => m_conversionMethod;

    /// <summary>
    /// Looked up afresh on each use, and null when any link of the chain is missing.
    /// </summary>
    private static GameSettings.AppsFlyerAttributionSettings? Settings => Trellion.GameSettings?.GetGameSettings()?.appsFlyerAttributionSettings;

    /// <summary>
    /// The static event holds a reference to this object, which would go on reacting to settings
    /// until removed here.
    /// </summary>
    public void Dispose() => GameSettingsEvents.GameSettingsUpdated -= UpdateConversionSettings;

    public void UpdateConversionSettings()
    {
        // The order matters: the flag opens the two calls below, and the method must be chosen
        // before the metric is read.
        m_appsFlyerSettingsReceived = Settings != null;
        SetConversionMethod();
        SendConversionValue();
    }

    /// <summary>"revenue", "impression", "session" or "session_time"; any other text keeps the current method.</summary>
    public void SetConversionMethod()
    {
        if (!m_appsFlyerSettingsReceived)
        {
            return;
        }

        m_conversionMethod = Settings?.conversionMethod switch
        {
            "revenue" => ConversionMethod.REVENUE,
            "impression" => ConversionMethod.IMPRESSION,
            "session" => ConversionMethod.SESSION,
            "session_time" => ConversionMethod.SESSION_TIME,
            _ => m_conversionMethod,
        };
    }

    /// <summary>An interstitial's or rewarded video's revenue (a banner's counts as revenue only).</summary>
    public void OnMaxAdRevenuePaidEvent(string? adUnitId, double revenue, bool isBanner)
    {
        _ = adUnitId;
        AddRevenue((float)revenue);
        if (!isBanner)
        {
            AddImpression();
        }
    }

    public void AddRevenue(float revenue)
    {
        // Checked before adding, because one NaN or infinity would spoil the saved totals for
        // good. A double too large for a float arrives here as infinity and is ignored too.
        if (!float.IsFinite(revenue))
        {
            Debugger.Error("Attribution: an ad revenue that is not a number was ignored.");
            return;
        }

        var core = Trellion.Core;
        // Both sums grow whichever method is active, so a later switch to revenue starts from the
        // full total. The first is never reset here; the second restarts after each revenue
        // report.
        core?.SetFloat(TOTAL_REVENUE, core.GetFloat(TOTAL_REVENUE) + revenue);
        core?.SetFloat(REVENUE_SINCE_LAST_UPDATE, core.GetFloat(REVENUE_SINCE_LAST_UPDATE) + revenue);
        if (m_conversionMethod == ConversionMethod.REVENUE)
        {
            SendConversionValue();
        }
    }

    public void AddImpression()
    {
        var core = Trellion.Core;
        core?.SetInt(TOTAL_IMPRESSIONS, core.GetInt(TOTAL_IMPRESSIONS) + 1);
        if (m_conversionMethod == ConversionMethod.IMPRESSION)
        {
            SendConversionValue();
        }
    }

    /// <summary>Play time counts on pause and on resume; sessions on resume.</summary>
    public void DoOnApplicationPause(bool pause)
    {
        // Revenue and impressions need nothing here, since AddRevenue and AddImpression trigger
        // their own reports.
        if (m_conversionMethod == ConversionMethod.SESSION_TIME || (m_conversionMethod == ConversionMethod.SESSION && !pause))
        {
            SendConversionValue();
        }
    }

    /// <summary>
    /// Within the settings' attribution window (ms since install), reports the conversion value when it rose
    /// above the saved one.
    /// </summary>
    public void SendConversionValue()
    {
        var core = Trellion.Core;
        var stats = core?.GetUseStats();
        var settings = Settings;
        if (!m_appsFlyerSettingsReceived || core == null || stats == null || settings == null)
        {
            return;
        }

        // An age exactly equal to the window still counts. Afterwards the totals keep growing but
        // nothing is reported.
        if (TimeUtils.GetEpochTimeMills() - stats.GetInstallTime() > settings.attributionWindow)
        {
            return;
        }

        var metric = m_conversionMethod switch
        {
            ConversionMethod.REVENUE => core.GetFloat(TOTAL_REVENUE),
            ConversionMethod.IMPRESSION => core.GetInt(TOTAL_IMPRESSIONS),
            ConversionMethod.SESSION => stats.GetNumberOfSessions(),
            _ => stats.GetAccumulativeSessionTimeSeconds(),
        };
        var cv = CalculateConversionValue(metric);
        // The default of -1 lets a first value of 0 be reported; after that only a rise passes.
        // The saved value is shared by all methods, so after a switch the new method's value must
        // exceed the old one's.
        if (cv <= core.GetInt(CURRENT_CV, -1))
        {
            return;
        }

        // Saved before reporting, so an exception in a later step does not cause the same value to
        // be reported again.
        core.SetInt(CURRENT_CV, cv);
        SendRawValueSinceLastCVUpdate(settings);
        var schema = new AppsFlyerConversionSchema(ITEM_NAME);
        schema.SetDescription(m_conversionMethod.ToString());
        schema.SetValue(cv);
        schema.SetCummulativeValue(metric);
        Trellion.Analytics?.AddEvent(schema);
    }

    /// <summary>The highest index of the settings' table whose entry is below <paramref name="value"/>; 0 when none is.</summary>
    public static int CalculateConversionValue(float value, float[]? table)
    {
        if (table == null)
        {
            return 0;
        }

        // Searches from the top, which in an ascending table finds the last threshold passed. With
        // 0, 0.5 and 2, a value of 0.5 gives 0 because the comparison is strict, and 0.75 gives 1.
        for (var i = table.Length - 1; i >= 0; i--)
        {
            if (table[i] < value)
            {
                return i;
            }
        }

        return 0;
    }

    public int CalculateConversionValue(float value) => CalculateConversionValue(value, Settings?.conversionTable);

    /// <summary>
    /// Needs Trellion.Core and its use statistics to be present; SendConversionValue has checked
    /// both before calling.
    /// </summary>
    public void SendRawValueSinceLastCVUpdate(GameSettings.AppsFlyerAttributionSettings settings)
    {
        // Leaves before any reset, so revenue gathered while sending is off goes out with the
        // first report once it is on.
        if (!settings.sendDataToAppsFlyer)
        {
            return;
        }

        var core = Trellion.Core!;
        var stats = core.GetUseStats()!;
        switch (m_conversionMethod)
        {
            case ConversionMethod.REVENUE:
                var revenue = core.GetFloat(REVENUE_SINCE_LAST_UPDATE);
                // A first report can come before any revenue, and then no event is sent. Otherwise
                // the sum covers everything since the last send: 0.25 and then 0.5 go out together
                // as "0.75000000".
                if (revenue > 0f)
                {
                    SendRevenueToAppsFlyer(revenue);
                    core.SetFloat(REVENUE_SINCE_LAST_UPDATE, 0f);
                }

                break;
            case ConversionMethod.IMPRESSION:
                // Sends the running total, not the increase since the last report; the session
                // case does the same.
                Send(IMPRESSIONS_EVENT, IMPRESSIONS_PARAMETER, core.GetInt(TOTAL_IMPRESSIONS).ToString(CultureInfo.InvariantCulture));
                break;
            case ConversionMethod.SESSION:
                Send(SESSIONS_EVENT, SESSIONS_PARAMETER, stats.GetNumberOfSessions().ToString(CultureInfo.InvariantCulture));
                break;
            case ConversionMethod.SESSION_TIME:
                var seconds = stats.GetAccumulativeSessionTimeSeconds();
                // Despite its key, the saved number is the total seconds at the last report. With
                // 200 seconds now and 50 saved, 150 new seconds are sent as 1.5.
                SendRevenueToAppsFlyer((seconds - core.GetLong(SESSION_TIME_SINCE_LAST_UPDATE)) * SESSION_TIME_TO_REVENUE_COEFFICIENT);
                core.SetLong(SESSION_TIME_SINCE_LAST_UPDATE, seconds);
                break;
        }
    }

    /// <summary>
    /// Eight decimals with a "." whatever the device's language: the SDK reads a number, and "0,50000000" from a
    /// German device would not be one.
    /// </summary>
    public static void SendRevenueToAppsFlyer(float revenue) =>
        Send(REVENUE_EVENT, REVENUE_PARAMETER, revenue.ToString("F8", CultureInfo.InvariantCulture));

    private static void Send(string eventName, string parameter, string value) =>
        AttributionSdk.Current.SendEvent(eventName, new Dictionary<string, string> { [parameter] = value });
}
