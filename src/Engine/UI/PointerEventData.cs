using System.Numerics;

namespace Engine;

/// <summary>One pointer's state as passed to pointer handlers. Positions are window pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; the mouse is finger 0.</summary>
    public int PointerId { get; init; }

    public int Button { get; init; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>The front-most UI object under the pointer when the event was raised.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (its down handler, else its click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
}
