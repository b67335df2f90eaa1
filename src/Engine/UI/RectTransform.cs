using System.Numerics;

namespace Engine;

/// <summary>
/// Transform of a UI element. Its rectangle is placed in the parent's rectangle by anchors (normalised points of
/// the parent: min and max; equal anchors pin, different ones stretch), a pivot (the normalised point of its own
/// rectangle that sits at the anchored position), the anchored position (pivot offset from the anchor point) and
/// the size delta (size minus the anchors' span). Units are canvas units, Y up. The local position follows
/// from these, so layout is the same for drawing and hit-testing; assigning the local position moves the
/// anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f);
    private Vector2 m_anchorMax = new(0.5f);
    private Vector2 m_pivot = new(0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private bool m_applying;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set
        {
            m_anchorMin = value;
            ApplyLayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set
        {
            m_anchorMax = value;
            ApplyLayout();
        }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            m_pivot = value;
            ApplyLayout();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set
        {
            m_anchoredPosition = value;
            ApplyLayout();
        }
    }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set
        {
            m_sizeDelta = value;
            ApplyLayout();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var d = value - OffsetMin;
            m_sizeDelta -= d;
            m_anchoredPosition += d * (Vector2.One - m_pivot);
            ApplyLayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var d = value - OffsetMax;
            m_sizeDelta += d;
            m_anchoredPosition += d * m_pivot;
            ApplyLayout();
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => ParentRect.Size * (m_anchorMax - m_anchorMin) + m_sizeDelta;

    /// <summary>Sets anchors, pivot and offsets in one go (stretching to the parent's full rectangle by default).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_pivot = pivot;
        m_anchoredPosition = anchoredPosition;
        m_sizeDelta = sizeDelta;
        ApplyLayout();
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = ParentRect.Size * (m_anchorMax - m_anchorMin);
        var sd = m_sizeDelta;
        if (axis == 0)
        {
            sd.X = size - span.X;
        }
        else
        {
            sd.Y = size - span.Y;
        }

        SizeDelta = sd;
    }

    /// <summary>Corners in world space (window pixels for a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m),
        ];
    }

    /// <summary>True when a world-space point (on the element's plane) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToLocalMatrix);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var min = pr.Position + pr.Size * m_anchorMin;
            var max = pr.Position + pr.Size * m_anchorMax;
            return Vector2.Lerp(min, max, m_pivot);
        }
    }

    private protected override void OnLocalPositionAssigned()
    {
        if (!m_applying)
        {
            var p = LocalPosition;
            m_anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference;
        }
    }

    protected override void OnParentChanged() => ApplyLayout();

    /// <summary>Recomputes the local position from the layout, then the children's (whose parent rectangle may have changed).</summary>
    internal void ApplyLayout()
    {
        m_applying = true;
        try
        {
            var p = AnchorReference + m_anchoredPosition;
            LocalPosition = new Vector3(p.X, p.Y, LocalPosition.Z);
        }
        finally
        {
            m_applying = false;
        }

        LayoutChildren();
    }

    private void LayoutChildren()
    {
        foreach (var child in Children)
        {
            if (child is RectTransform rt)
            {
                rt.ApplyLayout();
            }
        }
    }
}
