using System.IO.Compression;
using System.Text;

namespace BackendStandIn;

/// <summary>
/// The pictures of the stand-in's cross-promotion creatives: portrait posters (540 x 960) for the publisher's
/// ferry-loading game, drawn here and encoded as PNG, so the stand-in serves real image files without shipping
/// binaries. The same bytes every run.
/// </summary>
public static class XPromoMedia
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    // 5 x 7 capitals, one row per string, '#' lit.
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>The poster of the interstitial creative: the ferry at sunset, "PLAY FREE".</summary>
    public static byte[] InterstitialPoster() => Poster((255, 170, 90), (250, 110, 80), "PLAY FREE", (46, 160, 67));

    /// <summary>The poster of the rewarded creative: the ferry by day, "LOAD THE FERRY".</summary>
    public static byte[] RewardPoster() => Poster((120, 190, 245), (70, 140, 220), "LOAD THE FERRY", (230, 120, 30));

    private static byte[] Poster((int R, int G, int B) skyTop, (int R, int G, int B) skyBottom, string action, (int R, int G, int B) button)
    {
        var px = new byte[WIDTH * HEIGHT * 3];
        void Set(int x, int y, (int R, int G, int B) c)
        {
            if (x < 0 || y < 0 || x >= WIDTH || y >= HEIGHT)
            {
                return;
            }

            var i = (y * WIDTH + x) * 3;
            (px[i], px[i + 1], px[i + 2]) = ((byte)c.R, (byte)c.G, (byte)c.B);
        }

        void Rect(int x0, int y0, int w, int h, (int, int, int) c)
        {
            for (var y = y0; y < y0 + h; y++)
            {
                for (var x = x0; x < x0 + w; x++)
                {
                    Set(x, y, c);
                }
            }
        }

        void Text(string text, int y, int scale, (int, int, int) c)
        {
            var width = text.Length * 6 * scale - scale;
            var x0 = (WIDTH - width) / 2;
            for (var k = 0; k < text.Length; k++)
            {
                var glyph = s_glyphs[text[k]];
                for (var row = 0; row < 7; row++)
                {
                    for (var col = 0; col < 5; col++)
                    {
                        if (glyph[row][col] == '#')
                        {
                            Rect(x0 + (k * 6 + col) * scale, y + row * scale, scale, scale, c);
                        }
                    }
                }
            }
        }

        const int horizon = 560;
        for (var y = 0; y < HEIGHT; y++)
        {
            var t = y < horizon ? y / (double)horizon : (y - horizon) / (double)(HEIGHT - horizon);
            var c = y < horizon
                ? (Mix(skyTop.R, skyBottom.R, t), Mix(skyTop.G, skyBottom.G, t), Mix(skyTop.B, skyBottom.B, t))
                : (Mix(20, 8, t), Mix(90, 40, t), Mix(150, 90, t));
            Rect(0, y, WIDTH, 1, c);
        }

        // Waves, the quay and the ferry with cars on its deck.
        for (var y = horizon + 30; y < HEIGHT; y += 46)
        {
            for (var x = (y / 46 % 2) * 40; x < WIDTH; x += 80)
            {
                Rect(x, y, 36, 4, (90, 160, 210));
            }
        }

        Rect(0, horizon - 20, 120, 40, (110, 100, 90));
        for (var y = 0; y < 90; y++)
        {
            var inset = y / 2;
            Rect(90 + inset, horizon - 10 + y, 360 - 2 * inset, 1, y < 12 ? (240, 240, 240) : (200, 40, 40));
        }

        Rect(330, horizon - 120, 90, 110, (245, 245, 245));
        Rect(345, horizon - 105, 60, 20, (60, 110, 160));
        Rect(360, horizon - 170, 24, 50, (40, 40, 40));
        (int, int, int)[] cars = [(240, 200, 40), (40, 120, 220), (30, 170, 90), (230, 90, 40)];
        for (var i = 0; i < cars.Length; i++)
        {
            var x = 110 + i * 55;
            Rect(x, horizon - 40, 48, 22, cars[i]);
            Rect(x + 8, horizon - 56, 30, 16, cars[i]);
            Rect(x + 12, horizon - 52, 22, 9, (200, 230, 250));
            Rect(x + 4, horizon - 20, 10, 10, (30, 30, 30));
            Rect(x + 34, horizon - 20, 10, 10, (30, 30, 30));
        }

        Text("HARBOUR", 120, 10, (255, 255, 255));
        Text("HAUL", 210, 14, (255, 235, 120));
        Rect(70, 800, 400, 100, button);
        Text(action, 830, action.Length > 10 ? 4 : 7, (255, 255, 255));
        return EncodePng(px);
    }

    private static int Mix(int a, int b, double t) => (int)Math.Round(a + (b - a) * t);

    private static byte[] EncodePng(byte[] rgb)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < HEIGHT; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * WIDTH * 3, WIDTH * 3);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, WIDTH);
        WriteBigEndian(header, 4, HEIGHT);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        s.Write(length);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc(typed));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
