using System.Numerics;

namespace Engine;

/// <summary>One pointer position the window reported in a frame, with the buttons held after it (bit i = button i).</summary>
public readonly record struct PointerSample(Vector2 Position, int ButtonsHeld)
{
    public bool IsHeld(int button) => (ButtonsHeld & (1 << button)) != 0;
}
