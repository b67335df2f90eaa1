using System.Numerics;
using Engine;

/// <summary>Leaves its parent when it starts and stands at the world origin with a fixed scale.</summary>
public class SetWorldSpaceScale : Component
{
    public Vector3 m_worldSpaceScale = Vector3.One;

    protected override void Start()
    {
        Transform.SetParent(null);
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = m_worldSpaceScale;
    }
}
