using System.Text.Json.Nodes;
using BackendStandIn;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDXPromo.XPromoAds;
using AdType = ZDServer.Requests.XPromoCreativeExtensions.AdType;

namespace Game.Tests.CrossPromotion;

/// <summary>The publisher's own ads: the query, the choice of creative, the gates against the network, the shows and their reports.</summary>
public sealed class XPromoAdsTests
{
    /// <summary>
    /// Interstitial creatives, one for each id; rewarded ones are built with "rv" where needed.
    /// </summary>
    private static JsonObject[] Creatives(params string[] ids) => [.. ids.Select(id => XPromoFixture.Creative(id, "int"))];

    [Fact]
    public void TheQuery_OverHttp_ChoosesTheStandInsCreatives_AndTheShowIsReportedToTheCollector()
    {
        // A fill of 0 leaves the network without an interstitial, which is the gap the
        // cross-promotion ad has to fill.
        using var x = new XPromoFixture(t => t.interstitial.fill = 0, standIn: true);
        // Without this permission an empty network leads to no ad at all, as the "no-fill refused"
        // case further down shows.
        x.Settings.interstitialNoFillAllowed = true;
        x.Ads.Settings.firehoseSettings = new FirehoseSettings { enabled = true, countToSend = 500, apiEndPoint = x.StandIn!.BaseUrl + "events" };
        x.Ads.RunUntil(() => x.Manager.IsInterstitialAdAvailable() && x.Manager.IsRewardAdAvailable());

        // A single query brings both the interstitial and the rewarded ad.
        var query = Assert.Single(x.StandIn.Requests, r => r.Path == "xpromo/query");
        Assert.Equal("GET", query.Method);
        Assert.Contains("\"zandor_sdk_version\":\"5.0.1\"", query.Payload["request_data"], StringComparison.Ordinal);
        Assert.Equal("hh_ferry_launch", x.Manager.GetSelectedAd(AdType.INTERSTITIAL)!.Campaign!.campaignID);
        Assert.Equal("hh_ferry_reward", x.Manager.GetSelectedAd(AdType.REWARD)!.Campaign!.campaignID);
        Assert.Contains(x.StandIn.Requests, r => r.Path == CdnFiles.PREFIX + CdnFiles.RESOURCES + XPromoHandler.CDN_FOLDER + XPromoHandler.INTERSTITIAL_IMAGE);
        // The size check makes sure that real pictures arrived and not empty or error bodies;
        // there is one file for each of the two ads.
        Assert.All(x.Cache.Downloaded.Values, size => Assert.True(size > 1000));
        Assert.Equal(2, x.Cache.Downloaded.Count);

        // No network ad: the cross-promotion ad fills in, and the game goes on when it closes.
        var done = 0;
        Zandor.ShowInterstitialAd("level_end", () => done++);
        // Kept in a variable because its id is compared with the report after the ad has ended.
        var shown = x.OnScreen!;
        x.Ads.Run(12);
        // Twelve seconds pass without the callback: the ad does not end by itself, and the game
        // waits for Finish.
        Assert.Equal(0, done);
        shown.Click();
        shown.Finish();
        Assert.Equal(1, done);

        // The few events of this test stay far below the 500 of countToSend, so the application
        // pause is used to get them sent.
        x.Ads.Game.Engine.Engine.SendApplicationPause(true);
        x.Ads.RunUntil(() => x.StandIn.Events.Records(XPromoAdSchema.EVENT_NAME).Count > 0);
        var impression = Assert.Single(x.StandIn.Events.Records(XPromoAdSchema.EVENT_NAME));
        Assert.Equal("int", (string?)impression["app_ad_type"]);
        Assert.Equal(shown.ShownId, (string?)impression["app_ad_unique_id"]);
        Assert.Equal("xpc_harbour_haul_int", (string?)impression["app_creative_id"]);
        Assert.Equal("harbour_haul", (string?)impression["app_creative_target_game_id"]);
        Assert.Equal("hh_ferry_launch", (string?)impression["app_campaign_id"]);
        Assert.Equal("ml", (string?)impression["app_campaign_type"]);
        Assert.Equal(1, (int?)impression["app_ad_impressions_count"]);
        Assert.Equal(0.05f, (float?)impression["app_campaign_bid"]);
        // True because the ad filled a gap the network left, not because it won on its bid.
        Assert.True((bool?)impression["app_ad_no_fill"]);
        Assert.False((bool?)impression["app_ad_simulation"]);
        // Network and cross-promotion ads can share this event, so the records are narrowed to the
        // cross-promotion's context before their order is compared.
        var interactions = x.StandIn.Events.Records(AdInterstitialSchema.EVENT_NAME).Where(r => (string?)r["app_ad_context"] == AdSystemBase.ZANDOR_XPROMO_ANALYTICS_NAME);
        Assert.Equal(["shown", "clicked", "closed"], interactions.Select(r => (string?)r["app_ad_type"]));
        Assert.Empty(x.Ads.Game.Errors);
    }

    /// <summary>The stand-in's sample option: cross-promotion on in its settings, the game's own creative as the interstitial campaign.</summary>
    [Fact]
    public void TheStandInsSampleOption_ServesTheSampleCreative_AndTheNetworkGapShowsIt()
    {
        using var x = new XPromoFixture(t => t.interstitial.fill = 0, standIn: true, serve: s => s.ServeSampleCrossPromotion());
        Assert.True((bool?)x.StandIn!.Settings.Document["xPromoSettings"]!["enableXPromo"]);
        x.Settings.interstitialNoFillAllowed = true;
        x.Ads.RunUntil(() => x.Manager.IsInterstitialAdAvailable());

        var selected = x.Manager.GetSelectedAd(AdType.INTERSTITIAL)!;
        Assert.Equal("xpc-suds-and-wheels-portrait-01", selected.Creative.objectID);
        Assert.Equal("xpcamp-suds-and-wheels-launch", selected.Campaign!.campaignID);
        // Both the picture and the clip of the creative must have been downloaded in full size
        // before it is shown.
        Assert.All(["card.png", "clip.mp4"], name => Assert.True(x.Cache.Downloaded[x.StandIn.XPromo.MediaBaseUrl + name] > 10_000));

        var done = 0;
        Zandor.ShowInterstitialAd("level_end", () => done++);
        // The very object selected before the show is the one displayed, so showing does not
        // choose again.
        Assert.Same(selected, x.OnScreen!.Ad);
        x.OnScreen.Finish();
        Assert.Equal(1, done);
        Assert.Empty(x.Ads.Game.Errors);
    }

    /// <summary>
    /// The second value is a part of the expected log message. Null marks answers that yield no ad
    /// but are not reported as errors.
    /// </summary>
    public static TheoryData<string, string?> BadAnswers() => new()
    {
        { "no campaign list", "no campaign list" },
        { "a stage over plain http", "is not https" },
        { "a store link over plain http", "store link" },
        { "a creative without stages", "no stages" },
        { "a hit that is not a creative", "is not a creative" },
        { "a campaign naming a creative the answer lacks", null },
        { "nothing at all", null },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void ABadAnswer_IsLogged_AndLeavesNoAd(string name, string? logged)
    {
        using var x = new XPromoFixture(t => t.interstitial.fill = 0);
        x.Settings.interstitialNoFillAllowed = true;
        // Creative and campaign start out as a valid pair, and each case spoils one thing, so a
        // refusal can be put down to that.
        var creative = XPromoFixture.Creative("c1", "int");
        var campaign = XPromoFixture.Campaign("k1", "c1");
        var answer = name switch
        {
            "no campaign list" => XPromoFixture.Answer([creative], [campaign], withStruct: false),
            "a stage over plain http" => XPromoFixture.Answer([XPromoFixture.Creative("c1", "int", "http://cdn.example/c1.png")], [campaign]),
            "a store link over plain http" => XPromoFixture.Answer([creative], [Mutate(campaign, c => c["click_url"] = "http://harbourhaul.example/get")]),
            "a creative without stages" => XPromoFixture.Answer([Mutate(creative, c => c["stages"] = new JsonArray())], [campaign]),
            "a hit that is not a creative" => XPromoFixture.Answer([new JsonObject { ["object_id"] = "c1", ["object_type"] = "currency" }], [campaign]),
            "a campaign naming a creative the answer lacks" => XPromoFixture.Answer([creative], [XPromoFixture.Campaign("k1", "c9")]),
            _ => XPromoFixture.Answer([], []),
        };

        x.Receive(answer);

        Assert.Null(x.Manager.GetSelectedAd(AdType.INTERSTITIAL));
        Assert.False(x.Manager.IsInterstitialAdAvailable());
        var done = 0;
        Zandor.ShowInterstitialAd("level_end", () => done++);
        // With neither side offering an ad, the callback runs within the call itself; no time is
        // advanced here.
        Assert.Equal(1, done);
        if (logged == null)
        {
            Assert.Empty(x.Ads.Game.Errors);
        }
        else
        {
            Assert.Contains(x.Ads.Game.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Weights are shares of the whole while they sum to less than 1 and an ordered ad takes the
    /// rest: 0.3, 0.2 and 0.5. Alone, or with a sum above 1, they are scaled by the sum: 0.3 / 0.5
    /// = 0.6 and 1.0 / 1.6 = 0.625, which leaves an ordered ad of lower bid nothing. An ordered ad
    /// with the highest bid is taken before any drawing.
    /// </summary>
    public static TheoryData<string, (string Type, double P, double Bid)[], int, (string Id, double Share)[]> Draws() => new()
    {
        { "testing 0.3 and 0.2 alone", [("testing", 0.3, 0.05), ("testing", 0.2, 0.04)], 0, [("A", 0.6), ("B", 0.4)] },
        { "with an ordered ad of the lowest bid", [("testing", 0.3, 0.05), ("boost", 0.2, 0.04), ("ml", 0, 0.01)], 0, [("A", 0.3), ("B", 0.2), ("C", 0.5)] },
        { "weights summing to 1.6 and an ordered ad", [("testing", 1.0, 0.05), ("testing", 0.6, 0.04), ("ml", 0, 0.01)], 0, [("A", 0.625), ("B", 0.375), ("C", 0)] },
        { "an ordered ad with the highest bid", [("testing", 0.3, 0.05), ("ml", 0, 0.09)], 0, [("A", 0), ("B", 1)] },
        { "the first campaign resting", [("testing", 0.3, 0.05), ("testing", 0.2, 0.04)], 100, [("A", 0), ("B", 1)] },
        { "a disabled ad alone", [("paused", 0.5, 0.05)], 0, [("A", 0)] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheSelection_TakesBidOrderThenTheWeights(string name, (string Type, double P, double Bid)[] ads, int shownSecondsAgo, (string Id, double Share)[] shares)
    {
        _ = name;
        using var x = new XPromoFixture();
        if (shownSecondsAgo > 0)
        {
            x.Settings.testingAdsResetTime = 600;
            // Marks the first campaign as shown 100 s ago. That is inside the reset time of 600 s,
            // so it rests and the other one takes all draws.
            Trellion.Core!.SetLong(XPromoAd.CAMPAIGN_INDEX_TIMESTAMP_KEY, ZDCore.Utils.TimeUtils.GetEpochTimeSeconds() - shownSecondsAgo, "A_0");
            XPromoAd.s_campaignIndexResetTime = 600;
        }

        // Ads are named A, B, C by position, and each campaign uses the creative of the same name.
        var ids = ads.Select((_, i) => ((char)('A' + i)).ToString()).ToArray();
        var answer = XPromoFixture.Answer(Creatives(ids), ads.Select((a, i) => XPromoFixture.Campaign(ids[i], ids[i], a.Type, a.Bid, a.P)));
        const int draws = 4000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            // The draw happens when an answer is received, so each one needs a fresh manager. A
            // run that selects nothing is counted as "none", which is how the disabled ad gets a
            // share of 0.
            var manager = new XPromoManager(null);
            x.Receive(answer, manager);
            var taken = manager.GetSelectedAd(AdType.INTERSTITIAL)?.CampaignID ?? "none";
            counts[taken] = counts.GetValueOrDefault(taken) + 1;
        }

        foreach (var (id, share) in shares)
        {
            // For 4000 draws the standard deviation of a share is at most about 0.008, so a
            // tolerance of 0.03 leaves more than three of them on each side and random failures
            // are rare.
            Assert.InRange(counts.GetValueOrDefault(id) / (double)draws, share - 0.03, share + 0.03);
        }
    }

    /// <summary>
    /// The names are not mere labels: the test compares them to choose its settings, so rewording a
    /// row changes what it sets up. At equal values the cross-promotion wins. The minimum lifetime
    /// value counts when a network ad competes, but does not hold the ad back when the network has
    /// none.
    /// </summary>
    public static TheoryData<string, double, double, double, double, string> Interstitials() => new()
    {
        // case, network fill, network revenue, campaign bid, campaign minimum lifetime value, what shows
        { "network revenue above the bid", 1, 0.03, 0.02, 0, "network" },
        { "network revenue equal to the bid", 1, 0.02, 0.02, 0, "cross-promotion" },
        { "lifetime value 0.99 against 1.0", 1, 0.01, 0.02, 1.0, "network" },
        { "only no-fill mode", 1, 0.01, 0.02, 0, "network" },
        { "no network ad", 0, 0.01, 0.02, 1.0, "cross-promotion" },
        { "no network ad, no-fill refused", 0, 0.01, 0.02, 0, "nothing" },
        { "no network ad, no campaign", 0, 0.01, 0.02, 0, "nothing" },
        { "no network ad, too little memory", 0, 0.01, 0.02, 0, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void AnInterstitial_ComesFromTheNetwork_OrTheCrossPromotion_OrNowhere(string name, double fill, double revenue, double bid, double minLtv, string shows)
    {
        using var x = new XPromoFixture(t => (t.interstitial.fill, t.interstitial.revenue) = (fill, revenue));
        x.Settings.interstitialNoFillAllowed = name != "no network ad, no-fill refused";
        x.Settings.onlyNoFillMode = name == "only no-fill mode";
        if (name.EndsWith("memory", StringComparison.Ordinal))
        {
            // The device reports 1000 MB against a required 1024, so the cross-promotion is held
            // back.
            DeviceInfo.s_systemMemorySizeMB = () => 1000;
            x.Settings.systemMemorySize = 1024;
        }

        // Gives the network time to load its ad, so that the choice below is made against a known
        // offer.
        x.Ads.Run(1);
        var campaigns = name.EndsWith("no campaign", StringComparison.Ordinal) ? [] : new[] { XPromoFixture.Campaign("k1", "c1", bid: bid, minLtv: minLtv) };
        // The player's lifetime value is 0.99, just under the minimum of 1.0 that one row asks
        // for.
        x.Receive(XPromoFixture.Answer(Creatives("c1"), campaigns, ltv: 0.99));
        var done = 0;

        Zandor.ShowInterstitialAd("level_end", () => done++);

        switch (shows)
        {
            case "network":
                Assert.Null(x.OnScreen);
                x.Ads.RunUntil(() => x.Ads.Sdk.CurrentAd is { Displayed: true });
                // The network's ad closes by itself as time runs, unlike the cross-promotion ad,
                // which waits for Finish.
                x.Ads.RunUntil(() => done == 1);
                break;
            case "cross-promotion":
                Assert.NotNull(x.OnScreen);
                x.Ads.Run(3);
                // Three seconds on, no network ad has opened on top of the cross-promotion ad, and
                // the game is still waiting.
                Assert.Null(x.Ads.Sdk.CurrentAd);
                Assert.Equal(0, done);
                x.OnScreen!.Finish();
                Assert.Equal(1, Zandor.GetInt(XPromoManager.IMPRESSIONS_COUNT_KEY, 0));
                break;
            default:
                // Nothing waits here: the callback must have run during the show call for the
                // count below to be 1.
                Assert.Null(x.OnScreen);
                break;
        }

        Assert.Equal(1, done);
        Assert.Empty(x.Ads.Game.Errors);
    }

    [Theory]
    [InlineData("watched", "reward")]
    [InlineData("the display failed", "failed")]
    [InlineData("no ad anywhere", "failed")]
    public void ARewardedCrossPromotionAd_PaysWhenItEnds(string name, string outcome)
    {
        using var x = new XPromoFixture(t => t.rewarded.fill = 0);
        x.Settings.rewardNoFillAllowed = true;
        x.Ads.Run(1);
        if (name != "no ad anywhere")
        {
            // A lone testing campaign with probability 1 is certain to be drawn.
            x.Receive(XPromoFixture.Answer([XPromoFixture.Creative("r1", "rv")], [XPromoFixture.Campaign("k1", "r1", "testing", probability: 1)]));
        }

        var results = new List<string>();
        Zandor.ShowRewardAd("vip_buying", () => results.Add("reward"), () => results.Add("failed"));
        if (name != "no ad anywhere")
        {
            Assert.Empty(results);
            x.Ads.Run(12);
            // Neither outcome may be reported while the ad is still open.
            Assert.Empty(results);
            if (name == "watched")
            {
                x.OnScreen!.Finish();
            }
            else
            {
                x.OnScreen!.Fail();
            }
        }

        // A failure may wait for the reward-ad blocker to give up on the network.
        x.Ads.RunUntil(() => results.Count > 0);
        // One more second gives a second callback the chance to show up, which the exact
        // comparison would catch.
        x.Ads.Run(1);
        Assert.Equal([outcome], results);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBanner_IsOffWhileACrossPromotionAdShows_AndBackAfterItEndsEitherWay(bool finishes)
    {
        using var x = new XPromoFixture(t => t.interstitial.fill = 0);
        x.Settings.interstitialNoFillAllowed = true;
        var banners = x.Ads.Manager.Banners!;
        // The banner has to be on first, or finding it off during the ad would prove nothing.
        x.Ads.Game.Engine.RunUntil(() => banners.BannerAdsEnabled);
        x.Receive(XPromoFixture.Answer(Creatives("c1"), [XPromoFixture.Campaign("k1", "c1")]));

        Zandor.ShowInterstitialAd("level_end", () => { });
        Assert.False(banners.BannerAdsEnabled);
        x.Ads.Run(6);
        Assert.False(banners.BannerAdsEnabled);
        Assert.False(x.Ads.Sdk.BannerVisible);
        if (finishes)
        {
            x.OnScreen!.Finish();
        }
        else
        {
            x.OnScreen!.Fail();
        }

        // Checked with no time run in between, so the end of the ad itself turns the banner back
        // on.
        Assert.True(banners.BannerAdsEnabled);
    }

    [Fact]
    public void AnOrderedAd_ServesEachCampaignOnceInIndexOrder_ThenDropsOut()
    {
        using var x = new XPromoFixture();
        x.Settings.interstitialNoFillAllowed = true;
        // The entries share one campaign id and arrive in the order 2, 0, 1, so the expected 0, 1,
        // 2 must come from sorting by index.
        x.Receive(XPromoFixture.Answer(Creatives("c1"), [XPromoFixture.Campaign("k1", "c1", index: 2), XPromoFixture.Campaign("k1", "c1", index: 0), XPromoFixture.Campaign("k1", "c1", index: 1)]));

        var served = new List<int>();
        // Ends because each showing uses up one entry; after the third no ad is available.
        while (x.Manager.IsInterstitialAdAvailable())
        {
            served.Add(x.Manager.GetSelectedAd(AdType.INTERSTITIAL)!.Campaign!.impressionIndex);
            x.Manager.ShowInterstitialAd("id" + served.Count, true, null);
            x.OnScreen!.Click();
            x.OnScreen!.Finish();
        }

        Assert.Equal([0, 1, 2], served);
        Assert.Equal(3, x.Manager.GetImpressionsCount());
        // The used-up ad stays in the list and is merely no longer selected.
        Assert.Single(x.Manager.GetAds(AdType.INTERSTITIAL));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    public void ATestingAd_ResumesAtItsSavedPosition(int saved, int expectedIndex)
    {
        using var x = new XPromoFixture();
        // Saved before the answer arrives, because the position is picked up when the ad is built
        // from it.
        Trellion.Core!.SetInt(XPromoAd.CAMPAIGN_INDEX_KEY, saved, "t1");
        x.Receive(XPromoFixture.Answer(Creatives("c1"), [XPromoFixture.Campaign("t1", "c1", "testing", probability: 1, index: 0), XPromoFixture.Campaign("t1", "c1", "testing", probability: 1, index: 1)]));

        // The -1 stands for no ad. A saved position of 2 lies past the two campaigns and is not
        // wrapped when it is read, so nothing is selected.
        Assert.Equal(expectedIndex, x.Manager.GetSelectedAd(AdType.INTERSTITIAL)?.Campaign?.impressionIndex ?? -1);
        if (expectedIndex < 0)
        {
            return;
        }

        // After its showing the position wraps to the first campaign and is kept.
        x.Settings.interstitialNoFillAllowed = true;
        x.Manager.ShowInterstitialAd("id", true, null);
        x.OnScreen!.Finish();
        // The showing moves the position from 1 to 2, which is past the end and is saved as 0.
        Assert.Equal(0, Trellion.Core.GetInt(XPromoAd.CAMPAIGN_INDEX_KEY, -1, "t1"));
    }

    [Theory]
    [InlineData("a stage the driver cannot show, reported twice")]
    [InlineData("a file that cannot be cached")]
    public void AnAdThatCannotBeShown_GivesWayToTheNext_Once(string cause)
    {
        using var x = new XPromoFixture();
        // Both causes are put in place before the answer is received, since receiving it is what
        // starts caching and selection.
        if (cause.StartsWith("a stage", StringComparison.Ordinal))
        {
            x.Unusable.Add("c1");
        }
        else
        {
            x.Cache.Failing.Add("https://cdn.example/c1.png");
        }

        // The bids fall from c1 to c3, so c1 would be taken first and k2 is next in line.
        x.Receive(XPromoFixture.Answer(Creatives("c1", "c2", "c3"), [XPromoFixture.Campaign("k1", "c1", bid: 0.09), XPromoFixture.Campaign("k2", "c2", bid: 0.05), XPromoFixture.Campaign("k3", "c3", bid: 0.01)]));

        Assert.Equal("k2", x.Manager.GetSelectedAd(AdType.INTERSTITIAL)?.CampaignID);
        Assert.True(x.Manager.IsInterstitialAdAvailable());
        // One ad is dropped and k3 is still there, even when the same failure is reported twice.
        Assert.Equal(["k2", "k3"], x.Manager.GetAds(AdType.INTERSTITIAL).Select(a => a.CampaignID));
    }

    [Fact]
    public void InSimulationMode_TheImpressionIsCountedAndNothingShows_AndTheNetworkAdStillPlays()
    {
        // Revenue of 0.01 is below the campaign's bid of 0.05, so the cross-promotion wins the
        // comparison; simulation then counts its impression and leaves the screen to the network.
        using var x = new XPromoFixture(t => t.interstitial.revenue = 0.01);
        x.Settings.simulationMode = true;
        x.Ads.Run(1);
        x.Receive(XPromoFixture.Answer(Creatives("c1"), [XPromoFixture.Campaign("k1", "c1", bid: 0.05)]));
        var done = 0;

        Zandor.ShowInterstitialAd("level_end", () => done++);

        Assert.Null(x.OnScreen);
        Assert.Equal(1, x.Manager.GetImpressionsCount());
        x.Ads.RunUntil(() => x.Ads.Sdk.CurrentAd is { Displayed: true });
        x.Ads.RunUntil(() => done == 1);
        Assert.Empty(x.Ads.Game.Errors);
    }

    [Fact]
    public void ADisplayThatEndsTwice_OnlyLogsTheSecondEnd()
    {
        using var x = new XPromoFixture(t => t.interstitial.fill = 0);
        x.Settings.interstitialNoFillAllowed = true;
        // Two campaigns, so that another ad is left for the second show after the first has been
        // used.
        x.Receive(XPromoFixture.Answer(Creatives("c1"), [XPromoFixture.Campaign("k1", "c1"), XPromoFixture.Campaign("k2", "c1", "testing", probability: 1)]));
        var done = 0;
        Zandor.ShowInterstitialAd("level_end", () => done++);
        var first = x.OnScreen!;
        first.Finish();
        x.Ads.Run(0.1);
        Zandor.ShowInterstitialAd("level_end", () => done++);
        var second = x.OnScreen!;
        Assert.NotNull(second);

        // A late second end of the first ad, while the second is open. It must neither close the
        // second ad nor run the game's callback again.
        first.Finish();

        Assert.Same(second, x.OnScreen);
        Assert.Equal(1, done);
        Assert.Single(x.Ads.Game.Errors, e => e.Contains("called multiple times", StringComparison.Ordinal));
        second.Finish();
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Changes the object in place and returns the same one, so a case can alter its JSON inside an
    /// expression.
    /// </summary>
    private static JsonObject Mutate(JsonObject o, Action<JsonObject> change)
    {
        change(o);
        return o;
    }
}
