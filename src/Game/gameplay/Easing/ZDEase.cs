/*
 * Shapes a linear progress into a curved one, for callers that step a value over time. A caller
 * asks one of the GetEase overloads for a delegate once and then calls it with each progress, or
 * calls a curve method directly. The methods are pure arithmetic on their argument and share only
 * constants, so they need no setup or call order. The in-out curves run an accelerating half below
 * 0.5 and a decelerating half from there, and both halves give 0.5 at the joint.
 */
using Engine;

namespace DIDavuroda;

/// <summary>
/// Easing curves in single precision, and the lookup that turns a curve type or a keyframed curve into an easing
/// function. No function clamps its input: progress past 1 (an unclamped tween's last step) goes through the
/// same expression.
/// </summary>
public static class ZDEase
{
    /// <summary>Maps a progress (normally 0 to 1) to an eased progress: 0 at 0 and 1 at 1.</summary>
    public delegate float EaseFunction(float x);

    /// <summary>
    /// A new entry also needs its own arm in GetEase; without one it falls to the default arm and
    /// eases linearly.
    /// </summary>
    public enum Type
    {
        LINEAR = 0,
        IN_SINE = 1,
        OUT_SINE = 2,
        IN_OUT_SINE = 3,
        IN_BACK = 4,
        OUT_BACK = 5,
        IN_OUT_BACK = 6,
        IN_QUAD = 7,
        OUT_QUAD = 8,
        IN_OUT_QUAD = 9,
        IN_CUBIC = 10,
        OUT_CUBIC = 11,
        IN_OUT_CUBIC = 12,
        IN_QUART = 13,
        OUT_QUART = 14,
        IN_OUT_QUART = 15,
        IN_QUINT = 16,
        OUT_QUINT = 17,
        IN_OUT_QUINT = 18,
        IN_EXPO = 19,
        OUT_EXPO = 20,
        IN_OUT_EXPO = 21,
        IN_CIRC = 22,
        OUT_CIRC = 23,
        IN_OUT_CIRC = 24,
        IN_ELASTIC = 25,
        OUT_ELASTIC = 26,
        IN_OUT_ELASTIC = 27,
        IN_BOUNCE = 28,
        OUT_BOUNCE = 29,
        IN_OUT_BOUNCE = 30,
        NONE = 31,
    }

    public const float IN_BACK_C1 = 1.70158f;
    public const float OUT_BACK_C1 = 1.70158f;
    public const float IN_OUT_BACK_C1 = 1.70158f;
    /// <summary>
    /// One more than C1, so that the cubic term minus the square term is exactly the 1 needed at
    /// the end of the curve.
    /// </summary>
    public const float IN_BACK_C3 = IN_BACK_C1 + 1f;
    public const float OUT_BACK_C3 = OUT_BACK_C1 + 1f;
    /// <summary>
    /// The larger factor deepens the overshoot, since each half of the in-out curve is drawn at
    /// half height.
    /// </summary>
    public const float IN_OUT_BACK_C2 = IN_OUT_BACK_C1 * 1.525f;
    /// <summary>
    /// This is 2.75 squared, so the first parabola of the bounce reaches 1 exactly at x = 1 / 2.75;
    /// change the two constants together.
    /// </summary>
    public const float OUT_BOUNCE_N1 = 7.5625f;
    public const float OUT_BOUNCE_D1 = 2.75f;
    /// <summary>
    /// One full sine turn for every 3 units of 10x, so the wave repeats every 0.3 of progress.
    /// </summary>
    private const float ELASTIC_C4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// One turn for every 4.5 units of 20x, a period of 0.225 of progress.
    /// </summary>
    private const float IN_OUT_ELASTIC_C5 = 2f * MathF.PI / 4.5f;

    /// <summary>A new easing function for the type; <see cref="Type.NONE"/> and unknown values are linear.</summary>
    public static EaseFunction GetEase(Type type) => type switch
    {
        Type.IN_SINE => new EaseFunction(EaseInSine),
        Type.OUT_SINE => new EaseFunction(EaseOutSine),
        Type.IN_OUT_SINE => new EaseFunction(EaseInOutSine),
        Type.IN_BACK => new EaseFunction(EaseInBack),
        Type.OUT_BACK => new EaseFunction(EaseOutBack),
        Type.IN_OUT_BACK => new EaseFunction(EaseInOutBack),
        Type.IN_QUAD => new EaseFunction(EaseInQuad),
        Type.OUT_QUAD => new EaseFunction(EaseOutQuad),
        Type.IN_OUT_QUAD => new EaseFunction(EaseInOutQuad),
        Type.IN_CUBIC => new EaseFunction(EaseInCubic),
        Type.OUT_CUBIC => new EaseFunction(EaseOutCubic),
        Type.IN_OUT_CUBIC => new EaseFunction(EaseInOutCubic),
        Type.IN_QUART => new EaseFunction(EaseInQuart),
        Type.OUT_QUART => new EaseFunction(EaseOutQuart),
        Type.IN_OUT_QUART => new EaseFunction(EaseInOutQuart),
        Type.IN_QUINT => new EaseFunction(EaseInQuint),
        Type.OUT_QUINT => new EaseFunction(EaseOutQuint),
        Type.IN_OUT_QUINT => new EaseFunction(EaseInOutQuint),
        Type.IN_EXPO => new EaseFunction(EaseInExpo),
        Type.OUT_EXPO => new EaseFunction(EaseOutExpo),
        Type.IN_OUT_EXPO => new EaseFunction(EaseInOutExpo),
        Type.IN_CIRC => new EaseFunction(EaseInCirc),
        Type.OUT_CIRC => new EaseFunction(EaseOutCirc),
        Type.IN_OUT_CIRC => new EaseFunction(EaseInOutCirc),
        Type.IN_ELASTIC => new EaseFunction(EaseInElastic),
        Type.OUT_ELASTIC => new EaseFunction(EaseOutElastic),
        Type.IN_OUT_ELASTIC => new EaseFunction(EaseInOutElastic),
        Type.IN_BOUNCE => new EaseFunction(EaseInBounce),
        Type.OUT_BOUNCE => new EaseFunction(EaseOutBounce),
        Type.IN_OUT_BOUNCE => new EaseFunction(EaseInOutBounce),
        _ => new EaseFunction(Linear),
    };

    /// <summary>A new function reading the curve at the progress; no curve means linear.</summary>
    public static EaseFunction GetEase(AnimationCurve? curve) => curve == null ? GetEase(Type.LINEAR) : curve.Evaluate;

    public static float Linear(float x) => x;

    public static float EaseInSine(float x) => 1f - MathF.Cos(x * MathF.PI / 2f);

    public static float EaseOutSine(float x) => MathF.Sin(x * MathF.PI / 2f);

    public static float EaseInOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1f) / 2f;

    /// <summary>
    /// Dips below 0 before rising: at 0.5 it gives 0.3377 - 0.4254, about -0.088, so the eased
    /// value must be allowed to leave the 0 to 1 range.
    /// </summary>
    public static float EaseInBack(float x) => IN_BACK_C3 * x * x * x - IN_BACK_C1 * x * x;

    public static float EaseOutBack(float x)
    {
        // y runs from -1 to 0, which mirrors the in curve: the result passes 1 (about 1.088 at
        // 0.5) and settles back.
        var y = x - 1f;
        return 1f + OUT_BACK_C3 * y * y * y + OUT_BACK_C1 * y * y;
    }

    public static float EaseInOutBack(float x)
    {
        if (x < 0.5f)
        {
            // Stretches the first half to 0 to 1; at x = 0.25, a is 0.5 and the result is about
            // -0.1.
            var a = 2f * x;
            return a * a * ((IN_OUT_BACK_C2 + 1f) * a - IN_OUT_BACK_C2) / 2f;
        }

        // Runs from -1 to 0 over the second half; at -1 the expression gives (-1 + 2) / 2 = 0.5,
        // meeting the first half.
        var b = 2f * x - 2f;
        return (b * b * ((IN_OUT_BACK_C2 + 1f) * b + IN_OUT_BACK_C2) + 2f) / 2f;
    }

    public static float EaseInQuad(float x) => x * x;

    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);

    /// <summary>
    /// The factor 2 makes the first half end at 0.5; the higher powers below use 4, 8 and 16 for
    /// the same reason.
    /// </summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - MathF.Pow(2f - 2f * x, 2f) / 2f;

    public static float EaseInCubic(float x) => x * x * x;

    /// <summary>
    /// Past 1 the base turns negative, which Pow accepts for a whole exponent: 1.1 gives 1.001,
    /// while the even powers turn back below 1.
    /// </summary>
    public static float EaseOutCubic(float x) => 1f - MathF.Pow(1f - x, 3f);

    public static float EaseInOutCubic(float x) => x < 0.5f ? 4f * x * x * x : 1f - MathF.Pow(2f - 2f * x, 3f) / 2f;

    public static float EaseInQuart(float x) => x * x * x * x;

    public static float EaseOutQuart(float x) => 1f - MathF.Pow(1f - x, 4f);

    public static float EaseInOutQuart(float x) => x < 0.5f ? 8f * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 4f) / 2f;

    public static float EaseInQuint(float x) => x * x * x * x * x;

    public static float EaseOutQuint(float x) => 1f - MathF.Pow(1f - x, 5f);

    public static float EaseInOutQuint(float x) => x < 0.5f ? 16f * x * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 5f) / 2f;

    /// <summary>
    /// The power alone gives 2^-10, about 0.001, at 0, so the exact start is returned separately.
    /// </summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);

    /// <summary>
    /// The power only approaches 0, leaving 0.999 at 1, so the exact end is returned separately.
    /// </summary>
    public static float EaseOutExpo(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    public static float EaseInOutExpo(float x)
    {
        if (x == 0f)
        {
            return 0f;
        }

        if (x == 1f)
        {
            return 1f;
        }

        // The exponent is 0 at x = 0.5 in both branches, so each gives 0.5 there.
        return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * x)) / 2f;
    }

    // Past the end of their domain (only an unclamped tween's last step gets there) the circular curves would
    // take the root of a negative number; the radicand is held at 0 so no NaN reaches a tweened value.
    public static float EaseInCirc(float x) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - x * x));

    public static float EaseOutCirc(float x) => MathF.Sqrt(MathF.Max(0f, 1f - (x - 1f) * (x - 1f)));

    public static float EaseInOutCirc(float x) => x < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * x * x))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - (2f - 2f * x) * (2f - 2f * x))) + 1f) / 2f;

    public static float EaseInElastic(float x)
    {
        if (x == 0f)
        {
            return 0f;
        }

        if (x == 1f)
        {
            return 1f;
        }

        // At x = 1 the sine's argument is -0.75 of 3 units, a quarter turn back, so the negated
        // product arrives at 1 on a peak.
        return -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * ELASTIC_C4);
    }

    public static float EaseOutElastic(float x)
    {
        if (x == 0f)
        {
            return 0f;
        }

        if (x == 1f)
        {
            return 1f;
        }

        // The shrinking wave swings around 1, so results exceed 1 on the way; at 1 it would still
        // be off by about 0.0005 without the check above.
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * ELASTIC_C4) + 1f;
    }

    public static float EaseInOutElastic(float x)
    {
        if (x == 0f)
        {
            return 0f;
        }

        if (x == 1f)
        {
            return 1f;
        }

        return x < 0.5f
            ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * IN_OUT_ELASTIC_C5)) / 2f
            : MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * IN_OUT_ELASTIC_C5) / 2f + 1f;
    }

    /// <summary>
    /// The out curve turned by half a turn: time and value are both reversed, so the small bounces
    /// come first.
    /// </summary>
    public static float EaseInBounce(float x) => 1f - EaseOutBounce(1f - x);

    public static float EaseOutBounce(float x)
    {
        // Four parabolas of equal steepness, each touching 1 where it meets the next, at 1, 2 and
        // 2.5 over 2.75.
        if (x < 1f / OUT_BOUNCE_D1)
        {
            return OUT_BOUNCE_N1 * x * x;
        }

        if (x < 2f / OUT_BOUNCE_D1)
        {
            // Centres the parabola on its lowest point; its edges lie 0.5 / 2.75 away and add 0.25
            // to the 0.75 floor.
            x -= 1.5f / OUT_BOUNCE_D1;
            return OUT_BOUNCE_N1 * x * x + 0.75f;
        }

        if (x < 2.5f / OUT_BOUNCE_D1)
        {
            x -= 2.25f / OUT_BOUNCE_D1;
            return OUT_BOUNCE_N1 * x * x + 0.9375f;
        }

        // Also takes x past 1, where this last parabola keeps climbing: 1.1 gives about 1.144.
        x -= 2.625f / OUT_BOUNCE_D1;
        return OUT_BOUNCE_N1 * x * x + 0.984375f;
    }

    /// <summary>
    /// Each half rescales x for the out curve and halves the result; at 0.25 it reads the out curve
    /// at 0.5 (0.7656) and gives about 0.117.
    /// </summary>
    public static float EaseInOutBounce(float x) => x < 0.5f
        ? (1f - EaseOutBounce(1f - 2f * x)) / 2f
        : (1f + EaseOutBounce(2f * x - 1f)) / 2f;
}
