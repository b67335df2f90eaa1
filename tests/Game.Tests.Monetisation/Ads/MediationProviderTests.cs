/*
 * Covers the choice of a provider from a list of names, and how the chosen one behaves over the
 * simulated SDK: its start, load retries, late rewards and revenue data. The choice tests step the
 * checker's walk by hand, and MediationSdk.Current decides whether there is an SDK to use. The
 * tests of running behaviour build an AdsFixture, script its fills and delays, and read the SDK's
 * calls or the callbacks' results.
 */
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;

namespace Game.Tests.Ads;

/// <summary>The provider choice and the mediation provider over the simulated SDK.</summary>
public sealed class MediationProviderTests
{
    /// <summary>
    /// The number is the index where the walk ends: the zero-based place of the chosen name, or the
    /// list's length when nothing matched. So OTHER, MAX gives 1, and two unknown names give 2. The
    /// match is case-sensitive, which is why max is passed over.
    /// </summary>
    public static TheoryData<string[], string?, int> Waterfalls() => new()
    {
        { ["OTHER", "MAX"], "MAX", 1 },
        { ["OTHER", "MAX", "MAX"], "MAX", 1 },
        { ["max"], null, 1 },
        { ["OTHER", "SOMEONE"], null, 2 },
    };

    [Theory]
    [MemberData(nameof(Waterfalls))]
    public void TheWaterfall_ChoosesTheFirstExactMax(string[] waterfall, string? chosen, int index)
    {
        using var game = new GameFixture();
        MediationSdk.Current = new SimulatedMediationSdk(new SimulatedMediationTuning());
        var checker = new AdsProviderChecker();
        var answers = new List<string?>();

        var walk = checker.GetAvailableProvider(waterfall, answers.Add);
        // The walk is an enumerator that runs only as it is stepped, so the empty loop drives it
        // to its end without an engine. The result arrives through the callback.
        while (walk.MoveNext())
        {
        }

        Assert.Equal([chosen], answers);
        Assert.Equal(index, checker.Index);
    }

    [Fact]
    public void AnEmptyWaterfall_IsNeverAnswered_AndNoSdkMeansNoProvider()
    {
        using var game = new GameFixture();
        var answers = new List<string?>();
        var walk = new AdsProviderChecker().GetAvailableProvider([], answers.Add);
        while (walk.MoveNext())
        {
        }

        // An empty list gives no callback at all, which differs from the null answer that means no
        // provider was found.
        Assert.Empty(answers);

        // A platform without a mediation SDK cannot use the service at all.
        walk = new AdsProviderChecker().GetAvailableProvider(["MAX"], answers.Add);
        while (walk.MoveNext())
        {
        }

        Assert.Equal([null], answers);
    }

    [Fact]
    public void ThreeMaxWaterfalls_ShareOneProvider_StartedOnce()
    {
        using var ads = new AdsFixture();

        var manager = ads.Manager;
        // Interstitials, rewarded videos and banners each choose from their own list, yet they
        // must end up with the same object, or the SDK would be started more than once.
        Assert.Single(manager.Providers);
        Assert.Same(manager.Interstitials!.Provider, manager.RewardVideos!.Provider);
        Assert.Same(manager.Interstitials.Provider, manager.Banners!.Provider);
        Assert.Equal(1, ads.Sdk.Calls.Count(c => c == "InitializeSdk"));
    }

    [Fact]
    public void BeforeTheSdkHasStarted_NothingIsReady_AndNoShowIsTried()
    {
        using var ads = new AdsFixture(t => t.initDelaySeconds = 5);
        var provider = ads.Manager.Interstitials!.Provider!;
        var finished = 0;

        // Four seconds fall short of the five the SDK needs to start. The later 1.5 s takes the
        // total to 5.5 s, past the start and the first load.
        ads.Run(4);
        Zandor.ShowInterstitialAd("level_end", () => finished++);

        Assert.False(provider.IsInterstitialReady());
        Assert.False(provider.IsRewardedVideoAvailable("vip_buying"));
        // The request is refused but still calls back, so the game is not held up by a slow SDK
        // start.
        Assert.Equal(1, finished);
        Assert.DoesNotContain(ads.Sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        ads.Run(1.5);
        Assert.True(provider.IsInterstitialReady());
    }

    [Fact]
    public void FailedLoads_BackOff_2To64Seconds_AndASuccessResets()
    {
        using var ads = new AdsFixture(t => t.interstitial.scriptedFills = [false, false, false, false, false, false, false, true, false]);

        // The seven waits add up to 190 s; the last 5 s cover the loads' own time and would expose
        // a ninth load if one came unasked.
        ads.Run(2 + 4 + 8 + 16 + 32 + 64 + 64 + 2 + 3);

        var loads = ads.Sdk.TimedCalls.Where(c => c.Call == "LoadINTER").Select(c => c.At).ToList();
        // The 0.1 s taken off is the part of each gap that is not back-off, so a gap of 2.1 s
        // reads as 2.
        var waits = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a - 0.1)).ToList();
        // Each wait is the back-off after a failure; the eighth load fills, so the ninth comes only after a show.
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], waits.Take(7));
        Assert.Equal(8, loads.Count);
    }

    /// <summary>
    /// The reward arrives the given time after the close: 0.3 s is inside the half-second grace and
    /// pays, 0.6 s is outside it and the video counts as skipped.
    /// </summary>
    [Theory]
    [InlineData(0.3, AdsManager.VideoResult.Finished)]
    [InlineData(0.6, AdsManager.VideoResult.Skipped)]
    public void ARewardAfterTheClose_PaysOnlyWithinHalfASecond_AndALateOneNeverCarriesOver(double offset, AdsManager.VideoResult expected)
    {
        using var ads = new AdsFixture(t => t.rewarded.rewardOffsetSeconds = offset);
        var results = new List<AdsManager.VideoResult>();
        ads.Run(0.5);

        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        ads.RunUntil(() => results.Count == 1);
        // Time for the late reward to arrive, so that a second answer to the same request would be
        // seen.
        ads.Run(1);
        Assert.Equal([expected], results);

        // The next video is closed early: whatever came late before, it is a skip.
        ads.Sdk.Tuning.rewarded.userAction = SimulatedUserAction.CLOSE_AFTER;
        ads.Sdk.Tuning.rewarded.closeAfterSeconds = 0.5;
        ads.RunUntil(() => ads.Manager.CanShowRewardAd("vip_buying"));
        ads.Manager.ShowRewardAdAd("vip_buying", results.Add);
        ads.RunUntil(() => results.Count == 2);
        Assert.Equal(AdsManager.VideoResult.Skipped, results[1]);
    }

    /// <summary>
    /// Minus one stands both for no data and for a revenue of exactly zero; 0.02 comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, -1.0)]
    [InlineData(true, 0.0, -1.0)]
    [InlineData(true, 0.02, 0.02)]
    public void Revenue_ReadsMinusOne_WithoutDataOrForExactlyZero(bool loaded, double revenue, double expected)
    {
        var data = new MAXImpressionDataWrapper();
        if (loaded)
        {
            data.AdLoaded(new MediationAdInfo("unit", "INTER", "net", "np", "level_end", "c", revenue, "exact"));
        }

        Assert.Equal(expected, data.GetRevenue());
        // The JSON tells apart what the revenue cannot: a loaded advert with zero revenue reads -1
        // but is not "empty".
        Assert.Equal(loaded, data.GetJsonRepresentation() != "empty");
    }
}
