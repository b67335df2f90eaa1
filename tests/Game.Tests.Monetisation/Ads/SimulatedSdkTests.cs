/*
 * Exercises the simulated advert SDK through its tuning file, the ad manager's time limits and the
 * overlay the player clicks. The tuning tests put JSON among a fixture's assets and then call
 * Load, so the fixture and the asset must come first. The overlay tests make their SDK the current
 * one and attach its overlay before booting the game, wait until a rewarded advert can be shown,
 * then move time on and press buttons or Escape. Outcomes are counted in callbacks, so a missing
 * callback shows up as well as a repeated one.
 */
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDCore.UI;
using ZDUserInterface;

namespace Game.Tests.Ads;

/// <summary>The simulated SDK's tuning, its overlay in the running game, and an SDK that never answers.</summary>
public sealed class SimulatedSdkTests
{
    [Fact]
    public void BadTimingsAndChances_AreReplacedAndLoggedOnceEach()
    {
        using var game = new GameFixture();
        // Five values are out of range, and they are not all mended alike: the negative delay and
        // latency come back as 0.5, while fill 3 is cut to 1, 1e12 seconds to MAX_SECONDS and
        // revenue -2 to 0.
        game.Assets.Add(SimulatedMediationTuning.DEFAULT_ASSET_PATH + ".json",
            """{ "initDelaySeconds": -3, "interstitial": { "fill": 3, "viewSeconds": 1e12, "loadLatencySeconds": -1, "revenue": -2 } }""");

        var tuning = SimulatedMediationTuning.Load();

        Assert.Equal(0.5, tuning.initDelaySeconds);
        Assert.Equal(1.0, tuning.interstitial.fill);
        Assert.Equal(SimulatedMediationTuning.MAX_SECONDS, tuning.interstitial.viewSeconds);
        Assert.Equal(0.5, tuning.interstitial.loadLatencySeconds);
        Assert.Equal(0.0, tuning.interstitial.revenue);
        // One error for each of the five bad values, found by the asset path in its text.
        Assert.Equal(5, game.Errors.Count(e => e.Contains(SimulatedMediationTuning.DEFAULT_ASSET_PATH, StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnreadableTuning_FallsBackToTheDefaults()
    {
        using var game = new GameFixture();
        // DANCE names no user action, so reading the file fails and Load still has to return a
        // usable tuning.
        game.Assets.Add(SimulatedMediationTuning.DEFAULT_ASSET_PATH + ".json", """{ "rewarded": { "userAction": "DANCE" } }""");

        var tuning = SimulatedMediationTuning.Load();

        Assert.Equal(SimulatedUserAction.MANUAL, tuning.rewarded.userAction);
        Assert.Single(game.Errors, e => e.Contains("not valid", StringComparison.Ordinal));
    }

    [Fact]
    public void AnSdkThatNeverStarts_StillEndsEveryRequestInOneCallback()
    {
        using var ads = new AdsFixture(t => t.failInit = true);
        var finished = 0;
        var results = new List<AdsManager.VideoResult>();

        Zandor.ShowInterstitialAd("level_end", () => finished++);
        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        var blocker = ads.Settings.adSettings!.rewardAdBlockerSettings!;
        // The settings are in milliseconds and at least one second of overtime is allowed. With a
        // duration of 5000 and an overtime of 200, the run lasts (5000 + 1000) / 1000 + 0.5 = 6.5
        // seconds.
        ads.Run((blocker.duration + Math.Max(1000, blocker.overtimeToKill)) / 1000.0 + 0.5);

        Assert.Equal(1, finished);
        // Comparing the whole list also catches a second callback for the same request.
        Assert.Equal([AdsManager.VideoResult.Failed], results);
    }

    [Fact]
    public void TheOverlay_CountsDownInRealTime_AndTheClaimButtonPaysTheReward()
    {
        using var game = new GameFixture();
        // Short delays make the advert ready soon; the three-second view leaves time to look at
        // the overlay while it still counts down.
        var sdk = new SimulatedMediationSdk(new SimulatedMediationTuning { initDelaySeconds = 0.1, rewarded = { viewSeconds = 3, loadLatencySeconds = 0.1 } });
        MediationSdk.Current = sdk;
        var overlay = sdk.AttachToEngine()!;
        game.BootToMainScene();
        game.Engine.RunUntil(() => Trellion.Ads!.CanShowRewardAd("vip_buying"), 120);
        var (success, fail) = (0, 0);

        Zandor.ShowRewardAd("vip_buying", () => success++, () => fail++);
        game.Engine.RunUntil(() => overlay.CoverShown, 60);
        Assert.True(overlay.CloseButton!.SceneObject.ActiveInHierarchy);
        Assert.False(overlay.ClaimButton!.SceneObject.ActiveInHierarchy);
        // Just past the three-second view, when the claim button takes its place on the overlay.
        game.Engine.AdvanceTime(3.1);
        Assert.True(overlay.ClaimButton.SceneObject.ActiveInHierarchy);

        game.Engine.Click(overlay.ClaimButton);
        game.Engine.RunUntil(() => success == 1, 60);

        Assert.Equal(0, fail);
        Assert.False(overlay.CoverShown);
    }

    /// <summary>
    /// While the advert is up Escape is its own: nothing during the countdown, close (or claim) after it, and the
    /// pop-up open beneath it stays open.
    /// </summary>
    [Fact]
    public void Escape_OnTheAdvert_DoesNothingDuringTheCountdown_ClaimsAfterIt_AndLeavesThePopUpBeneath()
    {
        using var game = new GameFixture();
        var sdk = new SimulatedMediationSdk(new SimulatedMediationTuning { initDelaySeconds = 0.1, rewarded = { viewSeconds = 3, loadLatencySeconds = 0.1 } });
        MediationSdk.Current = sdk;
        var overlay = sdk.AttachToEngine()!;
        game.BootToMainScene();
        game.Engine.RunUntil(() => Trellion.Ads!.CanShowRewardAd("vip_buying"), 120);
        // The pop-up opens before the advert, so there is something beneath it that a stray Escape
        // could close.
        PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);
        game.Engine.RunFrames(30);
        var (success, fail) = (0, 0);

        Zandor.ShowRewardAd("vip_buying", () => success++, () => fail++);
        game.Engine.RunUntil(() => overlay.CoverShown, 60);
        // This press falls inside the countdown, so the cover must stay up.
        PressEscape();
        Assert.True(overlay.CoverShown);

        game.Engine.AdvanceTime(3.1);
        PressEscape();
        game.Engine.RunUntil(() => success == 1, 60);
        Assert.Equal((1, 0), (success, fail));
        Assert.False(overlay.CoverShown);
        // The settings pop-up is still counted, so neither press reached it.
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        void PressEscape()
        {
            // The key is held for one step and released, which makes one press; the frames after
            // it let its effects show before the caller asserts.
            game.Engine.Input.KeyDown(Engine.Key.ESCAPE);
            game.Engine.Step();
            game.Engine.Input.KeyUp(Engine.Key.ESCAPE);
            game.Engine.RunFrames(30);
        }
    }
}
