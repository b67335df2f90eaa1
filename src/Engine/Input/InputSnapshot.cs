using System.Numerics;

namespace Engine;

/// <summary>
/// Input state at one instant: pointer position in pixels with the origin at the bottom-left of the window
/// (Y up), pointer buttons held (bit i = button i), keys held and wheel movement since the last sample.
/// </summary>
public sealed record InputSnapshot(Vector2 MousePosition, int ButtonsHeld, IReadOnlySet<Key> KeysHeld, float Wheel = 0f)
{
    public static readonly InputSnapshot EMPTY = new(Vector2.Zero, 0, new HashSet<Key>());

    /// <summary>
    /// The states a source that sees every event reported since its previous sample, oldest first, one after each
    /// move, press or release (their own <see cref="Events"/> and <see cref="Wheel"/> unused). Null for a source
    /// that only polls: then this snapshot is the one state of its frame. A press and a release inside one frame
    /// are both here, and the engine hands them out on consecutive frames.
    /// </summary>
    public IReadOnlyList<InputSnapshot>? Events { get; init; }
}
