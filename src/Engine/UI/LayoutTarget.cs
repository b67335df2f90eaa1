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
}
