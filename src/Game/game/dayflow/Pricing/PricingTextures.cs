using Engine;

/// <summary>
/// The writing panel's two traces (a 1024 and a 512 square render texture: 10 MB of pixels and depth, all of it on
/// the large-object heap) made once, ahead, on the splash's worker, and kept from one pricing stage to the next.
/// Made on the engine thread as the stage came in, they made its first frame the longest of the day (a full
/// collection on top of the allocation and the clears). A texture handed out is cleared to transparent with its
/// depth reset, as a new one is.
/// </summary>
public static class PricingTextures
{
    /// <summary>Of each size, at most this many are kept: one stage's worth, and the one a test's second canvas takes.</summary>
    private const int KEPT_PER_SIZE = 2;

    private static readonly object s_lock = new();
    /// <summary>Kept textures; a clean one is as new (made ahead and never drawn into), so it needs no clearing.</summary>
    private static readonly List<(RenderTexture Texture, bool Clean)> s_free = [];

    static PricingTextures() => StaticsRegistry.Register(typeof(PricingTextures), () =>
    {
        lock (s_lock)
        {
            s_free.Clear();
        }
    });

    /// <summary>Makes one of each trace if none is kept; any thread.</summary>
    public static void PrepareAhead()
    {
        Keep(PaintTexture.VISIBLE_TEXTURE_WIDTH, PaintTexture.VISIBLE_TEXTURE_HEIGHT, "Visible trace");
        Keep(PaintTexture.STROKE_TEXTURE_WIDTH, PaintTexture.STROKE_TEXTURE_HEIGHT, "Stroke");
    }

    /// <summary>A kept texture of that size, cleared, or a new one.</summary>
    public static RenderTexture Take(int width, int height, string name)
    {
        (RenderTexture Texture, bool Clean) kept;
        lock (s_lock)
        {
            var at = s_free.FindIndex(t => t.Texture.Width == width && t.Texture.Height == height);
            if (at < 0)
            {
                return new RenderTexture(width, height, name);
            }

            kept = s_free[at];
            s_free.RemoveAt(at);
        }

        var texture = kept.Texture;
        texture.Name = name;
        texture.Bilinear = true;
        if (!kept.Clean)
        {
            texture.Pixels.AsSpan().Clear();
            texture.ClearDepth();
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Gives a texture back once nothing draws it or into it any more.</summary>
    public static void Give(RenderTexture? texture) => Keep(texture, clean: false);

    private static void Keep(RenderTexture? texture, bool clean)
    {
        if (texture == null)
        {
            return;
        }

        lock (s_lock)
        {
            if (!s_free.Exists(t => t.Texture == texture) && s_free.Count(t => t.Texture.Width == texture.Width && t.Texture.Height == texture.Height) < KEPT_PER_SIZE)
            {
                s_free.Add((texture, clean));
            }
        }
    }

    private static void Keep(int width, int height, string name)
    {
        lock (s_lock)
        {
            if (s_free.Exists(t => t.Texture.Width == width && t.Texture.Height == height))
            {
                return;
            }
        }

        var texture = new RenderTexture(width, height, name);
        // Written once here, so the pages are the process's before the engine thread first touches them.
        texture.Pixels.AsSpan().Clear();
        Keep(texture, clean: true);
    }
}
