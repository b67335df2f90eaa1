/*
 * Tests interstitials at two levels. The rule tests call AdsCheckCanShow directly with hand-made
 * settings and a Context, so that time, boot count and consent are plain inputs. The others send
 * requests through Zandor over the simulated SDK and watch the callback, the covering popup, the
 * watched counter and the analytics records. The cooldown tests join the two: they record an
 * advert through a rules object, then ask the static check about a moment counted from that
 * record.
 */
using Game.Tests.Support;
using ZDAds.Ads;
using ZDAds.UI;
using ZDCore;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Ads;

/// <summary>The interstitial show rules and when the game's callback runs.</summary>
public sealed class InterstitialTests
{
    /// <summary>
    /// A fixed epoch time in milliseconds, so the table's cases do not depend on the clock.
    /// </summary>
    private const long NOW = 1_800_000_000_000;

    /// <summary>
    /// The defaults switch the timing rules off: zero delays and cooldowns, and a multiplier of 1
    /// that leaves the global cooldown as it is. A test therefore names only the rule it is about.
    /// Times are in milliseconds.
    /// </summary>
    private static GameSettings Settings(long startDelay = 0, long firstDelay = 0, long rewardCooldown = 0, long global = 0, float noConsent = 1f, params InterstitialLocation[] locations) =>
        new()
        {
            adSettings = new AdSettings
            {
                interstitialStartDelay = startDelay,
                firstTimeInterstitialStartDelay = firstDelay,
                rewardAdInterstitialCooldown = rewardCooldown,
                interstitialGlobalCoolDown = global,
                interstitialLocationSettings = locations,
            },
            gdpr = new GDPR { interstitialGlobalCoolDownNoConsentMultiplier = noConsent },
        };

    private static InterstitialLocation Location(string name, bool canShow = true, long cooldown = 0) => new() { location = name, canShow = canShow, cooldown = cooldown };

    /// <summary>
    /// Two boots by default, so the first-boot delay stays out of a case unless it asks for boots:
    /// 1.
    /// </summary>
    private static AdsCheckCanShow.Context At(long elapsedMs, int boots = 2, bool answered = false, bool given = false) => new(NOW, elapsedMs, boots, answered, given);

    /// <summary>
    /// A null cause means the advert may show. At 60000 ms the first boot is measured against
    /// 120000 and refused, while the second is measured against 30000 and let through. Of two
    /// entries for one place the first counts, even though the second would allow it. A place with
    /// no earlier advert is not held by its cooldown, not even one of long.MaxValue.
    /// </summary>
    public static TheoryData<string, GameSettings, AdsCheckCanShow.Context, string?> Rules() => new()
    {
        { "first boot, 60 s of 30/120 s", Settings(30000, 120000, locations: Location("level_end")), At(60000, boots: 1), "START_DELAY" },
        { "second boot, 60 s of 30/120 s", Settings(30000, 120000, locations: Location("level_end")), At(60000, boots: 2), null },
        { "no adSettings", new GameSettings(), At(60000), "GAME_SETTINGS_MISSING" },
        { "unknown location", Settings(locations: Location("buying_end")), At(1000), "LOCATION_NOT_FOUND" },
        { "two entries: the first decides", Settings(locations: [Location("level_end", canShow: false), Location("level_end")]), At(1000), "LOCATION_DISABLED" },
        { "never shown, long cooldown", Settings(locations: Location("level_end", cooldown: long.MaxValue)), At(1000), null },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void TheRules_RejectWithTheFirstCauseThatApplies(string name, GameSettings settings, AdsCheckCanShow.Context context, string? cause)
    {
        using var game = new GameFixture();
        // The name only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = name;

        var shown = AdsCheckCanShow.CanShowInterstitialAtLocation(settings, context, "level_end", out var rejection);

        Assert.Equal(cause, rejection);
        Assert.Equal(cause == null, shown);
    }

    [Theory]
    [InlineData(10000, "REWARD_AD_COOLDOWN")]
    [InlineData(10001, null)]
    public void TheRewardCooldown_StillBlocksAtExactlyItsLength(long sinceReward, string? cause)
    {
        using var game = new GameFixture();
        var settings = Settings(rewardCooldown: 10000, locations: Location("level_end"));
        var rules = new AdsCheckCanShow();
        rules.UpdateLastRewardAdTime("vip_buying");
        // Read straight after the record, so both carry the same millisecond. The boundary depends
        // on that: one millisecond more between them would let the 10000 case through.
        var rewardedAt = ZDCore.Utils.TimeUtils.GetEpochTimeMills();

        // The static check sees what the rules object recorded, so the time of the last advert is
        // shared and not kept privately by the instance.
        AdsCheckCanShow.CanShowAnyInterstitial(settings, new AdsCheckCanShow.Context(rewardedAt + sinceReward, 1000, 2, false, false), out var rejection);

        Assert.Equal(cause, rejection);
    }

    /// <summary>
    /// The multiplier counts only for a player who answered and refused: 60000 × 1.5 = 90000 ms, so
    /// 80000 is still blocked and 90001 is not. With no answer yet, or with consent given, the
    /// plain 60000 applies and 80000 passes.
    /// </summary>
    [Theory]
    [InlineData(true, false, 80000, "GLOBAL_COOLDOWN")]
    [InlineData(false, false, 80000, null)]
    [InlineData(true, true, 80000, null)]
    [InlineData(true, false, 90001, null)]
    public void RefusedConsent_StretchesTheGlobalCooldown(bool answered, bool given, long sinceInterstitial, string? cause)
    {
        using var game = new GameFixture();
        var settings = Settings(global: 60000, noConsent: 1.5f, locations: Location("level_end"));
        new AdsCheckCanShow().UpdateLastInterstialAdTime("buying_end");
        var shownAt = ZDCore.Utils.TimeUtils.GetEpochTimeMills();

        AdsCheckCanShow.CanShowInterstitialAtLocation(settings, new AdsCheckCanShow.Context(shownAt + sinceInterstitial, 1000, 2, answered, given), "level_end", out var rejection);

        Assert.Equal(cause, rejection);
    }

    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.8, true)]
    public void TheCallback_RunsAtTheClose_OrBehindTheAdWhenItStartsAfterHalfASecond(double displayDelay, bool callbackBeforeClose)
    {
        using var ads = new AdsFixture(t => t.interstitial.displayDelaySeconds = displayDelay);
        // Half a second lets the first interstitial load, so the request finds one ready.
        ads.Run(0.5);
        var finished = 0;
        var clearShown = false;

        Zandor.ShowInterstitialAd("level_end", () => finished++);
        ads.RunUntil(() =>
        {
            // Kept once seen, because the popup may be gone again by the time the advert is
            // displayed.
            clearShown |= ads.Game.Engine.Engine.FindObjectOfType<ClearInterstitialPopUp>() != null;
            return ads.Sdk.CurrentAd is { Displayed: true };
        });

        Assert.Equal(callbackBeforeClose, clearShown);
        // At the moment of display, an advert that took 0.8 s has already called back behind the
        // popup, while one that took 0.3 s calls back only at its close.
        Assert.Equal(callbackBeforeClose ? 1 : 0, finished);
        Assert.True(AdSystemBase.IsAdShowing);
        ads.RunUntil(() => ads.Sdk.CurrentAd == null);
        // A little more time after the close, so a second callback from the same advert would be
        // caught.
        ads.Run(0.1);
        Assert.Equal(1, finished);
        Assert.False(AdSystemBase.IsAdShowing);
        Assert.Equal(1, Zandor.GetInt(AdSystemInterstitials.INTERSTITIALS_WATCHED_KEY, 0));
        Assert.Null(ads.Game.Engine.Engine.FindObjectOfType<ClearInterstitialPopUp>());
    }

    [Fact]
    public void NoFill_ARejection_OrASecondRequest_CallBackBeforeTheCallReturns()
    {
        using var ads = new AdsFixture(t => t.interstitial.fill = 0);
        ads.Run(0.5);
        var finished = new List<string>();

        Zandor.ShowInterstitialAd("level_end", () => finished.Add("no fill"));
        Zandor.ShowInterstitialAd("nowhere", () => finished.Add("unknown location"));
        Zandor.ShowInterstitialAd("nowhere", () => finished.Add("unknown location"));
        // No time has passed since the requests, so all three callbacks ran inside their calls.
        Assert.Equal(["no fill", "unknown location", "unknown location"], finished);
        // Two requests for the unknown place, but one log line.
        Assert.Single(ads.Game.Engine.LogLines, l => l.Message.Contains("'nowhere'", StringComparison.Ordinal));

        ads.Sdk.Tuning.interstitial.fill = 1;
        // The failed load is retried only after its back-off, which grows to at most 64 s; 70 s
        // outlasts it and leaves an advert ready.
        ads.Run(70);
        Zandor.ShowInterstitialAd("level_end", () => finished.Add("first"));
        Zandor.ShowInterstitialAd("pricing_end", () => finished.Add("second"));
        // The second request is answered at once because the first is still open. It does not
        // replace the first, whose own callback comes last, as the fifth entry.
        Assert.Equal("second", finished[^1]);
        ads.RunUntil(() => finished.Count == 5);
        Assert.Equal("first", finished[^1]);
        Assert.Equal(5, finished.Count);
    }

    [Fact]
    public void AnAdThatNeverStarts_EndsTheRequestAfterTheTimeout()
    {
        // The display delay is set to the longest the tuning allows, so the advert is accepted but
        // does not appear before the timeout.
        using var ads = new AdsFixture(t => t.interstitial.displayDelaySeconds = SimulatedMediationTuning.MAX_SECONDS);
        ads.Run(0.5);
        var finished = 0;

        Zandor.ShowInterstitialAd("level_end", () => finished++);
        var took = ads.RunUntil(() => finished == 1, 15);

        // The request ends by the timeout, with a small margin for frame steps, and takes its
        // popup away with it.
        Assert.InRange(took, AdSystemBase.SHOW_START_TIMEOUT_SECONDS - 0.1, AdSystemBase.SHOW_START_TIMEOUT_SECONDS + 0.2);
        Assert.Null(ads.Game.Engine.Engine.FindObjectOfType<ClearInterstitialPopUp>());
    }

    [Fact]
    public void AShownInterstitial_IsRecorded_FromLoadToClose_UnderOneUniqueId()
    {
        using var ads = new AdsFixture();
        var recorder = new RecordingAnalyticsProvider();
        // Registered before the wait, because the first expected record is sent when the advert
        // loads, ahead of any request.
        Trellion.Analytics!.Manager.RegisterProvider(recorder);
        ads.RunUntil(() => ads.Manager.CanShowIntersitial("level_end"));

        Zandor.ShowInterstitialAd("level_end");
        ads.RunUntil(() => Zandor.GetInt(AdSystemInterstitials.INTERSTITIALS_WATCHED_KEY, 0) == 1);
        // Joins the game's own ad_interstitial events with the impression events of interstitial
        // format, in the order recorded. Take(5) leaves out whatever is recorded after those of
        // this advert.
        var records = recorder.Events
            .Where(e => e["event_info_type"] is "ad_interstitial" || e["app_ad_unit_format"] is "interstitial")
            .Select(e => (Name: e["event_info_type"] as string, Type: e["app_ad_type"] as string, Id: e["app_ad_unique_id"] as string, Location: e["app_ad_location"] as string))
            .Take(5)
            .ToList();
        Assert.Equal(
            ["ad_impression_loaded", "ad_interstitial shown", "ad_impression_early", "ad_impression", "ad_interstitial closed"],
            records.Select(r => r.Type == null ? r.Name : $"{r.Name} {r.Type}"));
        Assert.Single(records.Select(r => r.Id).Distinct());
        // Five missing ids would also count as one distinct value, so the id itself must be
        // present.
        Assert.NotNull(records[0].Id);
        Assert.All(records.Where(r => r.Name == "ad_interstitial"), r => Assert.Equal("level_end", r.Location));
    }
}
