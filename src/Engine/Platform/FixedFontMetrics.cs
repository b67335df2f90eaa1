namespace Engine;

/// <summary>Deterministic metrics: every character advances half the font size; lines are 1.2 sizes apart.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
