using System.Globalization;
using ZDCore;

/// <summary>
/// Counts the network ads the player watched to the end (saved, so the count survives restarts) and tells the
/// outside analytics SDK at every fifth one ("ads_watched_5", "ads_watched_10"...). The ad systems call it; the
/// publisher's own cross-promotion ads do not count.
/// </summary>
public static class FirebaseAdsTracker
{
    public const string SAVE_KEY = "custom_firebase_ad";
    public const string EVENT_PREFIX = "ads_watched_";
    public const int REPORT_EVERY = 5;

    /// <summary>The count after the last call.</summary>
    public static int count;

    static FirebaseAdsTracker() => Engine.StaticsRegistry.Register(typeof(FirebaseAdsTracker), () => count = 0);

    /// <summary>One more network interstitial finished or rewarded video rewarded.</summary>
    public static void FirebaseAdWatchedEvent()
    {
        var core = Trellion.Core;
        count = (core?.GetInt(SAVE_KEY, 0) ?? count) + 1;
        if (count % REPORT_EVERY == 0)
        {
            AnalyticsSdk.Current.LogEvent(EVENT_PREFIX + count.ToString(CultureInfo.InvariantCulture));
        }

        core?.SetInt(SAVE_KEY, count);
    }
}
