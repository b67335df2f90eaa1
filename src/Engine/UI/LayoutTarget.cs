using System.Numerics;

namespace Engine;

/// <summary>
/// Marks a scene object the player must see while the component is enabled (the bay a car is to be driven to,
/// say). It changes nothing by itself; the layout snapshot lists the box of what it draws, as the main camera shows
/// it, so a check can hold the UI off it and keep it in the window.
/// </summary>
public sealed class LayoutTarget : Component
{
    /// <summary>What the player looks for there, as the snapshot names it.</summary>
    public string Purpose { get; set; } = "";

    /// <summary>
    /// Points in the object's own space that bound the area, for an area nothing draws (a windscreen's writing
    /// area); when empty, the box is what the object and its children draw.
    /// </summary>
    public Vector3[] Outline { get; set; } = [];

    /// <summary>A scene text that must lie wholly inside the target, clear of its edges.</summary>
    public TextMesh? Holds { get; set; }
}
