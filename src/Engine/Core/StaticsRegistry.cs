using System.Reflection;

namespace Engine;

/// <summary>
/// Where every class that keeps mutable state in statics registers how to put that state back as a fresh process
/// has it. A class registers from its static constructor, so only classes already used hold entries: the others
/// still have their initial values. <see cref="ResetAll"/> is the one call that tests make between cases; a new
/// <see cref="GameEngine"/> resets the engine's own entries, knowing nothing of the game's. Safe from any thread;
/// resets run on the calling thread in registration order.
/// </summary>
public static class StaticsRegistry
{
    // The registry itself is never reset: entries stay for the whole process, like the static constructors that made them.
    private static readonly List<(Type Owner, Action Reset)> s_entries = [];

    /// <summary>Adds <paramref name="reset"/> for the statics of <paramref name="owner"/>; an owner may register several.</summary>
    public static void Register(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_entries)
        {
            s_entries.Add((owner, reset));
        }
    }

    /// <summary>Whether <paramref name="owner"/> (or, for a generic type definition, any of its closed forms) registered a reset.</summary>
    public static bool IsRegistered(Type owner)
    {
        lock (s_entries)
        {
            return s_entries.Any(e => e.Owner == owner || (owner.IsGenericTypeDefinition && e.Owner.IsGenericType && e.Owner.GetGenericTypeDefinition() == owner));
        }
    }

    /// <summary>Runs every registered reset: process-wide state as a fresh process has it. Call with no engine running.</summary>
    public static void ResetAll() => Reset(null);

    /// <summary>Runs the resets of the owners declared in <paramref name="assembly"/> only.</summary>
    public static void ResetAssembly(Assembly assembly) => Reset(assembly);

    private static void Reset(Assembly? only)
    {
        (Type Owner, Action Reset)[] entries;
        lock (s_entries)
        {
            entries = [.. s_entries];
        }

        // A reset may touch a class for the first time; its registration then lands after this snapshot, which is
        // right: a class just initialised already holds its initial values.
        foreach (var (owner, reset) in entries)
        {
            if (only == null || owner.Assembly == only)
            {
                reset();
            }
        }
    }
}
