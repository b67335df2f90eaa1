using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// The toolkit's draws from the engine's shared generator (seeded in tests): integer ranges exclude the top, float
/// ranges include both ends.
/// </summary>
internal static class ToolkitRandom
{
    // 2^24 + 1 equally likely steps over [0, 1]: every step is exact in single precision and both ends can come up.
    private const int FLOAT_STEPS = 1 << 24;

    private static Random Source => GameEngine.Current?.Random ?? Random.Shared;

    /// <summary>Uniform over min .. max - 1; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>Uniform over min .. max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform over 0 .. 1, both included.</summary>
    public static float Value => Source.Next(0, FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    /// <summary>A uniform point of the unit ball.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
