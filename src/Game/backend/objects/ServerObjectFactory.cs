using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// From an answer's "object_type" text to a new document of the class registered for it. The game registers its
/// types before the SDK's, and the first registration of a name wins, so a game can take over an SDK name.
/// Registrations live for the process (<see cref="Reset"/> forgets them, for tests). Engine thread only.
/// </summary>
public static class ServerObjectFactory
{
    static ServerObjectFactory() => Engine.StaticsRegistry.Register(typeof(ServerObjectFactory), Reset);

    private static readonly OrderedDictionary<string, Func<ServerObjectDocument>> s_idFuncs = new();
    private static readonly OrderedDictionary<string, Type> s_idTypes = new();

    /// <summary>Registers T under the name unless the name is taken; then makes one T, which builds its mappings.</summary>
    public static void RegisterType<T>(string name) where T : ServerObjectDocument, new()
    {
        ArgumentNullException.ThrowIfNull(name);
        if (s_idFuncs.ContainsKey(name))
        {
            return;
        }

        s_idFuncs.Add(name, static () => new T());
        s_idTypes.Add(name, typeof(T));
        _ = CreateInstance(name);
    }

    /// <summary>A new document of the class registered under the name; none for a null or unregistered name.</summary>
    public static ServerObjectDocument? CreateInstance(string? name) =>
        name != null && s_idFuncs.TryGetValue(name, out var create) ? create() : null;

    /// <summary>The first name, in registration order, registered for exactly that class; none when there is none.</summary>
    public static string? GetObjectType(Type type)
    {
        foreach (var (name, registered) in s_idTypes)
        {
            if (registered == type)
            {
                return name;
            }
        }

        return null;
    }

    public static bool IsRegistered(string? name) => name != null && s_idFuncs.ContainsKey(name);

    /// <summary>Forgets every registration, as a fresh process would have it (tests).</summary>
    internal static void Reset()
    {
        s_idFuncs.Clear();
        s_idTypes.Clear();
    }
}
