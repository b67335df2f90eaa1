namespace Engine;

/// <summary>Measures text for layout and hit-testing, the same way it is drawn.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of text at the given font size.</summary>
    float MeasureWidth(string text, float fontSize);

    /// <summary>Distance between baselines at the given font size.</summary>
    float LineHeight(float fontSize);
}
