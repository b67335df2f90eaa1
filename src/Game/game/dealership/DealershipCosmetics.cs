/*
 * Supplies the lot mascots as cosmetic data with icons drawn in code, and sets up the three scene
 * managers. PlaceManagers calls Create, which runs Cosmetic for each id in IDS; Cosmetic asks Icon
 * for the picture, and Icon picks a painter and passes it to the PaintedSprites cache. PaintIcons
 * makes the same Icon calls ahead of time, so it fills the cache that Create draws on. A new
 * mascot needs an id constant, a place in IDS, an arm in Icon and a painter.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;
using ZDCore.UI;
using static ZDCore.UI.IconPainter;

/// <summary>
/// The lot mascots the player earns one by one after the days (through the progress reward and the prize box),
/// and the scene managers that hand them out: the cosmetic track, the progress-reward book and the prize box.
/// The order they come in is the remote settings' cosmetic unlock order; the air dancer is everyone's from the
/// start. Icons are painted the first time they are needed (or ahead, on a worker, while the splash shows).
/// </summary>
public static class DealershipCosmetics
{
    /// <summary>Save sub-key of the cosmetic track's lists.</summary>
    public const string SUB_KEY = "dealership_mascots";
    /// <summary>
    /// The id follows this prefix directly, so the dot belongs here, as in Cosmetics.mascot_rocket.
    /// </summary>
    public const string LOCALISATION_SECTION = "Cosmetics.";

    /// <summary>
    /// Each id is at once the client id, the end of the localisation key, the end of the icon's
    /// cache key and the sprite's name, so renaming one changes all four.
    /// </summary>
    public const string AIR_DANCER = "mascot_air_dancer";
    public const string GIANT_TYRE = "mascot_giant_tyre";
    public const string RUBBER_DUCK = "mascot_rubber_duck";
    public const string ROCKET = "mascot_rocket";
    public const string GORILLA = "mascot_gorilla";
    public const string TRAFFIC_CONE = "mascot_traffic_cone";
    public const string GOLDEN_CAR = "mascot_golden_car";

    /// <summary>Every mascot, the free one first, then in the order the shipped settings give them out.</summary>
    public static readonly string[] IDS = [AIR_DANCER, GIANT_TYRE, RUBBER_DUCK, ROCKET, GORILLA, TRAFFIC_CONE, GOLDEN_CAR];

    public const string COSMETIC_MANAGER_NAME = "CosmeticManager";
    public const string PROGRESS_REWARD_MANAGER_NAME = "ProgressRewardManager";
    public const string PRIZE_MANAGER_NAME = "PrizeManager";

    /// <summary>Paints every mascot's icon now, on any thread; the sprites are handed over only through the guarded cache.</summary>
    public static void PaintIcons()
    {
        foreach (var id in IDS)
        {
            // The sprite is dropped because the call is made for its effect on the cache.
            _ = Icon(id);
        }
    }

    /// <summary>Fresh data for every mascot (the manager keeps its own lists).</summary>
    public static List<CosmeticData> Create() => [.. IDS.Select(Cosmetic)];

    /// <summary>
    /// Builds a new object per call, but takes the picture through Icon, so building data also
    /// paints an icon that is not cached yet. An unknown id still yields data, with the coin as its
    /// picture.
    /// </summary>
    public static CosmeticData Cosmetic(string id) => new() { clientID = id, localKey = LOCALISATION_SECTION + id, displayImage = Icon(id) };

    /// <summary>Places the three managers; the cosmetic track is filled in before it wakes.</summary>
    public static void PlaceManagers()
    {
        // The first entry doubles as the default below, so the mascot at index 0 of IDS is the one
        // that becomes the default; reordering IDS can change it. The list entry and the default
        // are the same object.
        var cosmetics = Create();
        var track = new SceneObject(COSMETIC_MANAGER_NAME);
        track.SetActive(false);
        track.AddComponent(new CosmeticManager { m_subKey = SUB_KEY, m_cosmetics = cosmetics, m_defaultCosmetic = cosmetics[0] });
        track.SetActive(true);
        // These two get no values here, so they go straight onto active objects.
        new SceneObject(PROGRESS_REWARD_MANAGER_NAME).AddComponent<ProgressRewardManager>();
        new SceneObject(PRIZE_MANAGER_NAME).AddComponent<PrizeManager>();
    }

    /// <summary>The icon of a mascot; the coin for an id that is none of them.</summary>
    public static Sprite Icon(string id)
    {
        // The switch only selects a method and paints nothing itself. A null id matches no
        // constant either and ends in the last arm.
        Func<Sprite>? paint = id switch
        {
            AIR_DANCER => AirDancer,
            GIANT_TYRE => GiantTyre,
            RUBBER_DUCK => RubberDuck,
            ROCKET => Rocket,
            GORILLA => Gorilla,
            TRAFFIC_CONE => TrafficCone,
            GOLDEN_CAR => GoldenCar,
            _ => null,
        };
        // The coin is returned without going through the cache, so each call with an unknown id
        // logs again.
        if (paint == null)
        {
            Log.Error($"DealershipCosmetics: '{id}' is no mascot; the coin stands in for its icon.");
            return ToolkitArt.Coin;
        }

        // The prefix gives the mascots their own range of cache keys, for example
        // Mascot/mascot_rocket.
        return PaintedSprites.Get("Mascot/" + id, paint);
    }

    private static readonly Color s_white = Color.WHITE;
    private static readonly Color s_ink = Color.FromBytes(30, 30, 36);

    /// <summary>
    /// Points lie in a unit square with y upwards: the blower sits at 0.08, the head at 0.8. Later
    /// fills cover earlier ones, so the order is the depth: both arms come before the body tube,
    /// which hides the joint where they start at x 0.5.
    /// </summary>
    private static Sprite AirDancer() => new IconPainter()
        .Fill(Box(new Vector2(0.5f, 0.08f), new Vector2(0.2f, 0.05f), 0.02f), Color.FromBytes(120, 124, 138))
        .Fill(Stroke(new Vector2(0.5f, 0.6f), new Vector2(0.2f, 0.84f), 0.09f), Color.FromBytes(200, 40, 40))
        .Fill(Stroke(new Vector2(0.5f, 0.6f), new Vector2(0.82f, 0.46f), 0.09f), Color.FromBytes(200, 40, 40))
        .Fill(Stroke(new Vector2(0.5f, 0.13f), new Vector2(0.5f, 0.74f), 0.2f), Color.FromBytes(235, 60, 50))
        .Fill(Disc(new Vector2(0.5f, 0.8f), 0.12f), Color.FromBytes(235, 60, 50))
        .Fill(Disc(new Vector2(0.45f, 0.82f), 0.03f), s_white)
        .Fill(Disc(new Vector2(0.55f, 0.82f), 0.03f), s_white)
        .Fill(Stroke(new Vector2(0.45f, 0.74f), new Vector2(0.55f, 0.74f), 0.025f), s_white)
        .ToSprite(AIR_DANCER);

    /// <summary>
    /// All parts share one centre, so they must go from large to small: 0.44 for the tyre, 0.22 for
    /// the rim, 0.06 for the hub. A larger disc painted later would hide those before it.
    /// </summary>
    private static Sprite GiantTyre() => new IconPainter()
        .Fill(Disc(new Vector2(0.5f), 0.44f), Color.FromBytes(40, 40, 46))
        .Fill(Ring(new Vector2(0.5f), 0.38f, 0.03f), Color.FromBytes(70, 70, 78))
        .Fill(Disc(new Vector2(0.5f), 0.22f), Color.FromBytes(190, 196, 206))
        .Fill(Ring(new Vector2(0.5f), 0.15f, 0.025f), Color.FromBytes(140, 146, 158))
        .Fill(Disc(new Vector2(0.5f), 0.06f), Color.FromBytes(90, 94, 104))
        .ToSprite(GIANT_TYRE);

    /// <summary>
    /// The wing is the part of a ring that falls inside a box. The box is centred at y 0.3, below
    /// the ring's centre at 0.4, so only a lower arc remains.
    /// </summary>
    private static Sprite RubberDuck() => new IconPainter()
        .Fill(Disc(new Vector2(0.44f, 0.36f), 0.3f), Color.FromBytes(250, 210, 40))
        .Fill(Polygon(new Vector2(0.1f, 0.46f), new Vector2(0.2f, 0.22f), new Vector2(0.32f, 0.4f)), Color.FromBytes(250, 210, 40))
        .Fill(Disc(new Vector2(0.62f, 0.66f), 0.19f), Color.FromBytes(255, 222, 60))
        .Fill(Polygon(new Vector2(0.76f, 0.56f), new Vector2(0.94f, 0.6f), new Vector2(0.76f, 0.66f)), Color.FromBytes(245, 130, 30))
        .Fill(Disc(new Vector2(0.66f, 0.72f), 0.035f), s_ink)
        .Fill(Intersect(Ring(new Vector2(0.46f, 0.4f), 0.16f, 0.04f), Box(new Vector2(0.46f, 0.3f), new Vector2(0.2f, 0.1f))), Color.FromBytes(225, 180, 30))
        .ToSprite(RUBBER_DUCK);

    /// <summary>
    /// The fins' inner edges and the nose's base share x 0.34 and 0.66, so moving one means moving
    /// the others. The window's ring repeats the blue disc's centre and 0.08 radius, which makes it
    /// a frame on the disc's edge.
    /// </summary>
    private static Sprite Rocket() => new IconPainter()
        .Fill(Polygon(new Vector2(0.5f, 0.06f), new Vector2(0.6f, 0.2f), new Vector2(0.4f, 0.2f)), Color.FromBytes(250, 150, 30))
        .Fill(Polygon(new Vector2(0.2f, 0.2f), new Vector2(0.34f, 0.2f), new Vector2(0.34f, 0.42f)), Color.FromBytes(210, 40, 50))
        .Fill(Polygon(new Vector2(0.66f, 0.2f), new Vector2(0.8f, 0.2f), new Vector2(0.66f, 0.42f)), Color.FromBytes(210, 40, 50))
        .Fill(Box(new Vector2(0.5f, 0.46f), new Vector2(0.16f, 0.26f), 0.08f), Color.FromBytes(236, 238, 244))
        .Fill(Polygon(new Vector2(0.34f, 0.66f), new Vector2(0.66f, 0.66f), new Vector2(0.5f, 0.94f)), Color.FromBytes(210, 40, 50))
        .Fill(Disc(new Vector2(0.5f, 0.52f), 0.08f), Color.FromBytes(60, 130, 220))
        .Fill(Ring(new Vector2(0.5f, 0.52f), 0.08f, 0.02f), Color.FromBytes(120, 124, 138))
        .ToSprite(ROCKET);

    /// <summary>
    /// The belly patch can come last without covering the face: it reaches up to 0.34 + 0.16 = 0.5,
    /// just where the head begins at 0.7 - 0.2 = 0.5. The pupils must follow the eye whites they
    /// sit on.
    /// </summary>
    private static Sprite Gorilla() => new IconPainter()
        .Fill(Disc(new Vector2(0.5f, 0.34f), 0.3f), Color.FromBytes(60, 48, 44))
        .Fill(Disc(new Vector2(0.2f, 0.5f), 0.11f), Color.FromBytes(60, 48, 44))
        .Fill(Disc(new Vector2(0.8f, 0.5f), 0.11f), Color.FromBytes(60, 48, 44))
        .Fill(Disc(new Vector2(0.5f, 0.7f), 0.2f), Color.FromBytes(72, 58, 52))
        .Fill(Disc(new Vector2(0.5f, 0.64f), 0.12f), Color.FromBytes(150, 120, 100))
        .Fill(Disc(new Vector2(0.43f, 0.76f), 0.03f), s_white)
        .Fill(Disc(new Vector2(0.57f, 0.76f), 0.03f), s_white)
        .Fill(Disc(new Vector2(0.43f, 0.76f), 0.015f), s_ink)
        .Fill(Disc(new Vector2(0.57f, 0.76f), 0.015f), s_ink)
        .Fill(Disc(new Vector2(0.5f, 0.34f), 0.16f), Color.FromBytes(110, 90, 80))
        .ToSprite(GORILLA);

    private static Sprite TrafficCone()
    {
        // The outline is kept because the white bands are cut to it. At y 0.36 the cone is about
        // 0.4 wide and at y 0.62 about 0.27, so the bands, given a width of 0.5, would stick out
        // at the sides without Intersect.
        var cone = Polygon(new Vector2(0.24f, 0.14f), new Vector2(0.76f, 0.14f), new Vector2(0.56f, 0.9f), new Vector2(0.44f, 0.9f));
        return new IconPainter()
            .Fill(Box(new Vector2(0.5f, 0.1f), new Vector2(0.38f, 0.05f), 0.02f), Color.FromBytes(230, 90, 20))
            .Fill(cone, Color.FromBytes(250, 120, 30))
            .Fill(Intersect(cone, Box(new Vector2(0.5f, 0.36f), new Vector2(0.5f, 0.06f))), s_white)
            .Fill(Intersect(cone, Box(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.05f))), s_white)
            .ToSprite(TRAFFIC_CONE);
    }

    private static Sprite GoldenCar()
    {
        // The dark cabin goes in before the gold body, which overlaps its lower part. The windows
        // are white at 0.7 opacity and must follow the cabin, whose colour shows through them. The
        // last two strokes cross at (0.8, 0.78) as a sparkle.
        var gold = ToolkitArt.GOLD;
        var dark = ToolkitArt.GOLD_DARK;
        return new IconPainter()
            .Fill(Box(new Vector2(0.5f, 0.14f), new Vector2(0.32f, 0.08f), 0.02f), Color.FromBytes(120, 124, 138))
            .Fill(Box(new Vector2(0.5f, 0.5f), new Vector2(0.26f, 0.12f), 0.08f), dark)
            .Fill(Box(new Vector2(0.5f, 0.38f), new Vector2(0.42f, 0.1f), 0.06f), gold)
            .Fill(Box(new Vector2(0.41f, 0.5f), new Vector2(0.07f, 0.06f), 0.02f), new Color(1f, 1f, 1f, 0.7f))
            .Fill(Box(new Vector2(0.59f, 0.5f), new Vector2(0.07f, 0.06f), 0.02f), new Color(1f, 1f, 1f, 0.7f))
            .Fill(Disc(new Vector2(0.27f, 0.28f), 0.08f), dark)
            .Fill(Disc(new Vector2(0.73f, 0.28f), 0.08f), dark)
            .Fill(Disc(new Vector2(0.27f, 0.28f), 0.035f), gold)
            .Fill(Disc(new Vector2(0.73f, 0.28f), 0.035f), gold)
            .Fill(Stroke(new Vector2(0.8f, 0.7f), new Vector2(0.8f, 0.86f), 0.03f), s_white)
            .Fill(Stroke(new Vector2(0.72f, 0.78f), new Vector2(0.88f, 0.78f), 0.03f), s_white)
            .ToSprite(GOLDEN_CAR);
    }
}
