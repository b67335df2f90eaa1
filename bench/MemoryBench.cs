using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Desktop;
using ZDCore;
using ZDUserInterface;
using Window = Engine.Screen;

namespace Bench;

/// <summary>
/// Peak memory of three days played headless as the app boots (the code warm-up, the simulated ad network),
/// through the simulated mouse and keys only, as the window driver (.ci/window-day1.py --days 3) plays them in the
/// window: the buying answers clicked, the price written stroke by stroke, the view dragged round to the car that
/// matches and sold, the day's money collected, the day-end rewards passed up or opened, a VIP buyer turned down,
/// a parking stage driven with the arrow keys. Reports the process's peak resident set (VmHWM) and, at the
/// highest sample, which mappings held it. The bench's own code is in the process too (a few MB).
/// </summary>
public static class MemoryBench
{
    private const double DT = 1 / 60.0;
    private const int DAYS = 3;
    private const int MAX_FRAMES = 60 * 60 * 6;
    // A player's pause between two actions, as screens animate in.
    private const int ACTION_GAP_FRAMES = 48;

    private static readonly string[] s_answers = ["AnswerTop", "AnswerBottom", "AnswerTop"];

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dealership-bench", "memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var census = JitCensus.FromEnvironment();
            BootBench.ResetSdkStatics();
            Reachability.Override = NetworkReachability.NOT_REACHABLE;
            using var platform = new HeadlessPlatform();
            using var engine = new GameEngine(platform, new EngineOptions { DataPath = dir, Seed = 1 });
            MediationSdk.Current = SimulatedMediationSdk.CreateForDesktop();
            GameBase.Start(engine);
            _ = CodeWarmup.Start(typeof(GameBase).Assembly, typeof(GameEngine).Assembly, typeof(CodeWarmup).Assembly);
            var player = new Player(platform.SimulatedInput);
            var peak = new PeakSampler();
            var frames = 0;
            for (; frames < MAX_FRAMES && !player.Done; frames++)
            {
                engine.Step(DT);
                player.Act(engine);
                if (frames % 30 == 0)
                {
                    peak.Sample(player.Where);
                }
            }

            peak.Sample("end");
            Console.WriteLine($"memory.days_played={player.DaysPaid} of {DAYS} in {frames} frames");
            peak.Print("memory.headless");
            census?.Print("memory.headless");
            engine.Quit();
        }
        finally
        {
            BootBench.ResetSdkStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Plays the days one action at a time, reading the screen on top and the stage in progress.</summary>
    private sealed class Player(SimulatedInput input)
    {
        private readonly Queue<Action<SimulatedInput>> m_script = new();
        private int m_day = -1;
        private int m_wait;
        private Queue<string> m_answers = new();
        private bool m_written;
        private int m_panelStill;

        public int DaysPaid => Math.Max(0, m_day);

        public bool Done { get; private set; }

        public string Where { get; private set; } = "boot";

        public void Act(GameEngine engine)
        {
            // A script (a stroke, a drag, a click) plays one step a frame.
            if (m_script.TryDequeue(out var step))
            {
                step(input);
                return;
            }

            var top = ScreenManager.Instance?.GetCurrentScreen();
            var screen = top != null && Component.IsAlive(top) ? top.GetType().Name : "";
            if (GameBase.IsInMainScene && Trellion.GameCore?.ProgressManager is { } progress && progress.GetCurrentLevel() != m_day)
            {
                m_day = progress.GetCurrentLevel();
                m_answers = new Queue<string>(m_day == 2 ? ["AnswerTop", "AnswerTop"] : s_answers);
                m_written = false;
            }

            Where = $"day {m_day + 1}, {screen}";
            if (m_day >= DAYS && screen is "StartScreen" or "VipScreen")
            {
                Done = true;
                return;
            }

            if (engine.FindObjectOfType<ParkingMinigame>() is { CurrentLayout: not null, Car: not null, Outcome: ParkingRules.Outcome.NONE } parking)
            {
                Steer(parking);
                return;
            }

            if (--m_wait > 0)
            {
                return;
            }

            if ((Clickable("CloseButton", "SimulatedMediationSdk") ?? Clickable("ClaimButton", "SimulatedMediationSdk")
                ?? Clickable("NoThanksButton") ?? ClosedChest() ?? Clickable("CloseButton", "PrizeBox") ?? Clickable("CloseButton", "SpecialOffer") ?? Clickable("OkButton", "PopUpInfo")) is { } popUp)
            {
                Click(popUp);
                return;
            }

            switch (screen)
            {
                case "VipScreen":
                    Click(Clickable("RejectButton"));
                    break;
                case "StartScreen":
                    Click(Clickable("PlayButton"));
                    break;
                case "BuyingGameScreen":
                    if (Clickable(m_answers.Count > 0 ? m_answers.Peek() : "AnswerTop") is { } answer)
                    {
                        m_answers.TryDequeue(out _);
                        Click(answer);
                    }

                    break;
                case "PricingGameScreen":
                    Price(engine);
                    break;
                case "SellingGameScreen":
                    Sell(engine);
                    break;
                case "LevelCompleteScreen":
                    Click(Clickable("QTECollectButton"));
                    break;
            }
        }

        private void Price(GameEngine engine)
        {
            if (m_written)
            {
                Click(Clickable("DoneButton"));
                return;
            }

            if (engine.FindObjectOfType<PricingMinigame>() is not { CarHandwriting.Canvas: { IsActiveAndEnabled: true } canvas } || Camera.Main is not { } camera)
            {
                return;
            }

            // The camera moves to the windscreen first: written once the panel has stood still for a second.
            if (++m_panelStill < 60)
            {
                m_wait = 1;
                return;
            }

            var (min, max) = HandwrittenDigits.ScreenRect(canvas.Transform, camera);
            var price = (Zandor.GetInt(BucketGameplay.BOUGHT_FOR, 0) + 600).ToString(CultureInfo.InvariantCulture);
            foreach (var stroke in HandwrittenDigits.Layout(price, min, max))
            {
                m_script.Enqueue(i => i.MoveTo(stroke[0]));
                m_script.Enqueue(i => i.Press());
                foreach (var p in stroke.Skip(1))
                {
                    m_script.Enqueue(i => i.MoveTo(p));
                }

                m_script.Enqueue(i => i.Release());
                for (var k = 0; k < 4; k++)
                {
                    m_script.Enqueue(_ => { });
                }
            }

            m_written = true;
            m_panelStill = 0;
            m_wait = ACTION_GAP_FRAMES;
        }

        private void Sell(GameEngine engine)
        {
            if (Clickable("ContinueButton") is { } proceed)
            {
                Click(proceed);
                return;
            }

            if (engine.FindObjectOfType<SellingMinigame>() is not { Placement: { } placement }
                || engine.FindObjectOfType<SellingCustomerController>() is not { } customer
                || engine.FindObjectOfType<SellerCharacterController>() is not { m_isActive: true } seller
                || placement.Cars.Keys.FirstOrDefault(c => new SellingCustomerCriteriaMatch(c.CarData, customer.CustomerData).IsFullMatch) is not { } match)
            {
                return;
            }

            if (seller.LookingAt == match)
            {
                Click(Clickable("SellButton"));
                return;
            }

            // One drag toward the car, at most eight tenths of the window, a few pixels a frame, held before the release.
            var from = seller.Transform.Position;
            var to = match.Transform.Position;
            var yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathx.RAD_TO_DEG;
            var turn = (((yaw - seller.BaseRotation.Y - seller.Rotation.Y) % 360f) + 540f) % 360f - 180f;
            var pixels = Math.Clamp(-turn * Window.Width / (SellingTuning.Params.horRotationSensitivity * seller.m_dragFactor), -0.8f * Window.Width, 0.8f * Window.Width);
            var start = new Vector2(pixels > 0 ? Window.Width * 0.1f : Window.Width * 0.9f, Window.Height * 0.45f);
            m_script.Enqueue(i => i.MoveTo(start));
            m_script.Enqueue(i => i.Press());
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(pixels) / 8f));
            for (var s = 1; s <= steps; s++)
            {
                var at = start + new Vector2(pixels * s / steps, 0);
                m_script.Enqueue(i => i.MoveTo(at));
            }

            m_script.Enqueue(_ => { });
            m_script.Enqueue(_ => { });
            m_script.Enqueue(i => i.Release());
            m_wait = 30;
        }

        private int m_waypoint;

        /// <summary>Holds up (or down, backing in) and left or right toward each waypoint of the layout's route.</summary>
        private void Steer(ParkingMinigame parking)
        {
            var (reverse, waypoints) = ParkingRoute.Of(parking);
            var (right, left) = ParkingRoute.Steer(parking, reverse, waypoints, ref m_waypoint);
            Hold(reverse ? Key.DOWN : Key.UP, true);
            Hold(Key.RIGHT, right);
            Hold(Key.LEFT, left);
        }

        private void Hold(Key key, bool held)
        {
            if (held)
            {
                input.KeyDown(key);
            }
            else
            {
                input.KeyUp(key);
            }
        }

        private void Click(Button? button)
        {
            if (button == null)
            {
                return;
            }

            foreach (var key in new[] { Key.UP, Key.DOWN, Key.LEFT, Key.RIGHT })
            {
                input.KeyUp(key);
            }

            m_waypoint = 0;
            var at = EventSystem.ScreenPointOf(button.SceneObject.RectTransform!);
            m_script.Enqueue(i => i.MoveTo(at));
            m_script.Enqueue(i => i.Press());
            m_script.Enqueue(i => i.Release());
            m_wait = ACTION_GAP_FRAMES;
        }

        private static Button? Clickable(string name, string? under = null) =>
            GameEngine.Current?.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == name && LayoutSnapshot.IsClickable(b) && (under == null || Under(b.SceneObject, under)));

        /// <summary>A prize-box chest still closed, while a key is left.</summary>
        private static Button? ClosedChest()
        {
            if (GameEngine.Current?.FindObjectOfType<DIDavuroda.PopUpPrizeBox>() is not { } box || !Component.IsAlive(box) || !box.Keys.Any(k => k.IsShown))
            {
                return null;
            }

            return box.Cells.FirstOrDefault(c => !c.IsOpen)?.SceneObject.GetComponent<Button>() is { } chest && LayoutSnapshot.IsClickable(chest) ? chest : null;
        }

        private static bool Under(SceneObject o, string name)
        {
            for (var t = o.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.Name.Contains(name, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
