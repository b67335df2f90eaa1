/*
 * Plays pointer gestures on a full-screen touch area and checks what VirtualJoystick and
 * DragControl pass to their receiver. The constructor builds the canvas and steps once before any
 * input is sent. Press, MoveBy and Release change the simulated pointer and then step a frame, so
 * one call is one frame of input. The Receiver keeps values and start/stop calls in separate
 * lists. Distances are fractions of the screen width, which keeps the tests independent of
 * resolution.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore.UI;

namespace Game.Tests.Toolkit;

/// <summary>The joystick and the drag control through the real input path: a touch area on the canvas and the simulated pointer.</summary>
public sealed class TouchControlTests : IDisposable
{
    /// <summary>
    /// Has to stay the first field: initializers run in the order written, and the scene object
    /// below is created after the fixture.
    /// </summary>
    private readonly ToolkitFixture m_fx = new();
    private readonly SceneObject m_controls = new("Controls");
    private readonly Receiver m_receiver = new();
    private readonly Vector2 m_centre;

    public TouchControlTests()
    {
        var canvasObject = new SceneObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var area = UIKit.Child(canvasObject.RectTransform!, "TouchArea");
        area.Stretch();
        area.SceneObject.AddComponent<NonDrawingGraphic>();
        area.SceneObject.AddComponent<TouchArea>();
        m_centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        m_fx.Step();
    }

    public void Dispose() => m_fx.Dispose();

    private SimulatedInput Input => m_fx.Engine.Input;

    private void Press()
    {
        Input.MoveTo(m_centre);
        Input.Press();
        m_fx.Step();
    }

    /// <summary>
    /// The offset counts from the screen centre, not from the last position, so two equal calls
    /// leave the pointer where it is.
    /// </summary>
    private void MoveBy(float dx, float dy = 0f)
    {
        Input.MoveTo(m_centre + new Vector2(dx, dy));
        m_fx.Step();
    }

    private void Release()
    {
        Input.Release();
        m_fx.Step();
    }

    [Fact]
    public void TheJoystick_StartsPastTheDeadZone_ClampsAtTheFollowDistance_AndDragsItsCentreAlong()
    {
        var stick = m_controls.AddComponent<VirtualJoystick>();
        stick.RegisterControllable(m_receiver, false);
        var w = Screen.Width;

        Press();
        // One pixel short of the dead zone of 0.05 of the width, so nothing may be reported yet.
        MoveBy(0.05f * w - 1f);
        Assert.Empty(m_receiver.Values);

        MoveBy(0.1f * w);
        Assert.Equal(0.1f, m_receiver.Values[^1].X, 3);

        // The value stops at 0.3, and the stick's centre follows the finger for the rest: 0.5 -
        // 0.3 = 0.2 of the width.
        MoveBy(0.5f * w, 0f);
        Assert.Equal(0.3f, m_receiver.Values[^1].X, 3);
        Assert.Equal(m_centre.X + (0.2f * w), stick.ReferencePoint.X, 1);

        // Only 2 pixels from the moved centre, well inside the dead zone.
        MoveBy(0.2f * w + 2f);
        Assert.True(m_receiver.Values[^1].X > 0f, "once moving, every position reports, also back near the centre");
        Release();

        Assert.Equal(["start", "stop"], m_receiver.Calls);
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void ReleasingInsideTheDeadZone_StartsAndStopsButReportsNothing_AndDisablingMidPressStops()
    {
        var stick = m_controls.AddComponent<VirtualJoystick>();
        stick.RegisterControllable(m_receiver, false);
        Press();
        MoveBy(5f);
        Release();
        Assert.Equal(["start", "stop"], m_receiver.Calls);
        Assert.Empty(m_receiver.Values);

        Press();
        // Switching the control off stands in for the release: the stop must come at once, without
        // a further frame.
        m_controls.SetActive(false);
        Assert.Equal(["start", "stop", "start", "stop"], m_receiver.Calls);
    }

    [Fact]
    public void TheDrag_ReportsTheMovementSinceThePreviousFrame_OnlyAfterOneJumpPastTheDeadZone()
    {
        var drag = m_controls.AddComponent<DragControl>();
        drag.RegisterControllable(m_receiver);
        var w = Screen.Width;
        Press();
        for (var i = 1; i <= 10; i++)
        {
            // Ten small moves add up to 0.1 of the width, yet none is reported, because the dead
            // zone is held against the movement of a single frame.
            MoveBy(i * 0.01f * w);
        }

        Assert.Empty(m_receiver.Values);

        // A jump of 0.06 in one frame passes the dead zone and is reported in full. From then on
        // even the 2 pixels of the next frame count.
        MoveBy((0.1f * w) + (0.06f * w));
        MoveBy((0.1f * w) + (0.06f * w) + 2f);

        Assert.Equal(2, m_receiver.Values.Count);
        Assert.Equal(0.06f, m_receiver.Values[0].X, 3);
        Assert.Equal(2f / w, m_receiver.Values[1].X, 4);
        Release();
    }

    private sealed class Receiver : IJoyControllable, IDragControllable
    {
        public List<Vector2> Values { get; } = [];

        public List<string> Calls { get; } = [];

        public void ControlChanged(Vector2 value) => Values.Add(value);

        public void ControlStop() => Calls.Add("stop");

        public void ControlStart() => Calls.Add("start");
    }
}
