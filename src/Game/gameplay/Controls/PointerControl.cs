using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// What the touch controls share: a press and release from the touch areas, the pointer's offset from a
/// reference point in screen widths (so settings behave alike on every screen), and a dead zone that must be
/// left once per press before anything is reported. Main thread only.
/// </summary>
public abstract class PointerControl : Component
{
    // Set by the scene.
    public float m_deadZone = 0.05f;
    public float m_factor = 1f;

    protected bool m_mouseDown;
    protected Vector3 m_initialMousePress;
    protected bool m_moving;

    public bool IsPressed => m_mouseDown;

    public bool IsMoving => m_moving;

    /// <summary>The reference point, in screen pixels.</summary>
    public Vector3 ReferencePoint => m_initialMousePress;

    protected static Vector3 Pointer => new(Input.MousePosition, 0f);

    /// <summary>True while a receiver is set.</summary>
    protected abstract bool HasReceiver { get; }

    protected abstract void SendStart();

    protected abstract void SendStop();

    protected abstract void SendChanged(Vector2 value);

    /// <summary>While pressed, makes the pointer's current position the reference point.</summary>
    public void ResetOffset()
    {
        if (m_mouseDown)
        {
            m_initialMousePress = Pointer;
        }
    }

    /// <summary>The pointer's offset from the reference point in screen widths.</summary>
    protected Vector3 Offset() => (Pointer - m_initialMousePress) / Screen.Width;

    protected void TouchArea_Input(TouchArea.PressType pressType)
    {
        // A press already taken (the touch area's event and the start-up check can both report it) starts once.
        if (!HasReceiver || (pressType == TouchArea.PressType.DOWN && m_mouseDown))
        {
            return;
        }

        if (pressType == TouchArea.PressType.DOWN)
        {
            m_mouseDown = true;
            SendStart();
            m_initialMousePress = Pointer;
            OnPressed();
        }
        else
        {
            Release();
        }
    }

    /// <summary>Ends a press: nothing is moving any more and the receiver hears the stop.</summary>
    protected void Release()
    {
        m_mouseDown = false;
        m_moving = false;
        SendStop();
        OnReleased();
    }

    protected virtual void OnPressed()
    {
    }

    protected virtual void OnReleased()
    {
    }

    /// <summary>One evaluation: leaves the dead zone once, then reports the (possibly shaped) offset.</summary>
    protected void Evaluate()
    {
        if (!m_mouseDown || !HasReceiver)
        {
            return;
        }

        var d = Offset();
        if (d.Length() > m_deadZone)
        {
            m_moving = true;
        }

        if (m_moving)
        {
            d = Shape(d);
            var value = d * m_factor;
            SendChanged(new Vector2(value.X, value.Y));
        }

        AfterEvaluate();
    }

    /// <summary>The offset as reported (the joystick clamps it); unchanged by default.</summary>
    protected virtual Vector3 Shape(Vector3 offset) => offset;

    /// <summary>Runs after each evaluation of a press, whether or not anything was reported.</summary>
    protected virtual void AfterEvaluate()
    {
    }
}
