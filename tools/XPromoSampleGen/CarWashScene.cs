using System.Numerics;
using static XPromoSampleGen.Painter;

namespace XPromoSampleGen;

/// <summary>
/// The advertised game, "Suds &amp; Wheels", a car-wash business game by the same publisher: a car rolls through a
/// wash arch between spinning brushes under a shower of bubbles. The card and the clip's frames are this scene at
/// different moments.
/// </summary>
public static class CarWashScene
{
    public const string TITLE = "SUDS & WHEELS";
    public const string TAGLINE = "RUN YOUR OWN CAR WASH";

    private static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    private const float FLOOR = 930f;

    /// <param name="carX">The car's centre across the card, in design units.</param>
    /// <param name="time">Seconds into the clip, for the bubbles and the brushes.</param>
    public static void Paint(Painter p, float carX, float time)
    {
        p.Gradient(Rgb(92, 200, 240), Rgb(210, 240, 250), 0, FLOOR);
        p.Gradient(Rgb(120, 128, 140), Rgb(70, 76, 88), FLOOR, DESIGN_HEIGHT);
        // Lane markings lead the eye to the arch.
        for (int i = 0; i < 6; i++)
            p.FillBox(40 + i * 120, 1030, 110 + i * 120, 1046, 6, Rgb(240, 220, 90));

        Bubbles(p, time, behind: true);
        Arch(p);
        Brush(p, 190, time);
        Car(p, carX);
        Brush(p, 530, time + 0.37f);
        Bubbles(p, time, behind: false);

        p.FillBox(40, 180, 680, 410, 40, Rgb(20, 60, 120, 0.85f));
        p.Text(TITLE, 365, 227, 7.6f, Rgb(10, 30, 60));
        p.Text(TITLE, 360, 222, 7.6f, Rgb(255, 255, 255));
        p.Text(TAGLINE, 360, 330, 4.4f, Rgb(255, 226, 90));
    }

    private static void Arch(Painter p)
    {
        var red = Rgb(226, 60, 70);
        var white = Rgb(250, 250, 250);
        foreach (float x in new[] { 100f, 580f })
        {
            p.FillBox(x, 510, x + 40, FLOOR, 10, red);
            for (float y = 530; y < FLOOR - 20; y += 80)
                p.FillBox(x, y, x + 40, y + 36, 0, white);
        }

        p.FillBox(80, 460, 640, 530, 30, red);
        p.FillBox(100, 478, 620, 512, 17, Rgb(255, 200, 60));
        p.Text("WASH", 360, 481, 4f, Rgb(150, 30, 40));
    }

    private static void Brush(Painter p, float x, float time)
    {
        var body = Rgb(60, 110, 220, 0.9f);
        p.FillBox(x - 28, 550, x + 28, FLOOR - 10, 26, body);
        // Stripes that slide down as the brush turns.
        float shift = time * 90f % 60f;
        for (float y = 550 + shift - 60; y < FLOOR - 10; y += 60)
            p.Fill(Intersect(Box(x - 28, y, x + 28, y + 22), Box(x - 28, 550, x + 28, FLOOR - 10, 26)), Rgb(140, 190, 255, 0.9f), (x - 28, y, x + 28, y + 22));
    }

    private static void Car(Painter p, float cx)
    {
        var paint = Rgb(236, 84, 60);
        var glass = Rgb(170, 220, 250);
        const float y = 820f;
        var body = (cx - 205, y - 125, cx + 205, y + 55);
        p.Fill(Polygon(new(cx - 120, y - 40), new(cx - 70, y - 120), new(cx + 70, y - 120), new(cx + 140, y - 40)), paint, body);
        p.Fill(Polygon(new(cx - 100, y - 46), new(cx - 62, y - 106), new(cx - 6, y - 106), new(cx - 6, y - 46)), glass, body);
        p.Fill(Polygon(new(cx + 6, y - 46), new(cx + 6, y - 106), new(cx + 62, y - 106), new(cx + 116, y - 46)), glass, body);
        p.FillBox(cx - 200, y - 50, cx + 200, y + 50, 36, paint);
        p.FillBox(cx - 200, y + 6, cx + 200, y + 16, 0, Rgb(255, 255, 255, 0.7f));
        p.FillBox(cx + 176, y - 30, cx + 200, y - 8, 8, Rgb(255, 240, 170));
        foreach (float wx in new[] { cx - 120, cx + 120 })
        {
            p.FillDisc(wx, y + 52, 50, Rgb(34, 36, 44));
            p.FillDisc(wx, y + 52, 22, Rgb(200, 204, 214));
        }
    }

    // Bubbles rise and sway; each has its own size, lane and speed, so no two frames look alike.
    private static void Bubbles(Painter p, float time, bool behind)
    {
        var random = new Random(7);
        for (int i = 0; i < 34; i++)
        {
            float lane = 60 + (float)random.NextDouble() * 600;
            float radius = 10 + (float)random.NextDouble() * 34;
            float speed = 60 + (float)random.NextDouble() * 80;
            float phase = (float)random.NextDouble() * 900;
            bool back = i % 2 == 0;
            if (back != behind)
                continue;
            float y = FLOOR - 40 - (phase + time * speed) % 560;
            float x = lane + MathF.Sin(time * 2f + i) * 14f;
            p.FillDisc(x, y, radius, Rgb(255, 255, 255, 0.28f));
            p.Fill(Ring(x, y, radius, 3f), Rgb(255, 255, 255, 0.8f), (x - radius - 2, y - radius - 2, x + radius + 2, y + radius + 2));
            p.FillDisc(x - radius * 0.35f, y - radius * 0.35f, radius * 0.2f, Rgb(255, 255, 255, 0.9f));
        }
    }
}
