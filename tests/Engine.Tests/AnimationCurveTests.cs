/*
 * Checks what AnimationCurve.Evaluate returns on, between and outside keys, for eased, stepped and
 * linear stretches.
 */
using Engine;

namespace Engine.Tests;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(4f, 2f)]
    public void FlatTangents_EaseBetweenKeys_AndHoldOutsideThem(float time, float expected)
    {
        // Keys given out of order: the curve sorts them by time.
        var curve = new AnimationCurve(new Keyframe(3f, 2f, float.PositiveInfinity, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // At 0.25 the ease gives 3 x 0.0625 - 2 x 0.015625 = 0.15625; at 2 the infinite in-tangent
        // of the key at 3 still holds 1.
        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void InfiniteTangent_Steps_AndACurveWithoutKeysIsZero()
    {
        // Here the infinite tangent leaves the earlier key instead.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0.75f, AnimationCurve.Linear(0f, 0f, 2f, 1.5f).Evaluate(1f), 1e-5f);
    }
}
