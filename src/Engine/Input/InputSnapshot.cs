using System.Numerics;

namespace Engine;

/// <summary>
/// Input state at one instant: pointer position in pixels with the origin at the bottom-left of the window
/// (Y up), pointer buttons held (bit i = button i), keys held and wheel movement since the last sample.
/// </summary>
public sealed record InputSnapshot(Vector2 MousePosition, int ButtonsHeld, IReadOnlySet<Key> KeysHeld, float Wheel = 0f)
{
    public static readonly InputSnapshot EMPTY = new(Vector2.Zero, 0, new HashSet<Key>());
}
