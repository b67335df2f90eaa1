/*
 * Runs the fixed physics step over registered bodies and colliders. FixedStep moves bodies through
 * Integrate, which hands those with wheels to Drive, then fills m_bodyOf, which PushOut and
 * UpdatePairs read by index and therefore need before they run. PushOut changes positions and
 * velocities, so UpdatePairs comes last and sees where things ended up. UpdatePairs builds new
 * pair sets, and Deliver compares them with the stored ones through Missing and passes the
 * differences to Send and SendTo, where handlers are called.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The physics step, run on each fixed step after FixedUpdate: (1) bodies move (cars by their wheels, others by
/// their velocity); (2) each moving body's solid colliders are pushed out of other solid colliders; (3) trigger
/// overlaps and solid contacts are compared with the previous step and the changes delivered to
/// <see cref="ITriggerHandler"/>s (exits, then enters) and then <see cref="ICollisionHandler"/>s (exits, then
/// enters), each group in the order of the colliders' creation. Added by the first collider or body enabled.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>
    /// Pushing a body out of one collider can press it into another, as in a corner, so the search
    /// repeats. Overlap left after the last pass waits for the next step.
    /// </summary>
    private const int PUSH_PASSES = 4;

    private readonly List<Collider> m_colliders = [];
    private readonly List<Rigidbody> m_bodies = [];
    /// <summary>
    /// The body of each collider in this step's snapshot, or null for one without a body. Looked up
    /// once per step so that the pair loops need not ask for it again.
    /// </summary>
    private readonly Dictionary<Collider, Rigidbody?> m_bodyOf = [];
    /// <summary>
    /// Pairs of the last completed comparison, keyed by (smaller Id, larger Id) so that a pair has
    /// the same key whichever collider found it.
    /// </summary>
    private Dictionary<(int, int), Pair> m_triggers = [];
    private Dictionary<(int, int), Pair> m_contacts = [];
    private readonly List<(int, int)> m_missing = [];
    private Collider[]? m_snapshot;

    public int Order => 0;

    public int ColliderCount => m_colliders.Count;

    public void FixedStep(float dt)
    {
        // Remembered pairs keep the step running even when no body is left, because their ends
        // still have to be noticed and cleared.
        if (m_bodies.Count == 0 && m_triggers.Count == 0 && m_contacts.Count == 0)
        {
            return;
        }

        var bodies = m_bodies.ToArray();
        foreach (var b in bodies)
        {
            if (b.IsActiveAndEnabled && !b.IsKinematic)
            {
                Integrate(b, dt);
            }
        }

        var colliders = CollidersSnapshot();
        // PushOut and UpdatePairs index this map directly and would throw on an absent collider,
        // so they must be given the same array it is filled from.
        m_bodyOf.Clear();
        foreach (var c in colliders)
        {
            m_bodyOf[c] = c.AttachedRigidbody;
        }

        foreach (var b in bodies)
        {
            if (b.IsActiveAndEnabled && !b.IsKinematic)
            {
                PushOut(b, colliders);
            }
        }

        UpdatePairs(colliders);
    }

    /// <summary>
    /// Built on first use and kept until a collider comes or goes. Registration drops the cached
    /// array without changing it, so a loop already running over it is not disturbed by handlers
    /// that add or remove colliders.
    /// </summary>
    internal Collider[] CollidersSnapshot() => m_snapshot ??= [.. m_colliders];

    internal void Register(Collider c)
    {
        m_colliders.Add(c);
        m_snapshot = null;
    }

    internal void Unregister(Collider c)
    {
        m_colliders.Remove(c);
        m_snapshot = null;
    }

    internal void Register(Rigidbody b) => m_bodies.Add(b);

    internal void Unregister(Rigidbody b) => m_bodies.Remove(b);

    private static void Integrate(Rigidbody body, float dt)
    {
        var wheels = body.SceneObject.GetComponentsInChildren<WheelCollider>();
        if (wheels.Count > 0)
        {
            Drive(body, wheels, dt);
            return;
        }

        var t = body.Transform;
        var v = body.Velocity;
        if (body.Drag > 0f)
        {
            // Dividing, rather than subtracting a share, slows the body without ever reversing it,
            // however large the drag. With drag 2 and dt 0.02, a speed of 10 becomes 10 / 1.04,
            // about 9.62.
            v /= 1f + body.Drag * dt;
        }

        body.Velocity = v;
        t.Position += v * dt;
        var yaw = body.AngularVelocity.Y * dt;
        // AngularVelocity accepts any value, so a NaN or infinite yaw is dropped here before it
        // can spoil the rotation.
        if (yaw != 0f && float.IsFinite(yaw))
        {
            // The yaw stands on the left, so it turns the body about the world's up axis even when
            // the body is tilted.
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * t.Rotation;
        }
    }

    /// <summary>A bicycle model: drive and brakes along the heading, yaw rate = speed x tan(steer) / wheelbase about the rear axle.</summary>
    private static void Drive(Rigidbody body, List<WheelCollider> wheels, float dt)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = body.FlatForward();
        // Only the part of the velocity along the heading survives; sideways motion is discarded
        // here, and the velocity is rebuilt from this speed at the end.
        var speed = Vector3.Dot(body.Velocity, forward);

        // Wheel positions along the heading, relative to the body, decide which are front and which rear.
        Span<float> along = stackalloc float[wheels.Count];
        var mean = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            along[i] = Vector3.Dot(wheels[i].Transform.Position - position, forward);
            mean += along[i];
        }

        mean /= wheels.Count;
        float drive = 0f, brake = 0f, steer = 0f, frontZ = 0f, rearZ = 0f;
        int fronts = 0, rears = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            // The floor on the radius keeps the torque divisions below finite for a zero or
            // negative radius.
            var radius = w.Radius > 0.01f ? w.Radius : 0.01f;
            if (float.IsFinite(w.MotorTorque))
            {
                drive += w.MotorTorque / radius;
            }

            if (float.IsFinite(w.BrakeTorque) && w.BrakeTorque > 0f)
            {
                brake += w.BrakeTorque / radius;
            }

            // A wheel is a front wheel when it lies ahead of the mean. Offsets 1.2, 1.2, -1.2 and
            // -1.2 have mean 0 and give two fronts and two rears. The small margin makes wheels
            // all in one row count as rear, which leaves the car unsteered.
            if (along[i] > mean + 1e-4f)
            {
                fronts++;
                frontZ += along[i];
                steer += float.IsFinite(w.SteerAngle) ? w.SteerAngle : 0f;
            }
            else
            {
                rears++;
                rearZ += along[i];
            }
        }

        speed += drive / body.Mass * dt;
        var braking = brake / body.Mass * dt;
        // Brakes act after the motor, against the direction of travel, and stop at zero rather
        // than push the car the other way. With braking 0.5, a speed of 0.3 becomes 0 and -2
        // becomes -1.5.
        speed = MathF.Abs(speed) <= braking ? 0f : speed - MathF.Sign(speed) * braking;
        if (body.Drag > 0f)
        {
            speed /= 1f + body.Drag * dt;
        }

        var yawRate = 0f;
        var rearOffset = Vector3.Zero;
        if (fronts > 0 && rears > 0)
        {
            frontZ /= fronts;
            rearZ /= rears;
            // The limit keeps the tangent below about 5.7; near 90 degrees it would grow without
            // bound.
            steer = Math.Clamp(steer / fronts, -80f, 80f);
            var wheelbase = frontZ - rearZ;
            if (wheelbase > 0.05f && MathF.Abs(steer) > 1e-4f)
            {
                // At speed 10, steer 30 degrees and wheelbase 2.5 this gives 10 x 0.577 / 2.5,
                // about 2.31 radians per second. A negative speed flips the sign, so reversing
                // turns the car the other way.
                yawRate = speed * MathF.Tan(steer * Mathx.DEG_TO_RAD) / wheelbase;
            }

            rearOffset = forward * rearZ;
        }

        var turn = yawRate * dt;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        // The heading halfway through the turn is the direction of the straight line between the
        // ends of the arc, so the rear axle does not drift outwards as it would along the starting
        // heading.
        var midForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * 0.5f));
        var rear = position + rearOffset + midForward * speed * dt;
        // The rear axle is what moves; the body is then set back from it by the turned offset.
        // With rearZ -1.2, the position lands 1.2 ahead of the moved axle along the new heading.
        var next = rear - Vector3.Transform(rearOffset, yaw);
        next.Y = position.Y;
        // Normalizing on each step keeps rounding errors from building up in the rotation.
        t.SetPositionAndRotation(next, Quaternion.Normalize(yaw * rotation));
        body.Velocity = Vector3.Transform(forward, yaw) * speed;
        body.AngularVelocity = new Vector3(0f, yawRate, 0f);
        foreach (var w in wheels)
        {
            w.Roll(speed * dt, dt);
        }
    }

    private void PushOut(Rigidbody body, Collider[] colliders)
    {
        for (var pass = 0; pass < PUSH_PASSES; pass++)
        {
            var moved = false;
            foreach (var own in colliders)
            {
                // Only solid, active colliders of this body are pushed; the next loop skips the
                // body's own colliders, so parts of one car do not push each other.
                if (own.IsTrigger || m_bodyOf[own] != body || !own.IsActiveAndEnabled)
                {
                    continue;
                }

                foreach (var other in colliders)
                {
                    if (other.IsTrigger || m_bodyOf[other] == body || !other.IsActiveAndEnabled || !Interacts(own, other))
                    {
                        continue;
                    }

                    // Both shapes are asked for inside the inner loop because an earlier push in
                    // this same loop may have moved the body.
                    var a = own.GetWorldShape();
                    var b = other.GetWorldShape();
                    // The cheap bounds test comes first to spare the exact one. Negligible depths
                    // are ignored, otherwise they would count as movement and use up the passes.
                    if (!BoundsNear(a, b, 0f) || !Geometry.Penetration(a, b, 0f, true, out var normal, out var depth) || depth <= 1e-6f || normal == Vector3.Zero)
                    {
                        continue;
                    }

                    // This body takes the whole push and the other stays put. Between two moving
                    // bodies, the one earlier in the list therefore gives way first.
                    body.Transform.Position += normal * depth;
                    var into = Vector3.Dot(body.Velocity, normal);
                    // Only motion towards the obstacle is removed, so the body slides along it.
                    // Velocity (3, 0, -4) against normal (0, 0, 1) gives into = -4 and leaves (3,
                    // 0, 0).
                    if (into < 0f)
                    {
                        body.Velocity -= normal * into;
                    }

                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }
    }

    private void UpdatePairs(Collider[] colliders)
    {
        var triggers = new Dictionary<(int, int), Pair>();
        var contacts = new Dictionary<(int, int), Pair>();
        foreach (var a in colliders)
        {
            var bodyA = m_bodyOf[a];
            // Colliders without a body never lead the search, so two of them are not tested
            // against each other; they are met as b instead.
            if (bodyA == null || !a.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var b in colliders)
            {
                if (b == a || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                var bodyB = m_bodyOf[b];
                // Two colliders with bodies meet twice in these loops, and the Id test keeps one
                // meeting. A collider without a body has no turn as a, so it is accepted whatever
                // its Id: a = 7 with bodiless b = 3 is kept, under key (3, 7).
                if (bodyB == bodyA || (bodyB != null && b.Id < a.Id) || !Interacts(a, b))
                {
                    continue;
                }

                var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
                var key = (first.Id, second.Id);
                var sa = first.GetWorldShape();
                var sb = second.GetWorldShape();
                // One trigger is enough to make the pair a trigger pair, and kinematic bodies
                // count. A solid contact needs at least one non-kinematic body, and is tested with
                // CONTACT_OFFSET because PushOut has just separated the solids and an exact test
                // could miss them.
                if (first.IsTrigger || second.IsTrigger)
                {
                    if (BoundsNear(sa, sb, 0f) && Geometry.Penetration(sa, sb, 0f, false, out var n, out _))
                    {
                        // The point is midway between the two centres, not a place on either
                        // surface.
                        triggers[key] = new Pair(first, second, n, (sa.Center + sb.Center) * 0.5f);
                    }
                }
                else if ((bodyA is { IsKinematic: false } || bodyB is { IsKinematic: false })
                    && BoundsNear(sa, sb, Physics.CONTACT_OFFSET)
                    && Geometry.Penetration(sa, sb, Physics.CONTACT_OFFSET, false, out var n, out _))
                {
                    contacts[key] = new Pair(first, second, n, (sa.Center + sb.Center) * 0.5f);
                }
            }
        }

        // The new sets are stored before any handler runs, so if a handler's exception is let
        // through, the next step still compares with this one and does not repeat the events.
        var previousTriggers = m_triggers;
        var previousContacts = m_contacts;
        m_triggers = triggers;
        m_contacts = contacts;
        Deliver(previousTriggers, triggers, true);
        Deliver(previousContacts, contacts, false);
    }

    private void Deliver(Dictionary<(int, int), Pair> before, Dictionary<(int, int), Pair> now, bool trigger)
    {
        foreach (var key in Missing(before, now))
        {
            var p = before[key];
            // A collider switched off or destroyed ends its pairs without an exit.
            if (p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled)
            {
                Send(p, trigger, enter: false);
            }
        }

        foreach (var key in Missing(now, before))
        {
            Send(now[key], trigger, enter: true);
        }
    }

    /// <summary>
    /// The keys of <paramref name="from"/> that <paramref name="other"/> lacks, in key order, in a list this system
    /// reuses. Written out rather than queried: a query over these keys is compiled the first time a pair begins
    /// or ends (the first bump of a stage), a frame's worth of compiling that the warm-up cannot see coming.
    /// </summary>
    private List<(int, int)> Missing(Dictionary<(int, int), Pair> from, Dictionary<(int, int), Pair> other)
    {
        var keys = m_missing;
        keys.Clear();
        foreach (var key in from.Keys)
        {
            if (other.ContainsKey(key))
            {
                continue;
            }

            var at = keys.Count;
            // Walks back past larger keys to find the insertion place, so events do not depend on
            // dictionary order. With (2, 5) and (2, 9) present, (2, 7) passes (2, 9) and goes in
            // at index 1.
            while (at > 0 && (keys[at - 1].Item1 > key.Item1 || (keys[at - 1].Item1 == key.Item1 && keys[at - 1].Item2 > key.Item2)))
            {
                at--;
            }

            keys.Insert(at, key);
        }

        // One list for both calls: the exits are all sent before the entries are gathered.
        return keys;
    }

    private void Send(Pair p, bool trigger, bool enter)
    {
        SendTo(p.A, p.B, p.NormalForA, p.Point, trigger, enter);
        SendTo(p.B, p.A, -p.NormalForA, p.Point, trigger, enter);
    }

    private void SendTo(Collider self, Collider other, Vector3 normal, Vector3 point, bool trigger, bool enter)
    {
        // Checked for each side of each event, since a handler called a moment earlier may have
        // destroyed either collider.
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        // Handlers are sought on the collider's own object and, when that is a different one, on
        // its body's object, so a script beside the body hears about child colliders.
        var owners = new List<SceneObject>(2) { self.SceneObject };
        // A pair from the previous step can name a collider that is no longer in this step's map,
        // hence the fallback.
        var body = m_bodyOf.TryGetValue(self, out var b) ? b : self.AttachedRigidbody;
        if (body != null && !body.IsDestroyed && body.SceneObject != self.SceneObject)
        {
            owners.Add(body.SceneObject);
        }

        Collision? collision = null;
        if (!trigger)
        {
            var otherBody = m_bodyOf.TryGetValue(other, out var ob) ? ob : other.AttachedRigidbody;
            // The velocity is self's minus other's, with zero for a missing body. It is read after
            // PushOut, so speed into the obstacle may already be gone.
            collision = new Collision(other, normal, point, (body?.Velocity ?? Vector3.Zero) - (otherBody?.Velocity ?? Vector3.Zero));
        }

        foreach (var owner in owners)
        {
            // The copy lets a handler add or remove components during the loop; those it destroys
            // are skipped by the check below.
            foreach (var c in owner.Components.ToArray())
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                // A failing handler is logged and the rest still get their call, unless
                // ShouldPropagate is set, in which case the exception leaves the step.
                try
                {
                    if (trigger && c is ITriggerHandler th)
                    {
                        if (enter)
                        {
                            th.OnTriggerEnter(other);
                        }
                        else
                        {
                            th.OnTriggerExit(other);
                        }
                    }
                    else if (!trigger && c is ICollisionHandler ch)
                    {
                        if (enter)
                        {
                            ch.OnCollisionEnter(collision!);
                        }
                        else
                        {
                            ch.OnCollisionExit(collision!);
                        }
                    }
                }
                catch (Exception e) when (!GameEngine.ShouldPropagate)
                {
                    Log.Exception(e, $"{(trigger ? "Trigger" : "Collision")} {(enter ? "enter" : "exit")} of {c}");
                }
            }
        }
    }

    /// <summary>
    /// Both colliders must accept the other's layer; a refusal by either mask is enough to keep
    /// them apart.
    /// </summary>
    private static bool Interacts(Collider a, Collider b) =>
        LayerMask.Contains(a.CollisionMask, b.Layer) && LayerMask.Contains(b.CollisionMask, a.Layer);

    private static bool BoundsNear(in WorldShape a, in WorldShape b, float margin)
    {
        var (minA, maxA) = a.Bounds();
        var (minB, maxB) = b.Bounds();
        // Boxes are near only if they overlap on all three axes, with gaps up to the margin
        // allowed. Exact touching counts.
        return minA.X <= maxB.X + margin && minB.X <= maxA.X + margin
            && minA.Y <= maxB.Y + margin && minB.Y <= maxA.Y + margin
            && minA.Z <= maxB.Z + margin && minB.Z <= maxA.Z + margin;
    }

    /// <summary>
    /// A is the collider with the smaller Id, and the normal is from A's side; Send negates it for
    /// B.
    /// </summary>
    private readonly record struct Pair(Collider A, Collider B, Vector3 NormalForA, Vector3 Point);
}
