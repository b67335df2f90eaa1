using System.Numerics;
using Engine;

/// <summary>A water plane that stays where it started whatever its parent does.</summary>
public class Water : Component
{
    private Vector3 m_startPosition;
    private Quaternion m_startRotation;

    protected override void Start()
    {
        m_startPosition = Transform.Position;
        m_startRotation = Transform.Rotation;
    }

    protected override void LateUpdate() => Transform.SetPositionAndRotation(m_startPosition, m_startRotation);
}
