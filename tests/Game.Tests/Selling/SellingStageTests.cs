using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Game.Tests.Support;
using ZDCore;
using static Game.Tests.Support.DayFlowFixture;
using Window = Engine.Screen;
using ScreenID = GameScreenManager.ScreenID;

namespace Game.Tests.Selling;

/// <summary>
/// The selling stage under the day flow, played through the simulated pointer only: the intro, looking round the
/// lot by dragging, a wrong car and then the right one, and the day's end.
/// </summary>
public sealed class SellingStageTests : IDisposable
{
    private readonly DayFlowFixture m_day = new() { BeforeBoot = () => SellingTemplates.Register(replace: true) };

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
}
