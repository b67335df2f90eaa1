using System.Reflection;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// The mapping tables of every back-end object class: per concrete class, its server keys in the order they were
/// added, each to a member of the class. Made once per class, when its first object is constructed; they live for
/// the process. Used on the engine thread; the lock only keeps the registry itself consistent.
/// </summary>
public static class ServerObjectMappings
{
    static ServerObjectMappings() => Engine.StaticsRegistry.Register(typeof(ServerObjectMappings), () =>
    {
        lock (s_lock)
        {
            s_map.Clear();
            s_ordered.Clear();
        }
    });

    private static readonly Dictionary<Type, OrderedDictionary<string, MapObject>> s_map = [];
    private static readonly Dictionary<Type, MapObject[]> s_ordered = [];
    private static readonly object s_lock = new();

    /// <summary>Makes the (empty) table of a class; true only when the class had none.</summary>
    public static bool CreateNewType(Type type)
    {
        lock (s_lock)
        {
            if (s_map.ContainsKey(type))
            {
                return false;
            }

            s_map[type] = new OrderedDictionary<string, MapObject>();
            return true;
        }
    }

    /// <summary>
    /// Adds a mapping to the class's table; the first mapping of a key wins. A member name the class does not have
    /// is a programming error and throws. Afterwards the mappings of a server-object class the member holds (inside
    /// arrays and dictionaries too) are made, so nested classes are ready before the first parse.
    /// </summary>
    public static void AddMapping(Type type, string serverKey, string memberName, bool uploadable)
    {
        FieldInfo field;
        lock (s_lock)
        {
            if (!s_map.TryGetValue(type, out var table))
            {
                return;
            }

            field = FindField(type, memberName)
                ?? throw new InvalidOperationException($"{type.FullName} has no member '{memberName}' to map \"{serverKey}\" to.");
            if (!table.ContainsKey(serverKey))
            {
                table.Add(serverKey, new MapObject(serverKey, field, uploadable));
                s_ordered.Remove(type);
            }
        }

        AddMappingCheckFieldForServerObjectBase(field.FieldType);
    }

    /// <summary>Constructs one throw-away object of the innermost server-object class of a member type, registering its mappings.</summary>
    public static void AddMappingCheckFieldForServerObjectBase(Type memberType)
    {
        var inner = MappedType.Of(memberType).Innermost();
        if (typeof(ServerObjectBase).IsAssignableFrom(inner) && !inner.IsAbstract)
        {
            lock (s_lock)
            {
                if (s_map.ContainsKey(inner))
                {
                    return;
                }
            }

            _ = ServerObjectBase.CreateObject(inner);
        }
    }

    /// <summary>The member mapped to the key, or none.</summary>
    public static FieldInfo? GetValue(Type type, string serverKey)
    {
        lock (s_lock)
        {
            return s_map.TryGetValue(type, out var table) && table.TryGetValue(serverKey, out var map) ? map.field : null;
        }
    }

    public static bool GetUploadable(Type type, string serverKey)
    {
        lock (s_lock)
        {
            return s_map.TryGetValue(type, out var table) && table.TryGetValue(serverKey, out var map) && map.uploadable;
        }
    }

    /// <summary>The class's server keys in mapping order, or none when the class has no table.</summary>
    public static IReadOnlyList<string>? GetKeys(Type type)
    {
        lock (s_lock)
        {
            return s_map.TryGetValue(type, out var table) ? [.. table.Keys] : null;
        }
    }

    /// <summary>The class's mappings in order (an empty list when it has none); the array is shared, never change it.</summary>
    internal static MapObject[] GetMappings(Type type)
    {
        lock (s_lock)
        {
            if (s_ordered.TryGetValue(type, out var ordered))
            {
                return ordered;
            }

            if (!s_map.TryGetValue(type, out var table))
            {
                return [];
            }

            ordered = [.. table.Values];
            s_ordered[type] = ordered;
            return ordered;
        }
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                return field;
            }
        }

        return null;
    }
}
