using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Stacks the active children of its UI object from the top down, each stretched across the width (less the
/// padding) and keeping its own height, with <see cref="m_spacing"/> between them. Like the grid it runs after
/// the frame's other work, so children added or resized during the frame are in place before it is drawn.
/// </summary>
public class VerticalStackLayout : Component
{
    // Set by the template.
    public float m_spacing = 24f;
    public float m_padding;

    /// <summary>Places the children now; returns the height they take, padding included.</summary>
    public float Arrange()
    {
        var y = m_padding;
        var first = true;
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform rect || !child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (!first)
            {
                y += m_spacing;
            }

            first = false;
            var height = rect.SizeDelta.Y;
            rect.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(-2f * m_padding, height));
            y += height;
        }

        return y + m_padding;
    }

    protected override void LateUpdate() => Arrange();
}
