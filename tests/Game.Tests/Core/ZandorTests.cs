/*
 * Drives the static Zandor facade in a booted main scene and checks what each call leaves behind:
 * which callback ran, which information pop-up is open, what number was stored and when a timed
 * call fired. Callbacks count into local variables, so a test sees both whether and how often they
 * ran. Timed calls are checked against the engine's clock, which moves only as the tests step
 * frames. Each test has its own booted fixture, disposed afterwards.
 */
using Engine;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDAnalytics.Analytics;
using ZDCore;
using ZDCore.UI;

namespace Game.Tests.Core;

/// <summary>The game facade over the booted game: rewarded-ad outcomes, saved counters, texts and timed calls.</summary>
public sealed class ZandorTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public ZandorTests() => m_game.BootToMainScene();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Searches the scene on each read and gives null when no information pop-up exists, so a test
    /// can ask again after the scene has changed.
    /// </summary>
    private PopUpInfo? InfoPopUp => m_game.Engine.Engine.FindObjectOfType<PopUpInfo>();

    /// <summary>
    /// The value 42 is not a named result. It has to take the plain failure path, with the fail
    /// callback and no pop-up.
    /// </summary>
    public static TheoryData<AdsManager.VideoResult, int, int, string?> RewardOutcomes() => new()
    {
        // result, success runs, fail runs (at once), body of the information pop-up (none: no pop-up)
        { AdsManager.VideoResult.Finished, 1, 0, null },
        { AdsManager.VideoResult.Skipped, 0, 1, null },
        { AdsManager.VideoResult.Failed, 0, 1, "No video is available right now. Please try again later." },
        { AdsManager.VideoResult.FailedNoInternet, 0, 1, PopUpInfo.DEFAULT_BODY },
        { (AdsManager.VideoResult)42, 0, 1, null },
    };

    [Theory]
    [MemberData(nameof(RewardOutcomes))]
    public void ARewardedVideosOutcome_DecidesTheCallbackAndThePopUp(AdsManager.VideoResult result, int successes, int failures, string? body)
    {
        var (success, fail) = (0, 0);

        Zandor.OnRewardAdResult(result, () => success++, () => fail++);

        // No frame is stepped after the call, so the callback has to have run before
        // OnRewardAdResult returned.
        Assert.Equal((successes, failures), (success, fail));
        // Without a pop-up the whole chain gives null, which matches the rows whose body is null.
        Assert.Equal(body, InfoPopUp?.m_bodyText!.Content);
    }

    [Fact]
    public void ASkippedVideoWithoutAFailCallback_DoesNothing()
    {
        // The success callback throws, so a reward given by mistake for a skipped video cannot
        // pass unnoticed.
        Zandor.OnRewardAdResult(AdsManager.VideoResult.Skipped, () => throw new InvalidOperationException("no reward"), null);
        Zandor.OnRewardAdResult(AdsManager.VideoResult.Failed, null, null);

        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void ARewardedVideoOffline_AsksForNoVideo_AndFailsOnlyWhenThePlayerClosesThePopUp()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var (success, fail) = (0, 0);

        Zandor.ShowRewardAd("reward_cosmetic", () => success++, () => fail++);

        // The minimal ads module would have failed at once with its own text: neither happened.
        var info = InfoPopUp!;
        Assert.Equal(PopUpInfo.DEFAULT_BODY, info.m_bodyText!.Content);
        // The failure is held back while the pop-up is open. Only the click on its button leads to
        // the callback, which gets up to 60 frames to arrive.
        Assert.Equal(0, fail);
        m_game.Engine.RunFrames(20);
        m_game.Engine.Click(info.Transform.Find("Panel/OkButton")!.SceneObject.GetComponent<Button>()!);
        m_game.Engine.RunUntil(() => fail == 1, 60);
        Assert.Equal((0, 1), (success, fail));
    }

    /// <summary>
    /// Unlike the offline case, the fail callback runs during the call itself, while the pop-up is
    /// still open.
    /// </summary>
    [Fact]
    public void ARewardedVideoWithNoAdToShow_FailsAtOnce_WithTheNoVideoText()
    {
        var fail = 0;

        Zandor.ShowRewardAd("reward_cosmetic", () => { }, () => fail++);

        Assert.Equal(1, fail);
        Assert.Equal(Zandor.GetLocalisedText(Zandor.NO_AD_TO_SHOW_KEY), InfoPopUp!.m_bodyText!.Content);
    }

    /// <summary>
    /// The finish callback has to run even when no ad appears, or a caller that continues from it
    /// would wait forever.
    /// </summary>
    [Fact]
    public void AnInterstitialWithNoAdToShow_FinishesAtOnce()
    {
        var finished = 0;

        Zandor.ShowInterstitialAd("level_complete", () => finished++);

        Assert.Equal(1, finished);
    }

    [Fact]
    public void IncrementAndSetInt_StartsFromTheDefault_AndStores()
    {
        Assert.Equal(1, Zandor.IncrementAndSetInt("best_score"));
        Assert.Equal(2, Zandor.IncrementAndSetInt("best_score"));
        // The sub-key holds a counter of its own: 10 and 5 make 15 there, while the plain key
        // stays at 2.
        Assert.Equal(15, Zandor.IncrementAndSetInt("best_score", 10, "sub", 5));
        Assert.Equal(2, Zandor.GetInt("best_score", 0));
        Assert.Equal(15, Zandor.GetInt("best_score", 0, "sub"));
    }

    /// <summary>
    /// With a delay of 1 and a rate of 2, three repetitions run at 1, 3 and 5 seconds, and the
    /// routine ends at 7, one full rate after the last run. Zero or a negative count repeats
    /// without end, giving five runs within 10.5 seconds, as the sixth is due at 11.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1.0, 3.0, 5.0 }, 7.0)]
    [InlineData(1, new[] { 1.0 }, 3.0)]
    [InlineData(0, new[] { 1.0, 3.0, 5.0, 7.0, 9.0 }, null)]
    [InlineData(-1, new[] { 1.0, 3.0, 5.0, 7.0, 9.0 }, null)]
    public void InvokeRepeating_RunsAfterTheDelayThenEveryRate_TheGivenNumberOfTimes(int repetitions, double[] runs, double? endsAt)
    {
        var start = Time.TimeAsDouble;
        var times = new List<double>();
        double? ended = null;

        var routine = Zandor.InvokeRepeating(() => times.Add(Time.TimeAsDouble - start), 1f, 2f, repetitions)!;
        for (var frame = 0; frame < 10.5 * 60; frame++)
        {
            m_game.Engine.Step();
            if (routine.IsDone && ended == null)
            {
                ended = Time.TimeAsDouble - start;
            }
        }

        Assert.Equal(runs.Length, times.Count);
        // A run falls on the first frame at or after its due time, so it may be up to a frame
        // late; the range allows a frame and a half. Zip stops at the shorter list, which is why
        // the counts are compared first.
        Assert.All(runs.Zip(times), p => Assert.InRange(p.Second, p.First - 1e-6, p.First + 1.5 / 60));
        if (endsAt is { } end)
        {
            Assert.InRange(ended!.Value, end - 1e-6, end + 1.5 / 60);
        }
        else
        {
            Assert.Null(ended);
            // Five more seconds pass the runs due at 11, 13 and 15, so an unchanged count proves
            // that Stop took effect.
            routine.Stop();
            m_game.Engine.AdvanceTime(5);
            Assert.Equal(runs.Length, times.Count);
        }
    }

    [Fact]
    public void Invoke_RunsOnceAfterTheDelay_UnlessStoppedFirst()
    {
        var runs = new List<string>();

        Zandor.Invoke(() => runs.Add("kept"), 2f);
        Zandor.Invoke(() => runs.Add("stopped"), 2f)!.Stop();
        // Stops just short of the two-second delay to show that nothing runs early.
        m_game.Engine.AdvanceTime(1.9);
        Assert.Empty(runs);
        m_game.Engine.AdvanceTime(5);

        Assert.Equal(["kept"], runs);
    }

    [Fact]
    public void FormattedText_FillsThePlaceholders_AndAMismatchIsReportedNotThrown()
    {
        Assert.Equal("Enjoying Dealership?", Zandor.GetLocalisedText("RatingWidget.Title", "Dealership"));

        // With no arguments for {0}, the raw text comes back and the error names the key.
        Assert.Equal("Enjoying {0}?", Zandor.GetLocalisedText("RatingWidget.Title", []));
        Assert.Contains(m_game.Errors, e => e.Contains("RatingWidget.Title", StringComparison.Ordinal));
    }

    [Fact]
    public void SmallForwards_AnswerAsTheirModulesDo()
    {
        Zandor.IncreaseRewardAdOfferedCount();
        Zandor.IncreaseRewardAdOfferedCount();
        // An empty list of sounds is reported as an error, checked below, and does not throw.
        Zandor.PlayRandomOneShotSFX([]);

        Assert.Equal(2, Trellion.Analytics!.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount);
        Assert.True(Zandor.ShowIAPS());
        Assert.Contains(m_game.Errors, e => e.Contains("PlayRandomOneShotSFX", StringComparison.Ordinal));
        Assert.NotNull(Zandor.GetGameSettings());
    }

    [Fact]
    public void RecordNewPlay_CountsAPlay()
    {
        // The count is read beforehand and compared by difference, so plays already on record do
        // not matter.
        var before = Trellion.Core!.GetUseStats()!.GetTotalNumberOfPlays();

        Zandor.RecordNewPlay();

        Assert.Equal(before + 1, Trellion.Core.GetUseStats()!.GetTotalNumberOfPlays());
    }
}
