using System.Collections;
using System.Globalization;
using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>
/// Base of every object the back end sends or receives: documents, their sub-objects and the settings sections.
/// A concrete class declares once, in <see cref="AddMappings"/>, which JSON keys fill which of its fields; one
/// engine then parses decoded JSON tables (<see cref="JSON"/>) into fields, converting number and text kinds, and
/// generates tables from fields. Parsing follows the mapping order, never the JSON's keys, so unmapped keys cost
/// nothing. A conversion that cannot be made (a number out of a field's range, a numeric text that does not parse)
/// throws and stops the parse at that key; the response handler contains it to the one document.
/// Engine thread only.
/// </summary>
public abstract class ServerObjectBase
{
    static ServerObjectBase() => Engine.StaticsRegistry.Register(typeof(ServerObjectBase), () =>
    {
        s_enableLogs = false;
        s_debugMappingShouldHaveBeenSet = false;
    });

    /// <summary>Switch of the class's log line; nothing is written in this build.</summary>
    public static bool s_enableLogs;

    /// <summary>Set by <see cref="SetAllMappingsShouldNowBeCreated"/>; nothing depends on it.</summary>
    public static bool s_debugMappingShouldHaveBeenSet;

    /// <summary>The table last handed to <see cref="ParseResponse"/>, kept so fields can be parsed later.</summary>
    protected Dictionary<string, object?>? m_responseData;

    protected QueueItem? m_dependantQueueItem;

    protected bool m_populated;

    protected bool m_writeToDisk;

    /// <summary>The first construction of a concrete class makes its mapping table; later ones do nothing more.</summary>
    protected ServerObjectBase()
    {
        if (ServerObjectMappings.CreateNewType(GetType()))
        {
#pragma warning disable CA2214 // Mappings name fields only; field initialisers of the class have already run.
            AddMappings();
#pragma warning restore CA2214
        }
    }

    /// <summary>The request-queue item this object depends on.</summary>
    public QueueItem? QueueItemDependancy
    {
        get => m_dependantQueueItem;
        set => m_dependantQueueItem = value;
    }

    public static void SetAllMappingsShouldNowBeCreated(bool flag) => s_debugMappingShouldHaveBeenSet = flag;

    /// <summary>True for exactly the 32-bit and 64-bit integers and the 32-bit float (a double is not a number here).</summary>
    public static bool IsNumber(Type kind) => kind == typeof(int) || kind == typeof(long) || kind == typeof(float);

    /// <summary>
    /// Converts a decoded value to the expected kind. Between numbers: a float rounds to an integer (halves to
    /// even), a 64-bit value narrows to 32 bits, integers widen or become floats; a number becomes its decimal text
    /// for a text member; a text is parsed as the expected number kind. False when no conversion applies (bools,
    /// tables, lists, any other pairing). Throws <see cref="OverflowException"/> for a value outside the expected
    /// range and <see cref="FormatException"/> for a text that is no such number; <paramref name="key"/> names the
    /// key in the message.
    /// </summary>
    public static bool TryToCast(Type expected, object? value, string key, out object? result)
    {
        result = null;
        if (value == null)
        {
            return false;
        }

        var kind = value.GetType();
        if (IsNumber(kind) && IsNumber(expected))
        {
            result = kind == expected ? value : ConvertNumber(expected, value, key);
            return true;
        }

        if (expected == typeof(string) && IsNumber(kind))
        {
            result = Convert.ToString(value, CultureInfo.InvariantCulture);
            return true;
        }

        if (IsNumber(expected) && value is string text)
        {
            result = ParseNumber(expected, text, key);
            return true;
        }

        return false;
    }

    /// <summary>Sets <paramref name="value"/> to table[key] only when the key holds a non-null value of exactly the kind T.</summary>
    public static void GetValue<T>(ref T value, string key, Dictionary<string, object?>? table)
    {
        if (table != null && table.TryGetValue(key, out var v) && v != null && v.GetType() == typeof(T))
        {
            value = (T)v;
        }
    }

    /// <summary>Whether this object may replace <paramref name="other"/> in the object cache. Base: always.</summary>
    public virtual bool IsNewer(ServerObjectBase? other) => true;

    /// <summary>Prepares an object made by the client itself. Base: nothing.</summary>
    public virtual void Initialise(string objectID)
    {
    }

    /// <summary>The part of a parse that runs when full population is put off. Base: nothing.</summary>
    public virtual void ParseResponePartial(Dictionary<string, object?> table, bool initEmptyArrays)
    {
    }

    public virtual string? GetObjectID() => null;

    /// <summary>Populates the object; the ids of further cached objects it needs (base: none).</summary>
    public virtual List<string>? GetCacheDependecies()
    {
        Populate();
        return null;
    }

    /// <summary>Keeps the table; with <paramref name="populateNow"/> parses every mapped key at once.</summary>
    public void ParseResponse(Dictionary<string, object?> table, bool populateNow = true)
    {
        ArgumentNullException.ThrowIfNull(table);
        m_responseData = table;
        if (populateNow)
        {
            ParseResponseInternal(table, false);
            m_populated = true;
        }
        else
        {
            ParseResponePartial(table, false);
        }
    }

    /// <summary>Parses the kept table now, once.</summary>
    public void Populate()
    {
        if (!m_populated && m_responseData != null)
        {
            m_populated = true;
            ParseResponseInternal(m_responseData, false);
        }
    }

    /// <summary>A new table of the mapped fields in mapping order; only the uploadable ones when asked.</summary>
    public Dictionary<string, object?> GenerateHashTable(bool onlyUploadableFields) => GenerateTable(onlyUploadableFields, false);

    /// <summary>
    /// The table the cache file keeps: like <see cref="GenerateHashTable"/> without the upload filter, except that a
    /// missing nested object stays null instead of becoming an empty table, so reading it back leaves the member
    /// missing (a settings section absent from the back end's document does not come back with defaults).
    /// </summary>
    internal Dictionary<string, object?> GenerateStoredTable() => GenerateTable(false, true);

    /// <summary>Parses into this object the table generated from <paramref name="other"/>; its empty arrays stay empty here.</summary>
    public void Clone(ServerObjectBase other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ParseResponseInternal(other.GenerateHashTable(false), true);
    }

    public void SetWriteToDisk() => m_writeToDisk = true;

    public bool ShouldWriteToDisk() => m_writeToDisk;

    public void Print(string msg, object? system)
    {
    }

    /// <summary>A new object of a server-object class (its first construction registers its mappings).</summary>
    internal static ServerObjectBase CreateObject(Type type) =>
        (ServerObjectBase)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.FullName} cannot be constructed."));

    /// <summary>Parses every mapped key of the table, then counts as populated; used for the cache file (empty arrays kept).</summary>
    internal void ParseStored(Dictionary<string, object?> table, bool initEmptyArrays)
    {
        m_responseData = table;
        m_populated = true;
        ParseResponseInternal(table, initEmptyArrays);
    }

    /// <summary>Declares the class's mappings: the base class's first, then its own, in a fixed order.</summary>
    protected abstract void AddMappings();

    /// <summary>Adds a mapping from a server key to a field of this object's concrete class.</summary>
    protected void AddMapping(string serverKey, string memberName, bool uploadable = false) =>
        ServerObjectMappings.AddMapping(GetType(), serverKey, memberName, uploadable);

    /// <summary>
    /// When true, a value that cannot be converted keeps its member's default (logged as a warning) and the parse
    /// goes on with the next key, and a nested object given as anything but a JSON object leaves its member as it
    /// is. Base: false, the conversion error ends the parse.
    /// </summary>
    protected virtual bool KeepsDefaultForBadValues => false;

    protected void ParseResponseInternal(Dictionary<string, object?> table, bool initEmptyArrays) =>
        ParseResponseForKeys(table, ServerObjectMappings.GetMappings(GetType()), initEmptyArrays);

    /// <summary>The core of every parse: the given mappings in order, each filling its field from the table.</summary>
    protected void ParseResponseForKeys(Dictionary<string, object?> table, IEnumerable<MapObject> mappings, bool initEmptyArrays)
    {
        foreach (var map in mappings)
        {
            if (!table.TryGetValue(map.serverKey, out var value) || value == null)
            {
                continue;
            }

            if (!KeepsDefaultForBadValues)
            {
                ParseKey(map, value, initEmptyArrays);
                continue;
            }

            if (map.Type.Kind == MappedKind.SERVER_OBJECT && value is not Dictionary<string, object?>)
            {
                Engine.Log.Warning($"{GetType().Name}: \"{map.serverKey}\" is not a JSON object; it keeps its default.");
                continue;
            }

            try
            {
                ParseKey(map, value, initEmptyArrays);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
            {
                Engine.Log.Warning($"{GetType().Name}: \"{map.serverKey}\" keeps its default: {e.Message}");
            }
        }
    }

    private static IList AsList(object? value) => value is IList list ? list : Array.Empty<object?>();

    private void ParseKey(MapObject map, object value, bool initEmptyArrays)
    {
        var type = map.Type;
        switch (type.Kind)
        {
            case MappedKind.DICTIONARY:
                var dict = map.field.GetValue(this) as IDictionary ?? (IDictionary)Activator.CreateInstance(type.Type)!;
                ParseDictionary(dict, value, map.serverKey, type);
                map.field.SetValue(this, dict);
                break;
            case MappedKind.ARRAY:
                var list = AsList(value);
                if (list.Count > 0 || initEmptyArrays)
                {
                    map.field.SetValue(this, ParseArray(list, type, initEmptyArrays, map.serverKey));
                }

                break;
            case MappedKind.SERVER_OBJECT:
                var nested = map.field.GetValue(this) as ServerObjectBase ?? CreateObject(type.Type);
                nested.ParseStored(value as Dictionary<string, object?> ?? [], false);
                map.field.SetValue(this, nested);
                break;
            default:
                if (TryStore(type, value, map.serverKey, out var result))
                {
                    map.field.SetValue(this, result);
                }

                break;
        }
    }

    /// <summary>A value of exactly the member's kind as it is; otherwise a conversion when one applies.</summary>
    private static bool TryStore(MappedType type, object value, string key, out object? result)
    {
        if (value.GetType() == type.Type)
        {
            result = value;
            return true;
        }

        return TryToCast(type.Type, value, key, out result);
    }

    private static Array ParseArray(IList list, MappedType arrayType, bool initEmptyArrays, string key)
    {
        var element = arrayType.Inner!;
        var array = Array.CreateInstance(element.Type, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            switch (element.Kind)
            {
                case MappedKind.SERVER_OBJECT:
                    if (item == null)
                    {
                        continue;
                    }

                    var table = item as Dictionary<string, object?>
                        ?? throw new FormatException($"\"{key}\"[{i}] must be a JSON object.");
                    var obj = CreateObject(element.Type);
                    obj.ParseStored(table, false);
                    array.SetValue(obj, i);
                    break;
                case MappedKind.ARRAY:
                    var inner = AsList(item);
                    if (inner.Count > 0 || initEmptyArrays)
                    {
                        array.SetValue(ParseArray(inner, element, initEmptyArrays, key), i);
                    }

                    break;
                default:
                    if (item != null && TryStore(element, item, key, out var result))
                    {
                        array.SetValue(result, i);
                    }

                    break;
            }
        }

        return array;
    }

    private static void ParseDictionary(IDictionary dict, object? value, string key, MappedType dictType)
    {
        var table = value as Dictionary<string, object?> ?? [];
        var valueType = dictType.Inner!;
        foreach (var (k, v) in table)
        {
            switch (valueType.Kind)
            {
                case MappedKind.SERVER_OBJECT:
                    if (v == null)
                    {
                        continue;
                    }

                    var entry = v as Dictionary<string, object?> ?? throw new FormatException($"\"{key}\".\"{k}\" must be a JSON object.");
                    var obj = dict.Contains(k) ? dict[k] as ServerObjectBase : null;
                    obj ??= CreateObject(valueType.Type);
                    obj.ParseStored(entry, false);
                    dict[k] = obj;
                    break;
                case MappedKind.DICTIONARY:
                    var inner = (dict.Contains(k) ? dict[k] as IDictionary : null) ?? (IDictionary)Activator.CreateInstance(valueType.Type)!;
                    ParseDictionary(inner, v, key, valueType);
                    dict[k] = inner;
                    break;
                case MappedKind.ARRAY:
                    dict[k] = ParseArray(AsList(v), valueType, true, key);
                    break;
                default:
                    if (v != null && TryStore(valueType, v, key, out var result))
                    {
                        dict[k] = result;
                    }

                    break;
            }
        }
    }

    private Dictionary<string, object?> GenerateTable(bool onlyUploadableFields, bool keepNullObjects)
    {
        Populate();
        var table = new Dictionary<string, object?>();
        foreach (var map in ServerObjectMappings.GetMappings(GetType()))
        {
            if (onlyUploadableFields && !map.uploadable)
            {
                continue;
            }

            var value = map.field.GetValue(this);
            table[map.serverKey] = map.Type.Kind switch
            {
                MappedKind.SERVER_OBJECT when value == null && keepNullObjects => null,
                MappedKind.SERVER_OBJECT => (value as ServerObjectBase)?.GenerateTable(onlyUploadableFields, keepNullObjects) ?? [],
                MappedKind.DICTIONARY => value is IDictionary dict ? PopulateDict(dict, onlyUploadableFields, keepNullObjects) : [],
                MappedKind.ARRAY => value is Array array ? GenerateList(array, onlyUploadableFields, keepNullObjects) : null,
                _ => value,
            };
        }

        return table;
    }

    private static Dictionary<string, object?> PopulateDict(IDictionary dict, bool onlyUploadableFields, bool keepNullObjects)
    {
        var table = new Dictionary<string, object?>();
        foreach (DictionaryEntry entry in dict)
        {
            var key = (string)entry.Key;
            table[key] = entry.Value switch
            {
                IDictionary inner => PopulateDict(inner, onlyUploadableFields, keepNullObjects),
                ServerObjectBase obj => obj.GenerateTable(onlyUploadableFields, keepNullObjects),
                var other => other,
            };
        }

        return table;
    }

    private static List<object?> GenerateList(Array array, bool onlyUploadableFields, bool keepNullObjects)
    {
        var list = new List<object?>(array.Length);
        foreach (var item in array)
        {
            list.Add(item switch
            {
                ServerObjectBase obj => obj.GenerateTable(onlyUploadableFields, keepNullObjects),
                Array inner => inner.Cast<object?>().ToList(),
                var other => other,
            });
        }

        return list;
    }

    private static object ConvertNumber(Type expected, object value, string key)
    {
        if (expected == typeof(float))
        {
            return Convert.ToSingle(value, CultureInfo.InvariantCulture);
        }

        if (value is float f)
        {
            var rounded = Math.Round((double)f, MidpointRounding.ToEven);
            if (expected == typeof(int))
            {
                return rounded is >= int.MinValue and <= int.MaxValue ? (int)rounded : throw OutOfRange(key, value, expected);
            }

            return rounded is >= -9.2233720368547758E18 and < 9.2233720368547758E18 ? (long)rounded : throw OutOfRange(key, value, expected);
        }

        var whole = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if (expected == typeof(int))
        {
            return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : throw OutOfRange(key, value, expected);
        }

        return whole;
    }

    private static object ParseNumber(Type expected, string text, string key)
    {
        try
        {
            if (expected == typeof(int))
            {
                return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            if (expected == typeof(long))
            {
                return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            var f = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(f) ? f : throw OutOfRange(key, text, expected);
        }
        catch (OverflowException)
        {
            throw OutOfRange(key, text, expected);
        }
        catch (FormatException)
        {
            throw new FormatException($"\"{key}\": '{text}' is not a {expected.Name} number.");
        }
    }

    private static OverflowException OutOfRange(string key, object value, Type expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"\"{key}\": {value} is outside the range of {expected.Name}."));
}
