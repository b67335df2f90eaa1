namespace ZDCore;

/// <summary>
/// Every singleton type registers how to forget its statics, so a test can start from a fresh process state
/// with one call.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> s_resets = [];

    internal static void Add(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    /// <summary>Forgets every singleton instance, its once-only initialisation and its quitting flag.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets)
        {
            resets = [.. s_resets];
        }

        foreach (var r in resets)
        {
            r();
        }
    }
}
