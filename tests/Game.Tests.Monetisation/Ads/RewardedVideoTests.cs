/*
 * Follows rewarded-video requests to their single answer: finished, skipped, failed or failed for
 * lack of internet. A test sets the fill and the user's action on the simulated SDK, sets the
 * blocker's times where they matter, sends the request and runs time on until the callback has
 * answered. The blocker is the waiting screen put up when no video is ready; it retries until a
 * video shows or its time runs out.
 */
using Game.Tests.Support;
using ZDAds.Ads;
using ZDAds.UI;
using ZDCore;

namespace Game.Tests.Ads;

/// <summary>Rewarded videos: results, the blocker, and requests that must never be left without an answer.</summary>
public sealed class RewardedVideoTests
{
    /// <summary>
    /// Changes the settings of the already booted game, so it must be called before the request
    /// that is to use them. Times are in milliseconds.
    /// </summary>
    private static void Blocker(AdsFixture ads, bool enabled, long duration = 5000, long retry = 1000, long overtime = 0)
    {
        var b = ads.Settings.adSettings!.rewardAdBlockerSettings!;
        (b.enabled, b.duration, b.retryInterval, b.overtimeToKill) = (enabled, duration, retry, overtime);
    }

    [Fact]
    public void AVideoThatNeverLoads_FailsAfterTheDurationAndTheOneSecondOvertime()
    {
        using var ads = new AdsFixture(t => t.rewarded.fill = 0);
        Blocker(ads, true);
        var results = new List<AdsManager.VideoResult>();

        Zandor.ShowRewardAd("vip_buying", () => results.Add(AdsManager.VideoResult.Finished), () => results.Add(AdsManager.VideoResult.Failed));
        // The blocker is up as soon as the request returns, before any time has passed.
        Assert.NotNull(ads.Manager.RewardVideos!.Blocker);
        var took = ads.RunUntil(() => results.Count > 0, 10);

        // Five seconds of duration and one of overtime: an overtime of 0 still costs a second.
        Assert.InRange(took, 5.9, 6.1);
        Assert.Equal([AdsManager.VideoResult.Failed], results);
        Assert.Null(ads.Game.Engine.Engine.FindObjectOfType<RewardAdBlocker>());
    }

    [Fact]
    public void AVideoThatLoadsDuringTheBlocker_IsShownByTheRetry()
    {
        using var ads = new AdsFixture(t => t.rewarded.scriptedFills = [false, true]);
        Blocker(ads, true);
        // Lets the first load fail before the request, so the blocker has to come up and wait for
        // the second one.
        ads.Run(0.5);
        var results = new List<AdsManager.VideoResult>();

        ads.Manager.ShowRewardAdAd("vip_selling", results.Add);
        ads.RunUntil(() => ads.Sdk.CurrentAd is { Displayed: true }, 5);
        // Once the video is on screen the blocker is already gone, and it must not answer the
        // request itself.
        Assert.Null(ads.Manager.RewardVideos!.Blocker);
        ads.RunUntil(() => results.Count > 0);

        Assert.Equal([AdsManager.VideoResult.Finished], results);
        Assert.Contains("ShowREWARDED vip_selling", ads.Sdk.Calls);
    }

    [Fact]
    public void NoInternetAtTheShow_ReportsItAtOnce_WhateverTheBlocker()
    {
        using var ads = new AdsFixture();
        Blocker(ads, true);
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("vip_buying"));
        // Cut only after a video is ready, so the failure comes at the show and not at the load.
        ads.Sdk.Tuning.noInternet = true;
        var results = new List<AdsManager.VideoResult>();

        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        // The one-second limit shows that the answer does not wait for the blocker, which would
        // take about six.
        ads.RunUntil(() => results.Count > 0, 1);

        Assert.Equal([AdsManager.VideoResult.FailedNoInternet], results);
        Assert.Null(ads.Manager.RewardVideos!.Blocker);
    }

    [Fact]
    public void ASkip_ReportsSkipped_AndStartsTheInterstitialsRewardCooldown()
    {
        using var ads = new AdsFixture(t => (t.rewarded.userAction, t.rewarded.closeAfterSeconds) = (SimulatedUserAction.CLOSE_AFTER, 0.5));
        // Set on the running game; a cooldown of 30 s is still open when the rules are asked right
        // after the video.
        ads.Settings.adSettings!.rewardAdInterstitialCooldown = 30000;
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("vip_buying"));
        var results = new List<AdsManager.VideoResult>();

        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        ads.RunUntil(() => results.Count > 0);

        Assert.Equal([AdsManager.VideoResult.Skipped], results);
        // A skipped video counts for this cooldown just as a finished one would.
        ads.Manager.Interstitials!.CheckCanShow!.CanShowAnyInterstitial(out var cause);
        Assert.Equal(AdsCheckCanShow.REWARD_AD_COOLDOWN, cause);
    }

    [Fact]
    public void WithoutAVideoOrABlocker_AndForASecondRequest_TheAnswerIsFailedAtOnce()
    {
        using var ads = new AdsFixture(t => t.rewarded.fill = 0);
        Blocker(ads, false);
        ads.Run(0.5);
        var results = new List<string>();

        ads.Manager.ShowRewardAdAd("vip_buying", r => results.Add("no fill " + r));
        // Read with no time run, so the answer came inside the call.
        Assert.Equal(["no fill Failed"], results);

        ads.Sdk.Tuning.rewarded.fill = 1;
        ads.Sdk.Tuning.rewarded.userAction = SimulatedUserAction.MANUAL;
        // Long enough for the back-off after the failed loads to end and a new load to fill.
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("vip_buying"), 70);
        ads.Manager.ShowRewardAdAd("vip_buying", r => results.Add("first " + r));
        ads.Manager.ShowRewardAdAd("vip_selling", r => results.Add("second " + r));
        // The second request fails while the first is still open, and the first keeps its own
        // callback.
        Assert.Equal("second Failed", results[^1]);

        ads.RunUntil(() => ads.Sdk.CurrentAd is { Displayed: true });
        // The video is left open for 2.5 s before the close, long enough to earn the reward, so it
        // ends as finished and not skipped.
        ads.Run(2.5);
        ads.Sdk.CloseCurrentAd();
        ads.RunUntil(() => results.Count == 3);
        Assert.Equal("first Finished", results[^1]);
    }

    [Fact]
    public void AbsurdBlockerTimes_AreHeldToAMinute_AndSaidOnce()
    {
        using var ads = new AdsFixture(t => t.rewarded.fill = 0);
        // All three times are out of range: two far too long and a retry interval below zero.
        Blocker(ads, true, duration: long.MaxValue, retry: -5, overtime: long.MaxValue);
        var results = new List<AdsManager.VideoResult>();

        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        var took = ads.RunUntil(() => results.Count > 0, 130);

        // Duration and overtime are each held to 60 s, so the answer comes after 120 s.
        Assert.InRange(took, 119.9, 120.1);
        Assert.Equal([AdsManager.VideoResult.Failed], results);
        // One message covers all three values, and the retries during the wait do not repeat it.
        Assert.Single(ads.Game.Engine.LogLines, l => l.Message.Contains("reward-ad blocker's times", StringComparison.Ordinal));
    }
}
