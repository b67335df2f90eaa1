using Engine;

namespace DIDavuroda;

/// <summary>
/// On a phone this hides the system cursor every frame. On the desktop the mouse is the player's finger, so the
/// cursor stays visible: the component does nothing.
/// </summary>
public class HideCursor : Component
{
}
