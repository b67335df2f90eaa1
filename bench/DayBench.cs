using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDCore.Utils;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;
using Window = Engine.Screen;

namespace Bench;

/// <summary>
/// Days played headless through the simulated mouse and keys, as a player plays them, with every frame's update
/// timed. "day": a new player's first process from a fresh data folder, its code warmed as the game warms it:
/// the buying dialogue answered along a way that looks the car over (the inspection trip orbited by dragging and a
/// flaw tapped), the price written stroke by stroke on the windscreen, the right car found by dragging and sold,
/// the level-complete screen's money collected and the day-end rewards played to the next day's start screen.
/// "day later": a process that opens on day 2's start screen and plays day 2 (its car parked with the arrow keys)
/// and day 3 (its VIP buyer turned down, then the ordinary day). Every frame after the main scene's first is filed
/// under the screen on top at its end, with entries (a new screen, stage or scene) and clicks (a press or release of
/// the mouse or a key) apart from the steady frames; the loading frame that switches to the main scene is reported
/// on its own. Then, as before, the idle cost of each stage against an empty engine, and a later day's boot.
/// Frames step a fixed 1/60 s, so game time is counted in frames and the CPU work is timed apart.
/// </summary>
public static class DayBench
{
    private const double DT = 1 / 60.0;
    private const int MAX_FRAMES = 1800;
    private const int STEADY_FRAMES = 600;

    /// <summary>An update longer than this is a frame a player can miss.</summary>
    private const double LONG_MS = 8.0;

    public static void Run(bool later = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "day-" + Guid.NewGuid().ToString("N"));
        try
        {
            var empty = EmptyFrame();
            Print("day.empty_frame_us", empty, "F1");
            if (later)
            {
                SeedLevel(dir, 1);
                Play(dir, later: true);
                return;
            }

            Play(dir, later: false);
            BootToStartScreen(dir);
            StageAt("pricing", 0, 1, () => Top is PricingGameScreen, empty);
            StageAt("selling", 0, 2, () => Top is SellingGameScreen, empty);
            // Parking is the middle stage of the even days.
            StageAt("parking", 1, 1, () => Top is ParkingGameScreen, empty);
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A first process that leaves the game standing at the start of a level, as a paid day does.</summary>
    internal static void SeedLevel(string dir, int level)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        GameBase.Start(engine);
        for (var i = 0; i < 30 && Trellion.GameCore == null; i++)
        {
            engine.Step(DT);
        }

        Trellion.GameCore!.ProgressManager.OverrideLevel(level);
        Trellion.GameCore.ProgressManager.OverrideStage(0);
        Zandor.Save();
        engine.Quit();
    }

    private static void Play(string dir, bool later)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        var clock = new FrameClock();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1, Clock = clock });
        using var profile = new FrameProfile(engine);
        var player = new DayPlayer(engine, platform, profile, clock);
        // What goes wrong on the way is shown with the figures.
        var log = new ConsoleLogSink(LogLevel.WARNING);
        Log.AddSink(log);

        // As the game does (src/App), the code is compiled ahead once the game has started; the game has the splash's two seconds of wall
        // time for it, which these back-to-back frames do not take, so the warm-up is let finish first.
        GameBase.Start(engine);
        CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly).Wait();
        // Likewise the main scene's head start, which would otherwise still be reading and painting when these
        // frames reach the main scene.
        GameBase.MainScenePrepared.Wait();
        var problem = later ? player.PlayLaterDays() : player.PlayFirstDay();
        Console.WriteLine($"day.first_main_scene_frame={player.MainAt}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"day.main_scene_switch_frame={player.SwitchAt} main_scene_switch_ms={player.SwitchMs:F2}"));
        Console.WriteLine("day.played=" + (problem == null ? "whole" : "stopped: " + problem));
        player.PrintPerStage();
        profile.PrintLongest("day", 40, Environment.GetEnvironmentVariable("BENCH_LONG_MS") is { } l ? double.Parse(l, CultureInfo.InvariantCulture) : LONG_MS);
        engine.Quit();
        Log.RemoveSink(log);
    }

    /// <summary>
    /// A later day's boot (the day before paid): game time to the start screen taking touches, with the splash
    /// and the settings wait reported apart, and the CPU time of those frames.
    /// </summary>
    private static void BootToStartScreen(string dir)
    {
        BootBench.ResetSdkStatics();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        using var platform = new HeadlessPlatform();
        using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
        var cpu = Stopwatch.StartNew();
        GameBase.Start(engine);
        var frames = 0;
        double? settingsAt = null;
        while (frames < MAX_FRAMES && !(GameBase.IsInMainScene && Top is StartScreen))
        {
            engine.Step(DT);
            frames++;
            settingsAt ??= Trellion.GameSettings?.GetGameSettings() != null ? frames * DT : null;
        }

        cpu.Stop();
        var splash = ZDCore.Interface.SplashScreenInterface.DEFAULT_SPLASH_LENGTH;
        Print("day.start_screen_interactive_s", frames * DT, "F2");
        Print("day.splash_s", splash, "F2");
        Print("day.settings_wait_s", settingsAt ?? double.NaN, "F2");
        Print("day.start_screen_after_splash_s", (frames * DT) - splash, "F2");
        Print("day.start_screen_cpu_ms", cpu.Elapsed.TotalMilliseconds, "F1");
        engine.Quit();
    }

    /// <summary>A stage of a day booted into, as a player who closed the game there finds it, then timed once it has settled.</summary>
    private static void StageAt(string name, int level, int stage, Func<bool> shown, double empty)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            BootBench.ResetSdkStatics();
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
            using (var platform = new HeadlessPlatform())
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 }))
            {
                GameBase.Start(engine);
                for (var i = 0; i < 30 && Trellion.GameCore == null; i++)
                {
                    engine.Step(DT);
                }

                Trellion.GameCore!.ProgressManager.OverrideLevel(level);
                Trellion.GameCore.ProgressManager.OverrideStage(stage);
                Zandor.SetString(BucketGameplay.LAST_BOUGHT_CAR, "old_car");
                Zandor.Save();
                engine.Quit();
            }

            BootBench.ResetSdkStatics();
            using (var platform = new HeadlessPlatform())
            using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 }))
            {
                GameBase.Start(engine);
                for (var i = 0; i < MAX_FRAMES && !(GameBase.IsInMainScene && shown()); i++)
                {
                    engine.Step(DT);
                }

                if (!shown())
                {
                    Console.WriteLine($"day.{name}=missing");
                    return;
                }

                for (var i = 0; i < 240; i++)
                {
                    engine.Step(DT);
                }

                var us = SteadyTimer.Measure(() => engine.Step(DT), STEADY_FRAMES);
                Print($"day.{name}_frame_us", us, "F1");
                Print($"day.{name}_over_empty_us", us - empty, "F1");
                engine.Quit();
            }
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    // Only looked up once there: a singleton asked for before its scene has placed it makes a stand-in of its own.
    private static Screen? Top => ScreenManager.Exist ? ScreenManager.Instance!.GetCurrentScreen() : null;

    private static Minigame? Current => GameManager.Exist ? GameManager.Instance!.m_currentMinigame : null;

    /// <summary>The empty frame of an engine with nothing in it, in this process.</summary>
    private static double EmptyFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "empty-" + Guid.NewGuid().ToString("N"));
        using var platform = new HeadlessPlatform();
        using (var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, InMemoryStore = true, Seed = 1 }))
        {
            var us = SteadyTimer.Measure(() => engine.Step(DT), STEADY_FRAMES);
            engine.Quit();
            Directory.Delete(dir, true);
            return us;
        }
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}={value.ToString(format, CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Plays the stages through the simulated pointer and keys, and times and files every frame. A step that does
    /// not come throws <see cref="StuckException"/>, which ends the play with what was timed so far.
    /// </summary>
    private sealed class DayPlayer(GameEngine engine, HeadlessPlatform platform, FrameProfile profile, FrameClock clock)
    {
        /// <summary>Each layout's route as the parking tests drive it: whether the car backs in, and waypoints as x, z pairs from the stage's origin.</summary>
        private static readonly Dictionary<string, (bool Reverse, float[] Waypoints)> s_routes = new()
        {
            ["straight_bay"] = (false, [0, 9]),
            ["turn_bay"] = (false, [0, 1, 5.5f, 6, 12, 6]),
            ["reverse_bay"] = (true, [0, 3, 0, 9]),
            ["alley_bay"] = (false, [0, 9]),
            ["corner_bay"] = (false, [0, 1, -5.5f, 6, -12, 6]),
            ["garage_bay"] = (true, [0, 3, 0, 9]),
        };

        private readonly List<(string Stage, string Kind, double Ms, double CpuMs)> m_frames = [];
        private bool m_edge;
        private int m_count;

        public int? MainAt { get; private set; }

        public int? SwitchAt { get; private set; }

        public double SwitchMs { get; private set; }

        private SimulatedInput Input => platform.SimulatedInput;

        private static long Wallet => Zandor.GetLong(DIDavuroda.SimpleBank.SAVE_KEY, 0);

        /// <summary>Day 1 from a fresh data folder to day 2's start screen; null when it was played whole, else where it stopped.</summary>
        public string? PlayFirstDay() => Guarded(() =>
        {
            Boot();
            Buy(lookTheCarOver: true);
            Middle();
            Sell();
            Collect();
        });

        /// <summary>Days 2 and 3 from day 2's start screen to day 4's.</summary>
        public string? PlayLaterDays() => Guarded(() =>
        {
            Boot();
            ClickByName(StartScreen.PLAY_BUTTON);
            Buy(lookTheCarOver: false);
            Middle();
            Sell();
            Collect();
            if (Top is not VipScreen)
            {
                throw new StuckException("day 3 did not open on its VIP buyer");
            }

            var reject = Top!.SceneObject.GetComponentInChildren<VipBuyingScreen>(true)!.m_rejectButton!;
            RunUntil(() => LayoutSnapshot.IsClickable(reject), "the VIP's reject button");
            RunFrames(10);
            Click(reject);
            RunUntil(() => Top is StartScreen, "the start screen after the VIP");
            ClickByName(StartScreen.PLAY_BUTTON);
            Buy(lookTheCarOver: false);
            Middle();
            DeclineTheVipSeller();
            Sell();
            Collect();
        });

        private static string? Guarded(Action play)
        {
            try
            {
                play();
                return null;
            }
            catch (StuckException e)
            {
                return e.Message;
            }
        }

        private void Boot()
        {
            Step();
            RunUntil(() => GameBase.IsInMainScene && Top != null, "the day's first screen", 900);
            RunFrames(2);
        }

        public void Step(double dt = DT)
        {
            var screenBefore = Top;
            var sceneBefore = SceneManager.GetActiveScene().Name;
            var minigameBefore = Current;
            var edge = m_edge;
            m_edge = false;
            // The app's frames are 16 ms apart, in which the workers finish what a frame gave them (a stage's
            // decoding, say); these come back to back, so the workers are let finish first, untimed.
            var pending = engine.PendingBackgroundWork();
            if (pending.Length > 0)
            {
                Task.WaitAll(pending, 30_000);
            }

            profile.BeginFrame(m_count + 1);
            clock.Advance(dt);
            var sw = Stopwatch.StartNew();
            engine.Step(dt);
            sw.Stop();
            m_count++;
            var ms = sw.Elapsed.TotalMilliseconds;
            var scene = SceneManager.GetActiveScene().Name;
            if (SwitchAt == null && scene == MainScene.NAME && sceneBefore != MainScene.NAME)
            {
                SwitchAt = m_count;
                SwitchMs = ms;
            }

            var wasMain = MainAt != null;
            MainAt ??= GameBase.IsInMainScene ? m_count : null;
            var stage = Top?.GetType().Name ?? "no screen";
            var kind = edge ? "click"
                : !ReferenceEquals(screenBefore, Top) || sceneBefore != scene || !ReferenceEquals(minigameBefore, Current) ? "entry"
                : "steady";
            var sample = profile.EndFrame(wasMain ? $"{stage} {kind}" : m_count == SwitchAt ? "main scene switch" : "boot", ms, 0);
            if (wasMain)
            {
                m_frames.Add((stage, kind, ms, sample.CpuMs));
            }
        }

        private void RunFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Step();
            }
        }

        private void RunUntil(Func<bool> done, string what, int maxFrames = MAX_FRAMES)
        {
            for (var i = 0; i < maxFrames && !done(); i++)
            {
                Step();
            }

            if (!done())
            {
                throw new StuckException("waited in vain for " + what + " (on " + (Top?.GetType().Name ?? "no screen") + ")");
            }
        }

        /// <summary>A mouse click at a screen point: the press on one frame, the release on the next.</summary>
        private void Click(Vector2 at)
        {
            Input.Click(at);
            m_edge = true;
            Step();
            m_edge = true;
            Step();
        }

        private void Click(Component ui) => Click(EventSystem.ScreenPointOf(ui.SceneObject.RectTransform!));

        /// <summary>Clicks a button of the top screen by name once no pop-up (a fade, say) covers it.</summary>
        private void ClickByName(string name)
        {
            RunUntil(() => GameEngine.Current!.FindObjectOfType<ZDCore.UI.PopUpBase>() == null && Top != null, "the pop-ups to close");
            Button? button = null;
            RunUntil(() => (button = Top?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == name)) != null && LayoutSnapshot.IsClickable(button), "the button " + name);
            RunFrames(10);
            Click(button!);
            RunFrames(2);
        }

        /// <summary>Clicks a button of the top screen once it can be pressed, with the pauses a player makes.</summary>
        private void ClickAnswer(string name)
        {
            Button? button = null;
            RunUntil(() => (button = Top?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name)) is { Interactable: true, IsActiveAndEnabled: true }, "the button " + name, 900);
            RunFrames(30);
            Click(button!);
            RunFrames(30);
        }

        /// <summary>A press, moves a frame apart, and a release: a drag or a stroke.</summary>
        private void Stroke(IReadOnlyList<Vector2> points, int holdBeforeRelease = 0)
        {
            Input.MoveTo(points[0]);
            Input.Press();
            m_edge = true;
            Step();
            foreach (var p in points.Skip(1))
            {
                Input.MoveTo(p);
                Step();
            }

            RunFrames(holdBeforeRelease);
            Input.Release();
            m_edge = true;
            Step();
        }

        /// <summary>Answers the customer along the shortest way to a sale, one that looks the car over when asked to and the dialogue has one.</summary>
        private void Buy(bool lookTheCarOver)
        {
            RunUntil(() => GameEngine.Current!.FindObjectOfType<BuyingGameScreen>() != null && GameManager.DialogueTreeController?.Walker.CurrentDialogue != null, "the buying stage");
            var walker = GameManager.DialogueTreeController!.Walker;
            var graph = walker.CurrentDialogue!;
            bool Looks(string id) => graph.dialogueNodeData.Any(n => n.GUID == id && n.action == DialogueActions.INSPECTION_ACTION);
            var way = DialogueRules.EnumerateEndings(graph).Where(e => e.Action == DialogueActions.WIN_ACTION)
                .MinBy(e => (e.Path.Any(Looks) != lookTheCarOver, e.Path.Length)).Path;
            while (walker.CurrentNode is DialogueNodeData { action: not DialogueActions.WIN_ACTION } asking && GameEngine.Current!.FindObjectOfType<BuyingMinigame>() != null)
            {
                var next = way[Array.IndexOf(way, asking.GUID) + 1];
                var name = Array.FindIndex(walker.CurrentNodeLinkData, l => l.targetNodeGuid == next) == 0 ? BuyingGameScreen.TOP_BUTTON : BuyingGameScreen.BOTTOM_BUTTON;
                ButtonHandler Handler() => GameEngine.Current!.FindObjectOfType<BuyingGameScreen>()!.SceneObject.GetComponentsInChildren<ButtonHandler>().Single(b => b.Name == name);
                RunUntil(() => Handler().GetComponent<Button>()!.IsInteractable() && Handler().GetComponent<CanvasGroup>()!.Alpha >= 0.99f, "the answer " + name);
                Click(Handler());
                RunUntil(() => walker.CurrentNode != asking, "the customer's reply");
                if (Looks(next))
                {
                    LookTheCarOver();
                }
            }

            RunUntil(() => GameEngine.Current!.FindObjectOfType<BuyingMinigame>() == null, "the buying stage's end");
        }

        /// <summary>On the inspection trip: orbits by dragging until a flaw shows, taps it, and leaves by the done button.</summary>
        private void LookTheCarOver()
        {
            RunUntil(() => Top is InspectionGameScreen, "the inspection trip", 900);
            RunFrames(90);
            var inspection = GameEngine.Current!.FindObjectOfType<InspectionMinigame>()!;
            var flaw = inspection.ItemsToFind.First(i => !i.needsToBeZoomedIn);
            for (var drag = 0; drag < 60 && !flaw.TapCollider!.Enabled; drag++)
            {
                // Held longer than a tap, so the drag never opens what lies under the finger.
                Stroke([.. Enumerable.Range(0, 21).Select(i => new Vector2(200 + i * 2, 300))]);
                RunFrames(60);
            }

            var p = Camera.Main!.WorldToScreenPoint(flaw.Transform.Position);
            Click(new Vector2(p.X, p.Y));
            RunFrames(2);
            if (inspection.IsZoomedIn)
            {
                ClickAnswer(InspectionGameScreen.RETURN_BUTTON);
            }

            ClickAnswer(InspectionGameScreen.DONE_BUTTON);
            RunUntil(() => Top is BuyingGameScreen, "the buying stage after the trip", 900);
        }

        /// <summary>The day's middle stage, whichever the level list gives: the price written, or the car parked.</summary>
        private void Middle()
        {
            RunUntil(() => Current is PricingMinigame or ParkingMinigame, "the middle stage", 900);
            if (Current is ParkingMinigame parking)
            {
                RunFrames(30);
                Park(parking);
                if (parking.Outcome != ParkingRules.Outcome.PARKED)
                {
                    throw new StuckException("the car was not parked (" + parking.Outcome + ")");
                }

                RunUntil(() => GameEngine.Current!.FindObjectOfType<SellingMinigame>() != null, "the selling stage", 900);
                return;
            }

            Price(Zandor.GetInt(BucketGameplay.BOUGHT_FOR, 0) + 600);
        }

        /// <summary>Writes the price across the windscreen, one pointer position a frame as the app's script does, then clicks done.</summary>
        private void Price(int price)
        {
            PricingMinigame? Stage() => GameEngine.Current!.FindObjectOfType<PricingMinigame>();
            RunUntil(() => Stage()?.CarHandwriting?.Canvas is { IsActiveAndEnabled: true } && GameEngine.Current!.FindObjectOfType<PricingGameScreen>() != null, "the pricing stage", 900);
            RunFrames(90);
            // The stage makes its reader's session on a worker as it comes in; the app's 1.5 s of wall time before a
            // first stroke is more than that takes, which these back-to-back frames do not give it.
            var classifier = Stage()!.CarHandwriting!.Canvas!.m_classifier;
            var waited = Stopwatch.StartNew();
            while (classifier is { IsReady: false } && waited.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(1);
            }

            var (min, max) = HandwrittenDigits.ScreenRect(Stage()!.CarHandwriting!.Canvas!.Transform, Camera.Main!);
            foreach (var stroke in HandwrittenDigits.Layout(price.ToString(CultureInfo.InvariantCulture), min, max))
            {
                Stroke(stroke);
                RunFrames(HandwritingScenario.PAUSE_FRAMES);
            }

            RunFrames(10);
            if (Stage()!.InputPriceValue != price)
            {
                throw new StuckException($"the windscreen read {Stage()!.InputPriceValue} for {price}");
            }

            var done = GameEngine.Current!.FindObjectOfType<PricingGameScreen>()!.m_doneButton!.GetComponent<Button>()!;
            RunUntil(() => done.SceneObject.ActiveInHierarchy, "the done button", 300);
            Click(done);
            RunUntil(() => Stage() == null && GameEngine.Current!.FindObjectOfType<SellingMinigame>() != null, "the selling stage", 900);
        }

        /// <summary>Holds up (or down, backing in) and steers towards each waypoint of the layout's route until the stage ends.</summary>
        private void Park(ParkingMinigame minigame)
        {
            var (reverse, waypoints) = s_routes[minigame.CurrentLayout!.clientID];
            var origin = minigame.Transform.Position;
            var next = 0;
            var held = new HashSet<Key>();
            void Hold(Key key, bool down)
            {
                if (down ? held.Add(key) : held.Remove(key))
                {
                    m_edge = true;
                    if (down)
                    {
                        Input.KeyDown(key);
                    }
                    else
                    {
                        Input.KeyUp(key);
                    }
                }
            }

            Hold(reverse ? Key.DOWN : Key.UP, true);
            for (var frame = 0; frame < 1500 && minigame.Outcome == ParkingRules.Outcome.NONE; frame++)
            {
                var car = minigame.Car!.Transform;
                var toTarget = origin + new Vector3(waypoints[next * 2], 0, waypoints[next * 2 + 1]) - car.Position;
                toTarget.Y = 0;
                if (toTarget.Length() < 1.5f && next < waypoints.Length / 2 - 1)
                {
                    next++;
                }

                var motion = car.Forward * (reverse ? -1f : 1f);
                var direction = Vector3.Normalize(toTarget);
                var error = motion.Z * direction.X - motion.X * direction.Z;
                Hold(Key.RIGHT, reverse ? error < -0.03f : error > 0.03f);
                Hold(Key.LEFT, reverse ? error > 0.03f : error < -0.03f);
                Step();
            }

            foreach (var key in held.ToArray())
            {
                Hold(key, false);
            }
        }

        /// <summary>When the selling stage opens on a VIP seller, turns them down and waits for the ordinary customer.</summary>
        private void DeclineTheVipSeller()
        {
            RunUntil(() => SellingMinigame.GetSellingGameScreen() is { } s && (s.m_sellingVipScreen?.ActiveInHierarchy == true || s.m_continueButton?.IsClickable == true), "the selling stage", 900);
            var screen = SellingMinigame.GetSellingGameScreen()!;
            if (screen.m_sellingVipScreen?.ActiveInHierarchy != true)
            {
                return;
            }

            var reject = screen.SceneObject.GetComponentInChildren<VipSellingScreen>(true)!.m_rejectButton!;
            RunUntil(() => reject.SceneObject.ActiveInHierarchy && reject.IsInteractable(), "the VIP seller's reject button", 900);
            RunFrames(10);
            Click(reject);
            RunUntil(() => SellingMinigame.GetSellingGameScreen() is { } s && s != screen && s.m_sellingVipScreen?.ActiveInHierarchy != true, "the ordinary customer", 1200);
        }

        /// <summary>Continues past the customer's wish, turns to the right car by dragging, and sells it.</summary>
        private void Sell()
        {
            RunUntil(() => SellingMinigame.GetSellingGameScreen()?.m_continueButton != null, "the selling stage", 900);
            var minigame = GameEngine.Current!.FindObjectOfType<SellingMinigame>()!;
            var screen = SellingMinigame.GetSellingGameScreen()!;
            var seller = GameEngine.Current!.FindObjectOfType<SellerCharacterController>()!;
            RunUntil(() => screen.m_continueButton!.IsClickable, "the continue button");
            Click(screen.m_continueButton!);
            RunUntil(() => seller.m_isActive, "the seller");
            RunFrames(2);

            var customer = GameEngine.Current!.FindObjectOfType<SellingCustomerController>()!.CustomerData;
            var right = minigame.Placement!.Cars.Keys.Single(c => new SellingCustomerCriteriaMatch(c.CarData, customer).IsFullMatch);
            // Drags of at most 0.8 of the window, each started on the side it moves away from, at 8 pixels a frame.
            var pixels = -TurnTo(seller, right) * Window.Width / (SellingTuning.Params.horRotationSensitivity * seller.m_dragFactor);
            var drags = (int)MathF.Ceiling(MathF.Abs(pixels) / (0.8f * Window.Width));
            for (var i = 0; i < drags; i++)
            {
                var length = pixels / drags;
                var start = new Vector2(length > 0 ? Window.Width * 0.1f : Window.Width * 0.9f, Window.Height * 0.45f);
                var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(length) / 8f));
                Stroke([.. Enumerable.Range(0, steps + 1).Select(s => start + new Vector2(length * s / steps, 0))], holdBeforeRelease: 2);
                RunFrames(30);
            }

            RunFrames(4);
            if (!ReferenceEquals(seller.LookingAt, right))
            {
                throw new StuckException("the drags did not turn the seller to the right car");
            }

            var sell = screen.SellButton!;
            RunUntil(() => sell.IsClickable, "the sell button", 120);
            Click(sell);
            RunFrames(2);
        }

        /// <summary>The yaw still to turn for the seller to face the car, in degrees, in -180 .. 180.</summary>
        private static float TurnTo(SellerCharacterController seller, SellingCar car)
        {
            var from = seller.Transform.Position;
            var to = car.Transform.Position;
            var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.RAD_TO_DEG - seller.BaseRotation.Y - seller.Rotation.Y;
            return ((yaw % 360f) + 540f) % 360f - 180f;
        }

        /// <summary>
        /// Collects the day's money on the level-complete screen (the payout checked in the wallet), then passes up a
        /// progress reward waiting for a video, opens a chest per key of a prize box and closes it, until the next
        /// day's first screen is up.
        /// </summary>
        private void Collect()
        {
            RunUntil(() => Top is LevelCompleteScreen, "the level-complete screen", 1200);
            var target = Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0);
            var wallet = Wallet;
            RunFrames(150);
            ClickByName(LevelCompleteScreen.QTE_COLLECT_BUTTON);
            if (Wallet != wallet + target)
            {
                throw new StuckException($"the payout gave {Wallet - wallet} for {target}");
            }

            static T? Shown<T>() where T : Component => GameEngine.Current!.FindObjectOfType<T>() is { } p && Component.IsAlive(p) ? p : null;
            for (var i = 0; i < 3000 && Top is not (StartScreen or VipScreen); i++)
            {
                if (Time.FrameCount % 30 == 0 && Shown<DIDavuroda.PopUpCosmeticUnlock>() == null)
                {
                    if (Shown<DIDavuroda.PopUpProgressReward>()?.m_noThanksButton is { ActiveInHierarchy: true } noThanks)
                    {
                        Click(noThanks.GetComponent<Button>()!);
                        continue;
                    }

                    if (Shown<DIDavuroda.PopUpPrizeBox>() is { } box)
                    {
                        var closed = box.Cells.FirstOrDefault(c => !c.IsOpen);
                        if (box.Keys.Any(k => k.IsShown) && closed != null)
                        {
                            Click(closed);
                            continue;
                        }

                        if (box.m_closeButton is { ActiveInHierarchy: true } close)
                        {
                            Click(close.GetComponent<Button>()!);
                            continue;
                        }
                    }
                }

                Step();
            }

            RunUntil(() => Top is StartScreen or VipScreen, "the next day's first screen", 1);
            RunFrames(120);
        }

        /// <summary>
        /// The update of every frame after the main scene's first, by the screen on top at its end: the steady frames'
        /// median, p99 and maximum, the entries and the clicks apart with their worst, and the frames over the limit.
        /// </summary>
        public void PrintPerStage()
        {
            foreach (var stage in m_frames.Select(f => f.Stage).Distinct())
            {
                var steady = m_frames.Where(f => f.Stage == stage && f.Kind == "steady").ToArray();
                if (steady.Length > 0)
                {
                    var ms = steady.Select(f => f.Ms).Order().ToArray();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"day.stage={stage} frames={ms.Length} median_ms={Quantile(ms, 0.5):F3} p99_ms={Quantile(ms, 0.99):F3} max_ms={ms[^1]:F3} max_cpu_ms={steady.Max(f => f.CpuMs):F3}"));
                }

                foreach (var kind in new[] { "entry", "click" })
                {
                    var these = m_frames.Where(f => f.Stage == stage && f.Kind == kind).ToArray();
                    if (these.Length > 0)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"day.stage={stage} {kind}_frames={these.Length} {kind}_max_ms={these.Max(f => f.Ms):F3} {kind}_max_cpu_ms={these.Max(f => f.CpuMs):F3}"));
                    }
                }
            }

            // The engine thread's own CPU beside the wall time: on a busy machine a frame can wait for a core.
            var worst = m_frames.Count == 0 ? default : m_frames.MaxBy(f => f.Ms);
            var worstCpu = m_frames.Count == 0 ? default : m_frames.MaxBy(f => f.CpuMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"day.worst_frame_after_main_ms={worst.Ms:F2} at={worst.Stage} {worst.Kind} frames_over_{LONG_MS:F0}ms={m_frames.Count(f => f.Ms > LONG_MS)} of {m_frames.Count}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"day.worst_cpu_after_main_ms={worstCpu.CpuMs:F2} at={worstCpu.Stage} {worstCpu.Kind} frames_over_{LONG_MS:F0}ms_cpu={m_frames.Count(f => f.CpuMs > LONG_MS)}"));
        }

        private static double Quantile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }

    /// <summary>The game's epoch clock moved on with the frames, as the app's moves on with the wall clock while it runs.</summary>
    private sealed class FrameClock : TimeProvider
    {
        private DateTimeOffset m_now = TimeProvider.System.GetUtcNow();

        public void Advance(double seconds) => m_now += TimeSpan.FromSeconds(seconds);

        public override DateTimeOffset GetUtcNow() => m_now;
    }

    private sealed class StuckException(string message) : Exception(message);
}
