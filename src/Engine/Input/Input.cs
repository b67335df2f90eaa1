using System.Numerics;

namespace Engine;

/// <summary>
/// Input of the current frame, sampled once at the start of <see cref="GameEngine.Step"/>. "Down" and "up" are
/// true only in the frame the change was sampled. Screen positions are pixels, origin bottom-left, Y up.
/// Where the source reports every event (<see cref="InputSnapshot.Events"/>), a frame takes the events in order up
/// to and including the first press or release and leaves the rest for the next frame: a click made inside one
/// frame is a press on one frame and a release on the next, as a finger's tap is, and each frame's position is
/// where its press or release happened.
/// </summary>
public static class Input
{
    static Input() => StaticsRegistry.Register(typeof(Input), Reset);

    private static InputSnapshot s_current = InputSnapshot.EMPTY;
    private static InputSnapshot s_previous = InputSnapshot.EMPTY;
    private static Vector2 s_mouseDelta;
    private static bool s_reset;
    private static readonly Queue<InputSnapshot> s_pending = new();
    private static readonly List<PointerSample> s_path = [];

    /// <summary>Events held for later frames past which moves are merged, so a long stall cannot grow the queue without end.</summary>
    private const int MAX_PENDING = 1024;

    /// <summary>Raised in the input phase when Escape (the system back key) goes down.</summary>
    public static event Action? BackPressed;

    public static Vector2 MousePosition => s_current.MousePosition;

    /// <summary>
    /// Every pointer position reported in this frame, oldest first, each with the buttons held after it; the last is
    /// <see cref="MousePosition"/>. A press or release, when the frame has one, is the last entry. A frame in which
    /// nothing was reported holds one entry, the pointer where it stays. Buttons read as released while input is
    /// reset (<see cref="ResetInputAxes"/>).
    /// </summary>
    public static IReadOnlyList<PointerSample> PointerPath => s_path;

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
        Enqueue(snapshot);
        s_previous = s_current;
        s_path.Clear();
        var state = s_current;
        while (s_pending.TryDequeue(out var next))
        {
            var change = IsChange(state, next);
            state = next;
            s_path.Add(new PointerSample(next.MousePosition, next.ButtonsHeld));
            if (change)
            {
                break;
            }
        }

        s_current = state with { Wheel = snapshot.Wheel, Events = null };
        s_mouseDelta = s_current.MousePosition - s_previous.MousePosition;
        if (s_reset && s_current.ButtonsHeld == 0 && s_current.KeysHeld.Count == 0)
        {
            s_reset = false;
        }

        if (s_reset)
        {
            for (var i = 0; i < s_path.Count; i++)
            {
                s_path[i] = s_path[i] with { ButtonsHeld = 0 };
            }
        }

        if (GetKeyDown(Key.ESCAPE))
        {
            BackPressed?.Invoke();
        }
    }

    /// <summary>The snapshot's events (or, from a source that polls, the snapshot itself) join the queue.</summary>
    private static void Enqueue(InputSnapshot snapshot)
    {
        if (snapshot.Events is not { Count: > 0 } events)
        {
            // A frame with nothing new: the pointer stays where the last event left it.
            if (s_pending.Count == 0 || s_pending.Last() is var last0 && (last0.MousePosition != snapshot.MousePosition || IsChange(last0, snapshot)))
            {
                Add(snapshot);
            }

            return;
        }

        foreach (var e in events)
        {
            Add(e);
        }

        var last = events[^1];
        if (last.MousePosition != snapshot.MousePosition || IsChange(last, snapshot))
        {
            Add(snapshot);
        }
    }

    private static bool IsChange(InputSnapshot from, InputSnapshot to) =>
        from.ButtonsHeld != to.ButtonsHeld || !from.KeysHeld.SetEquals(to.KeysHeld);

    private static void Add(InputSnapshot state)
    {
        state = state with { Wheel = 0f, Events = null };
        if (s_pending.Count >= MAX_PENDING)
        {
            // Keep every press and release and the position each happened at; the moves between them go.
            var events = s_pending.ToArray();
            s_pending.Clear();
            var previous = s_current;
            for (var i = 0; i < events.Length; i++)
            {
                var nextChanges = i + 1 < events.Length && IsChange(events[i], events[i + 1]);
                if (IsChange(previous, events[i]) || nextChanges)
                {
                    s_pending.Enqueue(events[i]);
                }

                previous = events[i];
            }
        }

        s_pending.Enqueue(state);
    }

    internal static void Reset()
    {
        s_current = s_previous = InputSnapshot.EMPTY;
        s_pending.Clear();
        s_path.Clear();
        s_mouseDelta = Vector2.Zero;
        s_reset = false;
        BackPressed = null;
    }
}
