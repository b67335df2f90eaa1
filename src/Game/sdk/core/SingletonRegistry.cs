namespace ZDCore;

/// <summary>Every singleton type registers how to forget its instance, once-only initialisation and quitting flag.</summary>
public static class SingletonRegistry
{
    private static readonly ResetRegistry s_registry = new();

    internal static void Add(Action reset) => s_registry.Add(reset);

    /// <summary>Forgets every singleton instance, its once-only initialisation and its quitting flag.</summary>
    public static void ResetAll() => s_registry.ResetAll();
}
