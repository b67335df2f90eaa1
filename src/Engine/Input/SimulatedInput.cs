using System.Numerics;

namespace Engine;

/// <summary>
/// Input driven by code (tests, the headless run), with a real mouse's habits: like a window that reports every
/// event, it hands the next frame each move, press and release made since the last one, in order. Several moves
/// between two frames all reach the frame (strokes use every one); a press and a release made between two frames
/// (<see cref="Click"/>) become a press on one frame and a release on the next; a release with no move
/// before it happens where the pointer already is.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly HashSet<Key> m_keys = [];
    private readonly List<InputSnapshot> m_events = [];
    private Vector2 m_position;
    private int m_buttons;
    private float m_wheel;

    public Vector2 Position => m_position;

    public void MoveTo(Vector2 screenPosition)
    {
        m_position = screenPosition;
        Record();
    }

    /// <summary>Moves the pointer to the centre of a UI element as it is laid out now.</summary>
    public void MoveTo(RectTransform element) => MoveTo(EventSystem.ScreenPointOf(element));

    /// <summary>Moves through every point in turn before the next frame, as a mouse reports several moves in one frame.</summary>
    public void MoveThrough(IEnumerable<Vector2> screenPositions)
    {
        foreach (var p in screenPositions)
        {
            MoveTo(p);
        }
    }

    public void Press(int button = 0)
    {
        m_buttons |= 1 << button;
        Record();
    }

    public void Release(int button = 0)
    {
        m_buttons &= ~(1 << button);
        Record();
    }

    /// <summary>A quick click: moves there, presses and releases before the next frame, as a mouse click or a touchpad tap does.</summary>
    public void Click(Vector2 screenPosition, int button = 0)
    {
        MoveTo(screenPosition);
        Press(button);
        Release(button);
    }

    public void KeyDown(Key key)
    {
        m_keys.Add(key);
        Record();
    }

    public void KeyUp(Key key)
    {
        m_keys.Remove(key);
        Record();
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Scroll(float amount) => m_wheel += amount;

    public InputSnapshot Sample()
    {
        var s = new InputSnapshot(m_position, m_buttons, new HashSet<Key>(m_keys), m_wheel)
        {
            Events = m_events.Count > 0 ? [.. m_events] : null,
        };
        m_events.Clear();
        m_wheel = 0;
        return s;
    }

    private void Record() => m_events.Add(new InputSnapshot(m_position, m_buttons, new HashSet<Key>(m_keys)));
}
