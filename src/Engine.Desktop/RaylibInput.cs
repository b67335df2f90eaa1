using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Samples mouse and keyboard from the window; flips Y so the origin is bottom-left, as the engine expects. On X11
/// the pointer comes from the display server's events (<see cref="X11Pointer"/>): every move, press and release
/// between two frames; elsewhere from the window library's state at each poll. A key pressed and released inside
/// one frame is still seen (the library queues presses), as a press then a release.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] s_keys = BuildKeyMap();

    private readonly X11Pointer? m_x11 = X11Pointer.TryOpen();
    private readonly List<(Vector2 Position, int Buttons)> m_pointerEvents = [];

    /// <summary>True when every pointer event between frames is read; false when the pointer is polled once a frame.</summary>
    public bool ReadsEveryPointerEvent => m_x11 != null;

    public InputSnapshot Sample()
    {
        var keys = KeysHeld(out var tapped);
        var height = Raylib.GetScreenHeight();
        if (m_x11 == null)
        {
            var polled = PolledPointer(height, out var pointerButtons);
            return WithTaps(new InputSnapshot(polled, pointerButtons, keys, Raylib.GetMouseWheelMove()), tapped);
        }

        m_pointerEvents.Clear();
        var wheel = 0f;
        m_x11.Read(m_pointerEvents, ref wheel);
        var snapshot = new InputSnapshot(Flip(m_x11.Position, height), m_x11.Buttons, keys, wheel);
        if (m_pointerEvents.Count > 0)
        {
            snapshot = snapshot with
            {
                Events = [.. m_pointerEvents.Select(e => new InputSnapshot(Flip(e.Position, height), e.Buttons, keys))],
            };
        }

        return WithTaps(snapshot, tapped);
    }

    public void Dispose() => m_x11?.Dispose();

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    /// <summary>Keys pressed and released since the last frame go in as a press and a release after this frame's pointer events.</summary>
    private static InputSnapshot WithTaps(InputSnapshot snapshot, List<Key>? tapped)
    {
        if (tapped == null)
        {
            return snapshot;
        }

        var events = new List<InputSnapshot>(snapshot.Events ?? [snapshot with { Wheel = 0f }]);
        var at = events[^1];
        foreach (var key in tapped)
        {
            var down = new HashSet<Key>(snapshot.KeysHeld) { key };
            events.Add(at with { KeysHeld = down });
            events.Add(at with { KeysHeld = snapshot.KeysHeld });
        }

        return snapshot with { Events = events };
    }

    private static HashSet<Key> KeysHeld(out List<Key>? tapped)
    {
        tapped = null;
        var keys = new HashSet<Key>();
        foreach (var (key, native) in s_keys)
        {
            if (Raylib.IsKeyDown(native))
            {
                keys.Add(key);
            }
        }

        // The library queues every press of the frame: a key in the queue but no longer down was tapped inside it.
        for (var native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            var key = KeyOf((KeyboardKey)native);
            if (key != Key.NONE && !keys.Contains(key))
            {
                (tapped ??= []).Add(key);
            }
        }

        return keys;
    }

    private static Key KeyOf(KeyboardKey native)
    {
        foreach (var (key, n) in s_keys)
        {
            if (n == native)
            {
                return key;
            }
        }

        return Key.NONE;
    }

    private static Vector2 PolledPointer(int height, out int buttons)
    {
        var p = Raylib.GetMousePosition();
        var position = new Vector2(p.X, height - p.Y);
        buttons = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            buttons |= 1;
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            buttons |= 2;
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Middle))
        {
            buttons |= 4;
        }

        return position;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.ESCAPE, KeyboardKey.Escape), (Key.ENTER, KeyboardKey.Enter), (Key.SPACE, KeyboardKey.Space),
            (Key.BACKSPACE, KeyboardKey.Backspace), (Key.TAB, KeyboardKey.Tab), (Key.LEFT_SHIFT, KeyboardKey.LeftShift),
            (Key.LEFT_CONTROL, KeyboardKey.LeftControl), (Key.UP, KeyboardKey.Up), (Key.DOWN, KeyboardKey.Down),
            (Key.LEFT, KeyboardKey.Left), (Key.RIGHT, KeyboardKey.Right),
        };
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.DIGIT_0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. map];
    }
}
