using System.Numerics;

/// <summary>
/// How the seller's view turns under a finger, one frame at a time: a drag sets the turn speed from the finger's
/// movement across the screen (right lowers the yaw, up raises the pitch), a release leaves the view turning on
/// by inertia, and yaw and pitch stay within half their tuned ranges either side of the start. A touch counts only
/// from a touch-down seen while the seller looks around, so a finger held from before does not turn the view.
/// A touch turns nothing until it has moved <see cref="DRAG_THRESHOLD"/> of the screen's width from where it went
/// down, and then turns by its whole movement: a mouse's wobble while clicking Sell leaves the car in view.
/// </summary>
public sealed class SellerLook
{
    /// <summary>How far a touch moves, in screen widths, before it counts as a drag (5 px on a 540 px window).</summary>
    public const float DRAG_THRESHOLD = 0.01f;

    public Vector3 m_rotation;
    public Vector3 m_rotationVel;
    public Vector2 m_prevTouch;
    public bool m_validTouch;
    public bool m_dragging;

    /// <summary>One frame of the touch (first finger or left button), positions in pixels.</summary>
    public void Step(bool down, bool held, bool up, Vector2 position, float screenWidth, ConfigParams.SellingMinigameParams tuning, float dragFactor)
    {
        var dragging = false;
        var width = MathF.Max(1f, screenWidth);
        if (down)
        {
            m_validTouch = true;
            m_dragging = false;
            m_rotationVel = Vector3.Zero;
            m_prevTouch = position;
        }
        else if (held && m_validTouch && !m_dragging && Vector2.Distance(position, m_prevTouch) < DRAG_THRESHOLD * width)
        {
            // Not a drag yet: the press point stays the start, so the drag, once it counts, turns by all of it.
            dragging = true;
        }
        else if (held && m_validTouch)
        {
            m_dragging = true;
            var delta = (position - m_prevTouch) / width;
            m_rotationVel.Y = -(delta.X * tuning.horRotationSensitivity * dragFactor);
            m_rotationVel.X = dragFactor * (delta.Y * tuning.vertRotationSensitiviy);
            m_prevTouch = position;
            dragging = true;
        }
        else if (up)
        {
            m_validTouch = false;
            m_dragging = false;
        }

        if (!dragging)
        {
            m_rotationVel *= tuning.rotationSlowdown;
        }

        m_rotation += m_rotationVel;
        var yaw = tuning.horRotationLimit / 2f;
        var pitch = tuning.vertRotationLimit / 2f;
        m_rotation.Y = Math.Clamp(m_rotation.Y, -yaw, yaw);
        m_rotation.X = Math.Clamp(m_rotation.X, -pitch, pitch);
    }

    /// <summary>A frame while the seller is not looking around: the finger's state is still followed, so a lift ends its touch.</summary>
    public void StepInactive(bool up)
    {
        if (up)
        {
            m_validTouch = false;
            m_dragging = false;
        }
    }
}
