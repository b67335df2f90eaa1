using System.Numerics;

namespace Engine;

/// <summary>
/// Input of the current frame, sampled once at the start of <see cref="GameEngine.Step"/>. "Down" and "up" are
/// true only in the frame the change was sampled. Screen positions are pixels, origin bottom-left, Y up.
/// </summary>
public static class Input
{
    static Input() => StaticsRegistry.Register(typeof(Input), Reset);

    private static InputSnapshot s_current = InputSnapshot.EMPTY;
    private static InputSnapshot s_previous = InputSnapshot.EMPTY;
    private static Vector2 s_mouseDelta;
    private static bool s_reset;

    /// <summary>Raised in the input phase when Escape (the system back key) goes down.</summary>
    public static event Action? BackPressed;

    public static Vector2 MousePosition => s_current.MousePosition;

    public static float MouseWheel => s_current.Wheel;

    public static bool GetMouseButton(int button) => (s_current.ButtonsHeld & (1 << button)) != 0 && !s_reset;

    public static bool GetMouseButtonDown(int button) =>
        !s_reset && (s_current.ButtonsHeld & (1 << button)) != 0 && (s_previous.ButtonsHeld & (1 << button)) == 0;

    public static bool GetMouseButtonUp(int button) =>
        !s_reset && (s_current.ButtonsHeld & (1 << button)) == 0 && (s_previous.ButtonsHeld & (1 << button)) != 0;

    public static bool GetKey(Key key) => !s_reset && s_current.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => !s_reset && s_current.KeysHeld.Contains(key) && !s_previous.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => !s_reset && !s_current.KeysHeld.Contains(key) && s_previous.KeysHeld.Contains(key);

    public static bool AnyKeyDown => !s_reset && s_current.KeysHeld.Any(k => !s_previous.KeysHeld.Contains(k));

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame in pixels scaled by 0.1; other names log and read 0.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => s_reset ? 0 : s_mouseDelta.X * 0.1f,
        "Mouse Y" => s_reset ? 0 : s_mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => s_reset ? 0 : s_current.Wheel,
        _ => UnknownAxis(name),
    };

    /// <summary>Fingers touching this frame: finger 0 while the primary button is down, held or just released.</summary>
    public static int TouchCount => TouchState(out _) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !TouchState(out var phase))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No touch {index} this frame.");
        }

        return new Touch(0, MousePosition, s_mouseDelta, phase);
    }

    public static IReadOnlyList<Touch> Touches => TouchCount == 0 ? [] : [GetTouch(0)];

    /// <summary>Forgets held buttons and keys until they are released and pressed again.</summary>
    public static void ResetInputAxes() => s_reset = true;

    private static bool TouchState(out TouchPhase phase)
    {
        phase = TouchPhase.STATIONARY;
        if (GetMouseButtonDown(0))
        {
            phase = TouchPhase.BEGAN;
            return true;
        }

        if (GetMouseButtonUp(0))
        {
            phase = TouchPhase.ENDED;
            return true;
        }

        if (GetMouseButton(0))
        {
            phase = s_mouseDelta.LengthSquared() > 0 ? TouchPhase.MOVED : TouchPhase.STATIONARY;
            return true;
        }

        return false;
    }

    private static float UnknownAxis(string name)
    {
        Log.Error($"Input axis '{name}' is not defined.");
        return 0f;
    }

    internal static void Apply(InputSnapshot snapshot)
    {
        s_previous = s_current;
        s_current = snapshot;
        s_mouseDelta = s_current.MousePosition - s_previous.MousePosition;
        if (s_reset && snapshot.ButtonsHeld == 0 && snapshot.KeysHeld.Count == 0)
        {
            s_reset = false;
        }

        if (GetKeyDown(Key.ESCAPE))
        {
            BackPressed?.Invoke();
        }
    }

    internal static void Reset()
    {
        s_current = s_previous = InputSnapshot.EMPTY;
        s_mouseDelta = Vector2.Zero;
        s_reset = false;
        BackPressed = null;
    }
}
