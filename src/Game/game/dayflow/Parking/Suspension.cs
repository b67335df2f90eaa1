using System.Numerics;
using Engine;

/// <summary>
/// Retunes every wheel's spring and damper on each physics step from a natural frequency and a damping ratio, so a
/// heavier car keeps the same feel. On flat ground the numbers shape nothing visible; they are kept for the wheels.
/// </summary>
public class Suspension : Component
{
    public const float SPRING_POW = 2f;
    public const float DAMPER = 2f;

    public float m_naturalFrequency = 10f;
    public float m_dampingRatio = 0.8f;
    public float m_forceShift = 0.03f;
    public bool m_setSuspensionDistance = true;

    private Rigidbody? m_rigidbody;
    private WheelCollider[] m_wheelColliders = [];

    /// <summary>Spring = m f^2 and damper = 2 zeta sqrt(spring m) for a sprung mass <paramref name="mass"/>.</summary>
    public static (float Spring, float Damper) Tune(float mass, float naturalFrequency, float dampingRatio)
    {
        var spring = MathF.Pow(MathF.Sqrt(mass) * naturalFrequency, SPRING_POW);
        var damper = DAMPER * dampingRatio * MathF.Sqrt(spring * mass);
        return (spring, damper);
    }

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        m_wheelColliders = [.. SceneObject.GetComponentsInChildren<WheelCollider>(includeInactive: true)];
    }

    protected override void FixedUpdate()
    {
        if (m_rigidbody == null)
        {
            return;
        }

        foreach (var wheel in m_wheelColliders)
        {
            var mass = wheel.SprungMass;
            var settings = wheel.SuspensionSpring;
            var (spring, damper) = Tune(mass, m_naturalFrequency, m_dampingRatio);
            wheel.SuspensionSpring = new JointSpring(spring, damper, settings.TargetPosition);
            var local = Vector3.Transform(wheel.Transform.Position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
            wheel.ForceAppPointDistance = wheel.Radius + (m_rigidbody.CenterOfMass.Y - local.Y) - m_forceShift;
            if (settings.TargetPosition > 0f && m_setSuspensionDistance && spring > 0f)
            {
                wheel.SuspensionDistance = mass * Physics.Gravity.Length() / (settings.TargetPosition * spring);
            }
        }
    }
}
