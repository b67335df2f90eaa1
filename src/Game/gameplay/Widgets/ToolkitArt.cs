using System.Numerics;
using Engine;
using ZDCore.UI;

namespace DIDavuroda;

/// <summary>The toolkit widgets' icons, painted once per process and shared.</summary>
public static class ToolkitArt
{
    static ToolkitArt() => Engine.StaticsRegistry.Register(typeof(ToolkitArt), () => s_coin = s_clock = s_bubbleTail = s_padlock = s_play = s_chest = s_key = null);

    public static readonly Color GOLD = Color.FromBytes(255, 200, 58);
    public static readonly Color GOLD_DARK = Color.FromBytes(214, 146, 22);
    public static readonly Color PILL_COLOUR = new(0.06f, 0.08f, 0.16f, 0.78f);

    private static Sprite? s_coin;
    private static Sprite? s_clock;
    private static Sprite? s_bubbleTail;
    private static Sprite? s_padlock;
    private static Sprite? s_play;
    private static Sprite? s_arrowUp;
    private static Sprite? s_pointer;
    private static Sprite? s_hand;
    private static Sprite? s_stickRing;
    private static Sprite? s_chest;
    private static Sprite? s_key;

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin => s_coin ??= new IconPainter()
        .Fill(IconPainter.Disc(new Vector2(0.5f), 0.47f), GOLD_DARK)
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.52f), 0.43f), GOLD)
        .Fill(IconPainter.Ring(new Vector2(0.5f, 0.52f), 0.32f, 0.05f), GOLD_DARK)
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.52f), new Vector2(0.06f, 0.17f), 0.04f), GOLD_DARK)
        .Fill(IconPainter.Intersect(IconPainter.Ring(new Vector2(0.5f, 0.52f), 0.37f, 0.05f), IconPainter.Box(new Vector2(0.28f, 0.74f), new Vector2(0.16f, 0.16f))), new Color(1f, 1f, 1f, 0.75f))
        .ToSprite("Coin");

    /// <summary>A white speaker sending sound waves.</summary>
    public static Sprite Speaker => PopUpArt.Speaker;

    /// <summary>A white speaker with a cross beside it.</summary>
    public static Sprite SpeakerMuted => PopUpArt.SpeakerMuted;

    /// <summary>A white clock face at ten past ten.</summary>
    public static Sprite Clock => s_clock ??= new IconPainter()
        .Fill(IconPainter.Ring(new Vector2(0.5f), 0.38f, 0.09f), Color.WHITE)
        .Fill(IconPainter.Stroke(new Vector2(0.5f), new Vector2(0.5f, 0.76f), 0.08f), Color.WHITE)
        .Fill(IconPainter.Stroke(new Vector2(0.5f), new Vector2(0.69f, 0.42f), 0.08f), Color.WHITE)
        .ToSprite("Clock");

    /// <summary>A white wedge pointing down, the tail of a speech bubble.</summary>
    public static Sprite BubbleTail => s_bubbleTail ??= new IconPainter(64)
        .Fill(IconPainter.Polygon(new Vector2(0f, 1.01f), new Vector2(0.22f, 0.02f), new Vector2(1f, 1.01f)), Color.WHITE)
        .ToSprite("BubbleTail");

    /// <summary>A dark padlock with a gold body.</summary>
    public static Sprite Padlock => s_padlock ??= new IconPainter(96)
        .Fill(IconPainter.Disc(new Vector2(0.5f), 0.48f), new Color(0.1f, 0.12f, 0.2f, 0.85f))
        .Fill(IconPainter.Intersect(IconPainter.Ring(new Vector2(0.5f, 0.56f), 0.15f, 0.07f), IconPainter.Box(new Vector2(0.5f, 0.8f), new Vector2(0.3f, 0.24f))), Color.FromBytes(225, 228, 236))
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.4f), new Vector2(0.22f, 0.17f), 0.05f), GOLD)
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.42f), 0.05f), GOLD_DARK)
        .ToSprite("Padlock");

    /// <summary>A white "play" triangle.</summary>
    public static Sprite Play => s_play ??= new IconPainter(64)
        .Fill(IconPainter.Polygon(new Vector2(0.25f, 0.15f), new Vector2(0.88f, 0.5f), new Vector2(0.25f, 0.85f)), Color.WHITE)
        .ToSprite("Play");

    /// <summary>A white arrow pointing up, the sign of an upgrade.</summary>
    public static Sprite ArrowUp => s_arrowUp ??= new IconPainter(96)
        .Fill(IconPainter.Polygon(new Vector2(0.12f, 0.5f), new Vector2(0.88f, 0.5f), new Vector2(0.5f, 0.9f)), Color.WHITE)
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.33f), new Vector2(0.13f, 0.2f), 0.03f), Color.WHITE)
        .ToSprite("ArrowUp");

    /// <summary>A gold arrow pointing right with a darker rim: the first-time hint that points at a control.</summary>
    public static Sprite Pointer => s_pointer ??= new IconPainter(96)
        .Fill(IconPainter.Polygon(new Vector2(0.46f, 0.04f), new Vector2(0.98f, 0.5f), new Vector2(0.46f, 0.96f)), GOLD_DARK)
        .Fill(IconPainter.Box(new Vector2(0.26f, 0.5f), new Vector2(0.24f, 0.2f), 0.04f), GOLD_DARK)
        .Fill(IconPainter.Polygon(new Vector2(0.52f, 0.16f), new Vector2(0.88f, 0.5f), new Vector2(0.52f, 0.84f)), GOLD)
        .Fill(IconPainter.Box(new Vector2(0.29f, 0.5f), new Vector2(0.22f, 0.13f), 0.03f), GOLD)
        .ToSprite("Pointer");

    /// <summary>The point of <see cref="Hand"/>'s index finger, as a share of the picture (from its bottom left).</summary>
    public static readonly Vector2 HAND_FINGERTIP = new(0.4f, 0.95f);

    /// <summary>A hand pointing up with its index finger, in skin with a darker rim and a blue cuff: the writing hint.</summary>
    public static Sprite Hand => s_hand ??= HandPicture();

    private static Sprite HandPicture()
    {
        IconPainter.Shape[] parts =
        [
            IconPainter.Stroke(new Vector2(0.4f, 0.5f), new Vector2(0.4f, 0.86f), 0.16f),
            IconPainter.Box(new Vector2(0.53f, 0.34f), new Vector2(0.22f, 0.2f), 0.1f),
            IconPainter.Stroke(new Vector2(0.5f, 0.5f), new Vector2(0.66f, 0.5f), 0.15f),
            IconPainter.Stroke(new Vector2(0.56f, 0.4f), new Vector2(0.72f, 0.4f), 0.14f),
            IconPainter.Stroke(new Vector2(0.32f, 0.36f), new Vector2(0.17f, 0.5f), 0.13f),
        ];
        var painter = new IconPainter(128);
        foreach (var part in parts)
        {
            painter.Fill(p => part(p) - 0.035f, Color.FromBytes(150, 96, 70));
        }

        foreach (var part in parts)
        {
            painter.Fill(part, Color.FromBytes(246, 204, 170));
        }

        // The knuckles' creases, so the folded fingers read as fingers.
        painter.Fill(IconPainter.Stroke(new Vector2(0.5f, 0.45f), new Vector2(0.66f, 0.45f), 0.015f), Color.FromBytes(200, 140, 110));
        painter.Fill(IconPainter.Box(new Vector2(0.53f, 0.09f), new Vector2(0.2f, 0.08f), 0.03f), Color.FromBytes(60, 120, 220));
        return painter.ToSprite("Hand");
    }

    /// <summary>A blue cut gem, the sign of a resource other than coins.</summary>
    public static Sprite Gem => PopUpArt.Gem;

    /// <summary>The base of a virtual joystick: a dark translucent disc with a white rim.</summary>
    public static Sprite StickRing => s_stickRing ??= new IconPainter()
        .Fill(IconPainter.Disc(new Vector2(0.5f), 0.47f), new Color(0.06f, 0.08f, 0.16f, 0.45f))
        .Fill(IconPainter.Ring(new Vector2(0.5f), 0.45f, 0.03f), new Color(1f, 1f, 1f, 0.8f))
        .ToSprite("StickRing");

    /// <summary>A closed wooden chest with gold bands and a lock.</summary>
    public static Sprite Chest => s_chest ??= new IconPainter()
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.36f), new Vector2(0.4f, 0.24f), 0.04f), Color.FromBytes(176, 112, 52))
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.7f), new Vector2(0.4f, 0.12f), 0.08f), Color.FromBytes(140, 84, 38))
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.58f), new Vector2(0.4f, 0.02f)), Color.FromBytes(96, 58, 26))
        .Fill(IconPainter.Box(new Vector2(0.22f, 0.47f), new Vector2(0.04f, 0.35f), 0.02f), GOLD_DARK)
        .Fill(IconPainter.Box(new Vector2(0.78f, 0.47f), new Vector2(0.04f, 0.35f), 0.02f), GOLD_DARK)
        .Fill(IconPainter.Box(new Vector2(0.5f, 0.54f), new Vector2(0.08f, 0.1f), 0.03f), GOLD)
        .Fill(IconPainter.Disc(new Vector2(0.5f, 0.56f), 0.025f), Color.FromBytes(60, 36, 16))
        .ToSprite("Chest");

    /// <summary>A gold key lying on its side.</summary>
    public static Sprite PrizeKey => s_key ??= new IconPainter(96)
        .Fill(IconPainter.Ring(new Vector2(0.28f, 0.5f), 0.15f, 0.09f), GOLD)
        .Fill(IconPainter.Box(new Vector2(0.64f, 0.5f), new Vector2(0.26f, 0.05f), 0.02f), GOLD)
        .Fill(IconPainter.Box(new Vector2(0.82f, 0.4f), new Vector2(0.04f, 0.08f), 0.01f), GOLD)
        .Fill(IconPainter.Box(new Vector2(0.7f, 0.41f), new Vector2(0.03f, 0.06f), 0.01f), GOLD)
        .Fill(IconPainter.Ring(new Vector2(0.28f, 0.5f), 0.15f, 0.02f), GOLD_DARK)
        .ToSprite("PrizeKey");
}
