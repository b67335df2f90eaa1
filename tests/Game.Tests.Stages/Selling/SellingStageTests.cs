using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using static Game.Tests.Support.DayFlowFixture;
using ScreenID = GameScreenManager.ScreenID;
using Window = Engine.Screen;

namespace Game.Tests.Selling;

/// <summary>
/// The selling stage under the day flow, played through the simulated pointer only: the intro, looking round the
/// lot by dragging, a wrong car and then the right one, and the day's end.
/// </summary>
public sealed class SellingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { RealContent = SellingTemplates.Register };

    public void Dispose() => m_day.Dispose();

    private EngineFixture Engine => m_day.Engine;

    private SellingMinigame Minigame => Engine.Engine.FindObjectOfType<SellingMinigame>() ?? throw new InvalidOperationException("No selling stage is loaded.");

    private SellerCharacterController Seller => Engine.Engine.FindObjectOfType<SellerCharacterController>()!;

    private static SellingGameScreen SellingScreen => SellingMinigame.GetSellingGameScreen() ?? throw new InvalidOperationException("The selling screen is not up.");

    private IEnumerable<SellingCar> Cars => Minigame.Placement!.Cars.Keys;

    private SellingCustomerData Customer => Engine.Engine.FindObjectOfType<SellingCustomerController>()!.CustomerData;

    private SellingCar RightCar => Cars.Single(c => new SellingCustomerCriteriaMatch(c.CarData, Customer).IsFullMatch);

    private List<Hashtable> Sent(string name) => [.. m_day.Analytics.Events.Where(e => e["event_info_type"] as string == name)];

    /// <summary>Starts the day's selling stage and presses continue once it can be pressed; runs until the seller looks round.</summary>
    private void StartSelling(int level = 0)
    {
        m_day.StartAt(level, 2);
        Assert.Equal(ScreenID.SELLING_GAME_SCREEN, DayFlowFixture.Screen);
        var proceed = SellingScreen.m_continueButton!;
        Engine.RunUntil(() => proceed.IsClickable, 600);
        Engine.Click(proceed);
        Engine.RunUntil(() => Seller.m_isActive, 600);
        Engine.RunFrames(2);
    }

    private void DragToLookAt(SellingCar car) => SellerDrag.LookAt(Engine, Seller, car);

    private void Sell()
    {
        var sell = SellingScreen.SellButton!;
        Engine.RunUntil(() => sell.IsClickable, 120);
        Assert.True(sell.IsClickable, "the sell button never became clickable");
        Engine.Click(sell);
        Engine.RunFrames(2);
    }

    /// <summary>The looked-at car, and only it, is traced round its own shape in the tuning's colour and width, which a change re-applies.</summary>
    [Fact]
    public void TheLookedAtCar_IsOutlinedRoundItsShape_InTheTuningsColourAndWidth()
    {
        StartSelling();
        var car = Cars.First();
        DragToLookAt(car);
        Engine.RunFrames(1);

        var traced = Engine.LastFrame.OfType<OutlineCommand>().ToList();
        Assert.Contains(traced, o => o.ObjectName == CarMounts.BODY);
        Assert.Contains(traced, o => o.ObjectName == CarMounts.WHEEL);
        Assert.All(traced, o => Assert.True(CarMounts.OUTLINED.Contains(o.ObjectName), o.ObjectName));
        var body = car.GetComponentInChildren<OutlineEffect>()!.Targets.Select(t => t.Transform.LocalToWorldMatrix).ToHashSet();
        Assert.All(traced, o => Assert.Contains(o.World, body));
        var tuning = SellingTuning.Params;
        Assert.All(traced, o => Assert.Equal((tuning.carOutlineColor, tuning.carOutlineWidth), (o.Color, o.Width)));

        tuning.carOutlineColor = Color.FromBytes(255, 220, 60);
        tuning.carOutlineWidth = 8f;
        ConfigParams.Instance!.SendParamsChanged();
        Engine.RunFrames(1);
        Assert.All(Engine.LastFrame.OfType<OutlineCommand>(), o => Assert.Equal((Color.FromBytes(255, 220, 60), 8f), (o.Color, o.Width)));

        DragToLookAt(Cars.First(c => c != car));
        Engine.RunFrames(1);
        Assert.DoesNotContain(Engine.LastFrame.OfType<OutlineCommand>(), o => body.Contains(o.World));
        Assert.False(car.OutlineController!.IsOutlineEnabled);
    }

    [Fact]
    public void AStage_PlayedByDragAndClick_RejectsTheWrongCar_SellsTheRightOne_AndEndsTheDay()
    {
        StartSelling();
        Assert.Equal(SellingMinigame.State.Playing, Minigame.CurrentState);
        Assert.True(SellingScreen.DragHint!.IsVisible, $"hint active {SellingScreen.DragHint.SceneObject.ActiveInHierarchy} self {SellingScreen.DragHint.SceneObject.ActiveSelf} objects {SellingScreen.DragHint.m_objects[0].ActiveSelf}");
        Assert.Equal(3, Cars.Count());
        Assert.False(Minigame.AnyCarSells);

        var wrong = Cars.First(c => c != RightCar);
        DragToLookAt(wrong);
        Assert.Same(wrong, Seller.LookingAt);
        Assert.True(wrong.UIController!.PanelUI!.IsShowing);
        Assert.True(wrong.OutlineController!.IsOutlineEnabled);

        Sell();
        Assert.Equal(SellingMinigame.State.SellWrongCar, Minigame.CurrentState);
        Assert.Single(m_day.DayEvents("MinigameFailed"));
        Assert.False(Seller.m_isActive);

        // The rejection scene ends by itself; the view is back at the seller and the car turned down for good.
        Engine.RunUntil(() => Seller.m_isActive, 600);
        Assert.True(wrong.IsRejected);
        Assert.False(wrong.UIController.PanelUI.IsShowing);
        Assert.Equal(0, Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0));

        var right = RightCar;
        DragToLookAt(right);
        Assert.Same(right, Seller.LookingAt);
        Sell();

        // Sold: the day's money and the completed stage are saved with the sale, before the celebration.
        Assert.Equal(SellingMinigame.State.SellCorrectCar, Minigame.CurrentState);
        Assert.Equal(500, Zandor.GetInt(BucketGameplay.TARGET_EARNINGS, 0));
        Assert.Equal(right.CarData.price, Zandor.GetInt(BucketGameplay.SOLD_FOR, 0));
        Assert.Equal((1, 0), (Level, Stage));
        Assert.Single(m_day.DayEvents("MinigameComplete"));
        Assert.NotEqual(ScreenID.LEVEL_COMPLETE, DayFlowFixture.Screen);

        // The zoom's 1 s blend, then 2 s, half the 1 s fade, 1 s to the cheer and 5 s of cheering before the interstitial.
        var sold = Time.TimeSinceStart;
        Engine.RunUntil(() => DayFlowFixture.Screen == ScreenID.LEVEL_COMPLETE, 1200);
        Assert.Equal(ScreenID.LEVEL_COMPLETE, DayFlowFixture.Screen);
        Assert.InRange(Time.TimeSinceStart - sold, 9.4f, 9.7f);
        Assert.True(right.IsSold);

        var sent = Assert.Single(Sent(SellingEndAnalytics.EVENT_NAME));
        Assert.Equal(1, (int)sent["generic_int_3"]!);
        Assert.Equal("selling_1", sent["generic_string_0"] as string);
        Assert.DoesNotContain(m_day.Errors, e => e.Contains("Selling", StringComparison.Ordinal));
    }

    /// <summary>
    /// Which slots get cars is drawn anew each stage (the engine's generator, seeded here as the clock seeds it in
    /// the app): however the cars fall, play opens with the seller looking at one of them, in the middle of the view.
    /// </summary>
    [Theory]
    [InlineData(1)] // growing right, then left
    [InlineData(2)] // left, then right
    [InlineData(6)] // left, then further left
    public void PlayOpensOnACarInView_WhicheverSlotsTheCarsFall(int seed)
    {
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            Engine.Engine.Random = new Random(seed);
        };
        StartSelling();

        var car = Seller.LookingAt;
        Assert.NotNull(car);
        var view = Camera.Main!.WorldToViewportPoint(car.Transform.Position);
        Assert.InRange(view.X, 0.3f, 0.7f);
        Assert.True(view.Z > 0f, "the car is behind the view");
    }

    /// <summary>
    /// A mouse drag across a quarter of the window, let go while still moving, turns the view by about the spacing
    /// of two cars (21 to 31 degrees), the same on a 540 px window and a 1080 px one.
    /// </summary>
    [Fact]
    public void AQuarterWindowMouseDrag_TurnsTheViewByAboutOneCar_OnASmallWindowAndALargeOne()
    {
        StartSelling();
        var turns = new List<float>();
        foreach (var (width, height, direction) in new[] { (540, 960, 1f), (1080, 1920, -1f) })
        {
            var window = Engine.Platform.HeadlessWindow;
            (window.Width, window.Height) = (width, height);
            Engine.Step();
            var before = Seller.Rotation.Y;
            var start = new Vector2(width * (direction > 0 ? 0.3f : 0.7f), height * 0.5f);
            SellerDrag.Drag(Engine, start, direction * width * 0.25f, width / 72f, holdBeforeRelease: 0);
            turns.Add(direction * (before - Seller.Rotation.Y));
        }

        Assert.All(turns, t => Assert.InRange(t, 20f, 35f));
        Assert.InRange(MathF.Abs(turns[0] - turns[1]), 0f, 0.5f);
    }

    /// <summary>A click that wobbles a pixel or two, or a drag that ends in a wobble, moves the view a degree or two at most.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void APixelOrTwoOfWobble_MovesTheViewADegreeOrTwoAtMost(int width, int height)
    {
        StartSelling();
        var window = Engine.Platform.HeadlessWindow;
        (window.Width, window.Height) = (width, height);
        Engine.Step();
        var car = Seller.LookingAt;
        var yaw = Seller.Rotation;
        var at = new Vector2(width * 0.5f, height * 0.3f);
        Wobble(at, pressFirst: true);
        Assert.InRange(Vector3.Distance(yaw, Seller.Rotation), 0f, 2f);
        Assert.Same(car, Seller.LookingAt);

        // A real drag, held still, then a wobble in the last frame before the release.
        Engine.Input.MoveTo(at);
        Engine.Input.Press();
        Engine.Step();
        for (var i = 1; i <= 8; i++)
        {
            Engine.Input.MoveTo(at + new Vector2(i * 5f, 0));
            Engine.Step();
        }

        Engine.RunFrames(3);
        var held = Seller.Rotation;
        Wobble(at + new Vector2(40f, 0), pressFirst: false);
        Assert.InRange(Vector3.Distance(held, Seller.Rotation), 0f, 2f);

        void Wobble(Vector2 point, bool pressFirst)
        {
            Engine.Input.MoveTo(point);
            if (pressFirst)
            {
                Engine.Input.Press();
                Engine.Step();
            }

            foreach (var offset in new[] { new Vector2(2, 0), new Vector2(1, -1), new Vector2(0, 0), new Vector2(2, 0) })
            {
                Engine.Input.MoveTo(point + offset);
                Engine.Step();
            }

            Engine.Input.Release();
            Engine.RunFrames(30);
        }
    }

    /// <summary>Wherever the cars fall, each comes under the middle of the view in one or two drags inside the window.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void EveryCar_ComesIntoTheViewInOneOrTwoDrags(int seed)
    {
        var boot = m_day.BeforeBoot;
        m_day.BeforeBoot = () =>
        {
            boot?.Invoke();
            Engine.Engine.Random = new Random(seed);
        };
        StartSelling();
        foreach (var car in Cars.OrderBy(c => c.Transform.Position.X).Reverse().ToList())
        {
            var drags = SellerDrag.LookAt(Engine, Seller, car);
            Assert.Same(car, Seller.LookingAt);
            Assert.InRange(drags, 0, 2);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EachWrongCar_FailsTheStageOnce_AndTheEventCountsThem(int wrongCars)
    {
        StartSelling();
        foreach (var wrong in Cars.Where(c => c != RightCar).Take(wrongCars).ToList())
        {
            DragToLookAt(wrong);
            Sell();

            // A touch ends the rejection scene early; the finger still held does not turn the view.
            Engine.RunFrames(30);
            Engine.Input.MoveTo(new Vector2(Window.Width * 0.2f, Window.Height * 0.5f));
            Engine.Input.Press();
            Engine.Step();
            Engine.Step();
            Assert.Equal(SellingMinigame.State.Playing, Minigame.CurrentState);
            var turned = Seller.Rotation;
            Engine.RunUntil(() => Seller.m_isActive, 600);
            Engine.Input.MoveTo(new Vector2(Window.Width * 0.6f, Window.Height * 0.5f));
            Engine.RunFrames(3);
            Assert.Equal(turned, Seller.Rotation);
            Engine.Input.Release();
            Engine.RunFrames(2);
        }

        Assert.Equal(wrongCars, m_day.DayEvents("MinigameFailed").Count);
        DragToLookAt(RightCar);
        Sell();
        Engine.RunUntil(() => DayFlowFixture.Screen == ScreenID.LEVEL_COMPLETE, 1200);

        var sent = Assert.Single(Sent(SellingEndAnalytics.EVENT_NAME));
        Assert.Equal(wrongCars, (int)sent["generic_int_3"]!);
    }

    [Fact]
    public void AStageWithAMissingCarTooManyCarsAndNoMatch_IsLoggedByName_AndStillEndsTheDay()
    {
        m_day.Assets.Add("Stages/selling_1.json", """
            { "clientID": "selling_1", "minigame": "Minigames/Selling", "maxEarnings": 500, "customerData": "Customers/selling_1",
              "cars": [ "Cars/hovercraft", "Cars/modern_car", "Cars/van", "Cars/suv", "Cars/pickup", "Cars/sports_car", "Cars/modern_car", "Cars/van" ] }
            """);
        StartSelling();

        Assert.Contains(m_day.Errors, e => e.Contains("Cars/hovercraft", StringComparison.Ordinal));
        Assert.Contains(m_day.Errors, e => e.Contains("'selling_1': too few slots", StringComparison.Ordinal));
        Assert.Contains(m_day.Errors, e => e.Contains("'selling_1': no car matches", StringComparison.Ordinal));
        Assert.Equal(SellingLot.SLOTS.Length, Cars.Count());
        Assert.True(Minigame.AnyCarSells);

        DragToLookAt(Cars.First());
        Sell();
        Engine.RunUntil(() => DayFlowFixture.Screen == ScreenID.LEVEL_COMPLETE, 1200);
        Assert.Equal(ScreenID.LEVEL_COMPLETE, DayFlowFixture.Screen);
    }

    /// <summary>The days whose selling stages the lot is checked on: every shipped one.</summary>
    public static TheoryData<int> SellingDays => [.. Enumerable.Range(0, 7)];

    /// <summary>
    /// Looking at each car of a day by dragging, as a player does: its price panel shows whole in the window below the
    /// customer's wish, and no model (a car, the customer or a companion) stands nearer the seller over the panel or
    /// over the car looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(SellingDays))]
    public void EveryCarLookedAt_ShowsItsPanelClearOfTheWish_AndNoModelStandsBeforeIt(int level)
    {
        StartSelling(level);
        var figures = new[] { Engine.Engine.FindObjectOfType<SellingCustomerController>()!.SceneObject }
            .Concat(Engine.Engine.FindObjectOfType<SellingCustomerController>()!.SupportingCharacters).ToList();
        foreach (var car in Cars.ToList())
        {
            DragToLookAt(car);
            Engine.RunUntil(() => car.UIController!.PanelUI!.IsShowing, 120);
            Engine.AdvanceTime(1);
            var camera = Camera.Main!;
            var panel = ScreenBox(camera, car.UIController!.PanelUI!.SceneObject.RectTransform!.GetWorldCorners());
            var wish = SellingScreen.SpeechBubble!.SceneObject.RectTransform!.GetWorldCorners();
            var wishBottom = wish.Min(c => c.Y);
            Assert.True(panel.Max.Y < wishBottom, $"day {level + 1}, {car.CarData.carName}: the panel's top {panel.Max.Y:F0} is under the wish ({wishBottom:F0})");
            Assert.True(panel.Min.X >= 0 && panel.Max.X <= Window.Width && panel.Min.Y >= 0, $"day {level + 1}, {car.CarData.carName}: the panel {panel} leaves the window");

            Assert.True(RenderBounds.TryMeasure(car.Transform, out var carMin, out var carMax));
            var carBox = ScreenBox(camera, Corners(carMin, carMax));
            foreach (var other in Cars.Where(c => c != car).Select(c => c.SceneObject).Concat(figures))
            {
                if (!RenderBounds.TryMeasure(other.Transform, out var min, out var max))
                {
                    continue;
                }

                // A model reaching behind the seller is beside or behind the view, not before a car.
                var box = ScreenBox(camera, Corners(min, max));
                if (box.Near <= 0)
                {
                    continue;
                }

                Assert.False(box.Near < panel.Near && Overlaps(box, panel), $"day {level + 1}: {other.Name} stands before {car.CarData.carName}'s panel");
                Assert.False(figures.Contains(other) && box.Near < carBox.Near && Overlaps(box, carBox), $"day {level + 1}: {other.Name} stands before {car.CarData.carName}");
            }
        }
    }

    /// <summary>Every shipped car, each sold in a stage of its own, in a portrait and a landscape window.</summary>
    public static TheoryData<string, int, int> EveryCar
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var car in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Cars"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order())
            {
                data.Add(car, 540, 960);
                data.Add(car, 1280, 720);
            }

            return data;
        }
    }

    /// <summary>
    /// The zoom on a car at the sell press keeps its panel up: the panel stays whole under the customer's wish (and
    /// so under the day bar) and in the window, with the car's bottom still in view, for every car.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCar))]
    public void TheZoomOnACarAtTheSellPress_KeepsItsPanelClearOfTheWish_AndTheCarInView(string car, int width, int height)
    {
        m_day.Assets.Add("Stages/selling_1.json", $$"""
            { "clientID": "selling_1", "minigame": "Minigames/Selling", "maxEarnings": 500, "customerData": "Customers/selling_1", "cars": [ "Cars/{{car}}" ] }
            """);
        StartSelling();
        var window = Engine.Platform.HeadlessWindow;
        (window.Width, window.Height) = (width, height);
        Engine.Step();
        var sold = Assert.Single(Cars);
        DragToLookAt(sold);
        Sell();
        Assert.Equal(SellingMinigame.State.SellCorrectCar, Minigame.CurrentState);
        Engine.AdvanceTime(1.5f);

        var camera = Camera.Main!;
        Assert.Equal((width, height), (Window.Width, Window.Height));
        Assert.True(sold.UIController!.PanelUI!.IsShowing);
        var panel = ScreenBox(camera, sold.UIController.PanelUI.SceneObject.RectTransform!.GetWorldCorners());
        var wishBottom = SellingScreen.SpeechBubble!.SceneObject.RectTransform!.GetWorldCorners().Min(c => c.Y);
        Assert.True(panel.Max.Y < wishBottom, $"{car} at {width} x {height}: the panel's top {panel.Max.Y:F0} is under the wish ({wishBottom:F0})");
        Assert.True(panel.Min.X >= 0 && panel.Max.X <= Window.Width && panel.Min.Y >= 0, $"{car} at {width} x {height}: the panel {panel} leaves the window");
        Assert.True(RenderBounds.TryMeasure(sold.Transform, out var min, out var max));
        var box = ScreenBox(camera, Corners(min, max));
        Assert.True(box.Min.Y >= 0, $"{car} at {width} x {height}: the car {box} leaves the bottom of the view");
    }

    private static Vector3[] Corners(Vector3 a, Vector3 b) =>
        [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z))];

    /// <summary>The window-pixel box round points seen by <paramref name="camera"/>, and the nearest depth among them.</summary>
    private static (Vector2 Min, Vector2 Max, float Near) ScreenBox(Camera camera, IEnumerable<Vector3> world)
    {
        var points = world.Select(camera.WorldToScreenPoint).ToList();
        return (new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)), points.Min(p => p.Z));
    }

    private static bool Overlaps((Vector2 Min, Vector2 Max, float Near) a, (Vector2 Min, Vector2 Max, float Near) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
