namespace Engine;

/// <summary>Tints a selectable multiplies into its target graphic's colour, per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Selected, Color Disabled)
{
    public static readonly ColorBlock DEFAULT = new(
        Color.WHITE,
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
