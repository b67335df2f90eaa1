using Engine;

namespace DIDavuroda;

/// <summary>
/// The painted sprites of the process, each painted once under its key and kept: the scenes that list them are made
/// again and again (every main scene, every lot), and a worker paints them ahead while the splash shows, so the cache
/// is guarded and any thread may fill it; the engine thread reads it. Keys begin with their owner's name
/// ("Mascot/rocket") so owners never meet.
/// </summary>
public static class PaintedSprites
{
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    static PaintedSprites() => StaticsRegistry.Register(typeof(PaintedSprites), () =>
    {
        lock (s_sprites)
        {
            s_sprites.Clear();
        }
    });

    /// <summary>The sprite kept under <paramref name="key"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (s_sprites)
        {
            if (!s_sprites.TryGetValue(key, out var sprite))
            {
                s_sprites[key] = sprite = paint();
            }

            return sprite;
        }
    }

    /// <summary>How many sprites whose key begins with <paramref name="prefix"/> were painted so far.</summary>
    public static int CountPainted(string prefix)
    {
        lock (s_sprites)
        {
            return s_sprites.Keys.Count(k => k.StartsWith(prefix, StringComparison.Ordinal));
        }
    }
}
