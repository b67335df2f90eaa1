/*
 * Checks ray casts, trigger and contact callbacks, wheeled-car motion, penetration depth and layer
 * masks against values worked out by hand. Shape builds a named object with one collider, and
 * Scene and Car build larger set-ups from such parts. Ray and penetration tests query the
 * colliders directly without running a frame, while callback and car tests advance the fixture and
 * then read a Recorder or the body. The constructor names layers 8 and 9, which the masks look up
 * by name.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public PhysicsTests()
    {
        // The fixture field is initialised before this body runs, so the names are set once the
        // engine is up.
        LayerMask.SetLayerName(8, "Cars");
        LayerMask.SetLayerName(9, "Panel");
    }

    public void Dispose() => m_fx.Dispose();

    private static T Shape<T>(string name, Vector3 position, int layer = 0, bool trigger = false) where T : Collider, new()
    {
        var o = SceneObject.Create(name, position);
        o.Layer = layer;
        var c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    private static void Scene()
    {
        // Surfaces met by a ray along +Z lie half a depth before the centres: the trigger at 2.5,
        // the wall at 5 - 0.5 = 4.5, the hidden box at 6.5 and the ball at 10 - 1 = 9. The panel
        // is flat, so it is met at 15 itself.
        Shape<BoxCollider>("Trigger", new Vector3(0, 0, 3), trigger: true);
        Shape<BoxCollider>("Wall", new Vector3(0, 0, 5)).Size = new Vector3(2, 2, 1);
        Shape<BoxCollider>("Hidden", new Vector3(0, 0, 7), LayerMask.IGNORE_RAYCAST);
        Shape<SphereCollider>("Ball", new Vector3(0, 0, 10), 8).Radius = 1f;
        Shape<RectCollider>("Panel", new Vector3(0, 0, 15), 9).Size = new Vector2(2, 2);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a mask and this looks it up
    /// when the test runs. Any other word, "panel" among them, gives the Panel layer alone.
    /// </summary>
    private static int Mask(string name) => name switch
    {
        "default" => Physics.DEFAULT_RAYCAST_LAYERS,
        "all" => Physics.ALL_LAYERS,
        "cars+panel" => LayerMask.GetMask("Cars", "Panel"),
        _ => LayerMask.GetMask("Panel"),
    };

    /// <summary>A ray from the origin along +Z through a trigger (z 3), a wall (4.5), a hidden box (6.5), a ball (9) and a panel (15).</summary>
    [Theory]
    [InlineData("default", QueryTriggerInteraction.USE_GLOBAL, float.PositiveInfinity, "Trigger", "Trigger,Wall,Ball,Panel")]
    [InlineData("default", QueryTriggerInteraction.IGNORE, float.PositiveInfinity, "Wall", "Wall,Ball,Panel")]
    [InlineData("cars+panel", QueryTriggerInteraction.IGNORE, float.PositiveInfinity, "Ball", "Ball,Panel")]
    [InlineData("all", QueryTriggerInteraction.IGNORE, 8f, "Wall", "Wall,Hidden")]
    [InlineData("default", QueryTriggerInteraction.COLLIDE, 2f, null, "")]
    [InlineData("panel", QueryTriggerInteraction.COLLIDE, 14.9f, null, "")]
    [InlineData("panel", QueryTriggerInteraction.COLLIDE, 15f, "Panel", "Panel")]
    public void Raycast_MixedShapes_RespectsMasksLengthAndTriggers(string mask, QueryTriggerInteraction triggers, float maxDistance, string? nearest, string all)
    {
        Scene();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The length limit is inclusive: the panel at 15 is hit with 15 and missed with 14.9. With
        // 8 the ray passes the wall at 4.5 and the hidden box at 6.5 but stops short of the ball
        // at 9.
        var hit = Physics.Raycast(ray, out var h, maxDistance, Mask(mask), triggers);

        Assert.Equal(nearest != null, hit);
        // A null name in the row stands for a miss, and the hit is read only after a hit.
        Assert.Equal(nearest, hit ? h.Collider.Name : null);
        // The joined names also check the order, nearest first; no hits give an empty string.
        Assert.Equal(all, string.Join(",", Physics.RaycastAll(ray, maxDistance, Mask(mask), triggers).Select(x => x.Collider.Name)));
    }

    [Fact]
    public void Raycast_ReportsPointNormalDistance_AndMissesFromInside()
    {
        Scene();
        // The direction has length 2, yet the distances come out in world units (4.5, not 2.25),
        // so its length must not scale them.
        var all = Physics.RaycastAll(Vector3.Zero, new Vector3(0, 0, 2), float.PositiveInfinity, Physics.ALL_LAYERS, QueryTriggerInteraction.IGNORE);
        Assert.Equal([4.5f, 6.5f, 9f, 15f], all.Select(x => MathF.Round(x.Distance, 4)));
        Assert.Equal(new Vector3(0, 0, 4.5f), all[0].Point);
        Assert.Equal(-Vector3.UnitZ, all[0].Normal);
        Assert.Equal(-Vector3.UnitZ, all[2].Normal);
        Assert.Same(all[2].Collider.Transform, all[2].Transform);

        // From inside the wall, the wall is not hit; the sphere is hit from its side.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var h, 100f, Physics.ALL_LAYERS, QueryTriggerInteraction.IGNORE));
        Assert.Equal("Hidden", h.Collider.Name);
        // From z 5 to the hidden box's face at 6.5.
        Assert.Equal(1.5f, h.Distance, 4);
        // The ray reaches z 8 but the mask admits only the default layer, where the wall around
        // the origin does not count and the hidden box is left out.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 3f, LayerMask.GetMask("Default"), QueryTriggerInteraction.IGNORE));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 10), -Vector3.UnitX, out var side, 10f, LayerMask.GetMask("Cars")));
        Assert.Equal(new Vector3(1, 0, 10), side.Point);
        Assert.Equal(Vector3.UnitX, side.Normal);
    }

    /// <summary>A 4 x 2 rectangle at z 5 (times the object's x scale), hit by rays along +Z (or -Z from behind).</summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, true, 0.5f, 0.5f)]
    [InlineData(-2f, -1f, 1f, false, true, 0f, 0f)]
    [InlineData(1.8f, 0.9f, 1f, false, true, 0.95f, 0.95f)]
    [InlineData(2.1f, 0f, 1f, false, false, 0f, 0f)]
    [InlineData(3f, 0.5f, 2f, false, true, 0.875f, 0.75f)]
    [InlineData(1f, 0f, 1f, true, true, 0.75f, 0.5f)]
    public void Raycast_OnARectangle_GivesItsTextureCoordinate(float x, float y, float scaleX, bool fromBehind, bool hits, float u, float v)
    {
        // The coordinate runs from 0 to 1 across the scaled rectangle: u = x / (4 * scaleX) + 0.5
        // and v = y / 2 + 0.5. For x 3, y 0.5 and scale 2 that is 3 / 8 + 0.5 = 0.875 and 0.75.
        // The corner (-2, -1) still counts as a hit, while x 2.1 lies past the half width of 2.
        var rect = Shape<RectCollider>("Board", new Vector3(0, 0, 5), 9);
        rect.Size = new Vector2(4, 2);
        rect.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        // Both rays start 5 from the board. From behind, u is not mirrored: x 1 gives 0.75 from
        // either side.
        var ray = fromBehind ? new Ray(new Vector3(x, y, 10), -Vector3.UnitZ) : new Ray(new Vector3(x, y, 0), Vector3.UnitZ);

        Assert.Equal(hits, Physics.Raycast(ray, out var h, 100f, LayerMask.GetMask("Panel")));
        if (hits)
        {
            Assert.Equal(u, h.TextureCoord.X, 4);
            Assert.Equal(v, h.TextureCoord.Y, 4);
            Assert.Equal(5f, h.Distance, 4);
            // The normal faces the side the ray came from, front or back.
            Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0f);
        }
    }

    private sealed class Recorder : Component, ITriggerHandler, ICollisionHandler
    {
        /// <summary>
        /// Interleaves the entries of several recorders to show who hears first, while Log keeps
        /// one component's own. Being static, it has to be cleared before a test reads it.
        /// </summary>
        public static List<string> Shared { get; } = [];

        public List<string> Log { get; } = [];

        public void OnTriggerEnter(Collider other) => Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Add("exit " + other.Name);

        public void OnCollisionEnter(Collision collision) => Add("hit " + collision.Collider.Name);

        public void OnCollisionExit(Collision collision) => Add("leave " + collision.Collider.Name);

        private void Add(string s)
        {
            Log.Add(s);
            Shared.Add(Name + ": " + s);
        }
    }

    [Fact]
    public void Triggers_EnterAndExitInOrder_OnBothSides_AndASwitchedOffTriggerEndsSilently()
    {
        Recorder.Shared.Clear();
        // The sphere reaches 0.25 ahead of its centre and moves at 5 m/s. T1 spans z 1 to 3 and T2
        // 2.5 to 4.5, so they overlap: T2 is entered at centre z 2.25, before T1 is left at 3.25.
        // After 1.2 s the centre is near 6, clear of both.
        var mover = Shape<SphereCollider>("Mover", Vector3.Zero);
        mover.Radius = 0.25f;
        var body = mover.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0, 0, 5);
        var log = mover.AddComponent<Recorder>();
        var t1 = Shape<BoxCollider>("T1", new Vector3(0, 0, 2), trigger: true);
        t1.Size = new Vector3(1, 1, 2);
        var t1Log = t1.AddComponent<Recorder>();
        var t2 = Shape<BoxCollider>("T2", new Vector3(0, 0, 3.5f), trigger: true);
        t2.Size = new Vector3(1, 1, 2);
        // Two static colliders never report to each other: only pairs with a body are considered.
        Shape<BoxCollider>("Static", new Vector3(10, 0, 0)).AddComponent<Recorder>();
        Shape<BoxCollider>("Static", new Vector3(10, 0, 0.5f), trigger: true).AddComponent<Recorder>();

        m_fx.AdvanceTime(1.2);

        Assert.Equal(["enter T1", "enter T2", "exit T1", "exit T2"], log.Log);
        Assert.Equal(["enter Mover", "exit Mover"], t1Log.Log);
        // Each side of a pair hears of it in turn; the static pair never does.
        Assert.Equal(["Mover: enter T1", "T1: enter Mover", "Mover: enter T2", "Mover: exit T1", "T1: exit Mover", "Mover: exit T2"], Recorder.Shared);

        body.Velocity = Vector3.Zero;
        // At z 2 the sphere spans 1.75 to 2.25, inside T1 and short of T2, so just one new entry
        // is due.
        body.Position = new Vector3(0, 0, 2);
        m_fx.RunFrames(2);
        Assert.Equal("enter T1", log.Log[^1]);
        // Disabling a trigger around the body logs no exit, yet the overlap is forgotten: enabling
        // it again brings a second enter with nothing between the two.
        t1.Enabled = false;
        m_fx.RunFrames(2);
        Assert.Equal("enter T1", log.Log[^1]);
        t1.Enabled = true;
        m_fx.RunFrames(2);
        Assert.Equal(["enter T1", "enter T1"], log.Log.TakeLast(2));
    }

    private static (Rigidbody Body, WheelCollider[] Wheels, Recorder Log) Car(Vector3 position, float mass = 40f)
    {
        var car = SceneObject.Create("Car", position);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = mass;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 4f);
        // Raised by half its height, so the box's underside is level with the body's origin. With
        // a length of 4 the front is 2 ahead of the body's position, the offset the wall test
        // adds.
        box.Center = new Vector3(0, 0.6f, 0);
        // Wheels 0 and 1 are the front pair, which the steering test turns; 2 and 3 are the rear.
        // The axles are 1.3 + 1.3 = 2.6 apart.
        var wheels = new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) }
            .Select(p => SceneObject.Create("Wheel", new Vector3(p.Item1, 0.35f, p.Item2), car.Transform).AddComponent<WheelCollider>())
            .ToArray();
        return (body, wheels, car.AddComponent<Recorder>());
    }

    private static void Set(WheelCollider[] wheels, float motor, float brake)
    {
        foreach (var w in wheels)
        {
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
        }
    }

    [Fact]
    public void Car_DrivenIntoAWall_StaysBlocked_WithOneContact_UntilItBacksAway()
    {
        var (body, wheels, log) = Car(Vector3.Zero);
        var wall = Shape<BoxCollider>("Wall", new Vector3(0, 1, 10));
        wall.Size = new Vector3(10, 2, 1);
        wall.SceneObject.Tag = "ParkingObstacle";
        Set(wheels, 40f, 0f);

        // The furthest point is taken on every frame, so even a brief push into the wall would
        // show.
        var maxFront = float.MinValue;
        var slowFrames = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            m_fx.Step();
            maxFront = MathF.Max(maxFront, body.Position.Z + 2f);
            // Counts only frames after the first contact, so the slow start from rest is left out.
            if (log.Log.Count > 0 && body.Speed <= 0.3f)
            {
                slowFrames++;
            }
        }

        // The wall's near face is at 10 - 0.5 = 9.5, so the body comes to rest near z 7.5.
        Assert.True(maxFront <= 9.5f + 1e-3f, $"front reached {maxFront}");
        Assert.Equal(9.5f, body.Position.Z + 2f, 2);
        Assert.Equal(0f, body.Position.Y);
        // The motors keep pushing for the whole run, and still there is a single hit and no leave.
        Assert.Equal(["hit Wall"], log.Log);
        Assert.True(slowFrames > 150, $"slow for {slowFrames} frames");
        Assert.True(body.Speed <= 0.3f);

        Set(wheels, -40f, 0f);
        m_fx.AdvanceTime(0.5);
        // ForwardSpeed is signed, so a negative value shows the car is backing away.
        Assert.True(body.ForwardSpeed < -0.3f);
        Assert.Equal(["hit Wall", "leave Wall"], log.Log);
    }

    [Fact]
    public void Car_Accelerates_SteersAsABicycle_AndBrakesToAStandstill()
    {
        var (body, wheels, _) = Car(Vector3.Zero);
        Set(wheels, 40f, 0f);
        var frames = m_fx.RunUntil(() => body.Speed > 0.3f, 120);
        Assert.True(frames < 10, $"took {frames} frames");

        // Coast at 2 m/s with the front wheels at 30 degrees: yaw rate = v tan(30) / 2.6 m wheelbase, to the right.
        Set(wheels, 0f, 0f);
        // Sets the speed along the car's present heading, so the yaw check starts from an exact 2
        // m/s.
        body.Velocity = body.Transform.Forward * 2f;
        var startYaw = body.Transform.EulerAngles.Y;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 30f;
        m_fx.AdvanceTime(1.0);
        // 2 * 0.577 / 2.6 = 0.444 rad/s, about 25.4 degrees after one second; the check compares
        // whole degrees.
        var expected = 2f * MathF.Tan(30f * Mathx.DEG_TO_RAD) / 2.6f * Mathx.RAD_TO_DEG;
        Assert.Equal(expected, body.Transform.EulerAngles.Y - startYaw, 0);
        Assert.True(body.Position.X > 0.1f);
        Assert.Equal(2f, body.Speed, 3);
        wheels[0].GetWorldPose(out var pos, out var rot);
        Assert.Equal(wheels[0].Transform.Position, pos);
        // The wheel's world yaw is the body's yaw plus its own steering angle.
        Assert.Equal(body.Transform.EulerAngles.Y + 30f, Mathx.ToEuler(rot).Y, 0);

        Set(wheels, 0f, 250f);
        m_fx.AdvanceTime(0.2);
        Assert.Equal(0f, body.Speed);
        // The brakes stay on for another half second to show that they hold the car still and do
        // not push it backwards.
        m_fx.AdvanceTime(0.5);
        Assert.Equal(0f, body.Speed);
    }

    /// <summary>
    /// Names the arrangements for the test rows, since an attribute argument cannot be a vector.
    /// </summary>
    public enum Pair
    {
        BOXES_SIDE_BY_SIDE,
        SPHERE_INTO_BOX,
        SPHERES,
        APART,
        RECT_THROUGH_BOX,
    }

    [Theory]
    [InlineData(Pair.BOXES_SIDE_BY_SIDE, true, -1f, 0f, 0f, 0.2f)]
    [InlineData(Pair.SPHERE_INTO_BOX, true, 0f, 0f, -1f, 0.1f)]
    [InlineData(Pair.SPHERES, true, -1f, 0f, 0f, 0.4f)]
    [InlineData(Pair.APART, false, 0f, 0f, 0f, 0f)]
    [InlineData(Pair.RECT_THROUGH_BOX, true, 0f, 0f, -1f, 0.2f)]
    public void ComputePenetration_GivesTheShortestSeparation(Pair pair, bool overlaps, float x, float y, float z, float distance)
    {
        Collider a = pair is Pair.SPHERE_INTO_BOX or Pair.SPHERES ? Shape<SphereCollider>("A", Vector3.Zero) : Shape<BoxCollider>("A", Vector3.Zero);
        if (pair == Pair.RECT_THROUGH_BOX)
        {
            // Destruction is deferred and no frame runs here, but the query below takes just the
            // two colliders it is given, so the old box plays no part.
            SceneObject.Destroy(a.SceneObject);
            a = Shape<RectCollider>("A", Vector3.Zero);
        }

        Collider b = pair == Pair.SPHERES ? Shape<SphereCollider>("B", Vector3.Zero) : Shape<BoxCollider>("B", Vector3.Zero);
        // The position goes straight into the query, while both objects stay at the origin. Depths
        // follow from half sizes of 0.5: boxes 1 - 0.8 = 0.2, sphere and box 1 - 0.9 = 0.1,
        // spheres 1 - 0.6 = 0.4. The flat rectangle lies 0.2 inside the box's near face, 0.5 -
        // 0.3.
        var bAt = pair switch
        {
            Pair.BOXES_SIDE_BY_SIDE => new Vector3(0.8f, 0, 0),
            Pair.SPHERE_INTO_BOX => new Vector3(0, 0, 0.9f),
            Pair.SPHERES => new Vector3(0.6f, 0, 0),
            Pair.RECT_THROUGH_BOX => new Vector3(0, 0, 0.3f),
            _ => new Vector3(3, 0, 0),
        };

        Assert.Equal(overlaps, Physics.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, bAt, Quaternion.Identity, out var dir, out var d));
        // The direction is the way to move a out of b, so it points to the negative side here;
        // without overlap both it and the distance are zero.
        Assert.Equal(new Vector3(x, y, z), dir);
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Masks_AndLayerNames()
    {
        Assert.Equal(8, LayerMask.NameToLayer("Cars"));
        Assert.Equal("Cars", LayerMask.LayerToName(8));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Cars", "Panel"));
        // An unknown name adds no bit and the known ones still count. The two lookups of "Nope"
        // leave one logged error in all.
        Assert.Equal(1 << 8, LayerMask.GetMask("Cars", "Nope"));
        Assert.Single(m_fx.Errors);

        // A collider whose mask leaves out the mover's layer never reports it.
        var mover = Shape<SphereCollider>("Mover", Vector3.Zero, 8);
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        var log = mover.AddComponent<Recorder>();
        var zone = Shape<BoxCollider>("Zone", Vector3.Zero, trigger: true);
        // Complementing the mask keeps every layer but the mover's. The two shapes overlap from
        // the start, so only the mask can hold the callback back.
        zone.CollisionMask = ~LayerMask.GetMask("Cars");
        m_fx.RunFrames(3);
        Assert.Empty(log.Log);
        // The new mask applies to shapes that already overlap: the enter arrives without either of
        // them moving.
        zone.CollisionMask = Physics.ALL_LAYERS;
        m_fx.RunFrames(3);
        Assert.Equal(["enter Zone"], log.Log);
    }
}
