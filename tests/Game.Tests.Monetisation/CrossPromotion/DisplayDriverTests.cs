/*
 * Follows a cross-promotion ad from its creative to its outcomes. Ad builds a creative with one
 * campaign, Driver has a DisplayDriverManager turn its stages into states, and Show starts the
 * showing with the fixture's callbacks. Initialising must come before showing, because a bad stage
 * is reported to the load-failure callback at that point and the later showing then ends in a
 * failed outcome. The fixture gathers outcomes and touches in order, which lets the tests compare
 * whole sequences.
 */
using Engine;
using ZDServer.Requests;
using ZDXPromo.UI;
using ZDXPromo.XPromoAds;

namespace Game.Tests.CrossPromotion;

/// <summary>The display driver: which stage kinds become which stages, what it refuses, and one whole showing.</summary>
public sealed class DisplayDriverTests : IDisposable
{
    private readonly XPromoStageFixture m_x = new();
    /// <summary>
    /// Filled by InitializeCrossPromo's callback, apart from the failed outcome that a showing
    /// reports.
    /// </summary>
    private readonly List<XPromoAd> m_loadFailures = [];

    public void Dispose() => m_x.Dispose();

    /// <summary>
    /// Each stage gets the same two timers, in milliseconds: skip at 2000 and close at 4000. There
    /// is no duration timer.
    /// </summary>
    private static XPromoAd Ad(params (string? Kind, string Url)[] stages) => new(
        new XPromoCreative
        {
            objectID = "creative-1",
            name = "test_creative",
            adType = "int",
            stages = [.. stages.Select(s => new XPromoCreative.Stage
            {
                url = s.Url,
                assetType = s.Kind,
                timers = [new XPromoCreative.Timer { key = "skip", value = 2000 }, new XPromoCreative.Timer { key = "close", value = 4000 }],
            })],
        },
        [new XPromoCampaign { campaignID = "campaign-1", creativeID = "creative-1", type = "ml", clickUrl = "https://play.google.com/store/apps/details?id=com.sudsandwheels.carwash" }]);

    private DisplayDriverManager Driver(XPromoAd ad)
    {
        var driver = new DisplayDriverManager();
        driver.InitializeCrossPromo(ad, m_loadFailures.Add);
        return driver;
    }

    private void Show(DisplayDriverManager driver) =>
        driver.DisplayCrossPromo("unique-1", m_x.Failed, m_x.Skipped, m_x.Finished, m_x.Clicked);

    /// <summary>
    /// Kinds are matched by exact case, so PNG is refused although png is accepted. The last row
    /// has a good kind but a file that is not in the cache, which fails the ad just the same.
    /// </summary>
    [Theory]
    [InlineData("jpg", XPromoStageFixture.CARD, "XPromoImageState")]
    [InlineData("png", XPromoStageFixture.CARD, "XPromoImageState")]
    [InlineData("mp4", XPromoStageFixture.CLIP, "XPromoVideoState")]
    [InlineData("html5", XPromoStageFixture.CARD, "XPromoHTMLState")]
    [InlineData("gif", XPromoStageFixture.CARD, null)]
    [InlineData("webm", XPromoStageFixture.CLIP, null)]
    [InlineData("PNG", XPromoStageFixture.CARD, null)]
    [InlineData(null, XPromoStageFixture.CARD, null)]
    [InlineData("png", "XPromo/SudsAndWheels/not-cached.png", null)]
    public void EachStageKind_BecomesItsStage_AndAnythingElseFailsTheAdWithoutShowingIt(string? kind, string url, string? stateType)
    {
        var ad = Ad((kind, url));
        var driver = Driver(ad);
        Show(driver);

        if (stateType != null)
        {
            var state = Assert.Single(driver.States);
            Assert.Equal(stateType, state.GetType().Name);
            // Timers of 2000 and 4000 ms become 2 and 4 seconds, and the absent duration timer
            // reads as 0.
            Assert.Equal((2, 4, 0), (state.SkipSeconds, state.CloseSeconds, state.DurationSeconds));
            Assert.Equal(kind == "html5", state.HasCTA);
            Assert.Empty(m_loadFailures);
            Assert.Empty(m_x.Outcomes);
            Assert.Same(state, driver.StateMachine!.CurrentState);
        }
        else
        {
            Assert.Empty(driver.States);
            // The same ad object comes back once from loading; the failed outcome below comes from
            // the showing.
            Assert.Same(ad, Assert.Single(m_loadFailures));
            Assert.Equal(["failed"], m_x.Outcomes);
            Assert.Null(driver.StateMachine);
            Assert.Contains(m_x.Fx.Errors, e => e.Contains("test_creative", StringComparison.Ordinal));
            m_x.Fx.Step();
            // A refused showing must not leave the game paused, even after a frame has run.
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>
    /// A stage change covers the screen with a fade pop-up while the ad between stages plays: the stage draws above
    /// every pop-up (or it would be hidden and its close button out of reach), under the network's adverts.
    /// </summary>
    [Fact]
    public void AStage_DrawsAboveThePopUps_AndUnderTheNetworksAdverts()
    {
        var driver = Driver(Ad(("png", XPromoStageFixture.CARD)));
        Show(driver);
        m_x.Fx.Step();

        var canvas = Assert.Single(m_x.Fx.Engine.Engine.FindObjectsOfType<Canvas>(), c => c.SceneObject.ActiveInHierarchy && c.SortingOrder == XPromoMediaState.SORTING_ORDER);
        // InRange includes both ends, so the +1 and -1 make the canvas lie strictly between the
        // two layers.
        Assert.InRange(canvas.SortingOrder, ZDCore.UI.ZandorCanvas.SDK_CANVAS_SORTING_ORDER + 1, SimulatedAdOverlay.SORTING_ORDER - 1);
    }

    [Fact]
    public void ACreativeWithTwoGifStages_IsReportedOnce_AndItsOtherStagesAreNeverShown()
    {
        // The usable png sits between two refused stages, so this shows that one bad stage gives
        // up the whole ad and that a second one adds no further report.
        var driver = Driver(Ad(("gif", XPromoStageFixture.CARD), ("png", XPromoStageFixture.CARD), ("gif", XPromoStageFixture.CARD)));
        // Checked before Show, so the report comes from initialising alone.
        Assert.Single(m_loadFailures);
        Assert.True(driver.LoadFailed);

        Show(driver);
        Assert.Equal(["failed"], m_x.Outcomes);
        Assert.Null(driver.StateMachine);
    }

    [Fact]
    public void TheSampleCreative_PlaysItsPictureThenItsVideo_AndTheOutcomesComeInOrder()
    {
        var driver = Driver(m_x.Sample);
        Assert.Equal(["XPromoImageState", "XPromoVideoState"], driver.States.Select(s => s.GetType().Name));
        // Skip and close seconds for each stage: the picture can be skipped after 3, while the
        // video has no skip time and closes after 5.
        Assert.Equal([(3, 5), (0, 5)], driver.States.Select(s => (s.SkipSeconds, s.CloseSeconds)));
        Assert.All(driver.States, s => Assert.Equal("https://play.google.com/store/apps/details?id=com.sudsandwheels.carwash", s.ClickUrl));
        Show(driver);
        m_x.Fx.Step();
        var picture = Assert.IsType<XPromoImageState>(driver.StateMachine!.CurrentState);
        var cta = picture.Root!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CTA");
        // Two clicks on the call to action give two clicked outcomes, and the picture stays up
        // after both.
        m_x.Fx.Engine.Click(cta);
        m_x.Fx.Engine.Click(cta);

        // Just past the picture's three-second skip time; skipping then moves on to the video and
        // reports no outcome of its own.
        m_x.Fx.Engine.AdvanceTime(3.1);
        m_x.Fx.Engine.Click(picture.SkipCounter!.ButtonObject!.GetComponent<Button>()!);
        var video = Assert.IsType<XPromoVideoState>(driver.StateMachine.CurrentState);
        // Just past the video's five-second close time. Closing the last stage is what finishes
        // the ad.
        m_x.Fx.Engine.AdvanceTime(5.1);
        m_x.Fx.Engine.Click(video.CloseCounter!.ButtonObject!.GetComponent<Button>()!);

        Assert.Equal(["clicked", "clicked", "finished"], m_x.Outcomes);
        // Stages count from 1 and partitions from 0, starting again with each stage: two clicks
        // and the skip make (1, 0) to (1, 2), and the video's close makes (2, 0).
        Assert.Equal([(1, 0), (1, 1), (1, 2), (2, 0)], m_x.Touches().Select(t => (t.Stage, t.Partition)));

        // A driver serves one showing: its stages are used up.
        Show(driver);
        // The second showing adds one failed outcome and replays nothing.
        Assert.Equal(["clicked", "clicked", "finished", "failed"], m_x.Outcomes);
    }
}
