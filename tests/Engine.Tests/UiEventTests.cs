/*
 * Drives buttons, toggles and pointer handlers with simulated mouse input and checks who receives
 * each event. Every test builds its canvases through UiBuilderHelpers once the fixture's engine
 * exists, then clicks through the fixture, which steps one frame for the press and one for the
 * release. Tests that look at the state between the two set the input and step by hand. Points are
 * window pixels from the bottom left, and an element at the canvas centre sits at (270, 480).
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using static Engine.Tests.Support.UiBuilderHelpers;

namespace Engine.Tests;

/// <summary>Clicks go through the simulated pointer and the event system, never by calling handlers.</summary>
public sealed class UiEventTests : IDisposable
{
    private readonly EngineFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Writes down the pointer events it gets, in order, so a test can compare the whole sequence,
    /// including what did not come.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = [];

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId} {e.Position}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.PointerId}");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void OverlappingButtons_TheLaterSiblingIsInFront_AndABlockinglessGroupLetsClicksThrough()
    {
        var canvas = Canvas();
        var log = new List<string>();
        // "back" spans x 170..370, "front" x 270..470 (window 540 wide, centred at 270); they overlap at 270..370.
        Button("back", canvas.Transform, new Vector2(0, 0), new Vector2(200, 100), log);
        var (front, _) = Button("front", canvas.Transform, new Vector2(100, 0), new Vector2(200, 100), log);

        // The three clicks hit the overlap, then only "back", then only "front".
        m_fx.Click(new Vector2(320, 480));
        m_fx.Click(new Vector2(200, 480));
        m_fx.Click(new Vector2(450, 480));
        Assert.Equal(["front", "back", "front"], log);

        log.Clear();
        var group = front.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        m_fx.Click(new Vector2(320, 480));
        // At x 450 there is only "front", which now lets rays through, so this click reaches
        // nothing and the log keeps its single entry.
        m_fx.Click(new Vector2(450, 480));
        Assert.Equal(["back"], log);

        // A front element that is not a raycast target does not block either; one that is blocks even without a handler.
        log.Clear();
        group.BlocksRaycasts = true;
        // A disabled button still catches the ray: the click is swallowed and does not fall
        // through to "back".
        front.Interactable = false;
        m_fx.Click(new Vector2(320, 480));
        Assert.Empty(log);
        front.GetComponent<Image>()!.RaycastTarget = false;
        m_fx.Click(new Vector2(320, 480));
        Assert.Equal(["back"], log);
    }

    [Fact]
    public void HigherSortingOrderCanvas_IsHitFirst_WhateverTheCreationOrder()
    {
        var log = new List<string>();
        // The canvas with the higher order is made first, so a hit test going by creation order
        // would pick the wrong one.
        var top = Canvas("top", sortingOrder: 10);
        Button("onTop", top.Transform, Vector2.Zero, new Vector2(100, 100), log);
        var bottom = Canvas("bottom", sortingOrder: 0);
        Button("below", bottom.Transform, Vector2.Zero, new Vector2(300, 300), log);

        m_fx.Click(new Vector2(270, 480));
        // "below" spans y 330 to 630 and "onTop" only 430 to 530, so y 600 hits the lower canvas
        // alone.
        m_fx.Click(new Vector2(270, 600));
        Assert.Equal(["onTop", "below"], log);

        // Drawing order agrees: the higher sorting order is drawn last.
        Assert.Equal(["bottom", "top"], m_fx.LastFrame.OfType<OverlayPassCommand>().Select(p => p.CanvasName));
        Assert.Equal(["onTop", "below"], EventSystem.Current!.RaycastAll(new Vector2(270, 480)).Select(g => g.Name));
    }

    [Fact]
    public void PressAndRelease_DispatchToHandlersUpTheHierarchy_ClickOnlyWhenReleasedOverTheSameTarget()
    {
        var canvas = Canvas();
        var parent = Element("parent", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        // The probe sits on the parent, which has no image to hit. The ray lands on the child's
        // image, and the events must climb from there to the first handler.
        var probe = parent.SceneObject.AddComponent<PointerProbe>();
        var child = Element("child", parent, Vector2.Zero, new Vector2(100, 100));
        child.SceneObject.AddComponent<Image>();

        m_fx.Click(child);
        Assert.Equal(["down 0 <270, 480>", "up 0", "click"], probe.Events);

        // Pressed on the child, released outside: up but no click.
        probe.Events.Clear();
        m_fx.Input.MoveTo(child);
        m_fx.Input.Press();
        m_fx.Step();
        m_fx.Input.MoveTo(new Vector2(10, 10));
        // The up still goes to the handler that took the press, though the pointer is now over
        // nothing.
        m_fx.Input.Release();
        m_fx.Step();
        Assert.Equal(["down 0 <270, 480>", "up 0"], probe.Events);
    }

    [Fact]
    public void Button_TintsWhilePressed_SelectsOnPress_AndClickingNothingClearsTheSelection()
    {
        var canvas = Canvas();
        var (button, log) = Button("ok", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        button.GetComponent<Image>()!.Color = new Color(1, 0.5f, 0);

        m_fx.Input.MoveTo(button.SceneObject.RectTransform!);
        m_fx.Input.Press();
        m_fx.Step();
        Assert.True(button.IsPressed);
        Assert.Same(button.SceneObject, EventSystem.Current!.SelectedObject);
        // The button's image is the only quad in the frame. The tint multiplies its own colour: 1
        // becomes 0.78 and 0.5 becomes 0.39.
        var pressed = Assert.Single(m_fx.LastFrame.OfType<QuadCommand>()).Color;
        Assert.Equal(0.78f, pressed.R, 3);
        Assert.Equal(0.39f, pressed.G, 3);

        m_fx.Input.Release();
        m_fx.Step();
        Assert.Equal(["ok"], log);
        Assert.False(button.IsPressed);

        // The button spans x 170 to 370 and y 430 to 530, so this click misses it and clears the
        // selection. The drawn colour must also be back to the exact original.
        m_fx.Click(new Vector2(5, 5));
        Assert.Null(EventSystem.Current.SelectedObject);
        Assert.Equal(new Color(1, 0.5f, 0), Assert.Single(m_fx.LastFrame.OfType<QuadCommand>()).Color);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndANonInteractableGroupStopsIt()
    {
        var canvas = Canvas();
        var rt = Element("sound", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        rt.SceneObject.AddComponent<Image>();
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        var check = Element("check", rt, Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        // Keeps the checkmark out of hit testing, so the click lands on the toggle's own image
        // beneath it.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        // Starts from off without raising the event, so the first click gives true.
        toggle.SetIsOnWithoutNotify(false);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        m_fx.Click(toggle);
        m_fx.Click(toggle);
        m_fx.Click(toggle);
        Assert.Equal([true, false, true], values);
        Assert.True(check.Enabled);

        // The group is on the canvas, above the toggle, and its setting must reach down to it. The
        // click then adds no fourth value.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        m_fx.Click(toggle);
        Assert.Equal([true, false, true], values);
    }

    [Fact]
    public void InactiveOrDestroyedElements_AreNotHit()
    {
        var canvas = Canvas();
        var log = new List<string>();
        var (back, _) = Button("back", canvas.Transform, Vector2.Zero, new Vector2(300, 300), log);
        var (front, _) = Button("front", canvas.Transform, Vector2.Zero, new Vector2(100, 100), log);

        front.SceneObject.SetActive(false);
        // Both buttons share this centre. With "front" inactive, the click goes to the one behind
        // it.
        m_fx.Click(back);
        SceneObject.Destroy(back.SceneObject);
        // Lets a frame pass after Destroy before clicking the same spot.
        m_fx.Step();
        m_fx.Click(new Vector2(270, 480));
        Assert.Equal(["back"], log);
        // The destroyed button had just taken a click, and the event system must get over its loss
        // without logging an error.
        Assert.Empty(m_fx.Errors);
    }
}
