/*
 * Drives TouchArea in two ways, through the engine's input and by direct pointer calls, and checks
 * what the static flag and the static event report. The constructor builds a canvas and points the
 * event at m_events, so a test reads the order of presses and releases as a plain list. Input sent
 * through the engine needs a Step before its effect can be read, while a direct OnPointerDown or
 * OnPointerUp is checked straight away.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using Game.Tests.Support;
using ZDCore.UI;

namespace Game.Tests.Gameplay;

/// <summary>Touch areas: one process-wide held flag and press/release event, single- and multi-touch pairing, release on disable.</summary>
public sealed class TouchAreaTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly List<TouchArea.PressType> m_events = [];
    private readonly RectTransform m_canvas;

    public TouchAreaTests()
    {
        var canvasObject = new SceneObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        m_canvas = canvasObject.RectTransform!;
        // The event is static, so one handler hears every area a test creates.
        TouchArea.Input += m_events.Add;
    }

    public void Dispose() => m_game.Dispose();

    private TouchArea NewArea(bool multiTouch, Vector2 anchor)
    {
        var rect = UIKit.Child(m_canvas, "Area");
        UIKit.Place(rect, anchor, Vector2.Zero, new Vector2(400, 400));
        rect.SceneObject.AddComponent<NonDrawingGraphic>();
        var area = rect.SceneObject.AddComponent<TouchArea>();
        // Set after the component is added but before any touch arrives.
        area.m_supportMultiTouch = multiTouch;
        return area;
    }

    private static PointerEventData Finger(int id) => new() { PointerId = id };

    [Fact]
    public void APressAndReleaseThroughTheUi_RaiseDownThenUp()
    {
        var area = NewArea(multiTouch: false, new Vector2(0.5f));
        // The pointer must be over the area first, because the press is routed by screen position.
        m_game.Engine.Input.MoveTo(EventSystem.ScreenPointOf(area.SceneObject.RectTransform!));
        m_game.Engine.Input.Press();
        m_game.Engine.Step();
        Assert.True(TouchArea.IsInputDown);

        m_game.Engine.Input.Release();
        m_game.Engine.Step();

        Assert.False(TouchArea.IsInputDown);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_events);
    }

    [Fact]
    public void SingleTouch_IgnoresASecondFinger_AndOnlyThePressingFingerReleases()
    {
        var area = NewArea(multiTouch: false, new Vector2(0.5f));
        area.OnPointerDown(Finger(0));
        area.OnPointerDown(Finger(1));
        // Finger 1's press was ignored, so its release must not end finger 0's hold.
        area.OnPointerUp(Finger(1));
        Assert.True(TouchArea.IsInputDown);
        Assert.Equal([TouchArea.PressType.DOWN], m_events);

        area.OnPointerUp(Finger(0));
        Assert.False(TouchArea.IsInputDown);
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_events);
    }

    [Fact]
    public void MultiTouch_RaisesEveryPress_AndTheFirstReleaseClearsTheFlagAcrossAreas()
    {
        var left = NewArea(multiTouch: true, new Vector2(0.25f, 0.5f));
        var right = NewArea(multiTouch: true, new Vector2(0.75f, 0.5f));
        left.OnPointerDown(Finger(0));
        right.OnPointerDown(Finger(1));
        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.DOWN], m_events);

        // Finger 0 still holds the left area, yet the flag goes false: it is a shared switch, not
        // a count of fingers.
        right.OnPointerUp(Finger(1));
        Assert.False(TouchArea.IsInputDown);
        Assert.Equal(TouchArea.PressType.UP, m_events[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisablingAHeldArea_RaisesUpOnce_EvenWhenTheFingerLiftsLater(bool multiTouch)
    {
        var area = NewArea(multiTouch, new Vector2(0.5f));
        m_game.Engine.Input.MoveTo(EventSystem.ScreenPointOf(area.SceneObject.RectTransform!));
        m_game.Engine.Input.Press();
        m_game.Engine.Step();

        // Disabling must raise UP at once, without a Step. The later release and the deactivation
        // each get a chance to raise a second UP, and the exact list at the end rules that out.
        area.Enabled = false;
        Assert.False(TouchArea.IsInputDown);
        m_game.Engine.Input.Release();
        m_game.Engine.Step();
        area.SceneObject.SetActive(false);

        Assert.Equal([TouchArea.PressType.DOWN, TouchArea.PressType.UP], m_events);
    }

    [Fact]
    public void DisablingAnAreaWhenNothingIsHeld_RaisesNothing()
    {
        var area = NewArea(multiTouch: true, new Vector2(0.5f));
        m_game.Engine.Step();
        // Covers both ways of disabling, through the object and through the component.
        area.SceneObject.SetActive(false);
        area.SceneObject.SetActive(true);
        area.Enabled = false;

        Assert.Empty(m_events);
    }
}
