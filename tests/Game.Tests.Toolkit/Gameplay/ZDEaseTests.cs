/*
 * Checks the easing functions that ZDEase.GetEase hands out for a type or an animation curve. Each
 * is called as a plain function of progress, so no engine or fixture is needed. The tests cover
 * known values inside 0 to 1, the fallback to identity, the joins of the bounce curve, and
 * progress beyond 1.
 */
using DIDavuroda;
using Engine;

namespace Game.Tests.Gameplay;

public sealed class ZDEaseTests
{
    private const float TOLERANCE = 1e-5f;

    /// <summary>Every type at 0, 0.5 and 1: start and end are exact for all, the midpoints are the curves' own.</summary>
    [Theory]
    [InlineData(ZDEase.Type.LINEAR, 0.5f)]
    [InlineData(ZDEase.Type.IN_SINE, 0.29289322f)]
    [InlineData(ZDEase.Type.OUT_SINE, 0.70710678f)]
    [InlineData(ZDEase.Type.IN_OUT_SINE, 0.5f)]
    [InlineData(ZDEase.Type.IN_BACK, -0.0876975f)]
    [InlineData(ZDEase.Type.OUT_BACK, 1.0876975f)]
    [InlineData(ZDEase.Type.IN_OUT_BACK, 0.5f)]
    [InlineData(ZDEase.Type.IN_QUAD, 0.25f)]
    [InlineData(ZDEase.Type.OUT_QUAD, 0.75f)]
    [InlineData(ZDEase.Type.IN_OUT_QUAD, 0.5f)]
    [InlineData(ZDEase.Type.IN_CUBIC, 0.125f)]
    [InlineData(ZDEase.Type.OUT_CUBIC, 0.875f)]
    [InlineData(ZDEase.Type.IN_OUT_CUBIC, 0.5f)]
    [InlineData(ZDEase.Type.IN_QUART, 0.0625f)]
    [InlineData(ZDEase.Type.OUT_QUART, 0.9375f)]
    [InlineData(ZDEase.Type.IN_OUT_QUART, 0.5f)]
    [InlineData(ZDEase.Type.IN_QUINT, 0.03125f)]
    [InlineData(ZDEase.Type.OUT_QUINT, 0.96875f)]
    [InlineData(ZDEase.Type.IN_OUT_QUINT, 0.5f)]
    [InlineData(ZDEase.Type.IN_EXPO, 0.03125f)]
    [InlineData(ZDEase.Type.OUT_EXPO, 0.96875f)]
    [InlineData(ZDEase.Type.IN_OUT_EXPO, 0.5f)]
    [InlineData(ZDEase.Type.IN_CIRC, 0.13397460f)]
    [InlineData(ZDEase.Type.OUT_CIRC, 0.86602540f)]
    [InlineData(ZDEase.Type.IN_OUT_CIRC, 0.5f)]
    [InlineData(ZDEase.Type.IN_ELASTIC, -0.015625f)]
    [InlineData(ZDEase.Type.OUT_ELASTIC, 1.015625f)]
    [InlineData(ZDEase.Type.IN_OUT_ELASTIC, 0.5f)]
    [InlineData(ZDEase.Type.IN_BOUNCE, 0.234375f)]
    [InlineData(ZDEase.Type.OUT_BOUNCE, 0.765625f)]
    [InlineData(ZDEase.Type.IN_OUT_BOUNCE, 0.5f)]
    [InlineData(ZDEase.Type.NONE, 0.5f)]
    public void EveryType_StartsAtZero_EndsAtOne_AndHitsItsMidpoint(ZDEase.Type type, float atHalf)
    {
        // The midpoint tells the curves apart: IN_QUAD gives 0.5 squared = 0.25, and OUT_QUAD
        // mirrors it as 1 - 0.25 = 0.75. The IN_OUT forms cross at 0.5, and the back and elastic
        // curves leave the 0 to 1 range.
        var ease = ZDEase.GetEase(type);
        Assert.Equal(0f, ease(0f), TOLERANCE);
        Assert.Equal(atHalf, ease(0.5f), TOLERANCE);
        Assert.Equal(1f, ease(1f), TOLERANCE);
    }

    [Fact]
    public void NoneUnknownAndMissingCurve_AreIdentity_AndACurveIsReadAtTheProgress()
    {
        // 99 is not a defined type, and the cast on null selects the curve overload.
        foreach (var ease in new[] { ZDEase.GetEase(ZDEase.Type.NONE), ZDEase.GetEase((ZDEase.Type)99), ZDEase.GetEase((AnimationCurve?)null) })
        {
            Assert.Equal(0.3f, ease(0.3f));
            // Identity is not clamped, so 1.7 comes back unchanged.
            Assert.Equal(1.7f, ease(1.7f));
        }

        var curve = ZDEase.GetEase(AnimationCurve.Linear(0f, 0f, 1f, 2f));
        Assert.Equal(1f, curve(0.5f), TOLERANCE);
        // Past its last key the curve holds the end value 2; extending the line would give 6.
        Assert.Equal(2f, curve(3f), TOLERANCE);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(2.5f)]
    public void OutBounce_MeetsOneAtEveryContact_FromBothSides(float contact)
    {
        // Neighbouring pieces of the bounce meet at these points. Testing the next float on each
        // side makes both pieces give a value close to 1, so a gap at the join would show.
        var x = contact / ZDEase.OUT_BOUNCE_D1;
        Assert.Equal(1f, ZDEase.EaseOutBounce(MathF.BitDecrement(x)), 1e-4f);
        Assert.Equal(1f, ZDEase.EaseOutBounce(x), 1e-4f);
        Assert.Equal(1f, ZDEase.EaseOutBounce(MathF.BitIncrement(x)), 1e-4f);
    }

    /// <summary>An unclamped tween's last step feeds progress past 1; no curve may turn that into NaN.</summary>
    [Fact]
    public void ProgressPastTheEnd_StaysFinite_AndInCircHoldsAtOne()
    {
        foreach (var type in Enum.GetValues<ZDEase.Type>())
        {
            var ease = ZDEase.GetEase(type);
            // Different overshoots reach different circular curves. In the usual formulas the
            // square root goes negative above 1 for the in form, above 1.5 for the in-out form and
            // above 2 for the out form.
            foreach (var x in new[] { 1.05f, 1.6f, 2.5f })
            {
                Assert.True(float.IsFinite(ease(x)), $"{type} at {x} gave {ease(x)}");
            }
        }

        // 1 - 1.2 squared is -0.44, whose root would be NaN, so the curve must hold at 1.
        Assert.Equal(1f, ZDEase.EaseInCirc(1.2f));
    }
}
