/*
 * Checks the advert manager from several sides: the banner's strip and retry timing, the switch
 * that turns adverts off, the handing of consent to providers, and a configuration that names an
 * unknown provider. Where adverts are needed, a test builds an AdsFixture, asks through Zandor or
 * the manager, moves time on with Run or RunUntil, and reads the SDK's recorded calls or the
 * callbacks' results. Whatever must shape the start goes in before the boot, through the fixture's
 * tuning callback or as added assets.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;

namespace Game.Tests.Ads;

/// <summary>The banner's timing, the ads switch and the manager's consent walk.</summary>
public sealed class BannerAndManagerTests
{
    [Fact]
    public void TheBannerBackgroundStrip_HidesItselfAtStartAndOnEveryEnable()
    {
        using var engine = new Engine.Tests.Support.EngineFixture();
        var strip = new SceneObject("BannerBackground", ui: true);
        strip.AddComponent<MAXBannerBackgroundCtrl>();
        // Checked without an engine step in between: adding the component is enough to leave the
        // object inactive.
        Assert.False(strip.ActiveSelf);

        // Two rounds, because hiding once is not enough: each time something switches the strip
        // on, it must be off again after one step.
        for (var i = 0; i < 2; i++)
        {
            strip.SetActive(true);
            engine.Step();
            Assert.False(strip.ActiveSelf);
        }
    }

    [Fact]
    public void ARewardPlacement_HoldsItsValues_AndReadsAsThemJoined()
    {
        var placement = new AdSystemRewardVideos.AdPlacement("reward_double_earnings", "coins", 250);
        Assert.Equal(("reward_double_earnings", "coins", 250), (placement.PlacementName, placement.RewardName, placement.RewardAmount));
        Assert.Equal("reward_double_earnings : coins : 250", placement.ToString());
    }

    [Fact]
    public void FailuresAfterASuccess_Wait5_10_20Seconds()
    {
        // The first banner fills, the next three loads fail and the fifth fills, which gives three
        // waits to measure.
        using var ads = new AdsFixture(t => t.banner.scriptedFills = [true, false, false, false, true]);
        var banners = ads.Manager.Banners!;

        Zandor.EnableBannerAds(true);
        ads.RunUntil(() => banners.BannerLoaded, 10);
        Assert.True(ads.Sdk.BannerVisible);
        // The loaded banner is destroyed so that LoadBanner asks the SDK again and meets the first
        // scripted failure.
        banners.DestroyBanner();
        banners.LoadBanner();
        // The waits add up to 35 s; the extra second leaves room for the short time each load
        // itself takes.
        ads.Run(5 + 10 + 20 + 1);

        var shows = ads.Sdk.TimedCalls.Where(c => c.Call == "ShowBanner").Select(c => c.At).ToList();
        // The first ShowBanner is the one that filled, so it is skipped and the gaps run from the
        // second call to the fifth. Each gap loses 0.1 s before rounding: 5.1 s reads as 5.
        var waits = shows.Skip(1).Zip(shows.Skip(2), (a, b) => Math.Round(b - a - 0.1)).ToList();
        Assert.Equal([5.0, 10, 20], waits);
        Assert.True(ads.Sdk.BannerVisible);
    }

    [Fact]
    public void TheFirstBanner_WaitsOutAFullScreenAd()
    {
        // MANUAL keeps the video open until CloseCurrentAd, so the banner is asked for while a
        // full-screen advert is certainly up.
        using var ads = new AdsFixture(t => t.rewarded.userAction = SimulatedUserAction.MANUAL);
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("vip_buying"));
        ads.Manager.ShowRewardAdAd("vip_buying", _ => { });
        ads.RunUntil(() => AdSystemBase.IsAdShowing);

        Zandor.EnableBannerAds(true);
        ads.Run(10);
        Assert.DoesNotContain("ShowBanner", ads.Sdk.Calls);

        ads.Sdk.CloseCurrentAd();
        // The held request is not lost: the banner is shown within a second of the close, with no
        // new call from the game.
        ads.RunUntil(() => ads.Sdk.Calls.Contains("ShowBanner"), 1);
    }

    [Fact]
    public void AdsSwitchedOff_RefuseInterstitials_RemoveTheBanner_ButRewardedVideosStillShow()
    {
        using var ads = new AdsFixture();
        Zandor.EnableBannerAds(true);
        ads.RunUntil(() => ads.Sdk.BannerVisible, 10);
        // Both adverts are ready before the switch is turned, so a missing interstitial can only
        // come from the switch and not from an empty SDK.
        ads.RunUntil(() => ads.Manager.CanShowIntersitial("level_end") && ads.Manager.CanShowRewardAd("vip_buying"));

        ads.Manager.SetAdsEnabled(false);
        var finished = 0;
        Zandor.ShowInterstitialAd("level_end", () => finished++);
        var results = new List<AdsManager.VideoResult>();
        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        ads.RunUntil(() => results.Count > 0);

        // A refused interstitial still runs its callback, exactly once, because the game waits on
        // it to go on.
        Assert.Equal(1, finished);
        Assert.DoesNotContain("ShowINTER level_end", ads.Sdk.Calls);
        Assert.False(ads.Sdk.BannerVisible);
        Assert.Equal([AdsManager.VideoResult.Finished], results);
    }

    [Fact]
    public void AProviderThrowingInConsent_DoesNotStopTheNext()
    {
        using var ads = new AdsFixture();
        var manager = ads.Manager;
        var throwing = new FakeProvider(throws: true);
        var next = new FakeProvider(throws: false);
        // The throwing provider is registered first, so its exception comes before the other one's
        // turn.
        manager.InitializeProvider(throwing);
        manager.InitializeProvider(next);

        ZDGDPR.GDPR.GDPREvents.SendGDPRCanTrackEvent(true);

        Assert.Equal([true], next.Consents);
        // The exception is caught per provider but still reported, so the error log has to name
        // the consent step.
        Assert.Contains(ads.Game.Errors, e => e.Contains("consent", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownProviders_AreLoggedOnce_AndTheGamePlaysOnWithoutAds()
    {
        using var ads = new AdsFixture(boot: false);
        // Both shipped files get the unknown name before Boot, so that the game starts up with it.
        ads.Game.Assets.Add("Configs/GameSettingsScriptable.json", ShippedSettingsWith("\"MAX\"", "\"ACME\""));
        ads.Game.Assets.Add("Configs/pelto_cache.json", ShippedCacheWith("\"MAX\"", "\"ACME\""));
        ads.Boot();
        var finished = 0;
        var results = new List<AdsManager.VideoResult>();

        Zandor.ShowInterstitialAd("level_end", () => finished++);
        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);

        Assert.Equal(1, finished);
        Assert.Equal([AdsManager.VideoResult.Failed], results);
        // Counted after both requests, so neither the boot nor a later request may repeat the
        // message.
        Assert.Single(ads.Game.Engine.LogLines, l => l.Message.Contains("ACME", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the shipped JSON with each occurrence of the text replaced. The match is exact, quotes
    /// included, and a text that is not found leaves the file as shipped without any error.
    /// </summary>
    private static string ShippedSettingsWith(string from, string to) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs/GameSettingsScriptable.json")).Replace(from, to, StringComparison.Ordinal);

    private static string ShippedCacheWith(string from, string to) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs/pelto_cache.json")).Replace(from, to, StringComparison.Ordinal);

    /// <summary>
    /// A provider that either breaks on consent or records each value it is given, which lets one
    /// test see both the failure and what reaches the provider after it.
    /// </summary>
    private sealed class FakeProvider(bool throws) : AdsProviderBase
    {
        public List<bool> Consents { get; } = [];

        public override string GetProviderName() => throws ? "THROWS" : "LISTENS";

        public override void SetConsent(bool consented)
        {
            if (throws)
            {
                throw new InvalidOperationException("provider broke");
            }

            Consents.Add(consented);
        }
    }
}
