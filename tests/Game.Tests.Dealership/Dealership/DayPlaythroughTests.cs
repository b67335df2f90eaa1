using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDAds.Ads;
using ZDCore;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;
using Window = Engine.Screen;

namespace Game.Tests.Dealership;

/// <summary>
/// Whole days from a fresh data folder with the game's own stages and screens, played only through the simulated
/// mouse and keyboard: answers clicked in the buying dialogue, a price written on the windscreen or the car parked
/// with the arrow keys (whichever middle stage the level list gives), the lot looked round by dragging and the right
/// car sold, the day's money collected on the level-complete screen and checked in the wallet. Day 2 is killed
/// between its buying and its middle stage and resumed there; day 3's VIP is turned down and the ordinary day
/// played; and day 1 once more under the simulated ad network, each advert shown once, and with every placement switched
/// on the inspection trip's, the parking stage's and the VIP videos where the days place them.
/// </summary>
public sealed class DayPlaythroughTests : IDisposable
{
    private readonly DayFlowFixture m_day = new()
    {
        RealContent = () =>
        {
            BuyingTemplates.Register();
            PricingTemplates.Register();
            SellingTemplates.Register();
            ParkingTemplates.Register();
            DayScreenTemplates.Register();
        },
    };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    private static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    private static long Wallet => Zandor.GetLong(DIDavuroda.SimpleBank.SAVE_KEY, 0);

    private static (int Level, int Stage) Place => (DayFlowFixture.Level, DayFlowFixture.Stage);

    [Fact]
    public void DaysOneToThree_PlayedWithMouseAndKeys_PayTheWallet_AndDayTwoResumesAfterAKill() => PlayDaysOneToThree();

    /// <summary>
    /// The same three days in a portrait and a landscape window, measured with the window's own font and with the
    /// simulated banner up: every screen is read from the layout snapshot a few times a second, and a problem that
    /// stays on screen for half a second (two texts over each other, a text under another's panel, out of its panel
    /// or the window, a button under the banner) fails the test.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void DaysOneToThree_InPortraitAndLandscape_ShowEveryTextWhole_AndNoneOverAnother(int width, int height)
    {
        var font = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans.ttf")))!;
        var seen = new Dictionary<string, int>();
        var problems = new SortedSet<string>();
        // The banner up from the start, so every screen is held to its strip.
        m_day.UseSimulatedAds(t => t.banner.loadLatencySeconds = 0.1);
        var bannerSeen = false;
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            Engine.Platform.Fonts = font;
            Engine.Platform.HeadlessWindow.Width = width;
            Engine.Platform.HeadlessWindow.Height = height;
            Engine.Engine.FrameEnded += () =>
            {
                if (global::Engine.Time.FrameCount % LayoutSampling.EVERY_FRAMES == 0)
                {
                    bannerSeen |= m_day.Ads?.BannerVisible == true;
                    LayoutSampling.Read(seen, problems, Top?.GetType().Name ?? "no screen");
                }
            };
        };

        PlayDaysOneToThree();

        Assert.True(problems.Count == 0, $"At {width} x {height}:\n" + string.Join("\n", problems));
        Assert.True(bannerSeen);
    }

    private void PlayDaysOneToThree()
    {
        m_day.Boot();
        var wallet = Wallet;
        var middles = new List<string>();

        // Day 1 starts by itself.
        Buy();
        Assert.Equal((0, 1), Place);
        middles.Add(Middle());
        Assert.Equal((0, 2), Place);
        Sell();
        Assert.Equal((1, 0), Place);
        wallet = Collect(wallet);

        // Day 2, killed between its buying and its middle stage, and resumed there with the car bought.
        ClickByName(StartScreen.PLAY_BUTTON);
        Buy();
        Assert.Equal((1, 1), Place);
        var bought = Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, "");
        m_day.CrashAndRestart();
        Assert.Equal((1, 1), Place);
        Assert.Equal(bought, Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""));
        Assert.Equal(wallet, Wallet);
        Assert.IsNotType<LevelCompleteScreen>(Top);
        middles.Add(Middle());
        Assert.Equal((1, 2), Place);
        Sell();
        Assert.Equal((2, 0), Place);
        wallet = Collect(wallet);

        // Day 3 opens on its VIP buyer: turned down, the ordinary day follows from the start screen.
        Assert.IsType<VipScreen>(Top);
        var reject = Top!.SceneObject.GetComponentInChildren<VipBuyingScreen>(true)!.m_rejectButton!;
        Engine.RunUntil(() => reject.SceneObject.ActiveInHierarchy, 900);
        Engine.RunFrames(10);
        Engine.Click(reject);
        Assert.True(Engine.RunUntil(() => Top is StartScreen, 900) < 900);
        ClickByName(StartScreen.PLAY_BUTTON);
        // This customer takes the first offer asked for.
        Buy(BuyingGameScreen.TOP_BUTTON, BuyingGameScreen.TOP_BUTTON);
        Assert.Equal((2, 1), Place);
        middles.Add(Middle());
        Assert.Equal((2, 2), Place);
        Sell();
        Assert.Equal((3, 0), Place);
        Collect(wallet);

        // The level list alternates the middle stage, and each kind was played as the list gave it.
        Assert.NotEqual(middles[0], middles[1]);
        Assert.NotEqual(middles[1], middles[2]);
    }

    /// <summary>
    /// Every day of the shipped list from a fresh data folder, as a player meets them: each buyer talked into a sale
    /// along their dialogue, the middle stage priced at the car's value or parked, the right car sold and the day's
    /// money collected into the wallet. The VIPs are turned down where they come, so every ordinary customer is met.
    /// </summary>
    [Fact]
    public void EveryDayOfTheList_PlayedWithMouseAndKeys_EndsPaid()
    {
        var real = m_day.RealContent;
        m_day.RealContent = () =>
        {
            real?.Invoke();
            InspectionTemplates.Register();
        };
        m_day.Boot();
        var wallet = Wallet;
        var middles = new HashSet<string>();
        for (var day = 0; day < StageCatalogue.DAYS; day++)
        {
            if (day > 0)
            {
                DeclineTheVipBuyer();
                ClickByName(StartScreen.PLAY_BUTTON);
            }

            BuyAlongTheDialogue();
            Assert.Equal((day, 1), Place);
            var car = CarDataLoader.Load(CarDataLoader.PATH_PREFIX + Zandor.GetString(BucketGameplay.LAST_BOUGHT_CAR, ""))!;
            middles.Add(Middle(car.estimatedCarValue + 100));
            Assert.Equal((day, 2), Place);
            DeclineTheVipSeller();
            Sell();
            Assert.Equal((day + 1, 0), Place);
            wallet = Collect(wallet);
        }

        Assert.Equal((StageCatalogue.DAYS, 0), Place);
        Assert.Equal(["parking", "pricing"], middles.Order());
        // Every other day parked, so each layout in turn was driven at least once.
        Assert.Equal(StageCatalogue.DAYS / 2, Zandor.GetInt(BucketGameplay.CURRENT_PARKING_ENVIRONMENT, 0));
        Assert.True(StageCatalogue.DAYS / 2 >= ParkingScene.LAYOUT_IDS.Length);
        // After the last day the list plays its last days again, the first of them next.
        var repeat = Zandor.GetGameSettings()!.gameplaySettings!.repeatLastXLevels;
        Assert.Equal($"buying_{StageCatalogue.DAYS - repeat + 1}", DIDavuroda.LevelOrderManager.Instance!.GetScenes(StageCatalogue.DAYS, 0)[0]);
        // Nothing of the content went missing on the way (the van's own parking stage and the waterside's water layer
        // are the stage loading's and the scenery's to mend).
        Assert.DoesNotContain(m_day.Errors, e => !e.Contains("'parking_1' (TextAsset)", StringComparison.Ordinal) && !e.Contains("'WaterPlane'", StringComparison.Ordinal));
    }

    /// <summary>On a VIP buyer's day, turns the offer down and waits for the start screen.</summary>
    private void DeclineTheVipBuyer()
    {
        if (Top is not VipScreen)
        {
            return;
        }

        var reject = Top!.SceneObject.GetComponentInChildren<VipBuyingScreen>(true)!.m_rejectButton!;
        Engine.RunUntil(() => reject.SceneObject.ActiveInHierarchy, 900);
        Engine.RunFrames(10);
        Engine.Click(reject);
        Assert.True(Engine.RunUntil(() => Top is StartScreen, 900) < 900);
    }

    /// <summary>When the selling stage opens on a VIP seller, turns them down and waits for the ordinary customer.</summary>
    private void DeclineTheVipSeller()
    {
        Engine.RunUntil(() => SellingMinigame.GetSellingGameScreen() is { } s && (s.m_sellingVipScreen?.ActiveInHierarchy == true || s.m_continueButton?.IsClickable == true), 900);
        var screen = SellingMinigame.GetSellingGameScreen()!;
        if (screen.m_sellingVipScreen?.ActiveInHierarchy != true)
        {
            return;
        }

        var reject = screen.SceneObject.GetComponentInChildren<VipSellingScreen>(true)!.m_rejectButton!;
        Engine.RunUntil(() => reject.SceneObject.ActiveInHierarchy && reject.IsInteractable(), 900);
        Engine.RunFrames(10);
        Engine.Click(reject);
        Assert.True(Engine.RunUntil(() => SellingMinigame.GetSellingGameScreen() is { } s && s != screen && s.m_sellingVipScreen?.ActiveInHierarchy != true, 1200) < 1200);
    }

    /// <summary>On the inspection trip: finds one flaw from outside the car and leaves by the done button.</summary>
    private void LookTheCarOver()
    {
        Assert.True(Engine.RunUntil(() => Top is InspectionGameScreen, 900) < 900);
        Engine.RunFrames(90);
        var inspection = Engine.Engine.FindObjectOfType<InspectionMinigame>()!;
        var flaw = inspection.ItemsToFind.First(i => !i.needsToBeZoomedIn);
        InspectionDriver.OrbitUntil(Engine, () => flaw.TapCollider!.Enabled);
        InspectionDriver.Tap(Engine, flaw.Transform.Position);
        if (inspection.IsZoomedIn)
        {
            ClickAnswer(InspectionGameScreen.RETURN_BUTTON);
        }

        ClickAnswer(InspectionGameScreen.DONE_BUTTON);
        Assert.True(Engine.RunUntil(() => Top is BuyingGameScreen, 900) < 900);
    }

    /// <summary>
    /// Answers the buyer along the shortest way to a sale, one that does not look the car over where the dialogue has one: at each
    /// question the button whose answer leads on along that way.
    /// </summary>
    private void BuyAlongTheDialogue()
    {
        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<BuyingGameScreen>() != null, 600);
        var walker = GameManager.DialogueTreeController!.Walker;
        var graph = walker.CurrentDialogue!;
        bool Looks(string id) => graph.dialogueNodeData.Any(n => n.GUID == id && n.action == DialogueActions.INSPECTION_ACTION);
        var way = DialogueRules.EnumerateEndings(graph).Where(e => e.Action == DialogueActions.WIN_ACTION).MinBy(e => (e.Path.Any(Looks), e.Path.Length)).Path;
        while (walker.CurrentNode is DialogueNodeData { action: not DialogueActions.WIN_ACTION } asking && Engine.Engine.FindObjectOfType<BuyingMinigame>() != null)
        {
            var next = way[Array.IndexOf(way, asking.GUID) + 1];
            var button = Array.FindIndex(walker.CurrentNodeLinkData, l => l.targetNodeGuid == next) == 0 ? BuyingGameScreen.TOP_BUTTON : BuyingGameScreen.BOTTOM_BUTTON;
            ButtonHandler Handler() => Engine.Engine.FindObjectOfType<BuyingGameScreen>()!.SceneObject.GetComponentsInChildren<ButtonHandler>().Single(b => b.Name == button);
            Engine.RunUntil(() => Handler().GetComponent<Button>()!.IsInteractable() && Handler().GetComponent<CanvasGroup>()!.Alpha >= 0.99f, 600);
            Engine.Click(Handler());
            Engine.RunUntil(() => walker.CurrentNode != asking, 600);
            if (Looks(next))
            {
                LookTheCarOver();
            }
        }

        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<BuyingMinigame>() == null, 900);
        Engine.AdvanceTime(BuyingMinigame.CUSTOMER_DESTROY_DELAY + 0.1);
    }

    [Fact]
    public void DayOne_WithTheSimulatedNetworkAtFullFill_ShowsEachAdvertOnce_AndTheDoubleVideoPaysDouble()
    {
        var networks = WithSimulatedNetwork();
        m_day.StartAt(0, 0);
        var settings = OnlineWithEveryPlacementOpen();
        settings.mobrelSettings!.levelCompleteSettings!.rewardQTEEnabled = false;
        settings.mobrelSettings.youEarnedVideoRewardButtons!.ignoreDoubleTargetShowTriple = 3;
        var wallet = Wallet;

        Buy();
        Price(Zandor.GetInt(BucketGameplay.BOUGHT_FOR, 0) + 600);
        Sell();
        var target = Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0);
        Assert.True(Engine.RunUntil(() => Top is LevelCompleteScreen, 1200) < 1200);
        Engine.AdvanceTime(2.5);
        ClickByName(LevelCompleteScreen.DOUBLE_BUTTON);
        Assert.True(Engine.RunUntil(() => Top is StartScreen, 1200) < 1200);

        Assert.Equal(wallet + 2 * target, Wallet);
        Assert.Equal(["ShowINTER buying_end", "ShowINTER pricing_end", "ShowINTER selling_end", "ShowREWARDED reward_double_earnings", "ShowINTER level_end"], Shows(networks));
        Assert.Equal(4, Zandor.GetInt(ZDAds.Ads.AdSystemInterstitials.INTERSTITIALS_WATCHED_KEY, 0));
        Assert.Contains("ShowBanner", networks[^1].Calls);
        // Online, the analytics upload finds no back end; nothing else may go wrong.
        Assert.All(m_day.Errors, e => Assert.Contains("EventErrorCallback", e, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlacementsSwitchedOffInTheShippedSettings_AndTheVipVideos_ShowWhereTheDaysPlaceThem()
    {
        var networks = WithSimulatedNetwork();
        var real = m_day.RealContent;
        m_day.RealContent = () =>
        {
            real?.Invoke();
            InspectionTemplates.Register();
            ParkingTemplates.Register();
        };

        // Day 1: the player asks to look the car over, finds one flaw, leaves the trip by its done button and buys.
        m_day.StartAt(0, 0);
        OnlineWithEveryPlacementOpen();
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        LookTheCarOver();
        ClickAnswer(BuyingGameScreen.TOP_BUTTON);
        WaitForAdvert(networks, "ShowINTER buying_end");
        Assert.Equal((0, 1), Place);

        // Day 2: its parking stage, driven straight into the first bay.
        m_day.StartAt(1, 1, save: () => Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "suv"));
        OnlineWithEveryPlacementOpen();
        Engine.RunUntil(() => DayFlowFixture.Day.m_currentMinigame is ParkingMinigame, 600);
        var parking = (ParkingMinigame)DayFlowFixture.Day.m_currentMinigame!;
        Engine.RunFrames(30);
        Engine.Input.KeyDown(Key.UP);
        Engine.RunUntil(() => parking.Outcome == ParkingRules.Outcome.PARKED, 1500);
        Engine.Input.KeyUp(Key.UP);
        WaitForAdvert(networks, "ShowINTER parking_end");

        // Day 3 is a VIP day: the buyer's video before the buying stage, the seller's on the selling screen.
        m_day.StartAt(2, 0);
        OnlineWithEveryPlacementOpen();
        ClickAnswer(VipPanelTemplate.ACCEPT_BUTTON);
        Assert.True(Engine.RunUntil(() => Engine.Engine.FindObjectOfType<BuyingMinigame>() != null, 900) < 900);
        m_day.StartAt(2, 2, currentVip: 1);
        OnlineWithEveryPlacementOpen();
        Engine.RunUntil(() => SellingMinigame.GetSellingGameScreen()?.m_sellingVipScreen?.ActiveInHierarchy == true, 900);
        ClickAnswer(VipPanelTemplate.ACCEPT_BUTTON);
        WaitForAdvert(networks, "ShowREWARDED vip_selling");

        Assert.Equal(["ShowINTER inspection_start", "ShowINTER inspection_end", "ShowINTER buying_end", "ShowINTER parking_end", "ShowREWARDED vip_buying", "ShowREWARDED vip_selling"], Shows(networks));
        Assert.All(m_day.Errors, e => Assert.Contains("EventErrorCallback", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// A day's mascot claimed by video after its payout leaves the next day to open as every later day does: a VIP
    /// day on its VIP screen (turned down, the start screen), an ordinary day on the start screen.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    public void AMascotClaimedByVideoAtTheDaysEnd_TheNextDayStillOpensOnItsFirstScreen(int level, bool vipDay)
    {
        var networks = WithSimulatedNetwork();
        m_day.StartAt(level, 0, save: () =>
        {
            Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 3000);
            Zandor.SetInt(BucketGameplay.SOLD_FOR, 5000);
            Zandor.SetInt(BucketGameplay.TARGET_EARNINGS, 2500);
            Zandor.SetBool(BucketGameplay.LEVEL_COMPLETE_PENDING, true);
            Zandor.SetFloat(ProgressRewardManager.PROGRESS_KEY, 99f, "mascot_giant_tyre");
        });
        OnlineWithEveryPlacementOpen();
        Assert.True(Engine.RunUntil(() => Top is LevelCompleteScreen, 1200) < 1200);
        Engine.AdvanceTime(2.5);
        ClickByName(LevelCompleteScreen.QTE_COLLECT_BUTTON);

        DIDavuroda.PopUpProgressReward? reward = null;
        Engine.RunUntil(() => (reward = GameEngine.Current!.FindObjectOfType<DIDavuroda.PopUpProgressReward>()) is { } p && Component.IsAlive(p)
            && p.SceneObject.GetComponentsInChildren<Button>().Any(b => b.Name == "RewardedVideoButton" && LayoutSnapshot.IsClickable(b)), 1200);
        Engine.Click(reward!.SceneObject.GetComponentsInChildren<Button>().First(b => b.Name == "RewardedVideoButton"));
        Assert.True(Engine.RunUntil(() => networks[^1].Calls.Any(c => c.StartsWith("ShowREWARDED", StringComparison.Ordinal)) && !AdSystemBase.IsAdShowing, 900) < 900);
        // Whatever pop-ups the claim brings (the new mascot, the prize box) are closed as a player would.
        PlayDayEndRewards();

        if (vipDay)
        {
            Assert.IsType<VipScreen>(Top);
            var reject = Top!.SceneObject.GetComponentInChildren<VipBuyingScreen>(true)!.m_rejectButton!;
            Engine.RunUntil(() => LayoutSnapshot.IsClickable(reject), 900);
            Engine.Click(reject);
        }

        Assert.True(Engine.RunUntil(() => Top is StartScreen, 900) < 900);
        Engine.RunFrames(120);
        Assert.IsType<StartScreen>(Top);
        Assert.Equal((level, 0), Place);
    }

    /// <summary>
    /// Day 2 parks its car away from the lot, and day 3 opens on its VIP screen: that screen's first frame already
    /// shows the lot from the home shot, as it does at a boot (not a view eased from the parking spot, whose ground
    /// has gone), and the screen's own move to the VIP still follows.
    /// </summary>
    [Fact]
    public void AfterAParkingDaysPayout_TheVipScreenOpensOnTheHomeShot_ThenMovesToTheVip()
    {
        m_day.StartAt(1, 1, save: () => Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "suv"));
        Assert.Equal("parking", Middle());
        Sell();
        var cameras = CameraManager.Instance!;
        var brain = cameras.CameraBrain!;
        var home = cameras.GetCamera(CameraManager.CameraType.HOME_SCREEN)!.Transform;
        Vector3? before = null;
        (Vector3 Position, bool Blending)? first = null;
        Engine.Engine.FrameEnded += () =>
        {
            if (Top is VipScreen)
            {
                first ??= (brain.Transform.Position, brain.IsBlending);
            }
            else
            {
                before = brain.Transform.Position;
            }
        };
        Collect(Wallet);

        Assert.True(Vector3.Distance(before!.Value, home.Position) > 10f, $"the day ended with the camera at {before}, near the home shot");
        Assert.False(first!.Value.Blending);
        Assert.True(Vector3.Distance(first.Value.Position, home.Position) < 0.01f, $"the VIP screen opened with the camera at {first.Value.Position}");
        Assert.True(Engine.RunUntil(() => cameras.ActiveCamera == CameraManager.CameraType.HOMESCREEN_VIP_CAMERA && brain.IsBlending, 600) < 600);
    }

    /// <summary>Gives every process its own simulated network (as each run of the app has); the list holds each process's network in turn.</summary>
    private List<SimulatedMediationSdk> WithSimulatedNetwork()
    {
        m_day.UseSimulatedAds();
        var networks = new List<SimulatedMediationSdk>();
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            networks.Add(m_day.Ads!);
        };
        return networks;
    }

    /// <summary>Online (or rewarded videos are refused before they are asked for), every placement open, no waits between adverts.</summary>
    private static ZDGameSettings.GameSettings.GameSettings OnlineWithEveryPlacementOpen()
    {
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        var settings = Zandor.GetGameSettings()!;
        var ads = settings.adSettings!;
        // The frames step no wall clock, so a cooldown of 0 would still block.
        (ads.interstitialStartDelay, ads.firstTimeInterstitialStartDelay, ads.interstitialGlobalCoolDown, ads.rewardAdInterstitialCooldown) = (-1, -1, -1, -1);
        foreach (var location in ads.interstitialLocationSettings!)
        {
            (location.canShow, location.cooldown) = (true, -1);
        }

        return settings;
    }

    /// <summary>Runs until this process's network has shown the advert and it has closed.</summary>
    private void WaitForAdvert(List<SimulatedMediationSdk> networks, string show) =>
        Assert.True(Engine.RunUntil(() => networks[^1].Calls.Contains(show) && !AdSystemBase.IsAdShowing, 900) < 900, show + " did not show");

    /// <summary>The full-screen adverts every process's network showed, in order.</summary>
    private static List<string> Shows(List<SimulatedMediationSdk> networks) =>
        [.. networks.SelectMany(n => n.Calls).Where(c => c.StartsWith("Show", StringComparison.Ordinal) && c != "ShowBanner")];

    /// <summary>Clicks a button of the top screen by name once it can be pressed.</summary>
    private void ClickAnswer(string name)
    {
        Button? button = null;
        Engine.RunUntil(() =>
        {
            button = Top?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name);
            return button is { Interactable: true, IsActiveAndEnabled: true };
        }, 900);
        Engine.RunFrames(30);
        Engine.Click(button!);
        Engine.RunFrames(30);
    }

    /// <summary>Answers the customer until the car is bought: by default the top answer, then the bottom one, then the top one.</summary>
    private void Buy(params string[] answers)
    {
        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<BuyingGameScreen>() != null, 600);
        foreach (var button in answers.Length > 0 ? answers : [BuyingGameScreen.TOP_BUTTON, BuyingGameScreen.BOTTOM_BUTTON, BuyingGameScreen.TOP_BUTTON])
        {
            ButtonHandler Handler() => Engine.Engine.FindObjectOfType<BuyingGameScreen>()!.SceneObject.GetComponentsInChildren<ButtonHandler>().Single(b => b.Name == button);
            Engine.RunUntil(() => Handler().GetComponent<Button>()!.IsInteractable() && Handler().GetComponent<CanvasGroup>()!.Alpha >= 0.99f, 600);
            Engine.Click(Handler());
        }

        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<BuyingMinigame>() == null, 900);
        Engine.AdvanceTime(BuyingMinigame.CUSTOMER_DESTROY_DELAY + 0.1);
    }

    /// <summary>Plays the day's middle stage, whichever the level list gives: a price written (by default what was paid and 600), or the car parked.</summary>
    private string Middle(int? price = null)
    {
        Engine.RunUntil(() => DayFlowFixture.Day.m_currentMinigame is PricingMinigame or ParkingMinigame, 900);
        if (DayFlowFixture.Day.m_currentMinigame is ParkingMinigame parking)
        {
            Engine.RunFrames(30);
            ParkingDrive.Park(Engine, parking);
            Assert.Equal(ParkingRules.Outcome.PARKED, parking.Outcome);
            Engine.RunUntil(() => Engine.Engine.FindObjectOfType<SellingMinigame>() != null, 900);
            return "parking";
        }

        Price(price ?? Zandor.GetInt(BucketGameplay.BOUGHT_FOR, 0) + 600);
        return "pricing";
    }

    /// <summary>
    /// Collects the day's money on the level-complete screen and checks the wallet, then plays the day-end rewards
    /// as a player would until the next day is up; returns the wallet then (a prize box's chests add coins).
    /// </summary>
    private long Collect(long wallet)
    {
        var target = Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0);
        Assert.True(target > 0);
        Assert.True(Engine.RunUntil(() => Top is LevelCompleteScreen, 1200) < 1200);
        Engine.AdvanceTime(2.5);
        ClickByName(LevelCompleteScreen.QTE_COLLECT_BUTTON);
        Assert.Equal(wallet + target, Wallet);
        PlayDayEndRewards();
        Assert.True(Wallet >= wallet + target);
        return Wallet;
    }

    /// <summary>
    /// Passes up a progress reward that waits for its claim (there is no advert network here to watch a video),
    /// opens a chest per key when the prize box comes, and closes the box, until the next day's screen is up.
    /// </summary>
    private void PlayDayEndRewards()
    {
        static T? Shown<T>() where T : Component => GameEngine.Current!.FindObjectOfType<T>() is { } p && Component.IsAlive(p) ? p : null;
        var frames = Engine.RunUntil(() =>
        {
            if (global::Engine.Time.FrameCount % 30 != 0 || Shown<DIDavuroda.PopUpCosmeticUnlock>() != null)
            {
                return Top is StartScreen or VipScreen;
            }

            if (Shown<DIDavuroda.PopUpProgressReward>()?.m_noThanksButton is { ActiveInHierarchy: true } noThanks)
            {
                Engine.Click(noThanks.GetComponent<Button>()!);
            }
            else if (Shown<DIDavuroda.PopUpPrizeBox>() is { } box)
            {
                var closed = box.Cells.FirstOrDefault(c => !c.IsOpen);
                if (box.Keys.Any(k => k.IsShown) && closed != null)
                {
                    Engine.Click(closed);
                }
                else if (box.m_closeButton is { ActiveInHierarchy: true } close)
                {
                    Engine.Click(close.GetComponent<Button>()!);
                }
            }

            return Top is StartScreen or VipScreen;
        }, 3000);
        Assert.True(frames < 3000, "the day-end rewards did not lead to the next day");
    }

    /// <summary>Writes the price across the windscreen as a mouse does (55 reports a second, frames of 20-30 ms), then clicks done.</summary>
    private void Price(int price)
    {
        PricingMinigame? Stage() => Engine.Engine.FindObjectOfType<PricingMinigame>();
        Engine.RunUntil(() => Stage()?.CarHandwriting?.Canvas is { IsActiveAndEnabled: true } && Engine.Engine.FindObjectOfType<PricingGameScreen>() != null, 900);
        Engine.AdvanceTime(1.5);
        var (min, max) = HandwrittenDigits.ScreenRect(Stage()!.CarHandwriting!.Canvas!.Transform, Camera.Main!);
        var timeline = new MouseTimeline();
        var t = 0.0;
        foreach (var stroke in HandwrittenDigits.Layout(price.ToString(System.Globalization.CultureInfo.InvariantCulture), min, max))
        {
            t = timeline.Stroke(t, stroke, 55) + 0.12;
        }

        timeline.Play(Engine, price);
        Assert.Equal(price, Stage()!.InputPriceValue);
        var done = Engine.Engine.FindObjectOfType<PricingGameScreen>()!.m_doneButton!.GetComponent<Button>()!;
        Engine.RunUntil(() => done.SceneObject.ActiveInHierarchy, 300);
        Engine.Click(done);
        Engine.RunUntil(() => Stage() == null && Engine.Engine.FindObjectOfType<SellingMinigame>() != null, 900);
    }

    /// <summary>Continues past the customer's wish, turns to each car by dragging until the right one, and sells it.</summary>
    private void Sell()
    {
        Engine.RunUntil(() => SellingMinigame.GetSellingGameScreen()?.m_continueButton != null, 900);
        var minigame = Engine.Engine.FindObjectOfType<SellingMinigame>()!;
        var screen = SellingMinigame.GetSellingGameScreen()!;
        var seller = Engine.Engine.FindObjectOfType<SellerCharacterController>()!;
        Engine.RunUntil(() => screen.m_continueButton!.IsClickable, 600);
        Engine.Click(screen.m_continueButton!);
        Engine.RunUntil(() => seller.m_isActive, 600);
        Engine.RunFrames(2);

        var customer = Engine.Engine.FindObjectOfType<SellingCustomerController>()!.CustomerData;
        var right = minigame.Placement!.Cars.Keys.Single(c => new SellingCustomerCriteriaMatch(c.CarData, customer).IsFullMatch);
        SellerDrag.LookAt(Engine, seller, right);
        Assert.Same(right, seller.LookingAt);

        var sell = screen.SellButton!;
        Engine.RunUntil(() => sell.IsClickable, 120);
        Engine.Click(sell);
        Engine.RunFrames(2);
    }

    /// <summary>Clicks a button of the top screen once no pop-up (a fade, say) covers it, as a player would wait.</summary>
    private void ClickByName(string name)
    {
        Engine.RunUntil(() => Engine.Engine.FindObjectOfType<ZDCore.UI.PopUpBase>() == null, 300);
        var button = Top!.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
        Engine.Click(button);
        Engine.RunFrames(2);
    }
}
