using System.Globalization;
using System.Numerics;
using Engine;
using ZDCore;
using ZDCore.Utils;
using ZDUserInterface;
using Screen = ZDUserInterface.Screen;
using Window = Engine.Screen;

namespace Bench;

/// <summary>
/// A player's way through the days, as the day benches play them: the buying dialogue answered along a way that
/// looks the car over when asked to (the inspection trip orbited by dragging and a flaw tapped), the price written
/// stroke by stroke on the windscreen or the car parked with the arrow keys, the right car found by dragging and
/// sold, the level-complete screen's money collected and the day-end rewards played to the next day's first screen;
/// a VIP turned down. Written once for every way of running the frames: a subclass runs one frame
/// (<see cref="Step"/>) and brings the mouse and the keys to the game (headless through the simulated input, in the
/// window through the display server). A step that does not come throws <see cref="StuckException"/>, which ends
/// the play with what was timed so far.
/// </summary>
internal abstract class DayDriver
{
    protected const int MAX_FRAMES = 1800;

    /// <summary>Runs one frame; <see cref="m_edge"/> says whether it carries a press or a release.</summary>
    protected abstract void Step();

    protected abstract void MoveTo(Vector2 screenPoint);

    protected abstract void Press();

    protected abstract void Release();

    protected abstract void KeyDown(Key key);

    protected abstract void KeyUp(Key key);

    // Only looked up once there: a singleton asked for before its scene has placed it makes a stand-in of its own.
    internal static Screen? Top => ScreenManager.Exist ? ScreenManager.Instance!.GetCurrentScreen() : null;

    internal static Minigame? Current => GameManager.Exist ? GameManager.Instance!.m_currentMinigame : null;

    /// <summary>Set by an input that presses or releases; the next frame carries it (a click).</summary>
    protected bool m_edge;

    private static long Wallet => Zandor.GetLong(DIDavuroda.SimpleBank.SAVE_KEY, 0);

    /// <summary>
    /// Day 1 from a fresh data folder to day 2's start screen, the car looked over on the way when
    /// <paramref name="lookTheCarOver"/>; null when it was played whole, else where it stopped.
    /// </summary>
    public string? PlayFirstDay(bool lookTheCarOver = true) => Guarded(() =>
    {
        Boot();
        Buy(lookTheCarOver);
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

    protected void Boot()
    {
        Step();
        RunUntil(() => GameBase.IsInMainScene && Top != null, "the day's first screen", 900);
        RunFrames(2);
    }

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    protected void RunUntil(Func<bool> done, string what, int maxFrames = MAX_FRAMES)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            if (!CloseAdvert())
            {
                Step();
            }
        }

        if (!done())
        {
            throw new StuckException("waited in vain for " + what + " (on " + (Top?.GetType().Name ?? "no screen") + ")");
        }
    }

    /// <summary>
    /// Closes a simulated advert that covers the game once it can be closed (a rewarded one by its claim button),
    /// as a player does; false when none is up or it is still counting down. Only the app's simulated ad network
    /// shows any: offline, as the day benches play, none comes.
    /// </summary>
    protected bool CloseAdvert()
    {
        if (MediationSdk.Current is not SimulatedMediationSdk { CurrentAd: not null }
            || GameEngine.Current?.FindObjectOfType<SimulatedAdOverlay>() is not { CoverShown: true } overlay)
        {
            return false;
        }

        var button = new[] { overlay.ClaimButton, overlay.CloseButton }.FirstOrDefault(b => b != null && LayoutSnapshot.IsClickable(b));
        if (button == null)
        {
            return false;
        }

        Click(button);
        return true;
    }

    /// <summary>A mouse click at a screen point: the press on one frame, the release on the next.</summary>
    protected void Click(Vector2 at)
    {
        MoveTo(at);
        Press();
        Release();
        m_edge = true;
        Step();
        m_edge = true;
        Step();
    }

    protected void Click(Component ui) => Click(EventSystem.ScreenPointOf(ui.SceneObject.RectTransform!));

    /// <summary>Clicks a button of the top screen by name once no pop-up (a fade, say) covers it.</summary>
    protected void ClickByName(string name)
    {
        RunUntil(() => GameEngine.Current!.FindObjectOfType<ZDCore.UI.PopUpBase>() == null && Top != null, "the pop-ups to close");
        Button? button = null;
        RunUntil(() => (button = Top?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == name)) != null && LayoutSnapshot.IsClickable(button), "the button " + name);
        RunFrames(10);
        Click(button!);
        RunFrames(2);
    }

    /// <summary>Clicks a button of the top screen once it can be pressed, with the pauses a player makes.</summary>
    protected void ClickAnswer(string name)
    {
        Button? button = null;
        RunUntil(() => (button = Top?.SceneObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name)) is { Interactable: true, IsActiveAndEnabled: true }, "the button " + name, 900);
        RunFrames(30);
        Click(button!);
        RunFrames(30);
    }

    /// <summary>A press, moves a frame apart, and a release: a drag or a stroke.</summary>
    protected void Stroke(IReadOnlyList<Vector2> points, int holdBeforeRelease = 0)
    {
        MoveTo(points[0]);
        Press();
        m_edge = true;
        Step();
        foreach (var p in points.Skip(1))
        {
            MoveTo(p);
            Step();
        }

        RunFrames(holdBeforeRelease);
        Release();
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
        BeforeWriting(Stage()!.CarHandwriting!.Canvas!);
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

    /// <summary>
    /// Called once the windscreen is up, before the first stroke. The stage makes its reader's session on a worker
    /// as it comes in; the app's 1.5 s of wall time before a first stroke is more than that takes, which frames that
    /// come back to back do not give it, so it is waited for here (wall time, not frames).
    /// </summary>
    protected virtual void BeforeWriting(PaintTexture canvas)
    {
        var classifier = canvas.m_classifier;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (classifier is { IsReady: false } && waited.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
        }
    }

    /// <summary>Holds up (or down, backing in) and steers towards each waypoint of the layout's route until the stage ends.</summary>
    private void Park(ParkingMinigame minigame)
    {
        var (reverse, waypoints) = ParkingRoute.Of(minigame);
        var next = 0;
        var held = new HashSet<Key>();
        void Hold(Key key, bool down)
        {
            if (down ? held.Add(key) : held.Remove(key))
            {
                m_edge = true;
                if (down)
                {
                    KeyDown(key);
                }
                else
                {
                    KeyUp(key);
                }
            }
        }

        Hold(reverse ? Key.DOWN : Key.UP, true);
        for (var frame = 0; frame < 1500 && minigame.Outcome == ParkingRules.Outcome.NONE; frame++)
        {
            var (right, left) = ParkingRoute.Steer(minigame, reverse, waypoints, ref next);
            Hold(Key.RIGHT, right);
            Hold(Key.LEFT, left);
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
            if (CloseAdvert())
            {
                continue;
            }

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

    protected sealed class StuckException(string message) : Exception(message);
}
