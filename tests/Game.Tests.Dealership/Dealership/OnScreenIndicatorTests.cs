/*
 * Checks how an indicator layer follows scene targets through a real camera, canvas and frame
 * loop. The constructor builds that scene once per test, and the toolkit fixture supplies the
 * frames and is disposed afterwards. Tests register targets, move them or change the layer, then
 * step frames before asserting, because the layer's reaction is read from its state after an
 * update.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dealership;

/// <summary>A camera at the origin looking down +z, a screen-covering canvas and one indicator layer on it.</summary>
public sealed class OnScreenIndicatorTests : IDisposable
{
    private readonly ToolkitFixture m_fx = new();
    private readonly OnScreenIndicators m_indicators;
    private readonly Template m_arrow = new("Arrow", _ => { }) { IsUi = true };

    public OnScreenIndicatorTests()
    {
        new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
        var layer = new SceneObject("Indicators", canvas.Transform, ui: true);
        ((RectTransform)layer.Transform).Stretch();
        m_indicators = (OnScreenIndicators)layer.AddComponent(new OnScreenIndicators { m_indicatorModel = m_arrow, m_rotate = true, m_scaleWithDistance = true });
        m_fx.Step();
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Both points lie 10 ahead of the camera. The first is on its axis; the second is 100 to the
    /// right, about 84 degrees off it (atan 100/10), so outside the view.
    /// </summary>
    private static readonly Vector3 s_inView = new(0, 0, 10);
    private static readonly Vector3 s_farRight = new(100, 0, 10);

    /// <summary>
    /// The returned list is the one the callbacks append to, so it keeps filling as later frames
    /// run.
    /// </summary>
    private (Transform Target, List<string> Calls) Track(Vector3 start, bool force = false)
    {
        var target = new SceneObject("Target").Transform;
        target.Position = start;
        var calls = new List<string>();
        m_indicators.AddTarget(target, force, 0, () => calls.Add("enter"), () => calls.Add("exit"));
        return (target, calls);
    }

    [Fact]
    public void EnterLeaveAndReenter_CallsEachCallbackOnce_AndNeverEnteringCallsNeither()
    {
        var (target, calls) = Track(s_inView);
        var (_, neverCalls) = Track(s_farRight);
        // The target goes in, out, in, out, yet one "enter" and one "exit" are expected: the
        // second round must add nothing.
        foreach (var position in new[] { s_inView, s_farRight, s_inView, s_farRight })
        {
            target.Position = position;
            m_fx.RunFrames(2);
        }

        Assert.Equal(["enter", "exit"], calls);
        Assert.Empty(neverCalls);
    }

    [Fact]
    public void AnOffScreenTarget_HasItsIndicatorClampedToTheEdge_PointingAtIt_AndHiddenOnScreen()
    {
        var (target, _) = Track(s_inView);
        m_fx.Step();
        var indicator = m_indicators.GetIndicator(target)!;
        Assert.False(indicator.ActiveSelf);

        target.Position = s_farRight;
        m_fx.RunFrames(600);

        var width = Screen.Width;
        Assert.True(indicator.ActiveSelf);
        // Local x counts from the centre, so the right edge is half the width and the indicator
        // stops 50 short of it: a width of 1000 gives 450.
        Assert.Equal(width / 2f - 50f, indicator.Transform.LocalPosition.X, 1);
        Assert.Equal(0f, indicator.Transform.LocalPosition.Y, 1);
        // Up turned to the right is a quarter turn clockwise.
        Assert.Equal(-90f, indicator.Transform.LocalEulerAngles.Z is var z && z > 180 ? z - 360 : z, 1);
        // Less than half a screen from the centre keeps the largest scale.
        Assert.Equal(2f, indicator.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void DuplicatesAndUnknownRemovals_AreIgnored_AndABadIndexUsesTheDefaultTemplate()
    {
        var (target, _) = Track(s_farRight);
        m_indicators.AddTarget(target);
        m_indicators.RemoveTarget(new SceneObject("Stranger").Transform);
        var other = new SceneObject("Other").Transform;
        // Index 7 matches no extra template, so the indicator must come from m_indicatorModel,
        // which the name "Arrow" below proves.
        m_indicators.AddTarget(other, false, 7);
        m_fx.Step();

        Assert.Equal([target, other], m_indicators.Targets);
        Assert.Equal("Arrow", m_indicators.GetIndicator(other)!.Name);
        Assert.Equal(2, m_indicators.Transform.ChildCount);

        m_indicators.RemoveTarget(target);
        m_fx.Step();
        Assert.Equal([other], m_indicators.Targets);
        Assert.Equal(1, m_indicators.Transform.ChildCount);

        // Hiding deactivates the indicator but keeps it retrievable for its target; clearing then
        // removes the child itself.
        m_indicators.Hide();
        m_fx.Step();
        Assert.False(m_indicators.GetIndicator(other)!.ActiveSelf);
        m_indicators.ClearAllTargets();
        m_fx.Step();
        Assert.Equal(0, m_indicators.Transform.ChildCount);
    }
}
