using Game.Tests.Support;
using ZDCore;

namespace Game.Tests.Ads;

/// <summary>
/// The shipped settings' interstitial pace through the real ads module and the simulated network: a player who
/// passes a placement every 20 s for ten minutes of a first boot sees the first advert only after the first-boot
/// grace, never two closer than the global cooldown, and none at a switched-off placement.
/// </summary>
public sealed class InterstitialPaceTests
{
    private static readonly string[] s_dayPlacements = ["buying_end", "inspection_start", "inspection_end", "pricing_end", "parking_end", "selling_end", "level_end"];

    [Fact]
    public void TheShippedRules_HoldOffTheFirstAdvert_AndSpaceTheRest()
    {
        using var ads = new AdsFixture(boot: false);
        ads.Game.BootToMainScene();
        var settings = ads.Settings.adSettings!;
        var enabled = settings.interstitialLocationSettings!.Where(l => l.canShow).Select(l => l.location).ToHashSet();
        var shown = new List<(double At, string Placement)>();
        var closedAt = new List<double>();
        var start = ads.Sdk.Scheduler.Now;

        for (var request = 0; ads.Sdk.Scheduler.Now - start < 600; request++)
        {
            var placement = s_dayPlacements[request % s_dayPlacements.Length];
            var done = false;
            Zandor.ShowInterstitialAd(placement, () => done = true);
            if (ads.Sdk.CurrentAd is { } ad)
            {
                ads.RunUntil(() => ad.Displayed || ad.Closed);
                shown.Add((ads.Sdk.Scheduler.Now - start, placement));
                ads.RunUntil(() => ads.Sdk.CurrentAd == null, 60);
                closedAt.Add(ads.Sdk.Scheduler.Now - start);
            }

            ads.RunUntil(() => done);
            ads.Run(20);
        }

        Assert.NotEmpty(shown);
        Assert.True(shown[0].At * 1000 > settings.firstTimeInterstitialStartDelay, $"first advert at {shown[0].At:F1} s");
        Assert.All(shown, s => Assert.Contains(s.Placement, enabled));
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True((shown[i].At - closedAt[i - 1]) * 1000 > settings.interstitialGlobalCoolDown, $"advert {i} at {shown[i].At:F1} s, the last closed at {closedAt[i - 1]:F1} s");
        }

        // Every placement that is switched on and comes round after the cooldown shows: the rules space the adverts, they do not stop them.
        Assert.InRange(shown.Count, 600 / 80, 600 / 45);
    }
}
