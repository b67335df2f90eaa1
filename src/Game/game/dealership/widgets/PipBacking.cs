using System.Numerics;
using Engine;

/// <summary>A backing image that widens to fit the rectangle it sits behind, plus padding, never below a minimum.</summary>
public class PipBacking : Component
{
    // Set by the template.
    public RectTransform? m_rectTransformToUse;
    public float m_padding;
    public float m_minWidth;

    public void UpdateWidth()
    {
        if (m_rectTransformToUse == null || SceneObject.RectTransform is not { } own)
        {
            return;
        }

        var width = MathF.Max(m_rectTransformToUse.Size.X + m_padding, m_minWidth);
        own.SizeDelta = new Vector2(width, own.SizeDelta.Y);
    }
}
