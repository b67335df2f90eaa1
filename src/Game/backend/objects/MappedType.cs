using System.Collections.Concurrent;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// A member type as the mapping engine sees it: its kind and, for arrays and dictionaries, the element or value
/// type. Resolved once per type and kept, so a parse never inspects types again.
/// </summary>
internal sealed class MappedType
{
    static MappedType() => Engine.StaticsRegistry.Register(typeof(MappedType), s_known.Clear);

    private static readonly ConcurrentDictionary<Type, MappedType> s_known = new();

    private MappedType(Type type)
    {
        Type = type;
        if (type == typeof(bool))
        {
            Kind = MappedKind.BOOL;
        }
        else if (type == typeof(int))
        {
            Kind = MappedKind.INT;
        }
        else if (type == typeof(long))
        {
            Kind = MappedKind.LONG;
        }
        else if (type == typeof(float))
        {
            Kind = MappedKind.FLOAT;
        }
        else if (type == typeof(string))
        {
            Kind = MappedKind.TEXT;
        }
        else if (typeof(ServerObjectBase).IsAssignableFrom(type))
        {
            Kind = MappedKind.SERVER_OBJECT;
        }
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            Kind = MappedKind.ARRAY;
            Inner = Of(type.GetElementType()!);
        }
        else if (type == typeof(Dictionary<string, object?>))
        {
            Kind = MappedKind.RAW_TABLE;
        }
        else if (type == typeof(List<object?>))
        {
            Kind = MappedKind.RAW_LIST;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            Kind = MappedKind.DICTIONARY;
            Inner = Of(type.GetGenericArguments()[1]);
        }
        else
        {
            Kind = MappedKind.OTHER;
        }
    }

    public Type Type { get; }

    public MappedKind Kind { get; }

    /// <summary>The element type of an array, the value type of a dictionary; otherwise none.</summary>
    public MappedType? Inner { get; }

    public static MappedType Of(Type type) => s_known.GetOrAdd(type, static t => new MappedType(t));

    /// <summary>The innermost type below any arrays and dictionaries.</summary>
    public Type Innermost()
    {
        var t = this;
        while (t.Inner != null)
        {
            t = t.Inner;
        }

        return t.Type;
    }
}
