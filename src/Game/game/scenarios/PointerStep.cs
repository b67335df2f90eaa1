using System.Numerics;
using Engine;

/// <summary>One frame of a scripted pointer: where it is and whether it is pressed.</summary>
public readonly record struct PointerStep(Vector2 At, bool Down)
{
    /// <summary>The frame's input with the pointer in place of the real one (the keys stay the player's).</summary>
    public InputSnapshot Over(InputSnapshot real) => new(At, Down ? 1 : 0, real.KeysHeld, 0);

    /// <summary>A click: pressed for one frame, released on the next.</summary>
    public static IEnumerable<PointerStep> Click(Vector2 at) => [new(at, true), new(at, false)];

    /// <summary>A stroke through the points, one a frame, then the pointer up for <paramref name="restFrames"/> frames.</summary>
    public static IEnumerable<PointerStep> Stroke(IReadOnlyList<Vector2> points, int restFrames)
    {
        foreach (var p in points)
        {
            yield return new(p, true);
        }

        for (var i = 0; i < restFrames; i++)
        {
            yield return new(points[^1], false);
        }
    }
}
