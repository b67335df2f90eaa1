namespace ZDCore.Events;

/// <summary>Every static event hub registers how to drop its listeners; a hub registers itself the first time it is used.</summary>
public static class EventHubRegistry
{
    private static readonly ResetRegistry s_registry = new();

    internal static void Add(Action reset) => s_registry.Add(reset);

    /// <summary>Removes every listener of every hub used so far.</summary>
    public static void ResetAll() => s_registry.ResetAll();
}
