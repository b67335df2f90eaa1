/*
 * Plays one day's end on the level-complete screen: the game boots, the day's figures and the
 * screen's settings are written, the screen is pushed and its double button clicked, and then the
 * bank balance and the SDK's calls are followed until the screen is gone. Figures and settings go
 * in before the push, so the screen finds them in place.
 */
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDUserInterface;

namespace Game.Tests.Ads;

/// <summary>
/// The day's end with the simulated network at full fill, clicked through the canvas: the double video plays,
/// pays double, and the level's interstitial shows before the next day.
/// </summary>
public sealed class DayEndAdvertsTests
{
    [Fact]
    public void TheDoubleVideo_PaysDouble_AndTheLevelEndInterstitialShows()
    {
        using var ads = new AdsFixture(boot: false);
        // The network counts as absent only during the boot; it is back before the test waits for
        // adverts to become ready.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        ads.Boot();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        ads.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is BuyingGameScreen, 20);
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("reward_double_earnings") && ads.Manager.CanShowIntersitial("level_end"));
        var before = SimpleBank.Instance!.Money;
        var mobrel = Zandor.GetGameSettings()!.mobrelSettings!;
        mobrel.levelCompleteSettings!.rewardQTEEnabled = false;
        mobrel.levelCompleteSettings.calculationsEnabled = true;
        mobrel.youEarnedVideoRewardButtons!.ignoreDoubleTargetShowTriple = 3;
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 8000);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, 11000);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 5000);
        var screen = (LevelCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        ads.Run(3.2);

        var button = screen.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == LevelCompleteScreen.DOUBLE_BUTTON);
        ads.Game.Engine.Click(button);
        ads.RunUntil(() => ads.Sdk.CurrentAd is { Displayed: true, IsRewarded: true }, 5);
        ads.RunUntil(() => SimpleBank.Instance!.Money != before, 10);

        // The 10000 is twice the target of 5000, not twice the 3000 between bought and sold.
        Assert.Equal(before + 10000, SimpleBank.Instance!.Money);
        ads.RunUntil(() => ads.Sdk.Calls.Contains("ShowINTER level_end"), 10);
        ads.RunUntil(() => !Component.IsAlive(screen), 20);
        Assert.Equal(1, Zandor.GetInt(AdSystemInterstitials.INTERSTITIALS_WATCHED_KEY, 0));
        // Read again once the interstitial has run and the screen is gone, so a second payment
        // would be noticed.
        Assert.Equal(before + 10000, SimpleBank.Instance!.Money);
        Assert.Contains("ShowREWARDED reward_double_earnings", ads.Sdk.Calls);
        Assert.Empty(ads.Game.Errors);
    }
}
