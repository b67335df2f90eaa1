using Game.Tests.Support;

namespace Game.Tests.Ads;

/// <summary>The developer's advert showcase goes through the game's own requests and show rules, as a player's game does.</summary>
public sealed class AdScenarioTests
{
    [Theory]
    [InlineData(AdScenario.INTERSTITIAL, "ShowINTER " + AdScenario.LOCATION_INTERSTITIAL, true)]
    [InlineData(AdScenario.REWARDED, "ShowREWARDED " + AdScenario.LOCATION_REWARDED, false)]
    public void TheShowcase_ShowsAtItsPlace_OnlyOnceTheShippedRulesLetIt(string kind, string call, bool heldForTheFirstBoot)
    {
        using var ads = new AdsFixture(boot: false);
        ads.Game.BootToMainScene();
        var firstBootDelay = ads.Settings.adSettings!.firstTimeInterstitialStartDelay;
        var scenario = new AdScenario(kind);

        ads.RunUntil(() =>
        {
            scenario.AfterFrame();
            return scenario.Done;
        }, 300);

        // Counted, as the rules count it, from the game's start.
        var shownAt = Engine.Time.UnscaledTimeAsDouble;
        ads.RunUntil(() => ads.Sdk.Calls.Contains(call), 10);
        Assert.True(heldForTheFirstBoot == (shownAt * 1000 > firstBootDelay), $"shown at {shownAt:F1} s, the first-boot delay {firstBootDelay} ms");
        Assert.Null(scenario.Failure);
        Assert.Empty(ads.Game.Errors);
    }
}
