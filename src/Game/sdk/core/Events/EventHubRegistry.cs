namespace ZDCore.Events;

/// <summary>
/// Every static event hub registers how to drop its listeners, so a test can start from a fresh process state
/// with one call. A hub registers itself the first time it is used.
/// </summary>
public static class EventHubRegistry
{
    private static readonly List<Action> s_resets = [];

    internal static void Add(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    /// <summary>Removes every listener of every hub used so far.</summary>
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
