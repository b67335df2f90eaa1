/*
 * Paints icon sprites in code by stacking filled shapes on an IconPainter, with positions given
 * between 0 and 1, and turning the stack into a Sprite. Each icon property paints on its first
 * read and keeps the result in a static field, so later reads return the same Sprite. The two
 * speaker icons share SpeakerBody and differ only in the marks added to its right.
 */
using System.Numerics;
using Engine;

namespace ZDCore.UI;

/// <summary>The icons the SDK's own pop-ups show (and the toolkit's widgets share), painted once per process.</summary>
public static class PopUpArt
{
    /// <summary>
    /// Null until the matching property is first read; ??= then fills it.
    /// </summary>
    private static Sprite? s_speaker;
    private static Sprite? s_speakerMuted;
    private static Sprite? s_gem;

    /// <summary>
    /// Runs before any member is first used, so the reset is registered before a sprite can be
    /// cached. After a reset the next read paints again.
    /// </summary>
    static PopUpArt() => StaticsRegistry.Register(typeof(PopUpArt), () => s_speaker = s_speakerMuted = s_gem = null);

    /// <summary>A white speaker sending sound waves.</summary>
    public static Sprite Speaker => s_speaker ??= SpeakerBody()
        .Fill(IconPainter.Intersect(IconPainter.Ring(new Vector2(0.44f, 0.5f), 0.17f, 0.07f), IconPainter.Box(new Vector2(0.8f, 0.5f), new Vector2(0.2f, 0.5f))), Color.WHITE)
        .Fill(IconPainter.Intersect(IconPainter.Ring(new Vector2(0.44f, 0.5f), 0.32f, 0.07f), IconPainter.Box(new Vector2(0.85f, 0.5f), new Vector2(0.2f, 0.5f))), Color.WHITE)
        .ToSprite("Speaker");

    /// <summary>A white speaker with a cross beside it.</summary>
    public static Sprite SpeakerMuted => s_speakerMuted ??= SpeakerBody()
        .Fill(IconPainter.Stroke(new Vector2(0.66f, 0.38f), new Vector2(0.86f, 0.62f), 0.07f), Color.WHITE)
        .Fill(IconPainter.Stroke(new Vector2(0.66f, 0.62f), new Vector2(0.86f, 0.38f), 0.07f), Color.WHITE)
        .ToSprite("SpeakerMuted");

    /// <summary>A blue cut gem, the sign of a resource other than coins.</summary>
    public static Sprite Gem => s_gem ??= new IconPainter(96)
        .Fill(IconPainter.Polygon(new Vector2(0.1f, 0.62f), new Vector2(0.5f, 0.08f), new Vector2(0.9f, 0.62f), new Vector2(0.74f, 0.86f), new Vector2(0.26f, 0.86f)), Color.FromBytes(40, 120, 220))
        .Fill(IconPainter.Polygon(new Vector2(0.24f, 0.62f), new Vector2(0.5f, 0.22f), new Vector2(0.76f, 0.62f), new Vector2(0.64f, 0.78f), new Vector2(0.36f, 0.78f)), Color.FromBytes(110, 190, 255))
        .Fill(IconPainter.Polygon(new Vector2(0.34f, 0.7f), new Vector2(0.46f, 0.62f), new Vector2(0.42f, 0.76f)), new Color(1f, 1f, 1f, 0.8f))
        .ToSprite("Gem");

    /// <summary>
    /// Returns a new painter per call, so one icon's marks can't end up on the other. The cone
    /// widens from 0.24 high at x 0.3 to 0.64 at x 0.54, leaving the right side free for waves or
    /// the cross.
    /// </summary>
    private static IconPainter SpeakerBody() => new IconPainter()
        .Fill(IconPainter.Box(new Vector2(0.26f, 0.5f), new Vector2(0.09f, 0.12f), 0.02f), Color.WHITE)
        .Fill(IconPainter.Polygon(new Vector2(0.3f, 0.38f), new Vector2(0.54f, 0.18f), new Vector2(0.54f, 0.82f), new Vector2(0.3f, 0.62f)), Color.WHITE);
}
