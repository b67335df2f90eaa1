using System.Numerics;

namespace Engine;

/// <summary>
/// A body on flat ground, moved by the <see cref="PhysicsSystem"/> on each fixed step (after FixedUpdate). With
/// <see cref="WheelCollider"/>s among its descendants it drives as a car: the wheels' motor and brake torques
/// give the acceleration along its heading and the front wheels' mean steer angle turns it as a bicycle model
/// about the rear axle. Without wheels it moves by <see cref="Velocity"/>. Either way its solid colliders are
/// pushed out of other solid colliders along the shortest ground-plane direction, and the part of the velocity
/// into the obstacle is removed. The height never changes (there is no gravity on flat ground). A kinematic body
/// is never moved by the system but still raises trigger and contact events.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 m_velocity;
    private float m_mass = 1f;
    private bool m_registered;

    /// <summary>Kilograms; the car's acceleration is torque / (wheel radius x mass).</summary>
    public float Mass
    {
        get => m_mass;
        set => m_mass = float.IsFinite(value) && value > 0f ? value : m_mass;
    }

    /// <summary>Linear damping per second: each step the velocity is divided by (1 + drag x dt).</summary>
    public float Drag { get; set; }

    public bool IsKinematic { get; set; }

    /// <summary>Local centre of mass (used by suspension tuning; does not change the motion).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => m_velocity;
        set => m_velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : m_velocity;
    }

    /// <summary>Radians per second about the world axes (only Y turns a body on flat ground).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => m_velocity.Length();

    /// <summary>Signed speed along the body's heading (negative when reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(m_velocity, FlatForward());

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal Vector3 FlatForward()
    {
        var f = Transform.Forward;
        f.Y = 0f;
        var len = f.Length();
        return len > 1e-6f ? f / len : Vector3.UnitZ;
    }

    protected override void OnEnable()
    {
        if (!m_registered && GameEngine.Current is { } engine)
        {
            engine.GetOrAddSystem<PhysicsSystem>().Register(this);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (m_registered)
        {
            GameEngine.Current?.GetSystem<PhysicsSystem>()?.Unregister(this);
            m_registered = false;
        }
    }
}
