using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Samples mouse and keyboard from the window; flips Y so the origin is bottom-left, as the engine expects.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] s_keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> s_byNative = s_keys.ToDictionary(k => k.Native, k => k.Key);

    public InputSnapshot Sample()
    {
        var p = Raylib.GetMousePosition();
        var position = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        var buttons = 0;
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

        var keys = new HashSet<Key>();
        foreach (var (key, native) in s_keys)
        {
            if (Raylib.IsKeyDown(native))
            {
                keys.Add(key);
            }
        }

        // A tap pressed and released between two polls is no longer down, but the window's queue of presses has it:
        // it counts as held in this frame and released in the next, as a quick tap on a phone key would.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (s_byNative.TryGetValue((KeyboardKey)pressed, out var key))
            {
                keys.Add(key);
            }
        }

        return new InputSnapshot(position, buttons, keys, Raylib.GetMouseWheelMove());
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
