/*
 * Checks the parking car's rules by stepping the engine 0.02 s at a time and comparing the events
 * it raises with an expected sequence. The constructor subscribes to the static gameplay events,
 * builds the car and surrounds it with a bounds trigger; the handlers append to one ordered list
 * that the tests read. Tests either hold the pedal or set the car's position directly, then run
 * for a number of seconds. A few need no simulated time and only check calculations, such as the
 * wheel's scale, the suspension and the layout index.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Game.Tests.Parking;

/// <summary>
/// The parking car on the engine's physics, stepped frame by frame with the pedal pressed and released through the
/// touch area's events: the stuck and out-of-bounds timers, lives, the bay, the speed cap.
/// </summary>
public sealed class ParkingCarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up before the car and
    /// the colliders are created.
    /// </summary>
    private readonly EngineFixture m_engine = new();
    private readonly List<string> m_events = [];
    private readonly ParkingCar m_car;

    public ParkingCarTests()
    {
        GameplayEvents.ParkingFailed += Failed;
        GameplayEvents.ParkingHit += Hit;
        GameplayEvents.CarParked += Parked;
        GameplayEvents.PlayerOutOfBounds += OutOfBounds;
        var model = CarModelBuilder.GetModel(new CarModelData { id = "parking_test" }).Instantiate();
        m_car = ParkingCarRig.Equip(model, new CarData { carName = "parking_test" });
        // The area reaches 20 to either side in x and 40 in z. The tests that leave it put the car
        // at x = 60.
        Box("Bounds", ParkingCar.TAG_BOUNDS, new Vector3(0, 1, 0), new Vector3(40, 2, 80), trigger: true);
        m_engine.RunFrames(2);
    }

    public void Dispose()
    {
        // The events are static: without this, a finished test's list would go on receiving events
        // from later ones.
        GameplayEvents.ParkingFailed -= Failed;
        GameplayEvents.ParkingHit -= Hit;
        GameplayEvents.CarParked -= Parked;
        GameplayEvents.PlayerOutOfBounds -= OutOfBounds;
        m_engine.Dispose();
    }

    /// <summary>Each wheel collider can be put where its visible wheel is.</summary>
    [Fact]
    public void TheWheelColliders_MoveToTheirVisibleWheels()
    {
        // One wheel is moved away first, so the check cannot pass merely because the colliders
        // were already in place. The back wheel shows that an unmoved one stays matched.
        m_car.m_visualFrontL!.Position += new Vector3(0.3f, 0, 0.2f);
        m_car.SetWheelsCollider();
        Assert.True(Vector3.Distance(m_car.m_visualFrontL.Position, m_car.m_frontL!.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(m_car.m_visualBackR!.Position, m_car.m_backR!.Transform.Position) < 1e-4f);
    }

    /// <summary>A canvas scaler's scale for a screen: width and height against the wheel's reference, weighted by the match.</summary>
    [Theory]
    [InlineData(2436f, 1125f, 1f)]
    [InlineData(1218f, 562.5f, 0.5f)]
    [InlineData(2436f, 562.5f, 0.8409f)]
    public void TheWheelsScale_FollowsTheScreenAsACanvasScalerDoes(float width, float height, float scale) =>
        Assert.Equal(scale, SteeringWheel.GetScale(width, height, new Vector2(SteeringWheel.TARGET_WIDTH_RESOLUTION, SteeringWheel.TARGET_HEIGHT_RESOLUTION), SteeringWheel.MATCH_WIDTH_HEIGHT), 3);

    [Fact]
    public void AgainstAWall_FailsAfterTwoSeconds_ReleaseCancels_PressingAgainRestartsTheCount()
    {
        // The wall stands just ahead of the car's nose, so the pedal cannot get it past the stuck speed.
        Box("Wall", "Untagged", new Vector3(0, 1, 2.35f), new Vector3(6, 2, 0.4f));
        Press();
        Run(1.5f);
        // Confirms that the wall holds the car at or below the stuck speed, without which the
        // timer would have no reason to run.
        Assert.True(m_car.Speed <= ParkingRules.MAX_SPEED_RESET);
        Release();
        Run(1f);
        Press();
        // 1.5 s before the release plus 1.8 s now would exceed two seconds if the count carried
        // over. Only the last 0.3 s, making 2.1 s in one press, may bring the failure.
        Run(1.8f);
        Assert.DoesNotContain("Failed", m_events);
        Run(0.3f);
        Assert.Equal(["Failed"], m_events);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.2f, true)]
    public void OutOfTheBounds_FailsOnlyWhenNotBackWithinTwoSeconds(float secondsOut, bool fails)
    {
        m_car.Transform.Position = new Vector3(60, 0, 0);
        Run(secondsOut);
        m_car.Transform.Position = Vector3.Zero;
        Run(0.5f);
        // Coming back is reported even after the failure, so "Out False" is last in both cases.
        // The limit of two seconds is 100 steps; the cases stay out for 75 and 110.
        Assert.Equal(fails ? ["Out True", "Failed", "Out False"] : ["Out True", "Out False"], m_events);
    }

    [Fact]
    public void GrindingOneObstacle_CostsOneLife_ThreeSeparateBumpsFail()
    {
        Box("Obstacle", ParkingCar.TAG_OBSTACLE, new Vector3(2f, 1, 0), new Vector3(1, 2, 10));

        // Pushed along the obstacle's side for a second: one contact.
        for (var i = 0; i < 50; i++)
        {
            // Moves 0.05 along the obstacle each step, 50 steps in all, without leaving its side.
            m_car.Transform.Position = new Vector3(0.6f, 0, i * 0.05f);
            Run(0.02f);
        }

        Assert.Equal(["Hit"], m_events);
        for (var bump = 0; bump < 2; bump++)
        {
            // Moving well clear for ten steps ends the contact, so the next touch counts as a new
            // bump: one from the grinding and two here make three.
            m_car.Transform.Position = new Vector3(-5f, 0, 0);
            Run(0.2f);
            m_car.Transform.Position = new Vector3(0.6f, 0, 0);
            Run(0.2f);
        }

        Assert.Equal(["Hit", "Hit", "Hit", "Failed"], m_events);
        Assert.Equal(0, m_car.Rules.Lives);
    }

    [Fact]
    public void HoldingThePedalAfterParking_NeverFails_EvenWithTheBoundsLeftJustBefore()
    {
        Box("Goal", ParkingCar.TAG_END, new Vector3(0, 0.5f, 12), new Vector3(2, 1, 0.6f), trigger: true);
        Press();
        m_engine.RunUntil(() => m_events.Contains("Parked"), 400);

        // The bounds left with the car standing in the bay: the timer that starts cannot fail a won stage.
        m_car.Transform.Position = new Vector3(60, 0, 0);
        // Twice the two-second limit, with the pedal still held, so either timer would have had
        // time to fail the stage. Leaving the bounds is not even reported after parking.
        Run(4f);
        Assert.Equal(["Parked"], m_events);
        Assert.Equal(ParkingRules.Outcome.PARKED, m_car.Rules.Result);
    }

    [Fact]
    public void AboveTheCap_TheMotorIsCut_AndComesBackBelowIt()
    {
        Press();
        var top = 0f;
        var cut = false;
        var restored = false;
        for (var i = 0; i < 300; i++)
        {
            m_engine.Step(0.02);
            top = MathF.Max(top, m_car.Speed);
            cut |= m_car.Rules.MotorTorque == 0f;
            // Counts only after a cut has been seen, so the torque at the start does not pass for
            // the motor coming back.
            restored |= cut && m_car.Rules.MotorTorque > 0f;
        }

        // The lower end proves that the cap was reached; the upper end allows the small overshoot
        // before the cut takes hold.
        Assert.InRange(top, ParkingRules.DEFAULT_MAX_SPEED, ParkingRules.DEFAULT_MAX_SPEED + 0.2f);
        Assert.True(cut && restored);
        Assert.Empty(m_events);
    }

    [Fact]
    public void TheSteeringWheel_TurnsTheFrontWheels_WithinTheirLock()
    {
        // The wheel's angle is reversed and limited: 50 becomes -30. No frame is run, so the event
        // must act at once.
        GameplayEvents.SendSteerEvent(50f);
        Assert.Equal(-30f, m_car.FinalAngle);
        Assert.Equal(-30f, m_car.m_frontL!.SteerAngle);
        Assert.Equal(0f, m_car.m_backL!.SteerAngle);
    }

    [Fact]
    public void Suspension_ForASprungMassOf400_Spring40000Damper6400()
    {
        // The numbers agree with the usual spring and damper relations: 400 × 10² = 40000, and 2 ×
        // 0.8 × 400 × 10 = 6400.
        var (spring, damper) = Suspension.Tune(400f, 10f, 0.8f);
        Assert.Equal(40000f, spring, 0.5f);
        Assert.Equal(6400f, damper, 0.5f);
    }

    /// <summary>
    /// The index is the remainder of the counter by the number of layouts, so 7 of 3 gives 1. With
    /// no layouts it is -1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(7, 3, 1)]
    [InlineData(8, 3, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, -1)]
    public void LayoutIndex_RepeatsTheLayoutsInOrder(int counter, int layouts, int index) =>
        Assert.Equal(index, ParkingMinigame.LayoutIndex(counter, layouts));

    private void Press() => TouchArea.SendInputEvent(TouchArea.PressType.DOWN);

    private void Release() => TouchArea.SendInputEvent(TouchArea.PressType.UP);

    /// <summary>
    /// Rounded, not truncated, because a float division can land just under a whole number and lose
    /// a step: 1.5 s must be 75 steps.
    /// </summary>
    private void Run(float seconds) => m_engine.RunFrames((int)MathF.Round(seconds / 0.02f), 0.02);

    private static void Box(string name, string tag, Vector3 position, Vector3 size, bool trigger = false)
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Transform.Position = position;
        box.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    private void Failed() => m_events.Add("Failed");

    private void Hit() => m_events.Add("Hit");

    private void Parked() => m_events.Add("Parked");

    /// <summary>
    /// A bool joined to text reads "True" or "False", which gives the "Out True" and "Out False"
    /// that the tests expect.
    /// </summary>
    private void OutOfBounds(bool outOfBounds) => m_events.Add("Out " + outOfBounds);
}
