namespace Engine;

/// <summary>
/// One visible thing in a <see cref="LayoutSnapshot"/>: a text, a button, an opaque image, an area the game's
/// controls must keep out of, or a scene object the player must see. Rectangles are window pixels with the origin at the top-left (as a window system
/// addresses the pointer).
/// </summary>
/// <param name="Kind"><see cref="TEXT"/>, <see cref="BUTTON"/>, <see cref="IMAGE"/>, <see cref="RESERVED"/> or <see cref="TARGET"/>.</param>
/// <param name="Name">The object's name.</param>
/// <param name="Path">The object's path from its root ("Canvas/Screen/Panel/Label").</param>
/// <param name="Text">A text's visible characters; a button's label (its texts joined); what a target is; otherwise empty.</param>
/// <param name="Box">What is drawn: a text's glyph lines together, a button's or image's rectangle, a target's drawn box.</param>
/// <param name="Lines">A text's glyph box per line (one font size tall, centred in its line).</param>
/// <param name="Panel">The rectangle of the nearest opaque image above a text or button, when there is one.</param>
/// <param name="PanelPath">That image's path.</param>
/// <param name="Clickable">A button that is shown, opaque, interactable and the front-most thing under its centre.</param>
/// <param name="Order">Drawing order: a higher order is drawn in front.</param>
/// <param name="Alpha">How opaque it is drawn: its colour's alpha times the canvas groups' above it.</param>
/// <param name="InScene">Drawn in the 3D scene (a text standing in it, a world-space canvas), so the camera moves it.</param>
/// <param name="HoldsPath">For a target, the path of the scene text that must lie inside it.</param>
public sealed record LayoutElement(
    string Kind,
    string Name,
    string Path,
    string Text,
    Rect Box,
    IReadOnlyList<Rect> Lines,
    Rect? Panel,
    string? PanelPath,
    bool Clickable,
    int Order,
    float Alpha,
    bool InScene = false,
    string? HoldsPath = null)
{
    public const string TEXT = "text";
    public const string BUTTON = "button";
    public const string IMAGE = "image";
    public const string RESERVED = "reserved";
    public const string TARGET = "target";
}
