namespace Engine;

/// <summary>
/// Marks a UI element as a strip of the window the game's own controls must stay out of while it shows (a
/// banner advert, say). It changes nothing by itself; the layout snapshot lists it so a check can hold the
/// game's buttons to it.
/// </summary>
public sealed class ReservedScreenArea : Component
{
    /// <summary>What the area is for, as the snapshot names it.</summary>
    public string Purpose { get; set; } = "";
}
