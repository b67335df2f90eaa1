/*
 * Decides whether an interstitial may be shown now and, if not, which rule refused it. The
 * instance methods gather the live settings and a Context, then hand them to static overloads that
 * work only from their arguments and the three static timestamps. Handlers hooked up in the
 * constructor write those timestamps, so shown ads count only once an instance exists. The
 * location check runs the general check first, then looks for the location's own entry in the
 * settings.
 */
using ZDCore;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;

namespace ZDAds.Ads;

/// <summary>
/// The interstitial frequency rules: start delay, cooldown after a rewarded video, global cooldown (longer when
/// consent was refused), and each location's switch and cooldown. The times of the last ads are kept for the
/// process only.
/// </summary>
public sealed class AdsCheckCanShow
{
    /// <summary>
    /// Refusal causes go out through rejectionCause, which is null exactly when the answer is true.
    /// </summary>
    public const string GAME_SETTINGS_MISSING = "GAME_SETTINGS_MISSING";
    public const string START_DELAY = "START_DELAY";
    public const string REWARD_AD_COOLDOWN = "REWARD_AD_COOLDOWN";
    public const string GLOBAL_COOLDOWN = "GLOBAL_COOLDOWN";
    public const string LOCATION_NOT_FOUND = "LOCATION_NOT_FOUND";
    public const string LOCATION_DISABLED = "LOCATION_DISABLED";
    public const string LOCATION_COOLDOWN = "LOCATION_COOLDOWN";

    /// <summary>
    /// Despite the names, these hold the epoch milliseconds of the last ad, not a duration. Zero
    /// means none yet, so the computed gap is the whole epoch time and passes any ordinary
    /// cooldown.
    /// </summary>
    private static long s_timeSinceLastRewardAd;
    private static long s_timeSinceLastInterstitial;
    private static Dictionary<string, long> s_timeSinceLastInterstitialAtLocation = [];

    /// <summary>
    /// The registered reset returns the timestamps to the no-ad-yet state; a new static field here
    /// needs a line in it as well.
    /// </summary>
    static AdsCheckCanShow() => Engine.StaticsRegistry.Register(typeof(AdsCheckCanShow), () =>
    {
        s_timeSinceLastRewardAd = 0;
        s_timeSinceLastInterstitial = 0;
        s_timeSinceLastInterstitialAtLocation = [];
    });

    public AdsCheckCanShow()
    {
        AdEvents.RewardAdShown += UpdateLastRewardAdTime;
        AdEvents.InterstitialAdShown += UpdateLastInterstialAdTime;
        // A cross-promotion ad counts as an interstitial, so it starts both the global and the
        // location cooldown.
        AdEvents.CrossPromotionAdShown += UpdateLastInterstialAdTime;
    }

    /// <summary>What the rules read besides the settings: the clocks, the boots and the consent answer.</summary>
    public readonly record struct Context(long NowMs, long ElapsedMs, int Boots, bool ConsentAnswered, bool ConsentGiven);

    public static Context CurrentContext()
    {
        var gdpr = Trellion.GDPR;
        // Missing services fall back to zero boots, which keeps the first-time delay in force, and
        // to an unanswered consent, which leaves the global cooldown unscaled.
        return new Context(
            TimeUtils.GetEpochTimeMills(),
            (long)(Engine.Time.RealtimeSinceStartup * 1000f),
            Trellion.Core?.GetUseStats()?.GetNumberOfBoots() ?? 0,
            gdpr?.HasAnsweredGDPR() ?? false,
            gdpr?.HasGivenConsent() ?? false);
    }

    public bool CanShowAnyInterstitial(out string? rejectionCause) =>
        CanShowAnyInterstitial(Zandor.GetGameSettings(), CurrentContext(), out rejectionCause);

    public bool CanShowInterstitialAtLocation(string location, out string? rejectionCause) =>
        CanShowInterstitialAtLocation(Zandor.GetGameSettings(), CurrentContext(), location, out rejectionCause);

    public long GetInterstitialGlobalCoolDown() => GetInterstitialGlobalCoolDown(Zandor.GetGameSettings(), CurrentContext());

    public static bool CanShowAnyInterstitial(GameSettings? settings, Context c, out string? rejectionCause)
    {
        var ads = settings?.adSettings;
        if (ads == null)
        {
            rejectionCause = GAME_SETTINGS_MISSING;
            return false;
        }

        // Below two boots both delays must have passed. With delays of 30000 and 60000, an elapsed
        // 45000 is refused on boot 1 and accepted on boot 2.
        var startDelayPassed = ads.interstitialStartDelay < c.ElapsedMs && (c.Boots >= 2 || ads.firstTimeInterstitialStartDelay < c.ElapsedMs);
        // The first failing rule names the cause. A gap equal to the cooldown still refuses: with
        // 30000, a gap of 30000 fails and 30001 passes.
        rejectionCause = !startDelayPassed ? START_DELAY
            : c.NowMs - s_timeSinceLastRewardAd <= ads.rewardAdInterstitialCooldown ? REWARD_AD_COOLDOWN
            : c.NowMs - s_timeSinceLastInterstitial <= GetInterstitialGlobalCoolDown(settings, c) ? GLOBAL_COOLDOWN
            : null;
        return rejectionCause == null;
    }

    public static long GetInterstitialGlobalCoolDown(GameSettings? settings, Context c)
    {
        if (settings == null)
        {
            return 0;
        }

        var cooldown = settings.adSettings?.interstitialGlobalCoolDown ?? 0;
        // Only an answered refusal scales the cooldown; a player not yet asked gets the base
        // value.
        if (c.ConsentAnswered && !c.ConsentGiven)
        {
            var multiplier = settings.gdpr?.interstitialGlobalCoolDownNoConsentMultiplier ?? 1f;
            // A NaN or infinite multiplier counts as 1. Otherwise 60000 with a multiplier of 1.5
            // gives 90000.
            var scaled = cooldown * (double)(float.IsFinite(multiplier) ? multiplier : 1f);
            // The cap comes before the cast because a double beyond the range of long has no
            // defined result when cast unchecked.
            return scaled >= long.MaxValue ? long.MaxValue : (long)scaled;
        }

        return cooldown;
    }

    public static bool CanShowInterstitialAtLocation(GameSettings? settings, Context c, string location, out string? rejectionCause)
    {
        if (settings?.adSettings == null)
        {
            rejectionCause = GAME_SETTINGS_MISSING;
            return false;
        }

        if (!CanShowAnyInterstitial(settings, c, out rejectionCause))
        {
            return false;
        }

        // The first entry with this exact, case-sensitive name decides; a later duplicate is never
        // read. A missing list acts as an empty one and ends in LOCATION_NOT_FOUND.
        foreach (var entry in settings.adSettings.interstitialLocationSettings ?? [])
        {
            if (entry == null || !string.Equals(entry.location, location, StringComparison.Ordinal))
            {
                continue;
            }

            if (!entry.canShow)
            {
                rejectionCause = LOCATION_DISABLED;
                return false;
            }

            // A null location can match an entry whose name is null, and the dictionary would
            // throw on a null key, hence the check before the lookup. A location with no recorded
            // ad has no cooldown to wait for.
            if (location == null || !s_timeSinceLastInterstitialAtLocation.TryGetValue(location, out var last) || c.NowMs - last > entry.cooldown)
            {
                rejectionCause = null;
                return true;
            }

            rejectionCause = LOCATION_COOLDOWN;
            return false;
        }

        rejectionCause = LOCATION_NOT_FOUND;
        return false;
    }

    public void UpdateLastInterstialAdTime(string? location)
    {
        if (location == null)
        {
            return;
        }

        // One clock reading serves both records, so the global and location cooldowns start at the
        // same instant.
        var now = TimeUtils.GetEpochTimeMills();
        s_timeSinceLastInterstitial = now;
        s_timeSinceLastInterstitialAtLocation[location] = now;
    }

    /// <summary>
    /// The location is ignored: a rewarded video anywhere delays interstitials everywhere.
    /// </summary>
    public void UpdateLastRewardAdTime(string? location) => s_timeSinceLastRewardAd = TimeUtils.GetEpochTimeMills();
}
