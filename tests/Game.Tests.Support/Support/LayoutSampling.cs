using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Reads the layout check over a running game a few times a second and keeps what stays: a problem counts once it
/// has been seen on <see cref="HOLD_READS"/> reads in a row (half a second), so a text sliding in over another is
/// not one, and a text left over another is.
/// </summary>
public static class LayoutSampling
{
    public const int EVERY_FRAMES = 6;

    public const int HOLD_READS = 5;

    /// <summary>One read: <paramref name="seen"/> counts each problem's reads in a row, <paramref name="problems"/> gets the ones that held, named with the screen.</summary>
    public static void Read(Dictionary<string, int> seen, ISet<string> problems, string screen)
    {
        var now = LayoutCheck.Find(LayoutSnapshot.Capture());
        var keys = new HashSet<string>();
        foreach (var p in now)
        {
            var key = p.Rule + " " + p.What;
            if (!keys.Add(key))
            {
                continue;
            }

            seen[key] = seen.GetValueOrDefault(key) + 1;
            if (seen[key] == HOLD_READS)
            {
                problems.Add($"{screen}: {p}");
            }
        }

        foreach (var gone in seen.Keys.Where(k => !keys.Contains(k)).ToList())
        {
            seen.Remove(gone);
        }
    }
}
