/*
 * Draws a UI graphic as a textured or flat-coloured rectangle, whole or cut down to a fraction.
 * Populate works from the current property values on each call: it fits the rectangle to the
 * sprite's proportions if asked, then emits one rectangle for whole or straight fills. Other fill
 * methods go to AddRadial, which builds a fan of triangles from points found by Edge and texture
 * coordinates found by ToUv.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sprite (or flat colour without one) in the element's rectangle; filled images draw a fraction of it.</summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.SIMPLE;

    public FillMethod FillMethod { get; set; } = FillMethod.HORIZONTAL;

    /// <summary>Fraction drawn when <see cref="Type"/> is FILLED, 0..1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        // NaN and infinities keep the previous value; finite input is clamped, so 1.5 is stored as
        // 1. Populate relies on this range.
        set => m_fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_fillAmount;
    }

    /// <summary>0: fill from the left/bottom; 1: from the right/top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        // Without a sprite the texture stays null and the unit rectangle stands in for its
        // coordinates.
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite != null && Sprite.Rect.Height > 0 && rect.Height > 0)
        {
            var aspect = Sprite.Rect.Width / Sprite.Rect.Height;
            // A rectangle too wide for the sprite loses width, otherwise height. A square sprite
            // in 200x100 has aspect 1, and 2 > 1, so it becomes 100 wide, shifted right by 50.
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
            }
            else
            {
                var h = rect.Width / aspect;
                rect = new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
            }
        }

        var texture = Sprite?.Texture;
        var color = DrawColor;
        // A full fill takes the plain path, so the fill code below only handles fractions strictly
        // between 0 and 1.
        if (Type == ImageType.SIMPLE || m_fillAmount >= 1f)
        {
            context.AddRect(rect, uv, texture, color);
            return;
        }

        if (m_fillAmount <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.HORIZONTAL:
                var fw = rect.Width * m_fillAmount;
                var fu = uv.Width * m_fillAmount;
                // Rectangle and texture coordinates are cut by the same fraction, so the sprite is
                // revealed rather than squeezed. At width 200 and fill 0.25, a nonzero origin
                // draws the last 50 units.
                context.AddRect(
                    FillOrigin == 0 ? rect with { Width = fw } : new Rect(rect.XMax - fw, rect.Y, fw, rect.Height),
                    FillOrigin == 0 ? uv with { Width = fu } : new Rect(uv.XMax - fu, uv.Y, fu, uv.Height),
                    texture, color);
                break;
            case FillMethod.VERTICAL:
                var fh = rect.Height * m_fillAmount;
                var fv = uv.Height * m_fillAmount;
                context.AddRect(
                    FillOrigin == 0 ? rect with { Height = fh } : new Rect(rect.X, rect.YMax - fh, rect.Width, fh),
                    FillOrigin == 0 ? uv with { Height = fv } : new Rect(uv.X, uv.YMax - fv, uv.Width, fv),
                    texture, color);
                break;
            default:
                AddRadial(context, rect, uv, texture, color);
                break;
        }
    }

    private void AddRadial(UiDrawContext context, Rect rect, Rect uv, Texture? texture, Color color)
    {
        var centre = rect.Center;
        var half = rect.Size / 2;
        // Angle from straight up to the corner. Half extents of 100 and 50 give about 63 degrees;
        // the other corners mirror it at 117, 243 and 297, already in ascending order.
        var corner = MathF.Atan2(half.X, half.Y);
        var end = m_fillAmount * MathF.Tau;
        // Break the sweep at the rectangle's corners so every piece is an exact triangle of the rectangle.
        var breaks = new List<float> { 0 };
        foreach (var a in new[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
        {
            // At half fill of that rectangle, the breaks are 0, 63, 117 and 180 degrees: three
            // triangles.
            if (a < end)
            {
                breaks.Add(a);
            }
        }

        breaks.Add(end);
        var uvCentre = ToUv(centre, rect, uv);
        for (var i = 0; i + 1 < breaks.Count; i++)
        {
            var p0 = Edge(breaks[i], centre, half);
            var p1 = Edge(breaks[i + 1], centre, half);
            // Repeating p1 collapses the quad into a triangle.
            context.AddQuad([centre, p0, p1, p1], [uvCentre, ToUv(p0, rect, uv), ToUv(p1, rect, uv), ToUv(p1, rect, uv)], texture, color);
        }
    }

    /// <summary>Where a ray from the centre at an angle (0 = up, growing clockwise unless not <see cref="FillClockwise"/>) leaves the rectangle.</summary>
    private Vector2 Edge(float angle, Vector2 centre, Vector2 half)
    {
        var d = new Vector2(MathF.Sin(angle) * (FillClockwise ? 1 : -1), MathF.Cos(angle));
        // The nearer side is where the ray exits. A ray almost parallel to a side gets a huge
        // distance instead of a division by nearly zero, so the other axis decides.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return centre + d * MathF.Min(tx, ty);
    }

    private static Vector2 ToUv(Vector2 p, Rect rect, Rect uv) =>
        new(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height);
}
