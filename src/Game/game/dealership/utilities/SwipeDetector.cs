using System.Numerics;
using Engine;

/// <summary>
/// Raises one of four events for a fast, long enough flick of the pointer (button or first finger) that runs
/// within <see cref="m_maxAngleDiff"/> of an axis. It reads the engine's pointer directly, in pixels.
/// </summary>
public class SwipeDetector : Component
{
    // Set by the template.
    public float m_maxAngleDiff = 45f;
    public float m_minDist = 60f;
    public float m_minSpeed = 1500f;
    public readonly UiEvent m_onSwipeUp = new();
    public readonly UiEvent m_onSwipeDown = new();
    public readonly UiEvent m_onSwipeLeft = new();
    public readonly UiEvent m_onSwipeRight = new();

    private Vector2 m_startPos;
    private float m_mouseDownTime;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            m_startPos = Input.MousePosition;
            m_mouseDownTime = Time.TimeSinceStart;
        }

        if (!Input.GetMouseButtonUp(0))
        {
            return;
        }

        var d = Input.MousePosition - m_startPos;
        var distance = d.Length();
        var elapsed = Time.TimeSinceStart - m_mouseDownTime;
        // A release in the frame of the press has no duration: as fast as it gets.
        var fastEnough = elapsed <= 0f || distance / elapsed > m_minSpeed;
        if (!fastEnough || distance <= m_minDist)
        {
            return;
        }

        if (MathHelper.UnsignedAngle(d, -Vector2.UnitX) < m_maxAngleDiff)
        {
            m_onSwipeLeft.Invoke();
        }
        else if (MathHelper.UnsignedAngle(d, Vector2.UnitX) < m_maxAngleDiff)
        {
            m_onSwipeRight.Invoke();
        }
        else if (MathHelper.UnsignedAngle(d, Vector2.UnitY) < m_maxAngleDiff)
        {
            m_onSwipeUp.Invoke();
        }
        else if (MathHelper.UnsignedAngle(d, -Vector2.UnitY) < m_maxAngleDiff)
        {
            m_onSwipeDown.Invoke();
        }
    }
}
