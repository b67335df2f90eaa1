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

    /// <summary>The poster of the interstitial creative: the ferry at sunset, "PLAY FREE".</summary>
    public static byte[] InterstitialPoster() => Poster((255, 170, 90), (250, 110, 80), "PLAY FREE", (46, 160, 67));

    /// <summary>The poster of the rewarded creative: the ferry by day, "LOAD THE FERRY".</summary>
    public static byte[] RewardPoster() => Poster((120, 190, 245), (70, 140, 220), "LOAD THE FERRY", (230, 120, 30));

    private static byte[] Poster((byte R, byte G, byte B) skyTop, (byte R, byte G, byte B) skyBottom, string action, (byte R, byte G, byte B) button)
    {
        var c = new StandInPictures.Canvas(WIDTH, HEIGHT);
        const int horizon = 560;
        for (var y = 0; y < HEIGHT; y++)
        {
            var t = y < horizon ? y / (double)horizon : (y - horizon) / (double)(HEIGHT - horizon);
            var colour = y < horizon
                ? (Mix(skyTop.R, skyBottom.R, t), Mix(skyTop.G, skyBottom.G, t), Mix(skyTop.B, skyBottom.B, t))
                : (Mix(20, 8, t), Mix(90, 40, t), Mix(150, 90, t));
            c.Rect(0, y, WIDTH, 1, colour);
        }

        // Waves, the quay and the ferry with cars on its deck.
        for (var y = horizon + 30; y < HEIGHT; y += 46)
        {
            for (var x = (y / 46 % 2) * 40; x < WIDTH; x += 80)
            {
                c.Rect(x, y, 36, 4, (90, 160, 210));
            }
        }

        c.Rect(0, horizon - 20, 120, 40, (110, 100, 90));
        for (var y = 0; y < 90; y++)
        {
            var inset = y / 2;
            c.Rect(90 + inset, horizon - 10 + y, 360 - 2 * inset, 1, y < 12 ? ((byte)240, (byte)240, (byte)240) : ((byte)200, (byte)40, (byte)40));
        }

        c.Rect(330, horizon - 120, 90, 110, (245, 245, 245));
        c.Rect(345, horizon - 105, 60, 20, (60, 110, 160));
        c.Rect(360, horizon - 170, 24, 50, (40, 40, 40));
        (byte, byte, byte)[] cars = [(240, 200, 40), (40, 120, 220), (30, 170, 90), (230, 90, 40)];
        for (var i = 0; i < cars.Length; i++)
        {
            var x = 110 + i * 55;
            c.Rect(x, horizon - 40, 48, 22, cars[i]);
            c.Rect(x + 8, horizon - 56, 30, 16, cars[i]);
            c.Rect(x + 12, horizon - 52, 22, 9, (200, 230, 250));
            c.Rect(x + 4, horizon - 20, 10, 10, (30, 30, 30));
            c.Rect(x + 34, horizon - 20, 10, 10, (30, 30, 30));
        }

        c.CentredText("HARBOUR", 120, 10, (255, 255, 255));
        c.CentredText("HAUL", 210, 14, (255, 235, 120));
        c.Rect(70, 800, 400, 100, button);
        c.CentredText(action, 830, action.Length > 10 ? 4 : 7, (255, 255, 255));
        return StandInPictures.Png(c);
    }

    private static byte Mix(int a, int b, double t) => (byte)Math.Round(a + (b - a) * t);
}
