using System.Collections;
using System.Globalization;
using DIDavuroda;
using Engine;
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDAudio;
using ZDCore;
using ZDHaptics;
using SettingsDocument = ZDGameSettings.GameSettings.GameSettings;

/// <summary>
/// The game's one static entry to the SDK: ads, settings, the connection gate, the store's state, texts, sounds,
/// haptics, plays, the rating prompt, the information pop-up, saved values and delayed or repeated calls. Nearly
/// every operation forwards to a module's access object on <see cref="Trellion"/>. A module that is not there
/// answers neutrally (false, none, the default given) and optional callbacks are then run only where a caller
/// would otherwise wait for ever. Engine thread only.
/// </summary>
public static class Zandor
{
    public const string NO_AD_TO_SHOW_KEY = "PopupNoConnection.NoAdToShow";

    // ---- Ads ----

    public static void EnableBannerAds(bool enabled) => Trellion.Ads?.SetBannerAdsEnabled(enabled);

    /// <summary>Shows an interstitial when the ad rules allow one; <paramref name="finished"/> runs when the attempt is over.</summary>
    public static void ShowInterstitialAd(string location, Action? finished = null)
    {
        var ads = Trellion.Ads;
        if (ads == null)
        {
            // No ads module: nothing to wait for.
            finished?.Invoke();
            return;
        }

        ads.ShowInterstitialAd(location, finished);
    }

    /// <summary>
    /// Shows a rewarded video. Offline, no video is asked for: the information pop-up is shown and
    /// <paramref name="fail"/> runs when the player closes it. Otherwise by the video's outcome: finished runs
    /// <paramref name="success"/>; skipped runs <paramref name="fail"/>; failed shows the information pop-up
    /// with the "no video" text and runs <paramref name="fail"/> at once; failed for want of internet shows the
    /// standard information pop-up and runs <paramref name="fail"/> at once. Without an ads module the request
    /// counts as failed.
    /// </summary>
    public static void ShowRewardAd(string location, Action success, Action? fail = null)
    {
        if (Reachability.Current == NetworkReachability.NOT_REACHABLE)
        {
            ShowInfo(fail, null);
            return;
        }

        var ads = Trellion.Ads;
        if (ads == null)
        {
            OnRewardAdResult(AdsManager.VideoResult.Failed, success, fail);
            return;
        }

        ads.ShowRewardAd(location, result => OnRewardAdResult(result, success, fail));
    }

    // ---- Settings and network ----

    /// <summary>The current remote settings document (a read may start a refresh), or none without a settings module.</summary>
    public static SettingsDocument? GetGameSettings() => Trellion.GameSettings?.GetGameSettings();

    /// <summary>
    /// False when play must wait for a connection: the force-connection pop-up is then open and
    /// <paramref name="closeCallback"/> runs once it closes. Game code starts play only on true.
    /// </summary>
    public static bool CheckCanPlay(Action? closeCallback = null) => Trellion.Core?.CheckForConnectionToPlay(closeCallback) ?? true;

    public static bool IsInAirplaneMode() => Trellion.Core?.IsAirplaneMode() ?? false;

    // ---- Market ----

    public static bool GetSubscribed() => Trellion.Market?.GetSubscribed() ?? false;

    public static void TryShowSubscriptionPopup() => _ = Trellion.Market?.TryShowGameSubscriptionPopUp();

    /// <summary>Purchase offers may always be shown; the market is not asked.</summary>
    public static bool ShowIAPS() => true;

    public static bool HasPurchasedNoAds() => Trellion.Market?.HasPurchasedNoAds() ?? false;

    /// <summary>Shows the special offer of the location, also over other pop-ups; whether one was shown.</summary>
    public static bool TryToShowSpecialOfferAtLocation(string location) => Trellion.Market?.TryToShowSpecialOfferAtLocation(location, true) ?? false;

    // ---- Texts ----

    /// <summary>The text of a dotted key in the player's language ("-KEY NOT FOUND-" when there is none).</summary>
    public static string GetLocalisedText(string key) =>
        Trellion.Localisation?.GetLocalisedString(key) ?? ZDLocalisation.TextManager.KEY_NOT_FOUND;

    /// <summary>
    /// The text of a key used as a composite format string: {0} takes the first value, {1} the second and so on.
    /// A text whose placeholders do not fit the values is logged and returned unformatted.
    /// </summary>
    public static string GetLocalisedText(string key, params object?[] formatting)
    {
        var text = GetLocalisedText(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, formatting ?? []);
        }
        catch (FormatException e)
        {
            Debugger.Error($"The text of '{key}' does not take its {formatting?.Length ?? 0} values ({e.Message}); shown unformatted.");
            return text;
        }
    }

    // ---- Analytics ----

    /// <summary>Adds one to the open "ad_reward_offered" record (joined when none is open).</summary>
    public static void IncreaseRewardAdOfferedCount()
    {
        var schema = Trellion.Analytics?.GetOrJoinEvent<RewardAdOfferedSchema>();
        if (schema != null)
        {
            schema.OfferedCount++;
        }
    }

    // ---- Audio ----

    /// <param name="delay">Samples at 44.1 kHz before the clip starts.</param>
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Trellion.Audio?.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);

    /// <param name="delay">Samples at 44.1 kHz before the clip starts.</param>
    public static void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
        Trellion.Audio?.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);

    public static void StopSFX(int channel = AudioManager.CHANNEL_SFX) => Trellion.Audio?.Stop(channel);

    public static void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
        Trellion.Audio?.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>Plays one of the clips, each equally likely; an empty list plays nothing and is reported.</summary>
    public static void PlayRandomOneShotSFX(IReadOnlyList<AudioClipReference?>? clips, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f)
    {
        if (clips == null || clips.Count == 0)
        {
            Debugger.Error("PlayRandomOneShotSFX was given no clips; nothing plays.");
            return;
        }

        PlayOneShotSFX(clips[(GameEngine.Current?.Random ?? Random.Shared).Next(0, clips.Count)], volume, channel, pitch);
    }

    public static void SetChannelVolume(int channel, float volume) => Trellion.Audio?.SetChannelVolume(channel, volume);

    public static void SetChannelVolumeInTime(int channel, float volume, float time) => Trellion.Audio?.SetChannelVolumeInTime(channel, volume, time);

    // ---- Haptics ----

    public static void TriggerHaptics(HapticsManager.HapticType type) => Trellion.Haptics?.Trigger(type);

    public static void TriggerHapticsBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f, HapticsManager.HapticType hapticType = HapticsManager.HapticType.MEDIUM, bool useRealTime = false, Action? onComplete = null)
    {
        var haptics = Trellion.Haptics;
        if (haptics == null)
        {
            onComplete?.Invoke();
            return;
        }

        haptics.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime, onComplete);
    }

    // ---- Use statistics, rating, pop-ups ----

    public static void RecordNewPlay() => Trellion.Core?.GetUseStats()?.RecordANewPlay();

    public static void ShowRateUs() => Trellion.Rating?.TryShowRatingPopUp();

    /// <summary>The information pop-up, with <paramref name="overrideBodyText"/> as its body unless that is empty.</summary>
    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText = null) => ShowInfo(closedCallback, overrideBodyText);

    // ---- Save data ----

    /// <summary>Writes every changed bucket and flushes the key-value store.</summary>
    public static void Save() => Trellion.Core?.SaveBucketData();

    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) => Trellion.Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) => Trellion.Core?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) => Trellion.Core?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) => Trellion.Core?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static string? GetString(string bucketKey, string? defaultValue, string? subKey = null) =>
        Trellion.Core is { } core ? core.GetString(bucketKey, defaultValue, subKey) : defaultValue;

    public static void SetInt(string bucketKey, int value, string? subKey = null) => Trellion.Core?.SetInt(bucketKey, value, subKey);

    public static void SetFloat(string bucketKey, float value, string? subKey = null) => Trellion.Core?.SetFloat(bucketKey, value, subKey);

    public static void SetBool(string bucketKey, bool value, string? subKey = null) => Trellion.Core?.SetBool(bucketKey, value, subKey);

    public static void SetLong(string bucketKey, long value, string? subKey = null) => Trellion.Core?.SetLong(bucketKey, value, subKey);

    public static void SetString(string bucketKey, string? value, string? subKey = null) => Trellion.Core?.SetString(bucketKey, value, subKey);

    public static List<T> GetList<T>(string bucketKey, string? subKey = null) => Trellion.Core?.GetList<T>(bucketKey, subKey) ?? [];

    public static Dictionary<K, V> GetDictionary<K, V>(string bucketKey, string? subKey = null) where K : notnull =>
        Trellion.Core?.GetDictionary<K, V>(bucketKey, subKey) ?? [];

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => Trellion.Core?.SetList(bucketKey, value, subKey);

    public static void SetDictionary<K, V>(string bucketKey, Dictionary<K, V> value, string? subKey = null) where K : notnull =>
        Trellion.Core?.SetDictionary(bucketKey, value, subKey);

    /// <summary>Stores the saved value (or <paramref name="defaultValue"/> when there is none) plus the increment, and returns it.</summary>
    public static int IncrementAndSetInt(string bucketKey, int defaultValue = 0, string? subKey = null, int increment = 1)
    {
        var value = GetInt(bucketKey, defaultValue, subKey) + increment;
        SetInt(bucketKey, value, subKey);
        return value;
    }

    // ---- Delayed and repeated calls ----

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, on the shared routine
    /// host, so it outlives the caller. Stop it through the handle. None once the game is quitting.
    /// </summary>
    public static Routine? Invoke(Action action, float delay) => CoroutineHelper.Instance?.Run(After(delay, action));

    private static IEnumerator After(float delay, Action action)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time and then every
    /// <paramref name="repeatRate"/> seconds, <paramref name="repetitions"/> times in all, on the shared routine
    /// host; 0 or less repeats until the handle is stopped. None once the game is quitting.
    /// </summary>
    public static Routine? InvokeRepeating(Action action, float delay, float repeatRate, int repetitions = -1) =>
        CoroutineHelper.Instance?.Run(InvokeRepeatingCoroutine(action, delay, repeatRate, repetitions));

    /// <summary>
    /// The routine behind <see cref="InvokeRepeating"/>, not started: waits the delay, then runs the action, counts
    /// it and waits the rate, ending after the wait that follows the last run. A count of 0 or less never ends.
    /// </summary>
    public static IEnumerator InvokeRepeatingCoroutine(Action action, float delay, float repeatRate, int repetitions)
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            action?.Invoke();
            repetitions--;
            yield return new WaitForSeconds(repeatRate);
            if (repetitions == 0)
            {
                yield break;
            }
        }
    }

    /// <summary>What a rewarded video's outcome leads to; an outcome not known here counts as a failure.</summary>
    internal static void OnRewardAdResult(AdsManager.VideoResult result, Action? success, Action? fail)
    {
        switch (result)
        {
            case AdsManager.VideoResult.Finished:
                success?.Invoke();
                break;
            case AdsManager.VideoResult.Failed:
                ShowInfo(null, Trellion.Localisation?.GetLocalisedString(NO_AD_TO_SHOW_KEY));
                fail?.Invoke();
                break;
            case AdsManager.VideoResult.FailedNoInternet:
                ShowInfo(null, null);
                fail?.Invoke();
                break;
            default:
                fail?.Invoke();
                break;
        }
    }

    private static void ShowInfo(Action? closedCallback, string? overrideBodyText)
    {
        var core = Trellion.Core;
        if (core == null)
        {
            // Nothing can be shown, so nothing would ever close: the caller goes on at once.
            closedCallback?.Invoke();
            return;
        }

        core.ShowPopUpInfo(closedCallback, overrideBodyText);
    }
}
