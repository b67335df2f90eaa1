/*
 * Saves the client's cached documents, answers and pending requests as one JSON stream and builds
 * them again from it. Write walks the three maps of a CacheSerializer; free-form tables go through
 * IsWritable first and then WriteValue, so a bad value is found before its entry is begun. Read
 * parses the bytes, checks each fixed object's members with Object, and hands the entries to
 * ReadDocument, ReadAnswer and ReadRequest, which rebuild tables through ReadValue and ReadTagged.
 * The two directions must change together, because the reader refuses member names it does not
 * know. Nothing is kept between calls; the static fields hold only key lists and options.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using ZDServer.Requests;

namespace ZDServer.Server;

/// <summary>
/// The bytes inside the cache file: our own closed, versioned JSON graph, never a general object-graph format.
/// Only the shapes below exist; anything else (an unknown document type, another version, a missing or extra
/// member, a value of the wrong kind) makes the reader reject the whole graph, so an edited or damaged file is
/// treated as unreadable rather than half-trusted.
/// <code>
/// { "format": "pelto_cache", "version": 2,
///   "objects": { id: { "type": factory name, "temp": bool, "fields": table } },
///   "requests": { queue key: { "creation_time": int64, "order": [text], "hit_ids": [text], "helper_object_ids": [text] } },
///   "saved_requests": { name: { "method", "endpoint", "uri_object", "action", "request_hash", "url_override",
///       "utc_offset": int64, "request_data": { "args": table, "time": int64, "uri", "args_string" },
///       "save_request_on_exit": bool, "force_do_request": bool } } }
/// </code>
/// Values inside tables keep their exact kind, since a resent request must produce the very text it was signed
/// with: text, bool and null as themselves, a 32-bit integer as a plain number, and tagged arrays for the rest:
/// ["l", int64], ["f", float], ["d", double], ["L", item...]; a table is an object. An answer's creation key is
/// never written: for a new player it is the signing key. A missing nested object of a document is written as
/// null (version 2); version 1, which wrote it as an empty table, is still read, and its documents are then not
/// trusted beyond the player's own (see <see cref="ServerCache.LoadCacheSerialized()"/>).
/// </summary>
internal static class CacheGraph
{
    public const string FORMAT = "pelto_cache";
    /// <summary>
    /// Write stamps this number and Read accepts 1 up to it. A changed shape under an unchanged
    /// number would get past the version check and fail later, or be read with the wrong meaning.
    /// </summary>
    public const int VERSION = 2;

    /// <summary>The oldest version still read.</summary>
    public const int OLDEST_READABLE_VERSION = 1;

    /// <summary>Deepest nesting accepted when reading.</summary>
    public const int MAX_DEPTH = 128;

    /// <summary>
    /// These key lists are the reader's side of the contract: Write must emit exactly these names
    /// for each fixed object, in any order. Adding a name here alone makes graphs already stored
    /// without it unreadable, since Object compares the member count with the list's length.
    /// </summary>
    private static readonly string[] s_rootKeys = ["format", "version", "objects", "requests", "saved_requests"];
    private static readonly string[] s_objectKeys = ["type", "temp", "fields"];
    private static readonly string[] s_answerKeys = ["creation_time", "order", "hit_ids", "helper_object_ids"];
    private static readonly string[] s_requestKeys =
        ["method", "endpoint", "uri_object", "action", "request_hash", "url_override", "utc_offset", "request_data", "save_request_on_exit", "force_do_request"];
    private static readonly string[] s_requestDataKeys = ["args", "time", "uri", "args_string"];

    private static readonly JsonWriterOptions s_writerOptions = new() { SkipValidation = false };
    /// <summary>
    /// The library's default limit is 64 levels, so without this setting a deeply nested table that
    /// Write accepts could not be read back.
    /// </summary>
    private static readonly JsonDocumentOptions s_readerOptions = new() { MaxDepth = MAX_DEPTH };

    /// <summary>Writes the graph; a document or request holding a value this format has no kind for is left out and logged.</summary>
    public static void Write(Stream stream, ServerCache.CacheSerializer root)
    {
        // The writer does not own the stream, which stays open for the caller. If a later step
        // throws, disposal still pushes out the text so far, so after an exception the stream's
        // content must not be taken for a whole graph.
        using var writer = new Utf8JsonWriter(stream, s_writerOptions);
        writer.WriteStartObject();
        writer.WriteString("format", FORMAT);
        writer.WriteNumber("version", VERSION);

        writer.WriteStartObject("objects");
        foreach (var (id, document) in root.cacheObjects)
        {
            // The factory's own name is stored, not the .NET type name, because ReadDocument
            // passes it back to the factory's CreateInstance. Both this and the table are checked
            // before the entry's object is started: the writer only moves forward, so a
            // half-written document could not be taken back.
            var type = ServerObjectFactory.GetObjectType(document.GetType());
            var fields = document.GenerateStoredTable();
            if (type == null || !IsWritable(fields, 0))
            {
                Engine.Log.Error($"Cache file: document '{id}' ({document.GetType().Name}) left out, it cannot be written.");
                continue;
            }

            writer.WriteStartObject(id);
            writer.WriteString("type", type);
            writer.WriteBoolean("temp", document.isTempObject);
            writer.WritePropertyName("fields");
            WriteValue(writer, fields);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();

        writer.WriteStartObject("requests");
        foreach (var (key, handler) in root.cacheRequests)
        {
            // An answer is stored by the ids of its hits and helper objects only; the documents
            // themselves belong to the "objects" section.
            var (hits, helpers) = handler.GetSerializableIDs();
            writer.WriteStartObject(key);
            writer.WriteNumber("creation_time", handler.GetCreationTime());
            WriteTexts(writer, "order", handler.GetOrder());
            WriteTexts(writer, "hit_ids", hits);
            WriteTexts(writer, "helper_object_ids", helpers);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();

        writer.WriteStartObject("saved_requests");
        foreach (var (name, request) in root.localCache)
        {
            // Only the arguments need this check, as the other members have a fixed kind. It comes
            // before WriteStartObject so that a refused request leaves no trace in the JSON and
            // the remaining requests are still written.
            if (!IsWritable(request.requestData.args, 0))
            {
                Engine.Log.Error($"Cache file: saved request {request} left out, its arguments cannot be written.");
                continue;
            }

            writer.WriteStartObject(name);
            // The reader's Text accepts a string and nothing else, so a null is written as "" here
            // and below. The difference is lost: a null endpoint comes back as "".
            writer.WriteString("method", request.method ?? "");
            writer.WriteString("endpoint", request.endpoint ?? "");
            writer.WriteString("uri_object", request.uriObject ?? "");
            writer.WriteString("action", request.action ?? "");
            writer.WriteString("request_hash", request.requestHash ?? "");
            writer.WriteString("url_override", request.urlOverride ?? "");
            writer.WriteNumber("utc_offset", request.utcOffset);
            writer.WriteStartObject("request_data");
            writer.WritePropertyName("args");
            WriteValue(writer, request.requestData.args);
            writer.WriteNumber("time", request.requestData.time);
            writer.WriteString("uri", request.requestData.uri ?? "");
            writer.WriteString("args_string", request.requestData.argsString ?? "");
            writer.WriteEndObject();
            writer.WriteBoolean("save_request_on_exit", request.saveRequestOnExit);
            writer.WriteBoolean("force_do_request", request.forceDoRequest);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        // The writer buffers its text, and this call hands it to the stream.
        writer.Flush();
    }

    /// <summary>Reads a graph; throws <see cref="InvalidDataException"/> for anything but the exact shapes above.</summary>
    public static ServerCache.CacheSerializer Read(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument json;
        try
        {
            // The parsed document refers to the caller's bytes instead of copying them, so they
            // must not change until Read returns. Nesting beyond MAX_DEPTH also ends as a
            // JsonException here and leaves as InvalidDataException, like the other format errors.
            json = JsonDocument.Parse(bytes, s_readerOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The cache graph is not valid JSON: " + e.Message, e);
        }

        // Elements are unusable once the JSON document is disposed, so everything is turned into
        // strings, numbers and collections of its own before the block is left.
        using (json)
        {
            var root = Object(json.RootElement, "the root", s_rootKeys);
            if (Text(root, "format") != FORMAT)
            {
                throw new InvalidDataException("The cache graph is of another format.");
            }

            // The kind is tested first because TryGetInt32 throws InvalidOperationException on
            // anything but a number. The text "2", the fraction 1.5 and the numbers 0 and 3 are
            // all refused; 1 and 2 pass.
            if (Property(root, "version").ValueKind != JsonValueKind.Number || !Property(root, "version").TryGetInt32(out var version) || version is < OLDEST_READABLE_VERSION or > VERSION)
            {
                throw new InvalidDataException("The cache graph is of another version.");
            }

            // The version travels with the graph so that the loader can treat version 1 documents
            // differently.
            var graph = new ServerCache.CacheSerializer { formatVersion = version };
            // No key list is given for the three sections, since their member names are ids, queue
            // keys and request names. One entry that fails to read throws out of the loop, and the
            // whole graph is dropped.
            foreach (var entry in Object(Property(root, "objects"), "objects", null).EnumerateObject())
            {
                graph.cacheObjects[entry.Name] = ReadDocument(entry);
            }

            foreach (var entry in Object(Property(root, "requests"), "requests", null).EnumerateObject())
            {
                graph.cacheRequests[entry.Name] = ReadAnswer(entry);
            }

            foreach (var entry in Object(Property(root, "saved_requests"), "saved_requests", null).EnumerateObject())
            {
                graph.localCache[entry.Name] = ReadRequest(entry);
            }

            return graph;
        }
    }

    /// <summary>Whether every value below is of a kind the format has (text, bool, null, int, long, float, double, list, text-keyed table).</summary>
    internal static bool IsWritable(object? value, int depth)
    {
        // Leaves room for the objects around a table. Saved arguments sit deepest: root,
        // "saved_requests", the request, "request_data" and the table itself make five levels, so
        // a value at depth 120 lands on JSON level 125, within the reader's 128. The limit also
        // ends the recursion for a table that contains itself.
        if (depth > MAX_DEPTH - 8)
        {
            return false;
        }

        switch (value)
        {
            case null or string or bool or int or long:
                return true;
            case float f:
                // JSON has no form for NaN or infinity, and the writer would throw on them halfway
                // through the graph.
                return float.IsFinite(f);
            case double d:
                return double.IsFinite(d);
            case IDictionary table:
                foreach (DictionaryEntry e in table)
                {
                    if (e.Key is not string || !IsWritable(e.Value, depth + 1))
                    {
                        return false;
                    }
                }

                return true;
            // Arrays count as lists too, but come back as List<object?>, so code that reads a
            // restored table cannot expect the array type.
            case IList list:
                foreach (var item in list)
                {
                    if (!IsWritable(item, depth + 1))
                    {
                        return false;
                    }
                }

                return true;
            // The kinds match exactly, with no conversion: a uint, a decimal or a boxed enum value
            // ends here and makes the whole containing table unwritable.
            default:
                return false;
        }
    }

    /// <summary>
    /// Expects a value that IsWritable has accepted. Its cases must cover the same kinds, or the
    /// exception in the default case would break off a graph already begun.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            // The tag keeps the kind that the digits alone would lose: int 5 is written as 5, long
            // 5 as ["l",5] and double 5.0 as ["d",5]. ReadTagged uses the tag to choose the type.
            case long l:
                writer.WriteStartArray();
                writer.WriteStringValue("l");
                writer.WriteNumberValue(l);
                writer.WriteEndArray();
                break;
            case float f:
                writer.WriteStartArray();
                writer.WriteStringValue("f");
                writer.WriteNumberValue(f);
                writer.WriteEndArray();
                break;
            case double d:
                writer.WriteStartArray();
                writer.WriteStringValue("d");
                writer.WriteNumberValue(d);
                writer.WriteEndArray();
                break;
            case IDictionary table:
                writer.WriteStartObject();
                foreach (DictionaryEntry e in table)
                {
                    writer.WritePropertyName((string)e.Key);
                    WriteValue(writer, e.Value);
                }

                writer.WriteEndObject();
                break;
            case IList list:
                writer.WriteStartArray();
                // Lists carry a tag as well, so that a list starting with the text "l" is not
                // taken for a long. For example, the int 1 followed by the long 2 becomes
                // ["L",1,["l",2]], and an empty list becomes ["L"].
                writer.WriteStringValue("L");
                foreach (var item in list)
                {
                    WriteValue(writer, item);
                }

                writer.WriteEndArray();
                break;
            default:
                throw new NotSupportedException($"The cache file has no kind for {value.GetType().Name}.");
        }
    }

    private static void WriteTexts(Utf8JsonWriter writer, string name, IEnumerable<string> texts)
    {
        writer.WriteStartArray(name);
        foreach (var text in texts)
        {
            writer.WriteStringValue(text ?? "");
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// The inverse of WriteValue. The recursion is bounded by the depth limit already enforced when
    /// the JSON was parsed.
    /// </summary>
    private static object? ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                // Only an int is written untagged, so a fraction or a number out of range cannot
                // come from WriteValue: 2147483648 is refused here and has to appear as
                // ["l",2147483648].
                return element.TryGetInt32(out var i) ? i : throw new InvalidDataException($"A plain number must be a 32-bit integer: {element.GetRawText()}.");
            case JsonValueKind.Object:
                var table = new Dictionary<string, object?>();
                foreach (var p in element.EnumerateObject())
                {
                    // Table names are free, so repeats are not refused as in the fixed objects;
                    // the last value of a repeated name wins.
                    table[p.Name] = ReadValue(p.Value);
                }

                return table;
            case JsonValueKind.Array:
                return ReadTagged(element);
            default:
                throw new InvalidDataException($"Unexpected JSON value {element.ValueKind}.");
        }
    }

    private static object? ReadTagged(JsonElement array)
    {
        var length = array.GetArrayLength();
        // An empty array is refused too, because even an empty list holds its tag.
        if (length == 0 || array[0].ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException("A tagged value lacks its tag.");
        }

        var tag = array[0].GetString();
        // Handled before the length check, since a list may hold any number of items. They start
        // at index 1, after the tag, hence the capacity of length - 1.
        if (tag == "L")
        {
            var list = new List<object?>(length - 1);
            for (var k = 1; k < length; k++)
            {
                list.Add(ReadValue(array[k]));
            }

            return list;
        }

        // The TryGet calls below throw InvalidOperationException on an element that is not a
        // number, so the kind has to be settled first.
        if (length != 2 || array[1].ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException($"The tagged value \"{tag}\" must hold exactly one number.");
        }

        var number = array[1];
        switch (tag)
        {
            // A known tag whose number does not fit fails its "when" condition and falls to the
            // default case, so ["l",1.5] is rejected the same way as an unknown tag.
            case "l" when number.TryGetInt64(out var l):
                return l;
            // Parsing an oversized number can succeed with infinity: 1e39 does so as a float. The
            // finite check turns that into a rejection and matches what IsWritable lets out.
            case "f" when number.TryGetSingle(out var f) && float.IsFinite(f):
                return f;
            case "d" when number.TryGetDouble(out var d) && double.IsFinite(d):
                return d;
            default:
                throw new InvalidDataException($"Unknown or malformed tagged value \"{tag}\" {number.GetRawText()}.");
        }
    }

    /// <summary>
    /// The factory decides which types can exist: a name it does not know stops the read, and no
    /// .NET type is looked up from the file's text.
    /// </summary>
    private static ServerObjectDocument ReadDocument(JsonProperty entry)
    {
        var element = Object(entry.Value, $"document '{entry.Name}'", s_objectKeys);
        var type = Text(element, "type");
        var document = ServerObjectFactory.CreateInstance(type)
            ?? throw new InvalidDataException($"Document '{entry.Name}' has the unknown type '{type}'.");
        if (ReadValue(Object(Property(element, "fields"), $"fields of '{entry.Name}'", null)) is not Dictionary<string, object?> fields)
        {
            throw new InvalidDataException($"Document '{entry.Name}' has no fields.");
        }

        try
        {
            // The fields have valid kinds by now but may still not suit this document type. The
            // four listed exceptions are reported as a damaged graph with the document's id; any
            // other kind passes through unchanged.
            document.ParseStored(fields, true);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new InvalidDataException($"Document '{entry.Name}' ({type}) does not parse: {e.Message}", e);
        }

        // Set after parsing, so the stored flag has the last word over anything ParseStored may do
        // to it.
        document.isTempObject = Bool(element, "temp");
        return document;
    }

    private static ResponseObjectHandler ReadAnswer(JsonProperty entry)
    {
        var element = Object(entry.Value, $"answer '{entry.Name}'", s_answerKeys);
        var handler = new ResponseObjectHandler(null);
        // The arguments follow the order time, order, hits, helpers. The last two are both lists
        // of texts, so swapping them would compile and silently mix up the ids.
        handler.SetSerialized(Long(element, "creation_time"), [.. Texts(element, "order")], Texts(element, "hit_ids"), Texts(element, "helper_object_ids"));
        return handler;
    }

    private static Request ReadRequest(JsonProperty entry)
    {
        var element = Object(entry.Value, $"saved request '{entry.Name}'", s_requestKeys);
        var data = Object(Property(element, "request_data"), $"request data of '{entry.Name}'", s_requestDataKeys);
        if (ReadValue(Object(Property(data, "args"), $"arguments of '{entry.Name}'", null)) is not Dictionary<string, object?> args)
        {
            throw new InvalidDataException($"Saved request '{entry.Name}' has no arguments.");
        }

        // The hash, time and argument text are taken as stored and not worked out again, which
        // keeps a resent request identical to the one that was saved.
        return new Request
        {
            method = Text(element, "method"),
            endpoint = Text(element, "endpoint"),
            uriObject = Text(element, "uri_object"),
            action = Text(element, "action"),
            requestHash = Text(element, "request_hash"),
            urlOverride = Text(element, "url_override"),
            utcOffset = Long(element, "utc_offset"),
            requestData = new RequestData { args = args, time = Long(data, "time"), uri = Text(data, "uri"), argsString = Text(data, "args_string") },
            saveRequestOnExit = Bool(element, "save_request_on_exit"),
            forceDoRequest = Bool(element, "force_do_request"),
        };
    }

    /// <summary>The element as an object; with <paramref name="keys"/>, it must hold exactly those members.</summary>
    private static JsonElement Object(JsonElement element, string what, string[]? keys)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"Expected an object for {what}.");
        }

        if (keys != null)
        {
            // Known names plus a matching count rule out extra members. One name repeated while
            // another is missing can still give the right count, for instance "type" twice without
            // "temp"; the caller's Property call for the missing name then throws. Each listed key
            // must therefore also be read by the caller.
            var count = 0;
            foreach (var p in element.EnumerateObject())
            {
                if (Array.IndexOf(keys, p.Name) < 0)
                {
                    throw new InvalidDataException($"Unexpected member \"{p.Name}\" in {what}.");
                }

                count++;
            }

            if (count != keys.Length)
            {
                throw new InvalidDataException($"Missing or repeated members in {what}.");
            }
        }

        return element;
    }

    /// <summary>
    /// The element must already have passed Object, because TryGetProperty throws
    /// InvalidOperationException on any other kind. For a repeated name it returns the last one.
    /// </summary>
    private static JsonElement Property(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"Missing member \"{name}\".");

    /// <summary>
    /// An empty text is valid, as Write uses it in place of null; a JSON null is not.
    /// </summary>
    private static string Text(JsonElement element, string name)
    {
        var value = Property(element, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException($"\"{name}\" must be a text.");
    }

    private static bool Bool(JsonElement element, string name) => Property(element, name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"\"{name}\" must be true or false."),
    };

    private static long Long(JsonElement element, string name)
    {
        // The same order as elsewhere, kind before TryGetInt64. A fraction or a number beyond 64
        // bits is refused, never rounded or cut.
        var value = Property(element, name);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l)
            ? l
            : throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"\"{name}\" must be a 64-bit integer."));
    }

    private static List<string> Texts(JsonElement element, string name)
    {
        var value = Property(element, name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"\"{name}\" must be a list of texts.");
        }

        // Order and repeats are kept as stored, and an empty array gives an empty list. A single
        // item that is not a text rejects the graph instead of being skipped.
        var texts = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            texts.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new InvalidDataException($"\"{name}\" must hold texts only."));
        }

        return texts;
    }
}
