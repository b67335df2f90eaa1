using System.Numerics;
using Engine;

public static class InputExtension
{
    /// <summary>The pointer position in screen widths on both axes (so y runs to height / width): the same on every screen size.</summary>
    public static Vector2 unescaledMousePosition => Input.MousePosition / Screen.Width;
}
