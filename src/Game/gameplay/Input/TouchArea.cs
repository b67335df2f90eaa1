using Engine;
using ZDCore.Events;

namespace DIDavuroda;

/// <summary>
/// An invisible surface that turns presses on it into one process-wide "held" flag and a static press/release
/// event, shared by every touch area (a press on one and a release on another pair up). In single-touch mode it
/// takes one press at a time and only the pressing pointer releases it. Disabled while held, it releases, so
/// listeners always see the release. Put it on a UI object with a raycast target (a non-drawing graphic).
/// Main thread only.
/// </summary>
public class TouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    public delegate void InputEvent(PressType pressType);

    private static bool s_pressed;
    private static readonly HubEvent<InputEvent> s_input = new();

    // Set by the template.
    public bool m_supportMultiTouch = true;

    private int m_lastTouchID;

    static TouchArea() => Engine.StaticsRegistry.Register(typeof(TouchArea), () =>
    {
        s_pressed = false;
    });

    /// <summary>True between a press and the next release on any touch area.</summary>
    public static bool IsInputDown => s_pressed;

    /// <summary>Every accepted press and release of any touch area.</summary>
    public static event InputEvent Input
    {
        add => s_input.Add(value);
        remove => s_input.Remove(value);
    }

    public static void SendInputEvent(PressType pressType) => s_input.Listeners?.Invoke(pressType);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!m_supportMultiTouch)
        {
            if (s_pressed)
            {
                return;
            }

            m_lastTouchID = eventData.PointerId;
        }

        DownActions();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // A release that arrives after the area was switched off was already reported when it went off.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (m_supportMultiTouch || eventData.PointerId == m_lastTouchID)
        {
            UpActions();
        }
    }

    public void DownActions()
    {
        s_pressed = true;
        SendInputEvent(PressType.DOWN);
    }

    public void UpActions()
    {
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    protected override void OnDisable()
    {
        if (s_pressed)
        {
            UpActions();
        }
    }
}
