using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Lays out the active children of its UI object in a grid of equal cells, row by row from the top, each row
/// centred (a single row when <see cref="m_columns"/> is 0 or less). It runs after the frame's other work, so
/// children spawned during the frame are in place before it is drawn.
/// </summary>
public class SimpleGridLayout : Component
{
    // Set by the template.
    public Vector2 m_cellSize = new(300, 300);
    public Vector2 m_spacing = new(24, 24);
    public int m_columns;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var children = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform rect && child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed)
            {
                children.Add(rect);
            }
        }

        var columns = m_columns > 0 ? m_columns : Math.Max(1, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, children.Count - row * columns);
            var column = i % columns;
            var rowWidth = inRow * m_cellSize.X + (inRow - 1) * m_spacing.X;
            var x = -rowWidth / 2f + column * (m_cellSize.X + m_spacing.X) + m_cellSize.X / 2f;
            var y = -row * (m_cellSize.Y + m_spacing.Y) - m_cellSize.Y / 2f;
            children[i].SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(x, y), m_cellSize);
        }
    }

    protected override void LateUpdate() => Arrange();
}
