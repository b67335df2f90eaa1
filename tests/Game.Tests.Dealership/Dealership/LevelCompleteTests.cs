/*
 * Plays the end of a day on the booted game and checks what is shown, what is paid and that the
 * next day begins. Open saves the day's money, picks the plain widget or the timing game and
 * pushes the screen; Click then presses real buttons. A rewarded video does not finish by itself:
 * its callback is kept in m_pendingVideo until Answer passes on a result. Payments are read twice,
 * from the wallet and from the MoneyCollected event, so a double payment shows up. The account,
 * needle and label calculations are also tested directly, without a screen.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDUserInterface;

namespace Game.Tests.Dealership;

/// <summary>
/// The day's end over the booted game: the accounts, the payout through either widget (clicked, with the rewarded
/// network answering as the test says), the wallet, and the way into the next day.
/// </summary>
public sealed class LevelCompleteTests : IDisposable
{
    private readonly GameFixture m_game = new();
    /// <summary>
    /// Placement names in the order in which videos were asked for.
    /// </summary>
    private readonly List<string> m_placements = [];
    private readonly List<long> m_collected = [];
    /// <summary>
    /// The callback of the video asked for last, or null when none is waiting. Answer empties it.
    /// </summary>
    private Action<AdsManager.VideoResult>? m_pendingVideo;
    /// <summary>
    /// Counts ResetBar events; a day that ends properly raises one.
    /// </summary>
    private int m_resetBars;

    public LevelCompleteTests()
    {
        // The game boots with no network reported and is told of one straight afterwards, so the
        // test bodies run as online.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.BootToMainScene();
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;

        // The first day's buying stage has put up its screen: the day's end goes on top of it.
        m_game.Engine.RunUntil(() => ScreenManager.Instance?.GetCurrentScreen() is BuyingGameScreen, 600);
        m_game.Engine.RunFrames(10);
        // The callback is stored and not called, which leaves the test to decide whether the video
        // is watched, skipped, answered late or never answered.
        AdsManager.s_rewardedAnswer = (placement, answer) =>
        {
            m_placements.Add(placement);
            m_pendingVideo = answer;
        };
        GameplayEvents.MoneyCollected += OnMoneyCollected;
        GameplayEvents.ResetBar += OnResetBar;
    }

    public void Dispose()
    {
        // The handlers go before the game does, so nothing raised while it shuts down is recorded.
        GameplayEvents.MoneyCollected -= OnMoneyCollected;
        GameplayEvents.ResetBar -= OnResetBar;
        m_game.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so edits reach the live settings. Make them before the screen is
    /// pushed. It cannot be used to reach a section once mobrelSettings itself is null.
    /// </summary>
    private static MobrelSettings Mobrel => Zandor.GetGameSettings()!.mobrelSettings!;

    private static long Wallet => SimpleBank.Instance!.Money;

    /// <summary>
    /// The bonus is whatever takes the day's profit to the target: 5,000 - (11,000 - 8,000) = 2,000
    /// in the first row, and 5,000 - (9,000 - 2,000) = -2,000 in the last. The total is therefore
    /// the target itself. Zero expenses are written without a minus sign.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string, string, string> AccountsTable() => new()
    {
        // bought, sold, target, level: expenses, earnings, bonus, total
        { 8000, 11000, 5000, 1, "-$8,000", "$11,000", "$2,000", "$5,000" },
        { 0, 3000, 2500, 1, "$0", "$3,000", "-$500", "$2,500" },
        { 2000, 9000, 5000, 2, "-$2,000", "$9,000", "-$2,000", "$5,000" },
    };

    [Theory]
    [MemberData(nameof(AccountsTable))]
    public void TheAccounts_AddUpToTheTarget(int bought, int sold, int target, int level, string expenses, string earnings, string bonus, string total)
    {
        var accounts = LevelCompleteAccounts.From(bought, sold, target, level, ["A", "B", "C"]);

        Assert.Equal((expenses, earnings, bonus, total), (accounts.ExpensesText, accounts.EarningsText, accounts.BonusText, accounts.TotalText));
        Assert.Equal(target, -bought + sold + accounts.Bonus);
    }

    /// <summary>
    /// The key is picked by the remainder of level over key count: 7 % 3 is 1, and 5 % 5 starts
    /// again at 0. With no keys the result is null, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "K1")]
    [InlineData(0, 3, "K0")]
    [InlineData(5, 5, "K0")]
    [InlineData(4, 0, null)]
    public void TheBonusLabel_IsTheFlavourKeyAtTheLevelsPlace(int level, int keys, string? expected)
    {
        var list = Enumerable.Range(0, keys).Select(i => "K" + i).ToArray();
        Assert.Equal(expected, LevelCompleteAccounts.From(0, 0, 0, level, list).BonusKey);
    }

    /// <summary>A gain is named from the gains, a cost from the costs (a gain's name when there are none), so no line says "bonus: -$600" or "fees: $2,200".</summary>
    [Theory]
    [InlineData(8000, 11000, 5000, new[] { "C0" }, "G1")]
    [InlineData(2000, 9000, 5000, new[] { "C0", "C1" }, "C1")]
    [InlineData(2000, 9000, 5000, new string[0], "G1")]
    [InlineData(2000, 7000, 5000, new[] { "C0" }, "G1")]
    public void TheBonusLabel_NamesAGainAsAGainAndACostAsACost(int bought, int sold, int target, string[] costs, string expected) =>
        Assert.Equal(expected, LevelCompleteAccounts.From(bought, sold, target, 1, ["G0", "G1"], costs).BonusKey);

    [Fact]
    public void TheShippedFlavour_HasGainsAndCosts_EachWithItsText()
    {
        var flavour = LevelCompleteFlavour.Load();
        Assert.NotEmpty(flavour.genericFlavourText);
        Assert.NotEmpty(flavour.costFlavourText);
        // A text equal to its own key is taken to mean that the key has no translation.
        Assert.All(flavour.genericFlavourText.Concat(flavour.costFlavourText), k => Assert.NotEqual(k, Zandor.GetLocalisedText(k)));
    }

    [Fact]
    public void TheScreen_ShowsTheSavedAccounts_WithTheBonusLabelOfTheDay()
    {
        var screen = Open(8000, 11000, 5000, qte: false);

        Assert.Equal("-$8,000", Text(screen, "Expenses/Amount"));
        Assert.Equal("$11,000", Text(screen, "Earnings/Amount"));
        Assert.Equal("$2,000", Text(screen, "Bonus/Amount"));
        Assert.Equal("$5,000", Text(screen, "Total/Amount"));
        var flavour = LevelCompleteFlavour.Load().genericFlavourText;
        // The bonus of 2,000 is a gain, so its name comes from the generic list and not from the
        // cost list.
        Assert.Equal(Zandor.GetLocalisedText(flavour[0]) + ":", Text(screen, "Bonus/Name"));
        Assert.Empty(m_game.Errors);
    }

    /// <summary>How a payout is chosen, what the total shows at once, and what the wallet gets once, with which reason.</summary>
    public static TheoryData<string, bool, long, string, string?> PayoutTable() => new()
    {
        // the player's steps, timing game?, paid, reason, total shown right after the choice (null: unchanged)
        { "collect", false, 5000, "collect", null },
        { "double watched", false, 10000, "double", "$10,000" },
        { "double skipped, collect", false, 5000, "collect", null },
        { "double unanswered, collect", false, 5000, "collect", null },
        { "qte collect", true, 5000, "collect", null },
        { "qte x4 watched", true, 20000, "triple", "$20,000" },
        { "qte x4 skipped, collect", true, 5000, "collect", null },
        { "qte x4 unanswered, collect", true, 5000, "collect", null },
    };

    /// <summary>
    /// The steps are read as text. "collect" without a comma presses the collect button straight
    /// away. Anything else presses the video button first, then answers it as watched, as skipped
    /// or not at all; unless it was watched, the collect button follows.
    /// </summary>
    [Theory]
    [MemberData(nameof(PayoutTable))]
    public void ThePayout_PaysOnce_ThenTheNextDayStarts(string steps, bool qte, long paid, string reason, string? shownAtOnce)
    {
        var analytics = new RecordingAnalyticsProvider();
        // Registered before anything is paid, so the earned event cannot be missed.
        Trellion.Analytics!.Manager.RegisterProvider(analytics);
        var before = Wallet;

        // The needle stands still at the first label, where the multiplier 4 is.
        Mobrel.earningsQTESettings!.mults = [4, 2, 3, 2, 2];
        Mobrel.earningsQTESettings.needleSpeed = 0f;
        // With the needle at rest on the multiplier 4, a watched video in the timing game pays
        // 5,000 x 4 = 20,000; the plain widget doubles to 10,000.
        var screen = Open(8000, 11000, 5000, qte);
        // Long enough for the delayed buttons to appear, which Click insists on.
        m_game.Engine.AdvanceTime(3.2);

        if (steps.Contains("collect") && !steps.Contains(','))
        {
            Click(screen, qte ? LevelCompleteScreen.QTE_COLLECT_BUTTON : LevelCompleteScreen.COLLECT_BUTTON);
        }
        else
        {
            Click(screen, qte ? LevelCompleteScreen.VIDEO_BUTTON : LevelCompleteScreen.DOUBLE_BUTTON);
            Assert.Equal([qte ? "reward_earnings_qte" : "reward_double_earnings"], m_placements);
            if (steps.Contains("watched"))
            {
                Answer(AdsManager.VideoResult.Finished);
                Assert.Equal(shownAtOnce, Text(screen, "Total/Amount"));
                m_game.Engine.AdvanceTime(1.2);
                // The total changes at once but the money comes later: after 1.2 s the wallet is
                // untouched, and the 0.2 s further down bring the payment.
                Assert.Equal(before, Wallet);
            }
            else
            {
                if (steps.Contains("skipped"))
                {
                    // A skipped video pays nothing and leaves the collect button usable. In the
                    // unanswered case the callback stays pending, to arrive after the payment.
                    Answer(AdsManager.VideoResult.Skipped);
                }

                Click(screen, qte ? LevelCompleteScreen.QTE_COLLECT_BUTTON : LevelCompleteScreen.COLLECT_BUTTON);
            }
        }

        m_game.Engine.AdvanceTime(0.2);
        Assert.Equal(before + paid, Wallet);
        // The whole list is compared, so a second payment would fail here even if its amount were
        // 0.
        Assert.Equal([paid], m_collected);

        // A video that answers late finds the day paid.
        Answer(AdsManager.VideoResult.Finished);
        m_game.Engine.AdvanceTime(1.0);
        Assert.Equal(before + paid, Wallet);
        // The event is recognised by its values alone, wherever they stand among its fields. There
        // must be one, carrying both the reason and the screen's context.
        var earned = analytics.Events.Where(e => e.Values.Cast<object?>().Contains(SimpleBank.EARNED_EVENT)).ToList();
        Assert.Single(earned);
        Assert.Contains(reason, earned[0].Values.Cast<object?>());
        Assert.Contains(LevelCompleteScreen.CONTEXT, earned[0].Values.Cast<object?>());

        // 1.7 s after paying, the fade, the interstitial, the day bar and the hard reset replace the screen.
        m_game.Engine.RunUntil(() => !Component.IsAlive(screen), 600);
        Assert.Equal(1, m_resetBars);
        Assert.Empty(m_game.Errors);
    }

    /// <summary>Above the card, the bar toward the next lot fills from where it stood to where the paid day has brought it.</summary>
    [Fact]
    public void TheScreen_ShowsTheProgressTowardTheNextLot()
    {
        // The old progress has to be saved before the screen opens: the bar starts from it and
        // opening replaces it.
        Zandor.SetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, 0.1f);
        Trellion.GameCore!.ProgressManager.OverrideLevel(1);
        var screen = Open(8000, 11000, 5000, qte: false);
        var bar = screen.SceneObject.GetComponentInChildren<EnvironmentProgressBar>()!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        // Open has run only three frames, so the bar is still within its start delay and shows the
        // old value.
        Assert.Equal(0.1f, bar.m_progressBarFill!.FillAmount);
        Assert.NotNull(bar.m_nextEnvironment!.Sprite);
        // By now the save holds the progress worked out for level 1, which is where the bar has to
        // end.
        var progress = Zandor.GetFloat(EnvironmentManager.LAST_ENVIRONMENT_PROGRESS_KEY, -1f);
        Assert.InRange(progress, 0.2f, 0.5f);

        m_game.Engine.AdvanceTime(EnvironmentProgressBar.START_DELAY + EnvironmentProgressBar.ANIMATION_LENGTH + 0.3);
        Assert.Equal(progress, bar.m_progressBarFill.FillAmount, 3);
        // The effect belongs to reaching the next environment, and the progress here is well below
        // 1.
        Assert.False(bar.m_nextEnvironmentVFX!.ActiveSelf);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void TheTimingGame_ShowsTheMultipliedAmount_ThatAWatchedVideoPays()
    {
        Mobrel.earningsQTESettings!.mults = [2, 3, 5, 3, 2];
        Mobrel.earningsQTESettings.needleSpeed = 0.25f;
        // A target of 3,000,000 makes the button show from 6,000,000 to 15,000,000, depending on
        // the label the needle is nearest.
        var screen = Open(1000, 4000, 3_000_000, qte: true);
        var qte = screen.SceneObject.GetComponentInChildren<EarningsQTE>()!;
        m_game.Engine.AdvanceTime(1.5);

        // Pressing the button fixes the multiplier. Half a second passes before the video is
        // answered, so a needle that still moved or a multiplier read again too late could show up
        // as a different payment.
        Click(screen, LevelCompleteScreen.VIDEO_BUTTON);
        var shown = Text(screen, "EarningsQTE/" + LevelCompleteScreen.VIDEO_BUTTON + "/Label");
        var mult = qte.CurrentMult;
        m_game.Engine.AdvanceTime(0.5);
        Answer(AdsManager.VideoResult.Finished);

        // 3,000,000 x 5 is beyond 32 bits: the button shows the 64-bit amount that is paid.
        Assert.Equal(global::Mobrel.FormatValueToDollarString(3_000_000L * mult), shown);
        Assert.Equal(mult, qte.GetSelectedMult());
        m_game.Engine.AdvanceTime(1.5);
        Assert.Equal([3_000_000L * mult], m_collected);
    }

    [Fact]
    public void TheNeedle_AsDrawn_SweepsWithinItsArc_AndPointsAtTheMultiplierAVideoPays()
    {
        Mobrel.earningsQTESettings!.mults = [2, 3, 5, 3, 2];
        Mobrel.earningsQTESettings.needleSpeed = 0.5f;
        var screen = Open(1000, 4000, 3000, qte: true);
        var qte = screen.SceneObject.GetComponentInChildren<EarningsQTE>()!;
        var hub = Find(screen, "Hub").RectTransform!;
        var tip = Find(screen, "NeedleTip").RectTransform!;

        // Across a whole sweep, where the window shows the tip: at the angle the clock gives, and nearest the label paid.
        for (var step = 0; step < 10; step++)
        {
            m_game.Engine.AdvanceTime(0.23);
            var from = Centre(hub);
            var to = Centre(tip);
            // Turns the line from hub to tip into degrees: 0 is straight up and positive angles
            // lean to the left, hence the minus before X. The angle comes from the drawn positions
            // and not from the component, so a wrong pivot or rotation would be caught.
            var drawn = MathF.Atan2(-(to.X - from.X), to.Y - from.Y) * 180f / MathF.PI;
            Assert.InRange(drawn, EarningsQTE.MIN_ANGLE - 1f, EarningsQTE.MAX_ANGLE + 1f);
            // The 1f is a tolerance of one degree, not a number of decimals.
            Assert.Equal(EarningsQTE.NeedleAngle(Time.TimeSinceStart, 0.5f), drawn, 1f);
            // The label nearest to the tip on screen must show the multiplier in force, which ties
            // the picture to the payment. Ten steps of 0.23 s are 2.3 s, a little over one sweep.
            var nearest = qte.m_multiTexts.OrderBy(t => Vector2.Distance(Centre(t.RectTransform), to)).First();
            Assert.Contains(qte.CurrentMult.ToString(System.Globalization.CultureInfo.InvariantCulture), nearest.Content, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Takes the midpoint between two opposite corners, which is the centre even when the rectangle
    /// is rotated, as the needle is.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        return new Vector2(corners[0].X + corners[2].X, corners[0].Y + corners[2].Y) / 2f;
    }

    /// <summary>
    /// At speed 0.5 one sweep from -70 to 70 takes 2 s and the way back another 2 s, so the angle
    /// repeats every 4 s.
    /// </summary>
    [Theory]
    [InlineData(0f, -70f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 70f)]
    [InlineData(3f, 0f)]
    [InlineData(4f, -70f)]
    [InlineData(5f, 0f)]
    public void TheNeedle_SweepsFromSideToSideEveryTwoSecondsAtHalfSpeed(float time, float angle) =>
        Assert.Equal(angle, EarningsQTE.NeedleAngle(time, 0.5f), 3);

    [Fact]
    public void TheNearestLabel_WinsAndATieGoesToTheLowerIndex()
    {
        Vector2[] labels = [new(-10, 0), new(10, 0), new(0, 30)];
        // Both lower labels are 10 away, so index 0 wins.
        Assert.Equal(0, EarningsQTE.GetClosest(new Vector2(0, 0), labels));
        Assert.Equal(1, EarningsQTE.GetClosest(new Vector2(4, 1), labels));
        Assert.Equal(2, EarningsQTE.GetClosest(new Vector2(0, 25), labels));
        // With no labels the answer is -1, which a caller must not use as an index.
        Assert.Equal(-1, EarningsQTE.GetClosest(Vector2.Zero, []));
    }

    /// <summary>The timing game's collect button waits whole seconds of game time; the video buttons' delays run on real time, also when game time stands still.</summary>
    [Theory]
    [InlineData(true, 999L, 1f, 0.0)]
    [InlineData(true, 1999L, 1f, 1.0)]
    [InlineData(false, 3000L, 1f, 3.0)]
    [InlineData(false, 3999L, 0f, 3.0)]
    public void TheCollectButton_WaitsWholeSeconds(bool qte, long delayMs, float timeScale, double expected)
    {
        // Both widgets get the same delay, so the row's value counts whichever one is shown. Part
        // seconds are dropped: 999 ms is no wait at all and 1999 ms is one second.
        Mobrel.earningsQTESettings!.collectButtonDelay = delayMs;
        Mobrel.youEarnedVideoRewardButtons!.collectButtonDelayTime = delayMs;
        // 1500 ms is cut to one second in the same way, which is why the video button is expected
        // at about 1.0 below.
        Mobrel.youEarnedVideoRewardButtons.doubleTripleButtonDelayTime = 1500;
        var screen = Open(0, 100, 100, qte);
        // Changed only after the screen is open. At 0 game time stands still while real time runs
        // on, and the plain widget's buttons must still appear.
        Time.TimeScale = timeScale;
        var collect = Find(screen, qte ? LevelCompleteScreen.QTE_COLLECT_BUTTON : LevelCompleteScreen.COLLECT_BUTTON);
        var video = Find(screen, LevelCompleteScreen.DOUBLE_BUTTON);

        // With no delay the button is already there after Open, and the loop below does not run.
        double? collectAt = collect.ActiveInHierarchy ? 0.0 : null;
        double? videoAt = null;
        for (var t = EngineFixture.DT; t < 4.5 && collectAt == null; t += EngineFixture.DT)
        {
            m_game.Engine.Step();
            // Each time is taken once, in the first frame that shows the button. The loop ends
            // with the collect button, so the video button has to come earlier to be seen, as it
            // does at 1 s against 3 s.
            collectAt ??= collect.ActiveInHierarchy ? t : null;
            videoAt ??= video.ActiveInHierarchy ? t : null;
        }

        // The time scale is static, so it is put back before the assertions, where a failure would
        // skip it.
        Time.TimeScale = 1f;
        // A button that never appeared leaves null, and reading its value throws, which also fails
        // the test. The margin leaves room for the frames that Open has run.
        Assert.InRange(collectAt!.Value, expected - 0.05, expected + 0.05);
        if (!qte)
        {
            Assert.InRange(videoAt!.Value, 0.95, 1.05);
        }
    }

    /// <summary>An old save without the day's money keys, or settings without the screen's sections: what is known is shown and paid, the gap is logged, and the next day starts.</summary>
    [Theory]
    [InlineData("old save")]
    [InlineData("no sections")]
    [InlineData("no mobrel settings")]
    [InlineData("timing game without multipliers")]
    public void MissingInput_IsLogged_AndTheDayStillEnds(string missing)
    {
        var settings = Zandor.GetGameSettings()!;
        // Has to come before the switch, since two of its cases remove the object this line writes
        // to.
        Mobrel.levelCompleteSettings!.rewardQTEEnabled = false;
        switch (missing)
        {
            case "no sections":
                Mobrel.youEarnedVideoRewardButtons = null;
                Mobrel.earningsQTESettings = null;
                Mobrel.levelCompleteSettings = null;
                break;
            case "no mobrel settings":
                settings.mobrelSettings = null;
                break;
            case "timing game without multipliers":
                // The timing game is switched on but has no multipliers; the test still presses
                // the plain widget's collect button, so that widget must be the one shown.
                Mobrel.earningsQTESettings!.mults = [];
                Mobrel.levelCompleteSettings!.rewardQTEEnabled = true;
                break;
        }

        if (missing == "old save")
        {
            foreach (var key in new[] { BucketGameplay.BOUGHT_FOR, BucketGameplay.SOLD_FOR, BucketGameplay.TARGET_EARNINGS })
            {
                // The keys are removed, not set to 0, because a missing key is what has to be
                // logged.
                Trellion.Core!.DeleteKey(key);
            }
        }
        else
        {
            Seed(0, 2500, 2500);
        }

        // Pushes the screen itself, because Open writes to the very settings sections that some
        // cases have set to null.
        var screen = (LevelCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        m_game.Engine.RunFrames(3);
        var before = Wallet;
        m_game.Engine.AdvanceTime(3.2);
        Click(screen, LevelCompleteScreen.COLLECT_BUTTON);
        m_game.Engine.RunUntil(() => !Component.IsAlive(screen), 600);

        // Without a saved target the day pays 0. The MoneyCollected event is still expected, with
        // that 0, and so is the move to the next day.
        var paid = missing == "old save" ? 0 : 2500;
        Assert.Equal([paid], m_collected);
        Assert.Equal(before + paid, Wallet);
        Assert.Equal(1, m_resetBars);
        var logged = m_game.Engine.LogLines.Select(l => l.Message).Where(m => m.Contains("LevelCompleteScreen", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(logged);
        if (missing == "old save")
        {
            // The log must name the missing key, so that it says what the save lacks.
            Assert.Contains(logged, m => m.Contains(BucketGameplay.TARGET_EARNINGS, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Stores the three amounts from which the screen works out its accounts. Call it before the
    /// screen is pushed.
    /// </summary>
    private static void Seed(int bought, int sold, int target)
    {
        Zandor.SetInt(BucketGameplay.BOUGHT_FOR, bought);
        Zandor.SetInt(BucketGameplay.SOLD_FOR, sold);
        Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, target);
    }

    /// <summary>
    /// Saves the money and sets the switches before pushing, because the screen is built from both.
    /// The three frames let it come up while the delayed buttons are still waiting. The settings
    /// sections must all be present.
    /// </summary>
    private LevelCompleteScreen Open(int bought, int sold, int target, bool qte)
    {
        Seed(bought, sold, target);
        Mobrel.levelCompleteSettings!.rewardQTEEnabled = qte;
        Mobrel.levelCompleteSettings.calculationsEnabled = true;
        Mobrel.youEarnedVideoRewardButtons!.ignoreDoubleTargetShowTriple = 3;
        var screen = (LevelCompleteScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        m_game.Engine.RunFrames(3);
        return screen;
    }

    private void Answer(AdsManager.VideoResult result)
    {
        // The callback is taken out before it is called, so one request is answered at most once.
        // With none waiting only the two frames run, which lets a test call this in every case.
        var answer = m_pendingVideo;
        m_pendingVideo = null;
        answer?.Invoke(result);
        m_game.Engine.RunFrames(2);
    }

    private void Click(LevelCompleteScreen screen, string button)
    {
        var target = Find(screen, button);
        // Find also returns hidden objects, so this check keeps a test from pressing a button the
        // player could not see.
        Assert.True(target.ActiveInHierarchy, button + " is not on screen");
        m_game.Engine.Click(target.GetComponent<Button>()!);
        m_game.Engine.RunFrames(2);
    }

    /// <summary>
    /// Includes inactive objects. Single makes the name a contract: it throws when no object, or
    /// more than one, has it.
    /// </summary>
    private static SceneObject Find(LevelCompleteScreen screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Transform>(true).Single(t => t.SceneObject.Name == name).SceneObject;

    /// <summary>
    /// Matches the end of the full path, since names such as "Amount" occur in several rows:
    /// "Bonus/Amount" picks one of them. The first match counts. A path that matches nothing
    /// throws, while an object without a Text gives null.
    /// </summary>
    private static string? Text(LevelCompleteScreen screen, string path) =>
        screen.SceneObject.GetComponentsInChildren<Transform>(true)
            .Where(t => PathOf(t).EndsWith(path, StringComparison.Ordinal))
            .Select(t => t.SceneObject.GetComponent<Text>()?.Content)
            .First();

    /// <summary>
    /// Climbs to the root, which has no parent, and joins the names with slashes on the way back
    /// down.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;

    /// <summary>
    /// A named method and not a lambda, so that Dispose can remove the same handler the constructor
    /// added.
    /// </summary>
    private void OnMoneyCollected(long amount) => m_collected.Add(amount);

    private void OnResetBar() => m_resetBars++;
}
