/*
 * Drives the selling rules directly with hand-made data, without starting the engine. Car and the
 * Wishes table feed the matching test, Slot and Lot build small graphs for SellingPlacement, and
 * Drag plays a touch into SellerLook frame by frame. SellerLook and DragHintCountdown keep state
 * between Step calls, so the order of the calls in those tests is part of what they check.
 * Expected angles are worked out from a window 540 pixels wide.
 */
using System.Numerics;
using Attribute = SellingCustomerCriteriaMatch.AttributeType;
using Match = SellingCustomerCriteriaMatch.MatchType;
using Outcome = DragHintCountdown.Outcome;

namespace Game.Tests.Selling;

/// <summary>The selling stage's rules without the engine: wishes against cars, the placement, the seller's look and the drag hint.</summary>
public sealed class SellingRulesTests
{
    /// <summary>
    /// The Wishes rows are set around these defaults: 3600 is the price at both bounds, and speed 2
    /// is too fast for a top of 1. Changing a default changes what the rows mean.
    /// </summary>
    private static CarData Car(VehicleType type = VehicleType.VAN, int price = 3600, int speed = 2, int economy = 2, int safety = 3) =>
        new() { carName = "test", vehicleType = type, price = price, speed = speed, fuelEconomy = economy, safety = safety };

    /// <summary>
    /// Each row holds a label, the customer, the attribute to look at, its expected match and
    /// whether the whole car is a full match.
    /// </summary>
    public static TheoryData<string, SellingCustomerData, Attribute, Match, bool> Wishes => new()
    {
        { "no wishes at all", new SellingCustomerData(), Attribute.VehicleType, Match.Ignored, true },
        { "the type wished for", new SellingCustomerData { vehicleType = VehicleType.VAN }, Attribute.VehicleType, Match.Correct, true },

        // A type mismatch alone makes the sale wrong, though every range holds.
        { "another type", new SellingCustomerData { vehicleType = VehicleType.SUV, minPrice = 1, maxPrice = 9999, minSafety = 1, maxSafety = 5 }, Attribute.VehicleType, Match.Wrong, false },
        { "price at the low bound", new SellingCustomerData { minPrice = 3600, maxPrice = 4000 }, Attribute.Price, Match.Correct, true },
        { "price at the high bound", new SellingCustomerData { minPrice = 3000, maxPrice = 3600 }, Attribute.Price, Match.Correct, true },
        { "price one below", new SellingCustomerData { minPrice = 3601, maxPrice = 4000 }, Attribute.Price, Match.TooLow, false },
        { "price one above", new SellingCustomerData { minPrice = 3000, maxPrice = 3599 }, Attribute.Price, Match.TooHigh, false },

        // There is no one-sided wish: a 0 on either side switches the attribute off.
        { "only a top price", new SellingCustomerData { minPrice = 0, maxPrice = 100 }, Attribute.Price, Match.Ignored, true },
        { "only a bottom price", new SellingCustomerData { minPrice = 9000, maxPrice = 0 }, Attribute.Price, Match.Ignored, true },
        { "safety at its bound", new SellingCustomerData { minSafety = 3, maxSafety = 3 }, Attribute.Safety, Match.Correct, true },
        { "too little safety", new SellingCustomerData { minSafety = 4, maxSafety = 5 }, Attribute.Safety, Match.TooLow, false },
        { "too fast", new SellingCustomerData { minSpeed = 1, maxSpeed = 1 }, Attribute.Speed, Match.TooHigh, false },
        { "thirsty", new SellingCustomerData { minEconomy = 3, maxEconomy = 5 }, Attribute.FuelEconomy, Match.TooLow, false },
    };

    [Theory]
    [MemberData(nameof(Wishes))]
    public void ACar_IsJudgedAttributeByAttribute_AndSoldOnlyWhenNothingIsWrong(string wish, SellingCustomerData customer, Attribute attribute, Match expected, bool fullMatch)
    {
        var match = new SellingCustomerCriteriaMatch(Car(), customer);

        // Assert.True is used for its message: a failure names the row by its label.
        Assert.True(expected == match.GetMatch(attribute), wish);
        Assert.True(fullMatch == match.IsFullMatch, wish);
    }

    /// <summary>
    /// A default struct skips the constructor, so its fields are all zero. That state must not
    /// count as a full match, or a car nobody judged could be sold.
    /// </summary>
    [Fact]
    public void AMatchNeverMadeFromACar_SellsNothing() => Assert.False(default(SellingCustomerCriteriaMatch).IsFullMatch);

    /// <summary>
    /// Neighbours and PossibleAdjacentSlots are the same list, so links added after construction
    /// are seen by the placement.
    /// </summary>
    private sealed class Slot(string name) : ISellingSlot
    {
        public List<ISellingSlot> Neighbours { get; } = [];

        public IReadOnlyList<ISellingSlot> PossibleAdjacentSlots => Neighbours;

        public bool HasBeenAdded { get; set; }

        public override string ToString() => name;
    }

    /// <summary>
    /// Links go one way: (0, 1) lists slot 1 as a neighbour of slot 0 but not the reverse. A
    /// two-way link needs both pairs.
    /// </summary>
    private static Slot[] Lot(int count, params (int From, int To)[] links)
    {
        var slots = Enumerable.Range(0, count).Select(i => new Slot("S" + i)).ToArray();
        foreach (var (from, to) in links)
        {
            slots[from].Neighbours.Add(slots[to]);
        }

        return slots;
    }

    [Fact]
    public void Placement_FillsAConnectedGroupFromTheStart_AndNoSlotTwice()
    {
        // A chain 0-1-2-3 off the start, with 4-5 unreachable from it; 2 is listed by both 1 and 3.
        for (var run = 0; run < 50; run++)
        {
            // Each run builds new slots because HasBeenAdded is kept on the slot. Slot 0 lists
            // only slot 1, so the second car must go there; slot 1 lists 2 and 3, so the third may
            // go to either.
            var slots = Lot(6, (0, 1), (1, 0), (1, 2), (2, 3), (3, 2), (1, 3), (4, 5), (5, 4));
            var frontier = new List<ISellingSlot>();

            var placed = SellingPlacement.Place(["a", "b", "c"], [slots[0]], frontier);

            Assert.Equal(3, placed.Count);
            Assert.Equal(3, placed.Select(p => p.Slot).Distinct().Count());
            Assert.Same(slots[0], placed[0].Slot);
            Assert.DoesNotContain(placed, p => p.Slot == slots[4] || p.Slot == slots[5]);
            for (var i = 1; i < placed.Count; i++)
            {
                // Each car stands next to one placed before it.
                Assert.Contains(placed.Take(i), p => p.Slot.PossibleAdjacentSlots.Contains(placed[i].Slot));
            }

            // Slot 3 is listed by both 1 and 2, so it can come up twice as a candidate; the
            // frontier must still hold it once.
            Assert.Equal(frontier.Count, frontier.Distinct().Count());
        }
    }

    [Fact]
    public void Placement_WithFewerSlotsThanCars_PlacesWhatFits()
    {
        var slots = Lot(2, (0, 1));

        var placed = SellingPlacement.Place(["a", "b", "c"], [slots[0]], []);

        // Three cars on two linked slots give two placements, and no starting slot gives none.
        // Running out of room is a shorter result, not an exception.
        Assert.Equal(2, placed.Count);
        Assert.Empty(SellingPlacement.Place(["a"], [], []));
    }

    private static readonly ConfigParams.SellingMinigameParams s_tuning = new();

    private const float F = SellingLot.SELLER_DRAG_FACTOR;

    /// <summary>
    /// Plays a press at one point and a held move to another. The three flags of Step are pressed
    /// this frame, held, and released this frame. With activeAtDown false the press is left out, so
    /// the first thing the look sees is a touch already held.
    /// </summary>
    private static SellerLook Drag(Vector2 from, Vector2 to, bool activeAtDown = true)
    {
        var look = new SellerLook();
        if (activeAtDown)
        {
            look.Step(true, true, false, from, 540, s_tuning, F);
        }

        look.Step(false, true, false, to, 540, s_tuning, F);
        return look;
    }

    [Fact]
    public void Dragging_RightLowersTheYaw_UpRaisesThePitch_WithinTheLimits()
    {
        var right = Drag(new Vector2(200, 400), new Vector2(215, 400));
        Assert.True(right.m_rotation.Y < 0f, $"{right.m_rotation}");
        // 15 of 540 pixels is 1/36 of the width, so 10 degrees of the 360, times F, and negative
        // for a drag to the right.
        Assert.Equal(-(15f / 540f) * 360f * F, right.m_rotation.Y, 3);

        var up = Drag(new Vector2(200, 400), new Vector2(200, 413));
        Assert.True(up.m_rotation.X > 0f, $"{up.m_rotation}");

        // A long drag hits the limits: half of 180 degrees of yaw and of 90 degrees of pitch.
        var far = Drag(new Vector2(0, 0), new Vector2(540, -960));
        // The touch is still held, so this goes on from the last point and pushes further against
        // both limits. The next step moves back 1080 pixels, 720 degrees times F, and has to stop
        // at the opposite limits.
        far.Step(false, true, false, new Vector2(1080, -1920), 540, s_tuning, F);
        Assert.Equal((-90f, -45f), (far.m_rotation.Y, far.m_rotation.X));
        far.Step(false, true, false, new Vector2(0, 960), 540, s_tuning, F);
        Assert.Equal((90f, 45f), (far.m_rotation.Y, far.m_rotation.X));
    }

    [Fact]
    public void ATouchHeldFromBeforeTheSellerLooked_DoesNotTurnTheView_TheNextOneDoes()
    {
        var look = Drag(new Vector2(200, 400), new Vector2(260, 400), activeAtDown: false);
        Assert.Equal(Vector3.Zero, look.m_rotation);

        // The release ends the ignored touch. The press after it is one the look sees from the
        // start, so its 10 pixel move turns the view.
        look.Step(false, false, true, new Vector2(260, 400), 540, s_tuning, F);
        look.Step(true, true, false, new Vector2(260, 400), 540, s_tuning, F);
        look.Step(false, true, false, new Vector2(270, 400), 540, s_tuning, F);
        Assert.True(look.m_rotation.Y < 0f);
    }

    [Fact]
    public void AfterRelease_TheViewTurnsOnAndSlowsDown_ATouchStopsIt()
    {
        var look = Drag(new Vector2(200, 400), new Vector2(210, 400));
        var speed = look.m_rotationVel.Y;
        var yaw = look.m_rotation.Y;

        // The release point lies 9 pixels back from the last one and must not turn the view. The
        // velocity is first cut to 0.9 of itself and then added to the yaw: a speed of -10 would
        // become -9 and move the yaw by -9.
        look.Step(false, false, true, new Vector2(201, 400), 540, s_tuning, F);
        Assert.Equal(speed * 0.9f, look.m_rotationVel.Y, 4);
        Assert.Equal(yaw + speed * 0.9f, look.m_rotation.Y, 4);

        look.Step(true, true, false, new Vector2(210, 400), 540, s_tuning, F);
        Assert.Equal(Vector3.Zero, look.m_rotationVel);
    }

    [Fact]
    public void ATouchTurnsNothingUntilItHasMovedAHundredthOfTheWidth_ThenTurnsByAllOfIt()
    {
        // A hundredth of 540 is 5.4 pixels, so 5 turns nothing.
        var look = Drag(new Vector2(200, 400), new Vector2(205, 400));
        Assert.Equal(Vector3.Zero, look.m_rotation);

        look.Step(false, true, false, new Vector2(206, 400), 540, s_tuning, F);
        // At 6 pixels the whole distance from the press counts, 4 degrees times F, not just the
        // 0.6 past the threshold.
        Assert.Equal(-(6f / 540f) * 360f * F, look.m_rotation.Y, 3);

        // A lift and a new touch start the count again.
        look.Step(false, false, true, new Vector2(206, 400), 540, s_tuning, F);
        // Clearing the velocity and reading the rotation after the release leaves only the new
        // touch to change it. Its 4 pixels are under 5.4; added to the 6 of the touch before, they
        // would have turned the view.
        look.m_rotationVel = Vector3.Zero;
        var after = look.m_rotation;
        look.Step(true, true, false, new Vector2(206, 400), 540, s_tuning, F);
        look.Step(false, true, false, new Vector2(210, 400), 540, s_tuning, F);
        Assert.Equal(after, look.m_rotation);
    }

    // Frames of 1 s with a pause of 2.5 s: (touch this frame, outcome).
    public static TheoryData<string, (bool Touch, Outcome Outcome)[]> HintFrames => new()
    {
        { "one touch, then none: back after the pause", [(true, Outcome.HIDE), (false, Outcome.NOTHING), (false, Outcome.SHOW), (false, Outcome.NOTHING)] },
        { "a second touch within the pause: off", [(true, Outcome.HIDE), (true, Outcome.SWITCH_OFF)] },
        { "a touch after it came back: hidden again", [(true, Outcome.HIDE), (false, Outcome.NOTHING), (false, Outcome.SHOW), (true, Outcome.HIDE)] },
    };

    [Theory]
    [MemberData(nameof(HintFrames))]
    public void TheDragHint_HidesAtATouch_AndComesBackAfterAPauseWithout(string story, (bool Touch, Outcome Outcome)[] frames)
    {
        var hint = new DragHintCountdown();
        // The frame of the touch counts towards the pause: after the touch and two more frames 3 s
        // have passed, more than 2.5, so the third frame shows the hint. ToArray runs the steps
        // once and in order, which the countdown's state needs.
        var seen = frames.Select(f => hint.Step(f.Touch, 1f, 2.5f)).ToArray();

        Assert.True(frames.Select(f => f.Outcome).SequenceEqual(seen), $"{story}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void AfterTheRightSale_AHiddenHintStaysHidden()
    {
        var hint = new DragHintCountdown();
        hint.Step(true, 1f, 2.5f);
        hint.m_canShowFTUE = false;

        // Five steps of 1 s are twice the pause, so with the flag still set the hint would have
        // come back among them.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(Outcome.NOTHING, hint.Step(false, 1f, 2.5f)));
    }

    [Fact]
    public void ACustomerWishingForAnUnknownType_TakesAnyType()
    {
        // An unknown type name does not spoil the rest of the customer: the type becomes NONE and
        // the safety range is still read.
        var customer = SellingCustomerDataLoader.Parse("Customers/test", """{ "vehicleType": "HOVERCRAFT", "minSafety": 3, "maxSafety": 5 }""");

        Assert.Equal(VehicleType.NONE, customer!.vehicleType);
        Assert.Equal(3, customer.minSafety);
        // Text that is not JSON gives null instead of an exception, so a caller has to check the
        // result.
        Assert.Null(SellingCustomerDataLoader.Parse("Customers/test", "{ not json"));
    }
}
