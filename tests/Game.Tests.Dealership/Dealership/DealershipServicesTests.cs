/*
 * Checks several services against a booted game: interpolation and vector helpers, scene
 * references, the progress-reward manager and the video earnings buttons. The constructor boots
 * offline and then turns the connection on, so a test that needs none switches it off itself. The
 * earnings tests build a Widget, whose callbacks write to a list of calls, let time pass until the
 * buttons appear, click one, and compare that list and the saved ignore counter with what they
 * expect. The counter is saved per earnings type and outlives a widget, which lets one test build
 * it up over several widgets.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.GameSettings;

namespace Game.Tests.Dealership;

/// <summary>The dealership's services the SDK and the toolkit use: math helpers, scene names, progress rewards, the earnings buttons.</summary>
public sealed class DealershipServicesTests : IDisposable
{
    private readonly GameFixture m_game = new();

    public DealershipServicesTests()
    {
        // Offline to the main scene, past the splash and the loading screen, so clicks reach the widgets.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.BootToMainScene();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Key 5 is halfway from 0 to 10, giving 150 between 100 and 200. The keys may run downwards:
    /// 7.5 is a quarter of the way from 10 to 0, giving 0.25. When both keys are 5 there is no span
    /// to divide by, so a key of 4 gives the minimum value and a key of 5 the maximum.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(30f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(7.5f, 10f, 0f, 0f, 1f, 0.25f)]
    [InlineData(4f, 5f, 5f, 1f, 2f, 1f)]
    [InlineData(5f, 5f, 5f, 1f, 2f, 2f)]
    public void KeyInterpolate_BlendsClampedByTheKey(float key, float minKey, float maxKey, float minValue, float maxValue, float expected) =>
        Assert.Equal(expected, MathHelper.KeyInterpolate(key, minKey, maxKey, minValue, maxValue), 5);

    [Fact]
    public void LimitMagnitude_OnlyShortens()
    {
        // The vector has length 5, so dividing by 5 and multiplying by 2 keeps its direction at
        // length 2. The next one is shorter than its limit and comes back unchanged, and a
        // negative limit gives zero instead of turning the vector round.
        Assert.Equal(new Vector3(0f, 3f, 4f) / 5f * 2f, MathHelper.LimitMagnitude(new Vector3(0f, 3f, 4f), 2f));
        Assert.Equal(new Vector3(1f, 0f, 0f), MathHelper.LimitMagnitude(new Vector3(1f, 0f, 0f), 2f));
        Assert.Equal(Vector3.Zero, MathHelper.LimitMagnitude(new Vector3(1f, 1f, 0f), -1f));
        Assert.True(new SceneReference("Lot").Exists());
        Assert.False(new SceneReference("").Exists());
        Assert.Equal("Lot", new SceneReference("Lot").GetName());
    }

    /// <summary>The progress-reward book: the per-level increase, the saved percentage, the unlock threshold, the events.</summary>
    [Fact]
    public void ProgressRewards_FollowTheSettingsAndTheSavedPercent()
    {
        var manager = ProgressRewardManager.Instance!;
        var section = Zandor.GetGameSettings()!.gameplaySettings!.progressRewardSettings!;
        section.progressTowardsRewardDefault = 25;
        // The list is indexed by level. Level 0 takes 40, the -1 at level 1 means the default of
        // 25, and the 0 at level 2 is a real override. Level 3, past the end, and level -1 also
        // fall back to 25.
        section.progressTowardsRewardOverride = [40, -1, 0];
        section.isEnabled = true;

        Assert.Equal([40, 25, 0, 25, 25], new[] { 0, 1, 2, 3, -1 }.Select(manager.GetRewardIncreaseForLevel));
        Assert.True(manager.IsEnabled);
        Assert.Equal(0f, manager.GetRewardProgressFromClientID("cap"));
        // At 99.5 the item is still locked, which shows that the percentage is not rounded up
        // before it is compared with 100.
        manager.SetNewProgressForClientID("cap", 99.5f);
        Assert.False(manager.HasProgressedEnoughToUnlock("cap"));
        manager.SetNewProgressForClientID("cap", 100f);
        Assert.True(manager.HasProgressedEnoughToUnlock("cap"));
        Assert.Equal(0f, manager.GetRewardProgressFromClientID("other"));
        // Skipping the reward throws away the saved progress, so the item starts again from 0.
        manager.UserSkippedReward("cap");
        Assert.Equal(0f, manager.GetRewardProgressFromClientID("cap"));

        var heard = new List<string>();
        // Only the fill-ended event is heard, so the target-percent call below must add nothing to
        // the list.
        ProgressRewardManager.ItemFillEndedEvent += (id, unlocked) => heard.Add(id + " " + unlocked);
        ProgressRewardManager.SendItemFillEndedEvent("cap", true);
        ProgressRewardManager.SendItemAtTargetPercent("cap");
        // With every mascot owned there is nothing left to fill toward: the flow answers at once.
        var cosmetics = DIDavuroda.CosmeticManager.Instance!;
        cosmetics.GetAllCosmetics().ForEach(c => cosmetics.UnlockItemWithClientID(c.clientID, false));
        // Nullable, so a callback that has not run by the time of the assertion leaves null and
        // fails the comparison. No frames are run in between.
        ProgressRewardManager.Result? result = null;
        manager.TryDoUnlockFlow(0, r => result = r);
        Assert.Equal(["cap True"], heard);
        Assert.Equal(ProgressRewardManager.Result.PopupNotShown, result);

        // Comes last because it removes the section used above. Without a section the manager
        // reports itself disabled and gives an increase of 0.
        Zandor.GetGameSettings()!.gameplaySettings!.progressRewardSettings = null;
        Assert.False(manager.IsEnabled);
        Assert.Equal(0, manager.GetRewardIncreaseForLevel(0));
    }

    /// <summary>
    /// Builds three buttons on their own canvas and plugs them into a VideoEarningsButtons
    /// component. Construction only wires the parts; Config must follow before anything is offered.
    /// </summary>
    private sealed class Widget
    {
        public Widget()
        {
            var canvas = UiBuilderHelpers.Canvas("Earnings", sortingOrder: 100);
            Buttons = canvas.SceneObject.AddComponent<VideoEarningsButtons>();
            Collect = Make("Collect", new Vector2(0, -200), Buttons.m_collectButton);
            Double = Make("Double", new Vector2(0, 0), Buttons.m_doubleButton);
            Triple = Make("Triple", new Vector2(0, 200), Buttons.m_tripleButton);

            Button Make(string name, Vector2 at, VideoEarningsButtons.ButtonConfig config)
            {
                // The buttons are 120 high and placed 200 apart, so they do not overlap and a
                // click reaches just the intended one.
                var (button, _) = UiBuilderHelpers.Button(name, canvas.Transform, at, new Vector2(300, 120));
                config.m_button = button;
                // The visual is the button's own object, so the tests can read ActiveSelf on the
                // button to learn whether it is shown.
                config.m_visual = button.SceneObject;
                config.m_text = new SceneObject(name + "Text", button.Transform, ui: true).AddComponent<Text>();
                return button;
            }
        }

        public VideoEarningsButtons Buttons { get; }

        public Button Collect { get; }

        public Button Double { get; }

        public Button Triple { get; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Offers 120 and logs each callback as text, so a test can compare both which callbacks
        /// came and in what order. A claimDelay of -1 keeps the collect delay from the settings;
        /// 0.5 replaces it with half a second.
        /// </summary>
        public void Config(GameSettings.VideoRewardButtonSettings settings, float claimDelay = -1f, bool forceTriple = false) =>
            Buttons.Config(120, settings, t => Calls.Add("pressed " + t), (t, m) => Calls.Add($"reward {t} x{m}"), forceTriple, () => Calls.Add("failed"), claimDelay);
    }

    /// <summary>
    /// Delays are in milliseconds. The video delay of 1500 is cut to one whole second, while the
    /// collect delay of 3000 gives three. The threshold is the number of ignored doubles at which
    /// triple is offered.
    /// </summary>
    private static GameSettings.VideoRewardButtonSettings Settings(int threshold = 3, string type = "level") => new()
    {
        adLocationDouble = "d",
        adLocationTriple = "t",
        earningsType = type,
        ignoreDoubleTargetShowTriple = threshold,
        collectButtonDelayTime = 3000,
        doubleTripleButtonDelayTime = 1500,
    };

    /// <summary>The video button shows after whole seconds of its delay, the collect button after its own (or the override).</summary>
    [Theory]
    [InlineData(-1f, 3.0)]
    [InlineData(0.5f, 0.5)]
    public void EarningsButtons_AppearAfterTheirDelays(float claimDelay, double collectAfter)
    {
        var widget = new Widget();
        widget.Config(Settings(), claimDelay);
        m_game.Engine.Step();
        Assert.False(widget.Double.SceneObject.ActiveSelf);
        Assert.False(widget.Collect.SceneObject.ActiveSelf);

        // Holds the loop time at which each button was first seen active; later frames do not
        // overwrite it. Time is sampled once per step, hence the margin of 0.05 in the ranges
        // below.
        var shown = new Dictionary<string, double>();
        for (var t = 0.0; t < 4.0; t += EngineFixture.DT)
        {
            m_game.Engine.Step();
            foreach (var b in new[] { widget.Double, widget.Collect })
            {
                if (b.SceneObject.ActiveSelf && !shown.ContainsKey(b.Name))
                {
                    shown[b.Name] = t;
                }
            }
        }

        Assert.InRange(shown["Double"], 0.95, 1.05);
        Assert.InRange(shown["Collect"], collectAfter - 0.05, collectAfter + 0.05);
        Assert.False(widget.Triple.SceneObject.ActiveSelf);
        Assert.Equal("Double 120", widget.Buttons.m_doubleButton.m_text!.Content);
        Assert.Equal("Collect 120", widget.Buttons.m_collectButton.m_text!.Content);
    }

    /// <summary>Collecting while double is offered counts as ignoring it; at the threshold triple is offered instead, per earnings type.</summary>
    [Fact]
    public void EarningsButtons_OfferTriple_OnceDoubleWasIgnoredOftenEnough()
    {
        VideoEarningsButtons Offer(string type)
        {
            var widget = new Widget();
            widget.Config(Settings(3, type), 0.1f);
            // Long enough for both the 0.1 second collect delay and the one-second video delay to
            // pass.
            m_game.Engine.AdvanceTime(1.2);
            return widget.Buttons;
        }

        // Each round finds 0, 1 and then 2 ignored doubles, all below 3, so double is still
        // offered. The third collect brings the saved count to 3, and the next offer is triple.
        for (var i = 0; i < 3; i++)
        {
            var widget = new Widget();
            widget.Config(Settings(), 0.1f);
            m_game.Engine.AdvanceTime(1.2);
            Assert.Equal(VideoEarningsButtons.ButtonTypePressed.DOUBLE, widget.Buttons.VideoRewardTryingToShow);
            m_game.Engine.Click(widget.Collect);
            Assert.Equal(["pressed COLLECT", "reward COLLECT x1"], widget.Calls);
        }

        Assert.Equal(VideoEarningsButtons.ButtonTypePressed.TRIPLE, Offer("level").VideoRewardTryingToShow);
        // The other earnings type has its own count, untouched by the rounds above, so it still
        // offers double.
        Assert.Equal(VideoEarningsButtons.ButtonTypePressed.DOUBLE, Offer("offline").VideoRewardTryingToShow);
        Assert.Equal(3, Zandor.GetInt(VideoEarningsButtons.IGNORE_COUNT_KEY, 0, "level"));
    }

    /// <summary>
    /// Without a connection a video button shows the information pop-up and nothing more; with one, a video that
    /// fails (the facade tells the player in its own pop-up) is passed on, and pressing triple has already reset
    /// the ignore counter.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EarningsButtons_VideoPresses_NeedAConnection(bool online)
    {
        // A count of 5 is past the threshold of 3, so triple is offered, and it differs from 0, so
        // a reset can be told from no change.
        Zandor.SetInt(VideoEarningsButtons.IGNORE_COUNT_KEY, 5, "level");
        var widget = new Widget();
        widget.Config(Settings(3), 0.1f);
        m_game.Engine.AdvanceTime(1.2);
        Assert.True(widget.Triple.SceneObject.ActiveSelf);

        // The connection changes only once the offer is on screen, so the press alone is what
        // meets it.
        Reachability.Override = online ? NetworkReachability.LOCAL_AREA_NETWORK : NetworkReachability.NOT_REACHABLE;
        m_game.Engine.Click(widget.Triple);
        m_game.Engine.RunFrames(5);
        // Offline, not even the pressed callback comes; online, it comes before the failure.
        Assert.Equal(online ? ["pressed TRIPLE", "failed"] : [], widget.Calls);
        Assert.True(ZDCore.UI.PopUpBase.IsTherePopupActive());
        Assert.Equal(online ? 0 : 5, Zandor.GetInt(VideoEarningsButtons.IGNORE_COUNT_KEY, 0, "level"));
    }

    /// <summary>
    /// The ignore counter after one choice: collect counts as ignoring the offer, a watched double leaves it,
    /// pressing triple zeroes it before the video and its close counts one, and the reset setting ends a triple
    /// offer at 0. A skipped video changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Collect", ZDAds.Ads.AdsManager.VideoResult.Finished, 1)]
    [InlineData(0, false, "Double", ZDAds.Ads.AdsManager.VideoResult.Finished, 0)]
    [InlineData(0, false, "Double", ZDAds.Ads.AdsManager.VideoResult.Skipped, 0)]
    [InlineData(3, false, "Triple", ZDAds.Ads.AdsManager.VideoResult.Finished, 1)]
    [InlineData(3, true, "Triple", ZDAds.Ads.AdsManager.VideoResult.Finished, 0)]
    [InlineData(3, false, "Collect", ZDAds.Ads.AdsManager.VideoResult.Finished, 4)]
    [InlineData(3, true, "Collect", ZDAds.Ads.AdsManager.VideoResult.Finished, 0)]
    public void EarningsButtons_CountIgnoredDoubles(int before, bool resetOnTriple, string press, ZDAds.Ads.AdsManager.VideoResult answer, int after)
    {
        // Makes a rewarded video reply at once with the row's result. It has to be in place before
        // the click that asks for the video.
        ZDAds.Ads.AdsManager.s_rewardedAnswer = (_, reply) => reply(answer);
        Zandor.SetInt(VideoEarningsButtons.IGNORE_COUNT_KEY, before, "level");
        var widget = new Widget();
        var settings = Settings(3);
        settings.resetDoubleIgnoreCount = resetOnTriple;
        widget.Config(settings, 0.1f);
        m_game.Engine.AdvanceTime(1.2);

        // A count of 0 offers double and a count of 3 offers triple, so each row presses either
        // collect or the video button on offer.
        m_game.Engine.Click(press switch { "Collect" => widget.Collect, "Double" => widget.Double, _ => widget.Triple });
        m_game.Engine.RunFrames(3);

        // From 3, a finished triple is zeroed by the press and raised to 1 by the close, or stays
        // at 0 with the reset setting. Collecting from 3 gives 4, or 0 with that setting.
        Assert.Equal(after, Zandor.GetInt(VideoEarningsButtons.IGNORE_COUNT_KEY, 0, "level"));
        var type = press.ToUpperInvariant();
        var mult = press switch { "Collect" => 1, "Double" => 2, _ => 3 };
        // A finished triple logs "pressed TRIPLE" and then "reward TRIPLE x3". A skipped video
        // still logs the press, but then "failed" in place of a reward.
        Assert.Equal(answer == ZDAds.Ads.AdsManager.VideoResult.Finished ? ["pressed " + type, $"reward {type} x{mult}"] : ["pressed " + type, "failed"], widget.Calls);
    }
}
