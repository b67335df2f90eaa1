using System.Numerics;

namespace Engine;

/// <summary>
/// A wheel of the <see cref="Rigidbody"/> above it: the body reads <see cref="MotorTorque"/>,
/// <see cref="BrakeTorque"/> and (front wheels, those ahead of the body's centre of wheels) <see cref="SteerAngle"/>
/// on each fixed step. Suspension settings are kept for tuning code and do not change the motion. Not a collider
/// for contacts or ray casts: give the car a <see cref="BoxCollider"/> for those.
/// </summary>
public sealed class WheelCollider : Component
{
    private float m_spin;

    public float Radius { get; set; } = 0.35f;

    /// <summary>Wheel mass in kilograms.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Newton metres; positive drives forward, negative backward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton metres, never negative; brakes towards a standstill.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public float SuspensionDistance { get; set; } = 0.3f;

    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public float ForceAppPointDistance { get; set; }

    /// <summary>The body's mass shared over its wheels.</summary>
    public float SprungMass
    {
        get
        {
            var body = GetComponentInParent<Rigidbody>(true);
            if (body == null)
            {
                return 0f;
            }

            var wheels = body.SceneObject.GetComponentsInChildren<WheelCollider>(true).Count;
            return wheels == 0 ? 0f : body.Mass / wheels;
        }
    }

    /// <summary>Revolutions per minute from the body's speed.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Always true: the ground is flat and everywhere.</summary>
    public bool IsGrounded => true;

    /// <summary>Where the visible wheel goes: the wheel's position, turned by the steer angle and rolled by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathx.DEG_TO_RAD);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_spin);
        rotation = Quaternion.Normalize(Transform.Rotation * steer * roll);
    }

    internal void Roll(float distance, float dt)
    {
        if (Radius <= 0f)
        {
            return;
        }

        m_spin = (m_spin + distance / Radius) % (2f * MathF.PI);
        Rpm = dt > 0f ? distance / Radius / dt * 60f / (2f * MathF.PI) : 0f;
    }
}
