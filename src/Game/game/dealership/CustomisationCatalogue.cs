/*
 * Builds the shop's stock as five category configs, each pairing one category object with its
 * items, and paints the icon for each. Create makes new category and item objects on every call,
 * while the sprites come from painter methods that go through Cached, so a later call reuses
 * pictures already painted. PaintIcons is just a Create whose result is dropped, run early to fill
 * that cache. Item and Category turn an id into both the clientID and the name key, so an id here
 * has to match its text entry. Icon coordinates run from 0 to 1 with y pointing up, and later
 * fills cover earlier ones.
 */
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore.UI;
using static ZDCore.UI.IconPainter;

/// <summary>
/// What the dealership can be customised with in the shop: its sign, showroom, flags, lights and decorations, with their prices,
/// the free starting items and the ones a rewarded video unlocks. Icons are painted the first time they are needed.
/// </summary>
public static class CustomisationCatalogue
{

    /// <summary>
    /// Each category id serves twice: as the category's clientID and as the end of its name key, so
    /// SIGN gives "CustomisationCategories.sign". Changing a value changes both at once.
    /// </summary>
    public const string SIGN = "sign";
    public const string FLAGS = "flags";
    public const string DECOR = "decor";
    public const string SHOWROOM = "showroom";
    public const string LIGHTS = "lights";

    /// <summary>Where an item's shop name is found: this prefix and its id.</summary>
    public const string ITEM_NAME_KEY_PREFIX = "CustomisationItems.";

    /// <summary>Where a category's name is found: this prefix and its id.</summary>
    public const string CATEGORY_NAME_KEY_PREFIX = "CustomisationCategories.";

    /// <summary>
    /// Shared by several icons: posts, strings, poles and bench legs. Cache keys don't include it,
    /// because it is the same for the whole run.
    /// </summary>
    private static readonly Color s_post = Color.FromBytes(120, 124, 138);
    private static readonly Color s_wood = Color.FromBytes(150, 96, 56);
    private static readonly Color s_leaf = Color.FromBytes(70, 170, 80);


    /// <summary>
    /// Paints every icon of the catalogue now, on any thread, so the main scene's first frame finds them painted
    /// instead of stopping to paint them. The sprites are handed over only through the guarded cache.
    /// </summary>
    public static void PaintIcons() => _ = Create();

    /// <summary>A fresh catalogue (new assets each call, so remote price changes never leak between uses).</summary>
    public static ObjectCustomisationManager.ItemConfig[] Create()
    {
        // Categories come first because their items hold a reference to them. Only the sign
        // category has multiEquip off. A tab icon drawn with the same arguments as an item shares
        // that item's sprite: the sign tab and sign_classic build the same key. The flags tab uses
        // a colour pair of its own, so it is a separate painting. The order of the returned array
        // below, not the order of these locals, is what callers receive.
        var sign = Category(SIGN, Sign(Color.FromBytes(250, 200, 40), Color.FromBytes(60, 40, 20)), multiEquip: false);
        var flags = Category(FLAGS, Bunting(Color.FromBytes(230, 70, 60), Color.FromBytes(250, 210, 60)), multiEquip: true);
        var decor = Category(DECOR, Plant(), multiEquip: true);
        var showroom = Category(SHOWROOM, Podium(Color.FromBytes(225, 60, 60)), multiEquip: true);
        var lights = Category(LIGHTS, Floodlight(), multiEquip: true);
        return
        [
            Config(sign,
                Item("sign_classic", sign, 0, Sign(Color.FromBytes(250, 200, 40), Color.FromBytes(60, 40, 20)), isDefault: true),
                Item("sign_neon", sign, 250, Sign(Color.FromBytes(120, 40, 160), Color.FromBytes(255, 110, 220))),
                Item("sign_chrome", sign, 600, Sign(Color.FromBytes(205, 212, 224), Color.FromBytes(40, 90, 200))),
                Item("sign_gold", sign, 1500, Sign(Color.FromBytes(240, 170, 30), Color.WHITE), isRewardVideo: true)),
            Config(showroom,
                Item("showroom_podium", showroom, 800, Podium(Color.FromBytes(225, 60, 60))),
                Item("showroom_rooftop", showroom, 1400, RooftopCar()),
                Item("showroom_pavilion", showroom, 2500, Pavilion())),
            Config(flags,
                Item("bunting_red", flags, 120, Bunting(Color.FromBytes(230, 70, 60), Color.FromBytes(40, 160, 90))),
                Item("bunting_blue", flags, 120, Bunting(Color.FromBytes(50, 110, 220), Color.FromBytes(250, 210, 60))),
                Item("balloons", flags, 200, Balloons(), isRewardVideo: true),
                Item("flag_pole", flags, 350, FlagPole())),
            Config(lights,
                Item("floodlights", lights, 400, Floodlight()),
                Item("festoon_lights", lights, 650, Festoon()),
                Item("searchlights", lights, 1100, Searchlight())),
            Config(decor,
                Item("plants", decor, 0, Plant(), isDefault: true),
                Item("bench", decor, 180, Bench()),
                Item("street_lamp", decor, 300, Lamp()),
                Item("fountain", decor, 900, Fountain())),
        ];
    }

    /// <summary>Painted once per process: the catalogue is made with every main scene.</summary>
    private static Sprite Cached(string key, Func<Sprite> paint) => PaintedSprites.Get("Catalogue/" + key, paint);

    /// <summary>
    /// The key is the prefix plus the id, with nothing checking that a text exists for it.
    /// </summary>
    private static ObjectCustomisationCategoryData Category(string id, Sprite icon, bool multiEquip) =>
        new() { clientID = id, displayImage = icon, multiEquip = multiEquip, nameKey = CATEGORY_NAME_KEY_PREFIX + id };

    /// <summary>
    /// The two optional flags are off unless named. The default items, sign_classic and plants,
    /// cost 0, while the reward video items, sign_gold and balloons, still carry a price, 1500 and
    /// 200. The category passed in should be the same object given to the enclosing Config, since
    /// the two are stored separately and never compared.
    /// </summary>
    private static ObjectCustomisationItemData Item(string id, ObjectCustomisationCategoryData category, int price, Sprite icon, bool isDefault = false, bool isRewardVideo = false) =>
        new()
        {
            clientID = id,
            category = category,
            price = price,
            displayImage = icon,
            isDefault = isDefault,
            isRewardVideo = isRewardVideo,
            nameKey = ITEM_NAME_KEY_PREFIX + id,
        };

    /// <summary>
    /// Items keep the order in which they are written in Create.
    /// </summary>
    private static ObjectCustomisationManager.ItemConfig Config(ObjectCustomisationCategoryData category, params ObjectCustomisationItemData[] items) =>
        new() { category = category, items = items };

    /// <summary>
    /// Both colours are part of the key, so each pair gets its own sprite; leaving one out would
    /// make differently coloured signs share a picture. The posts go first so the board hides their
    /// tops. The board is painted twice, first at 80% brightness, slightly larger and 0.02 lower,
    /// which leaves a dark rim about 0.05 deep below the face and 0.01 above it. Two strokes stand
    /// in for lines of lettering.
    /// </summary>
    private static Sprite Sign(Color board, Color letters) => Cached("Sign" + board + letters, () => new IconPainter()
        .Fill(Stroke(new Vector2(0.3f, 0.05f), new Vector2(0.3f, 0.5f), 0.07f), s_post)
        .Fill(Stroke(new Vector2(0.7f, 0.05f), new Vector2(0.7f, 0.5f), 0.07f), s_post)
        .Fill(Box(new Vector2(0.5f, 0.62f), new Vector2(0.44f, 0.24f), 0.06f), board * new Color(0.8f, 0.8f, 0.8f))
        .Fill(Box(new Vector2(0.5f, 0.64f), new Vector2(0.41f, 0.21f), 0.05f), board)
        .Fill(Stroke(new Vector2(0.22f, 0.7f), new Vector2(0.78f, 0.7f), 0.07f), letters)
        .Fill(Stroke(new Vector2(0.3f, 0.56f), new Vector2(0.7f, 0.56f), 0.06f), letters)
        .ToSprite("Sign"));

    /// <summary>
    /// Keyed by both colours in order, so swapping them gives a separate sprite. The painting runs
    /// only when the key is not cached yet.
    /// </summary>
    private static Sprite Bunting(Color first, Color second) => Cached("Bunting" + first + second, () => PaintBunting(first, second));

    /// <summary>
    /// Needs statements rather than one chain of fills because the pennants are placed in a loop.
    /// </summary>
    private static Sprite PaintBunting(Color first, Color second)
    {
        // The string is two straight strokes that meet at (0.5, 0.66), 0.12 lower than their outer
        // ends.
        var painter = new IconPainter()
            .Fill(Stroke(new Vector2(0.04f, 0.78f), new Vector2(0.5f, 0.66f), 0.03f), s_post)
            .Fill(Stroke(new Vector2(0.5f, 0.66f), new Vector2(0.96f, 0.78f), 0.03f), s_post);
        for (var i = 0; i < 5; i++)
        {
            // Five centres spaced 0.19 apart: 0.12, 0.31, 0.5, 0.69 and 0.88, symmetrical about
            // the middle.
            var x = 0.12f + i * 0.19f;
            // Follows the string 0.015 below its centre line. The fraction is 0 at the string's
            // ends, 0.46 from the middle, and 1 at the middle: x = 0.5 gives 0.765 - 0.12 = 0.645,
            // and x = 0.12 gives about 0.744. If the string's strokes move, 0.765, 0.12 and 0.46
            // must move with them.
            var top = 0.765f - 0.12f * (1f - MathF.Abs(x - 0.5f) / 0.46f);
            // Even pennants take the first colour, so it shows three times and the second twice.
            painter.Fill(Polygon(new Vector2(x - 0.08f, top), new Vector2(x, top - 0.3f), new Vector2(x + 0.08f, top)), i % 2 == 0 ? first : second);
        }

        return painter.ToSprite("Bunting");
    }

    /// <summary>
    /// The strings are painted first, so each balloon covers the top of its own; all three meet at
    /// (0.5, 0.06). The middle balloon comes last of the three and overlaps its neighbours, and the
    /// translucent white disc on it is a highlight.
    /// </summary>
    private static Sprite Balloons() => Cached("Balloons", () => new IconPainter()
        .Fill(Stroke(new Vector2(0.3f, 0.52f), new Vector2(0.5f, 0.06f), 0.025f), s_post)
        .Fill(Stroke(new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.06f), 0.025f), s_post)
        .Fill(Stroke(new Vector2(0.7f, 0.5f), new Vector2(0.5f, 0.06f), 0.025f), s_post)
        .Fill(Disc(new Vector2(0.3f, 0.66f), 0.17f), Color.FromBytes(235, 70, 80))
        .Fill(Disc(new Vector2(0.7f, 0.64f), 0.17f), Color.FromBytes(60, 130, 235))
        .Fill(Disc(new Vector2(0.5f, 0.76f), 0.18f), Color.FromBytes(250, 200, 50))
        .Fill(Disc(new Vector2(0.45f, 0.82f), 0.04f), new Color(1f, 1f, 1f, 0.7f))
        .ToSprite("Balloons"));

    /// <summary>
    /// The flag's straight edge is only 0.02 from the pole's centre line, so it overlaps the pole
    /// and leaves no gap.
    /// </summary>
    private static Sprite FlagPole() => Cached("FlagPole", () => new IconPainter()
        .Fill(Box(new Vector2(0.3f, 0.07f), new Vector2(0.14f, 0.035f), 0.02f), s_post)
        .Fill(Stroke(new Vector2(0.3f, 0.08f), new Vector2(0.3f, 0.92f), 0.05f), s_post)
        .Fill(Polygon(new Vector2(0.32f, 0.52f), new Vector2(0.88f, 0.68f), new Vector2(0.32f, 0.88f)), Color.FromBytes(40, 160, 90))
        .Fill(Disc(new Vector2(0.3f, 0.93f), 0.045f), ToolkitArt.GOLD)
        .ToSprite("FlagPole"));

    /// <summary>
    /// The pot and its rim go over the leaves to hide their lower edge. The top clump is the leaf
    /// colour brightened by 10 to 15% so that it stands out from the two behind.
    /// </summary>
    private static Sprite Plant() => Cached("Plant", () => new IconPainter()
        .Fill(Disc(new Vector2(0.36f, 0.6f), 0.17f), s_leaf)
        .Fill(Disc(new Vector2(0.64f, 0.6f), 0.17f), s_leaf)
        .Fill(Disc(new Vector2(0.5f, 0.74f), 0.19f), s_leaf * new Color(1.15f, 1.1f, 1.1f))
        .Fill(Polygon(new Vector2(0.28f, 0.44f), new Vector2(0.34f, 0.08f), new Vector2(0.66f, 0.08f), new Vector2(0.72f, 0.44f)), Color.FromBytes(200, 100, 60))
        .Fill(Box(new Vector2(0.5f, 0.44f), new Vector2(0.25f, 0.04f), 0.02f), Color.FromBytes(170, 80, 50))
        .ToSprite("Plant"));

    /// <summary>
    /// Three equal planks; the wider gap above the lowest one separates the seat from the back.
    /// </summary>
    private static Sprite Bench() => Cached("Bench", () => new IconPainter()
        .Fill(Stroke(new Vector2(0.2f, 0.12f), new Vector2(0.2f, 0.42f), 0.05f), s_post)
        .Fill(Stroke(new Vector2(0.8f, 0.12f), new Vector2(0.8f, 0.42f), 0.05f), s_post)
        .Fill(Box(new Vector2(0.5f, 0.44f), new Vector2(0.4f, 0.05f), 0.02f), s_wood)
        .Fill(Box(new Vector2(0.5f, 0.62f), new Vector2(0.4f, 0.05f), 0.02f), s_wood)
        .Fill(Box(new Vector2(0.5f, 0.76f), new Vector2(0.4f, 0.05f), 0.02f), s_wood)
        .ToSprite("Bench"));

    /// <summary>
    /// The faint halo and the bulb share a centre, with radii 0.17 and 0.1, so a glowing band 0.07
    /// wide stays visible around the bulb. The post ends at 0.7, exactly the bulb's lower edge.
    /// </summary>
    private static Sprite Lamp() => Cached("Lamp", () => new IconPainter()
        .Fill(Disc(new Vector2(0.5f, 0.8f), 0.17f), new Color(1f, 0.92f, 0.5f, 0.35f))
        .Fill(Stroke(new Vector2(0.5f, 0.06f), new Vector2(0.5f, 0.7f), 0.06f), Color.FromBytes(50, 56, 70))
        .Fill(Box(new Vector2(0.5f, 0.06f), new Vector2(0.13f, 0.03f), 0.02f), Color.FromBytes(50, 56, 70))
        .Fill(Disc(new Vector2(0.5f, 0.8f), 0.1f), Color.FromBytes(255, 230, 120))
        .Fill(Box(new Vector2(0.5f, 0.92f), new Vector2(0.12f, 0.03f), 0.02f), Color.FromBytes(50, 56, 70))
        .ToSprite("Lamp"));

    /// <summary>
    /// Box takes half sizes, so this one spans y from 0.36 to 0.96. Intersecting it with a ring
    /// centred at 0.36 keeps only the upper half: an arch of falling water whose peak, at 0.66,
    /// meets the top of the central jet.
    /// </summary>
    private static Sprite Fountain() => Cached("Fountain", () => new IconPainter()
        .Fill(Intersect(Ring(new Vector2(0.5f, 0.36f), 0.3f, 0.05f), Box(new Vector2(0.5f, 0.66f), new Vector2(0.5f, 0.3f))), Color.FromBytes(110, 190, 240))
        .Fill(Stroke(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.66f), 0.07f), Color.FromBytes(110, 190, 240))
        .Fill(Box(new Vector2(0.5f, 0.22f), new Vector2(0.42f, 0.1f), 0.05f), Color.FromBytes(190, 194, 204))
        .Fill(Box(new Vector2(0.5f, 0.3f), new Vector2(0.38f, 0.03f), 0.02f), Color.FromBytes(60, 140, 220))
        .Fill(Disc(new Vector2(0.5f, 0.7f), 0.05f), Color.FromBytes(170, 220, 250))
        .ToSprite("Fountain"));

    /// <summary>
    /// Only the car's colour varies, so only it is in the key. The cabin is the same colour at 85%,
    /// for example 225 becomes about 191, which sets it apart from the body.
    /// </summary>
    private static Sprite Podium(Color car) => Cached("Podium" + car, () => new IconPainter()
        .Fill(Box(new Vector2(0.5f, 0.2f), new Vector2(0.44f, 0.1f), 0.08f), Color.FromBytes(200, 204, 214))
        .Fill(Box(new Vector2(0.5f, 0.3f), new Vector2(0.4f, 0.03f), 0.02f), ToolkitArt.GOLD)
        .Fill(Box(new Vector2(0.5f, 0.46f), new Vector2(0.32f, 0.1f), 0.06f), car)
        .Fill(Box(new Vector2(0.48f, 0.6f), new Vector2(0.18f, 0.08f), 0.06f), car * new Color(0.85f, 0.85f, 0.85f))
        .Fill(Box(new Vector2(0.48f, 0.6f), new Vector2(0.13f, 0.05f), 0.03f), Color.FromBytes(150, 200, 235))
        .Fill(Disc(new Vector2(0.3f, 0.36f), 0.06f), Color.FromBytes(40, 40, 46))
        .Fill(Disc(new Vector2(0.7f, 0.36f), 0.06f), Color.FromBytes(40, 40, 46))
        .Fill(Disc(new Vector2(0.82f, 0.84f), 0.06f), ToolkitArt.GOLD)
        .ToSprite("Podium"));

    /// <summary>
    /// The wheels reach down to 0.49 and the roof slab up to 0.51, so the car rests on the roof
    /// without a gap.
    /// </summary>
    private static Sprite RooftopCar() => Cached("RooftopCar", () => new IconPainter()
        .Fill(Box(new Vector2(0.5f, 0.26f), new Vector2(0.4f, 0.2f), 0.02f), Color.FromBytes(232, 222, 200))
        .Fill(Box(new Vector2(0.5f, 0.48f), new Vector2(0.44f, 0.03f), 0.01f), Color.FromBytes(165, 62, 50))
        .Fill(Box(new Vector2(0.5f, 0.2f), new Vector2(0.08f, 0.14f), 0.01f), Color.FromBytes(90, 62, 40))
        .Fill(Box(new Vector2(0.5f, 0.62f), new Vector2(0.3f, 0.08f), 0.05f), Color.FromBytes(50, 110, 220))
        .Fill(Box(new Vector2(0.48f, 0.74f), new Vector2(0.16f, 0.07f), 0.05f), Color.FromBytes(40, 90, 190))
        .Fill(Disc(new Vector2(0.32f, 0.54f), 0.05f), Color.FromBytes(40, 40, 46))
        .Fill(Disc(new Vector2(0.68f, 0.54f), 0.05f), Color.FromBytes(40, 40, 46))
        .ToSprite("RooftopCar"));

    /// <summary>
    /// The white panel shares the red roof's peak and is painted over it, which leaves a red stripe
    /// on either side.
    /// </summary>
    private static Sprite Pavilion() => Cached("Pavilion", () => new IconPainter()
        .Fill(Polygon(new Vector2(0.06f, 0.62f), new Vector2(0.5f, 0.9f), new Vector2(0.94f, 0.62f)), Color.FromBytes(230, 70, 60))
        .Fill(Polygon(new Vector2(0.36f, 0.62f), new Vector2(0.5f, 0.9f), new Vector2(0.64f, 0.62f)), Color.WHITE)
        .Fill(Stroke(new Vector2(0.14f, 0.08f), new Vector2(0.14f, 0.62f), 0.05f), s_post)
        .Fill(Stroke(new Vector2(0.86f, 0.08f), new Vector2(0.86f, 0.62f), 0.05f), s_post)
        .Fill(Box(new Vector2(0.5f, 0.24f), new Vector2(0.26f, 0.08f), 0.05f), ToolkitArt.GOLD)
        .Fill(Box(new Vector2(0.5f, 0.36f), new Vector2(0.14f, 0.06f), 0.04f), ToolkitArt.GOLD * new Color(0.85f, 0.85f, 0.85f))
        .ToSprite("Pavilion"));

    /// <summary>
    /// The translucent beam goes first so that the lamp head covers the corner where it starts.
    /// </summary>
    private static Sprite Floodlight() => Cached("Floodlight", () => new IconPainter()
        .Fill(Polygon(new Vector2(0.34f, 0.7f), new Vector2(0.02f, 0.2f), new Vector2(0.36f, 0.1f)), new Color(1f, 0.93f, 0.55f, 0.45f))
        .Fill(Stroke(new Vector2(0.62f, 0.06f), new Vector2(0.62f, 0.72f), 0.06f), Color.FromBytes(50, 56, 70))
        .Fill(Box(new Vector2(0.52f, 0.78f), new Vector2(0.2f, 0.1f), 0.04f), Color.FromBytes(50, 56, 70))
        .Fill(Box(new Vector2(0.5f, 0.78f), new Vector2(0.15f, 0.065f), 0.03f), Color.FromBytes(255, 236, 140))
        .ToSprite("Floodlight"));

    private static Sprite Festoon() => Cached("Festoon", () => PaintFestoon());

    /// <summary>
    /// Paints a sagging wire as in the bunting, with a bulb hung at each of five places.
    /// </summary>
    private static Sprite PaintFestoon()
    {
        var painter = new IconPainter()
            .Fill(Stroke(new Vector2(0.04f, 0.76f), new Vector2(0.5f, 0.58f), 0.025f), Color.FromBytes(50, 56, 70))
            .Fill(Stroke(new Vector2(0.5f, 0.58f), new Vector2(0.96f, 0.76f), 0.025f), Color.FromBytes(50, 56, 70));
        // One colour per bulb: the loop below indexes this array, so its count of 5 must not
        // exceed the array's length.
        Color[] bulbs = [Color.FromBytes(255, 90, 90), Color.FromBytes(255, 220, 80), Color.FromBytes(90, 200, 255), Color.FromBytes(120, 230, 120), Color.FromBytes(255, 150, 230)];
        for (var i = 0; i < 5; i++)
        {
            var x = 0.12f + i * 0.19f;
            // Hangs each bulb below the wire. In the middle the wire is at 0.58 and the bulb's
            // centre at 0.74 - 0.16 - 0.1 = 0.48; at x = 0.12 they are at about 0.73 and 0.61.
            var y = 0.74f - 0.16f * (1f - MathF.Abs(x - 0.5f) / 0.46f) - 0.1f;
            painter.Fill(Disc(new Vector2(x, y), 0.075f), bulbs[i]);
        }

        return painter.ToSprite("Festoon");
    }

    /// <summary>
    /// The dark disc comes first because the pale beams are translucent and need it behind them to
    /// show. The lamps are painted after the beams to cover their feet.
    /// </summary>
    private static Sprite Searchlight() => Cached("Searchlight", () => new IconPainter()
        .Fill(Disc(new Vector2(0.5f, 0.56f), 0.44f), Color.FromBytes(40, 52, 96))
        .Fill(Polygon(new Vector2(0.36f, 0.3f), new Vector2(0.18f, 0.98f), new Vector2(0.48f, 0.98f), new Vector2(0.46f, 0.32f)), new Color(1f, 0.96f, 0.7f, 0.6f))
        .Fill(Polygon(new Vector2(0.56f, 0.32f), new Vector2(0.62f, 0.98f), new Vector2(0.9f, 0.98f), new Vector2(0.64f, 0.3f)), new Color(1f, 0.96f, 0.7f, 0.6f))
        .Fill(Box(new Vector2(0.5f, 0.14f), new Vector2(0.3f, 0.08f), 0.04f), Color.FromBytes(60, 64, 78))
        .Fill(Disc(new Vector2(0.41f, 0.28f), 0.08f), Color.FromBytes(90, 96, 110))
        .Fill(Disc(new Vector2(0.6f, 0.28f), 0.08f), Color.FromBytes(90, 96, 110))
        .ToSprite("Searchlight"));
}
