using System.Reflection;

namespace ZDServer.Server;

/// <summary>One mapping of a class: the server key, the member it fills and whether it is uploaded.</summary>
public sealed class MapObject
{
    internal MapObject(string serverKey, FieldInfo field, bool uploadable)
    {
        this.serverKey = serverKey;
        this.field = field;
        this.uploadable = uploadable;
        Type = MappedType.Of(field.FieldType);
    }

    public readonly string serverKey;

    /// <summary>The mapped member (an instance field of the class or of a base class).</summary>
    public readonly FieldInfo field;

    public readonly bool uploadable;

    internal MappedType Type { get; }
}
