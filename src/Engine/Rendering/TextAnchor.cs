namespace Engine;

/// <summary>Where text sits in its box: rows top to bottom, columns left to right.</summary>
public enum TextAnchor
{
    UPPER_LEFT,
    UPPER_CENTER,
    UPPER_RIGHT,
    MIDDLE_LEFT,
    MIDDLE_CENTER,
    MIDDLE_RIGHT,
    LOWER_LEFT,
    LOWER_CENTER,
    LOWER_RIGHT,
}
