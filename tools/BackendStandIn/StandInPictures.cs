using ToolSupport;

namespace BackendStandIn;

/// <summary>
/// The pictures the stand-in's content delivery serves, drawn here in code and written as PNG: the publisher's
/// banner and the special offers' pictures. Small, flat artwork with block lettering; no file comes from outside.
/// </summary>
public static class StandInPictures
{
    public const string PUBLISHING_BANNER = "banners/more_games.png";
    public const string STARTER_PACK_OFFER = "offers/starter_pack.png";
    public const string WASH_TOKENS_OFFER = "offers/wash_tokens.png";

    /// <summary>Every picture by its path under the image folder.</summary>
    public static Dictionary<string, byte[]> All() => new(StringComparer.Ordinal)
    {
        [PUBLISHING_BANNER] = Png(PublishingBanner()),
        [STARTER_PACK_OFFER] = Png(StarterPack()),
        [WASH_TOKENS_OFFER] = Png(WashTokens()),
    };

    /// <summary>"MORE GAMES" in yellow over a night-blue road with a red car.</summary>
    public static Canvas PublishingBanner()
    {
        var c = new Canvas(600, 150);
        c.VerticalGradient((0x1B, 0x2A, 0x5C), (0x0E, 0x14, 0x30));
        c.Rect(0, 118, 600, 32, (0x3A, 0x3F, 0x4A));
        for (var x = 10; x < 600; x += 60)
        {
            c.Rect(x, 132, 30, 4, (0xF2, 0xF2, 0xE6));
        }

        Car(c, 28, 62, (0xD8, 0x3A, 0x2E));
        c.Text("MORE GAMES", 200, 28, 6, (0xFF, 0xD1, 0x3B));
        c.Text("FROM OUR STUDIO", 222, 86, 3, (0xC8, 0xD4, 0xF0));
        c.Border(4, (0xFF, 0xD1, 0x3B));
        return c;
    }

    /// <summary>A gold plate and lights on warm orange, "STARTER PACK".</summary>
    public static Canvas StarterPack()
    {
        var c = new Canvas(368, 138);
        c.VerticalGradient((0xFF, 0xA7, 0x26), (0xE8, 0x6A, 0x17));
        c.Rect(20, 46, 96, 46, (0xFF, 0xD7, 0x4A));
        c.Rect(26, 52, 84, 34, (0xE0, 0xA8, 0x1E));
        c.Text("GOLD", 34, 60, 3, (0xFF, 0xF4, 0xC2));
        for (var i = 0; i < 3; i++)
        {
            c.Circle(40 + (i * 28), 28, 9, (0xFF, 0xF7, 0xD6));
        }

        c.Text("STARTER", 140, 34, 4, (0xFF, 0xFF, 0xFF));
        c.Text("PACK", 170, 76, 5, (0x7A, 0x24, 0x00));
        return c;
    }

    /// <summary>Soap bubbles and a token on teal, "10 WASH TOKENS".</summary>
    public static Canvas WashTokens()
    {
        var c = new Canvas(368, 138);
        c.VerticalGradient((0x2B, 0xC4, 0xC9), (0x11, 0x7E, 0x9A));
        foreach (var (x, y, r) in new[] { (30, 30, 14), (70, 96, 20), (330, 30, 12), (300, 110, 16), (120, 20, 8) })
        {
            c.Circle(x, y, r, (0xE6, 0xFB, 0xFF));
            c.Circle(x, y, r - 3, (0x8F, 0xE3, 0xEE));
        }

        c.Circle(70, 60, 26, (0xFF, 0xC9, 0x2E));
        c.Text("10", 56, 50, 3, (0x8A, 0x5A, 0x00));
        c.Text("WASH", 150, 30, 5, (0xFF, 0xFF, 0xFF));
        c.Text("TOKENS", 134, 80, 4, (0x0B, 0x3D, 0x52));
        return c;
    }

    private static void Car(Canvas c, int x, int y, (byte, byte, byte) paint)
    {
        c.Rect(x, y + 22, 150, 30, paint);
        c.Rect(x + 30, y, 80, 26, paint);
        c.Rect(x + 38, y + 6, 30, 16, (0xA9, 0xD8, 0xF2));
        c.Rect(x + 74, y + 6, 30, 16, (0xA9, 0xD8, 0xF2));
        c.Circle(x + 34, y + 54, 14, (0x15, 0x15, 0x18));
        c.Circle(x + 116, y + 54, 14, (0x15, 0x15, 0x18));
        c.Circle(x + 34, y + 54, 6, (0xB0, 0xB0, 0xB8));
        c.Circle(x + 116, y + 54, 6, (0xB0, 0xB0, 0xB8));
        c.Rect(x + 142, y + 28, 8, 8, (0xFF, 0xF2, 0xA0));
    }

    /// <summary>The canvas as an 8-bit RGB PNG.</summary>
    public static byte[] Png(Canvas canvas) => PngWriter.Encode(canvas.Width, canvas.Height, canvas.Pixels, 3);

    /// <summary>RGB pixels, top row first, with a few drawing operations and a 5 x 7 block font.</summary>
    public sealed class Canvas(int width, int height)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Pixels { get; } = new byte[width * height * 3];

        public void Set(int x, int y, (byte R, byte G, byte B) c)
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            {
                return;
            }

            var i = ((y * Width) + x) * 3;
            (Pixels[i], Pixels[i + 1], Pixels[i + 2]) = c;
        }

        public void Rect(int x, int y, int w, int h, (byte, byte, byte) c)
        {
            for (var j = y; j < y + h; j++)
            {
                for (var i = x; i < x + w; i++)
                {
                    Set(i, j, c);
                }
            }
        }

        public void Circle(int cx, int cy, int r, (byte, byte, byte) c)
        {
            for (var j = -r; j <= r; j++)
            {
                for (var i = -r; i <= r; i++)
                {
                    if ((i * i) + (j * j) <= r * r)
                    {
                        Set(cx + i, cy + j, c);
                    }
                }
            }
        }

        public void VerticalGradient((byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom)
        {
            for (var y = 0; y < Height; y++)
            {
                var t = Height > 1 ? y / (float)(Height - 1) : 0f;
                static byte Mix(byte a, byte b, float t) => (byte)(a + ((b - a) * t));
                Rect(0, y, Width, 1, (Mix(top.R, bottom.R, t), Mix(top.G, bottom.G, t), Mix(top.B, bottom.B, t)));
            }
        }

        public void Border(int thickness, (byte, byte, byte) c)
        {
            Rect(0, 0, Width, thickness, c);
            Rect(0, Height - thickness, Width, thickness, c);
            Rect(0, 0, thickness, Height, c);
            Rect(Width - thickness, 0, thickness, Height, c);
        }

        /// <summary>Block letters centred across the canvas, top at <paramref name="y"/>.</summary>
        public void CentredText(string text, int y, int scale, (byte, byte, byte) c) =>
            Text(text, (Width - (PixelFont.Width(text) * scale)) / 2, y, scale, c);

        /// <summary>Block letters of <see cref="PixelFont"/>, each cell <paramref name="scale"/> pixels.</summary>
        public void Text(string text, int x, int y, int scale, (byte, byte, byte) c)
        {
            foreach (var (column, row) in PixelFont.Cells(text))
            {
                Rect(x + (column * scale), y + (row * scale), scale, scale, c);
            }
        }
    }
}
