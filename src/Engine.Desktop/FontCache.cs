using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled TTF rasterised once per pixel size that text holds (so text is crisp at every size), plus one large
/// copy whose advances are used both to measure and to place glyphs, so drawn text matches measured text. Which
/// sizes have a raster is the <see cref="FontRasterPlan"/>'s: a size text only passes through in an animation is
/// drawn from the closest raster, and rasters no text uses are released. Only the atlas is kept, not the glyph
/// images it was packed from. A missing or unreadable font file logs an error and falls back to the window
/// library's built-in font.
/// </summary>
internal sealed class FontCache : IFontMetrics, IDisposable
{
    public const string FONT_PATH = "Fonts/DejaVuSans.ttf";
    private const int MEASURE_SIZE = 64;
    private const float LINE_HEIGHT = 1.2f;

    private static readonly int[] s_codepoints = BuildCodepoints();
    // Most text needs only these; a size is first rasterised with them alone (a third of the glyphs, so a third
    // of the time a new size stalls its frame), and with every glyph only for a line that needs more.
    private static readonly int[] s_commonCodepoints = [.. s_codepoints.Where(static c => c < 0x100 || c >= 0x2000)];
    private static readonly HashSet<int> s_common = [.. s_commonCodepoints];
    private readonly Dictionary<(int Size, bool Full), Font> m_sizes = [];
    private readonly byte[]? m_ttf;
    private readonly Font m_measure;
    private readonly Dictionary<int, float> m_advance = [];
    private readonly FontRasterPlan m_plan = new();

    public FontCache(IAssetStore store)
    {
        m_ttf = store.Read(FONT_PATH);
        if (m_ttf == null)
        {
            Log.Error($"Font '{FONT_PATH}' is missing; text uses the built-in font.");
        }

        m_measure = Load(MEASURE_SIZE, full: true);
        m_plan.Keep(MEASURE_SIZE, full: true);
    }

    public bool UsingFallback { get; private set; }

    public float MeasureWidth(string text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value);
        }

        return width * fontSize / MEASURE_SIZE;
    }

    public float LineHeight(float fontSize) => fontSize * LINE_HEIGHT;

    /// <summary>Draws one line with its top-left at a pixel position (raylib space, Y down).</summary>
    public void DrawLine(string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color, float lineHeight)
    {
        var font = Get(RasterSize(pixelSize), NeedsAllGlyphs(text));
        var x = topLeft.X;
        // Centre the glyph box (one font size tall) in the line box.
        var y = MathF.Round(topLeft.Y + (lineHeight - pixelSize) / 2);
        var scale = pixelSize / MEASURE_SIZE;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), y), pixelSize, color);
            }

            x += Advance(rune.Value) * scale;
        }
    }

    /// <summary>Draws one line in the current 3D transform at a nominal size (local units, Y down).</summary>
    public void DrawLine3D(string text, Vector2 topLeft, float size, Raylib_cs.Color color, float lineHeight)
    {
        var x = topLeft.X;
        var y = topLeft.Y + (lineHeight - size) / 2;
        var scale = size / MEASURE_SIZE;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                Raylib.DrawTextCodepoint(m_measure, rune.Value, new Vector2(x, y), size, color);
            }

            x += Advance(rune.Value) * scale;
        }
    }

    /// <summary>The raster size a line drawn at this pixel size asks for.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, 256);

    /// <summary>A line of this frame's screen text, drawn at this pixel size (see <see cref="EndFrameRequests"/>).</summary>
    public void Ask(string text, float pixelSize) => m_plan.Ask(RasterSize(pixelSize), NeedsAllGlyphs(text));

    /// <summary>
    /// Makes the rasters that text has held its size for and releases those unused for a while; true when a
    /// raster was made, so text drawn from a borrowed one looks different now.
    /// </summary>
    public bool EndFrameRequests()
    {
        var (make, release) = m_plan.EndFrame();
        foreach (var key in release)
        {
            if (m_sizes.Remove(key, out var font) && !UsingFallback)
            {
                Raylib.UnloadFont(font);
            }
        }

        foreach (var (size, full) in make)
        {
            Load(size, full);
        }

        return make.Count > 0;
    }

    public void Dispose()
    {
        foreach (var f in m_sizes.Values)
        {
            if (!UsingFallback)
            {
                Raylib.UnloadFont(f);
            }
        }

        m_sizes.Clear();
    }

    private float Advance(int codepoint)
    {
        if (!m_advance.TryGetValue(codepoint, out var a))
        {
            a = Raylib.MeasureTextEx(m_measure, char.ConvertFromUtf32(codepoint), MEASURE_SIZE, 0).X;
            m_advance[codepoint] = a;
        }

        return a;
    }

    private static bool NeedsAllGlyphs(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!s_common.Contains(rune.Value))
            {
                return true;
            }
        }

        return false;
    }

    private Font Get(int size, bool full)
    {
        if (m_plan.Pick(size, full) is { } key && m_sizes.TryGetValue(key, out var font))
        {
            return font;
        }

        // Nothing to borrow from (the built-in font's case): made now, and kept.
        m_plan.Keep(size, full);
        return Load(size, full);
    }

    private unsafe Font Load(int size, bool full)
    {
        if (m_sizes.TryGetValue((size, full), out var font))
        {
            return font;
        }

        var codepoints = full ? s_codepoints : s_commonCodepoints;
        font = m_ttf == null || UsingFallback ? Raylib.GetFontDefault() : Rasterise(m_ttf, size, codepoints);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"Font '{FONT_PATH}' could not be read; text uses the built-in font.");
            UsingFallback = true;
            font = Raylib.GetFontDefault();
        }
        else if (!UsingFallback && m_ttf != null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        m_sizes[(size, full)] = font;
        return font;
    }

    /// <summary>
    /// The glyphs rasterised and packed as the window library packs them, but the atlas kept as small as it is
    /// used: only the rows the glyphs fill (the library rounds it up to a square of a power of two) and one byte a
    /// texel, the coverage, read back as white with that alpha, which is what the library's two-byte atlas holds
    /// (its grey is always full). Where the GL cannot read one channel as alpha, the two-byte atlas is kept.
    /// Drawing and measuring read only the atlas and the glyph boxes, so the glyph images are not kept.
    /// </summary>
    private static unsafe Font Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height);
        }

        var height = Math.Clamp((int)MathF.Ceiling(used) + GLYPH_PADDING, 1, atlas.Height);
        var texture = LoadCoverage(atlas, height);
        if (texture.Id == 0)
        {
            // The two-byte atlas as the library makes it, cropped to the same rows.
            texture = new Raylib_cs.Texture2D
            {
                Id = Rlgl.LoadTexture(atlas.Data, atlas.Width, height, PixelFormat.UncompressedGrayAlpha, 1),
                Width = atlas.Width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
        }

        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>The atlas's top rows as a one-channel texture sampled as (1, 1, 1, coverage); no texture (id 0) when the GL cannot.</summary>
    private static unsafe Raylib_cs.Texture2D LoadCoverage(Raylib_cs.Image atlas, int height)
    {
        if (s_glTexParameteri == null || s_glGetError == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return default;
        }

        var coverage = new byte[atlas.Width * height];
        var grayAlpha = (byte*)atlas.Data;
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = grayAlpha[(2 * i) + 1];
        }

        uint id;
        fixed (byte* p = coverage)
        {
            id = Rlgl.LoadTexture(p, atlas.Width, height, PixelFormat.UncompressedGrayscale, 1);
        }

        if (id == 0)
        {
            return default;
        }

        while (s_glGetError() != 0)
        {
        }

        Rlgl.EnableTexture(id);
        s_glTexParameteri(TEXTURE_2D, SWIZZLE_R, ONE);
        s_glTexParameteri(TEXTURE_2D, SWIZZLE_G, ONE);
        s_glTexParameteri(TEXTURE_2D, SWIZZLE_B, ONE);
        s_glTexParameteri(TEXTURE_2D, SWIZZLE_A, RED);
        Rlgl.DisableTexture();
        if (s_glGetError() != 0)
        {
            Rlgl.UnloadTexture(id);
            return default;
        }

        return new Raylib_cs.Texture2D { Id = id, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    // The window library's own padding round each glyph of a TTF atlas.
    private const int GLYPH_PADDING = 4;
    private const int TEXTURE_2D = 0x0DE1, SWIZZLE_R = 0x8E42, SWIZZLE_G = 0x8E43, SWIZZLE_B = 0x8E44, SWIZZLE_A = 0x8E45, ONE = 1, RED = 0x1903;
    private static readonly unsafe delegate* unmanaged<int, int, int, void> s_glTexParameteri = (delegate* unmanaged<int, int, int, void>)GlDepth.Resolve("glTexParameteri");
    private static readonly unsafe delegate* unmanaged<uint> s_glGetError = (delegate* unmanaged<uint>)GlDepth.Resolve("glGetError");

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(32, 126);
        Range(160, 383); // Latin-1 and Latin Extended-A
        Range(0x391, 0x3C9); // Greek
        Range(0x400, 0x45F); // Cyrillic
        foreach (var c in "–—‘’‚“”„•…€™←↑→↓✓✔★⚙")
        {
            list.Add(c);
        }

        return [.. list];
    }
}
