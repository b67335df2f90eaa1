using System.Numerics;

namespace Engine;

/// <summary>
/// Input driven by code (tests, the headless run): the state set here is what the next frame samples.
/// A click is a press in one frame and a release in a later one.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly HashSet<Key> m_keys = [];
    private Vector2 m_position;
    private int m_buttons;
    private float m_wheel;

    public Vector2 Position => m_position;

    public void MoveTo(Vector2 screenPosition) => m_position = screenPosition;

    /// <summary>Moves the pointer to the centre of a UI element as it is laid out now.</summary>
    public void MoveTo(RectTransform element) => m_position = EventSystem.ScreenPointOf(element);

    public void Press(int button = 0) => m_buttons |= 1 << button;

    public void Release(int button = 0) => m_buttons &= ~(1 << button);

    public void KeyDown(Key key) => m_keys.Add(key);

    public void KeyUp(Key key) => m_keys.Remove(key);

    public void Scroll(float amount) => m_wheel += amount;

    public InputSnapshot Sample()
    {
        var s = new InputSnapshot(m_position, m_buttons, new HashSet<Key>(m_keys), m_wheel);
        m_wheel = 0;
        return s;
    }
}
