using Engine;

namespace ZDLocalisation;

/// <summary>Helpers for the game's texts.</summary>
public static class TextExtensions
{
    /// <summary>Sets the text colour's alpha to <paramref name="alpha"/> (at most 1), keeping its red, green and blue.</summary>
    public static void SetTextAlpha(this Text text, float alpha)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = text.Color.WithAlpha(MathF.Min(alpha, 1f));
    }

    /// <summary>The same for a text standing in the 3D scene.</summary>
    public static void SetTextAlpha(this TextMesh text, float alpha)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = text.Color.WithAlpha(MathF.Min(alpha, 1f));
    }
}
