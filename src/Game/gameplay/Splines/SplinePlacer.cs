/*
 * Divides the spline's parameter range into equal steps and instantiates the template at each one,
 * parented to this object. All the work happens once in Start, so later changes to the fields or
 * the spline move nothing. When facing is on, each copy is turned using the spline's velocity at
 * its own parameter, with an up vector that UpVector takes from this object's axes.
 */
using System.Numerics;
using Engine;
using ZDCore;

namespace DIDavuroda;

/// <summary>Spawns copies of a template along a <see cref="Spline"/> when the scene starts.</summary>
public class SplinePlacer : Component
{
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public Spline? m_spline;
    /// <summary>
    /// Copies per spline: 3 places them at t = 0, 1/3 and 2/3. A fraction rounds the count up, so
    /// 2.5 also gives three, at 0, 0.4 and 0.8. Zero or less spawns nothing, and the division by it
    /// is never reached.
    /// </summary>
    public float m_density = 3f;
    public Template? m_objectToSpawn;
    public bool m_faceDirection;
    /// <summary>
    /// Chooses the axis passed to LookAt as up, not the way a copy faces; it has no effect unless
    /// m_faceDirection is set.
    /// </summary>
    public DirectionVector m_rotationDirection;

    protected override void Start()
    {
        if (m_spline == null)
        {
            Debugger.Error("Spline is null", this);
            return;
        }

        if (m_objectToSpawn == null)
        {
            Debugger.Error("Object to spawn on spline is null", this);
            return;
        }

        // The end (t = 1) is left out, so a closed path gets no doubled copy at its seam.
        for (var i = 0; i < m_density; i++)
        {
            var t = i / m_density;
            var copy = m_objectToSpawn.Instantiate(m_spline.GetPoint(t), Quaternion.Identity, Transform);
            if (m_faceDirection)
            {
                copy.Transform.LookAt(Transform.LocalPosition + m_spline.GetVelocity(t), UpVector());
            }
        }
    }

    /// <summary>
    /// The axes are this object's, so the copies all share one up vector however the path bends. UP
    /// and undefined values fall to the last arm.
    /// </summary>
    private Vector3 UpVector() => m_rotationDirection switch
    {
        DirectionVector.DOWN => -Transform.Up,
        DirectionVector.FORWARD => Transform.Forward,
        DirectionVector.BACKWARD => -Transform.Forward,
        DirectionVector.LEFT => -Transform.Right,
        DirectionVector.RIGHT => Transform.Right,
        _ => Transform.Up,
    };
}
