using Engine;

namespace ZDCore.UI;

/// <summary>
/// A flat-coloured rectangle with rounded corners (a circle when the radius is half the shorter side): the panels,
/// buttons and switches of the SDK's pop-ups. Hit-tested over its whole rectangle.
/// </summary>
public sealed class RoundedImage : Graphic
{
    static RoundedImage() => Engine.StaticsRegistry.Register(typeof(RoundedImage), () => s_corner = null);

    private const int CORNER_TEXTURE_SIZE = 64;
    private static readonly Rect s_solidUv = new(0.5f, 0.5f, 0f, 0f);
    private static Texture2D? s_corner;

    /// <summary>Corner radius in canvas units; clamped to half the shorter side.</summary>
    public float Radius { get; set; } = 32f;

    protected override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        var r = Math.Clamp(Radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        var texture = Corner;
        var color = DrawColor;
        if (r < 0.5f)
        {
            context.AddRect(rect, s_solidUv, texture, color);
            return;
        }

        // Three solid bands and four quarter circles of the corner texture.
        context.AddRect(new Rect(rect.X + r, rect.Y, rect.Width - 2 * r, rect.Height), s_solidUv, texture, color);
        context.AddRect(new Rect(rect.X, rect.Y + r, r, rect.Height - 2 * r), s_solidUv, texture, color);
        context.AddRect(new Rect(rect.XMax - r, rect.Y + r, r, rect.Height - 2 * r), s_solidUv, texture, color);
        context.AddRect(new Rect(rect.X, rect.Y, r, r), new Rect(0f, 0f, 0.5f, 0.5f), texture, color);
        context.AddRect(new Rect(rect.X, rect.YMax - r, r, r), new Rect(0f, 0.5f, 0.5f, 0.5f), texture, color);
        context.AddRect(new Rect(rect.XMax - r, rect.YMax - r, r, r), new Rect(0.5f, 0.5f, 0.5f, 0.5f), texture, color);
        context.AddRect(new Rect(rect.XMax - r, rect.Y, r, r), new Rect(0.5f, 0f, 0.5f, 0.5f), texture, color);
    }

    /// <summary>A white disc with a soft one-pixel edge, made once.</summary>
    private static Texture2D Corner
    {
        get
        {
            if (s_corner != null)
            {
                return s_corner;
            }

            const int n = CORNER_TEXTURE_SIZE;
            var t = new Texture2D(n, n, "RoundedCorner");
            var centre = n / 2f;
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    var dx = x + 0.5f - centre;
                    var dy = y + 0.5f - centre;
                    var a = Math.Clamp(centre - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
                }
            }

            t.Apply();
            s_corner = t;
            return t;
        }
    }
}
