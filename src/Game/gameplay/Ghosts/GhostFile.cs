/*
 * Converts a ghost recording to JSON bytes and back, holding no state between calls.
 * GhostManager's Save passes a finished recording to Write and puts the bytes on disk, while
 * LoadGhostData hands an asset's text to Read and logs the reason when nothing comes back. Both
 * directions spell out the same member names by hand, so a renamed or added member has to change
 * in both. Failures differ by direction: Write lets exceptions reach its caller, whereas Read
 * turns malformed content into a null result with an error text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace DIDavuroda;

/// <summary>
/// The ghost file: UTF-8 JSON of one recording, written and read member by member (no general serialiser), so
/// only the known layout goes in or comes out. A file of another version, a truncated one or one with a wrong
/// member reads as nothing, with the reason.
/// </summary>
public static class GhostFile
{
    /// <summary>The layout written now; files without a version are the first layout.</summary>
    public const int VERSION = 1;

    /// <summary>
    /// Throws ArgumentException when a number is NaN or infinite, because Utf8JsonWriter refuses
    /// such values; GhostManager.Save catches exactly that type.
    /// </summary>
    public static byte[] Write(GhostManager.GhostData data)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so its block must close before the
        // buffer is copied, or the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("m_fileName", data.m_fileName);
            w.WriteNumber("m_recordingTime", data.m_recordingTime);
            w.WriteNumber("m_frameRate", data.m_frameRate);
            w.WriteStartArray("m_frames");
            foreach (var frame in data.m_frames)
            {
                w.WriteStartObject();
                WriteVector(w, "position", frame.position);
                w.WriteStartObject("rotation");
                w.WriteNumber("x", frame.rotation.X);
                w.WriteNumber("y", frame.rotation.Y);
                w.WriteNumber("z", frame.rotation.Z);
                w.WriteNumber("w", frame.rotation.W);
                w.WriteEndObject();
                // A bit mask stored as a signed number: events 0 and 3 give 1 + 8 = 9, and event
                // 31 makes it negative, which GetInt32 reads back unchanged.
                w.WriteNumber("events", frame.events);
                w.WriteStartArray("metadata");
                // A frame without metadata has a null list and is written as an empty array.
                foreach (var m in frame.metadata ?? [])
                {
                    w.WriteStartObject();
                    w.WriteNumber("key", m.key);
                    WriteVector(w, "vector3Value", m.vector3Value);
                    w.WriteNumber("integerValue", m.integerValue);
                    w.WriteNumber("floatValue", m.floatValue);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("m_version", VERSION);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The recording in <paramref name="text"/>, or none with <paramref name="error"/> saying why.</summary>
    public static GhostManager.GhostData? Read(string text, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Looking up a member on an array or plain value would throw, so this check comes
            // first and gives a clearer reason.
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }

            var version = root.TryGetProperty("m_version", out var v) ? v.GetInt32() : VERSION;
            if (version != VERSION)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"version {version}, this game reads version {VERSION}");
                return null;
            }

            var data = new GhostManager.GhostData
            {
                m_fileName = root.GetProperty("m_fileName").GetString() ?? "",
                m_recordingTime = Finite(root.GetProperty("m_recordingTime").GetSingle()),
                m_frameRate = root.GetProperty("m_frameRate").GetSingle(),
            };
            // GhostPlayer multiplies playback time by this rate to find the frame index: zero
            // would hold it at frame 0 and a negative rate would give a negative index.
            if (!float.IsFinite(data.m_frameRate) || data.m_frameRate <= 0f)
            {
                error = "its frame rate is not a positive number";
                return null;
            }

            foreach (var f in root.GetProperty("m_frames").EnumerateArray())
            {
                var r = f.GetProperty("rotation");
                var frame = new GhostManager.Frame(
                    ReadVector(f.GetProperty("position")),
                    new Quaternion(Finite(r.GetProperty("x").GetSingle()), Finite(r.GetProperty("y").GetSingle()), Finite(r.GetProperty("z").GetSingle()), Finite(r.GetProperty("w").GetSingle())),
                    f.GetProperty("events").GetInt32());
                // Metadata may be absent; then, as with an empty array, the frame's list stays
                // null.
                if (f.TryGetProperty("metadata", out var list) && list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var m in list.EnumerateArray())
                    {
                        frame.AddMetadata(new GhostManager.Metadata(
                            m.GetProperty("key").GetInt32(),
                            m.GetProperty("integerValue").GetInt32(),
                            Finite(m.GetProperty("floatValue").GetSingle()),
                            ReadVector(m.GetProperty("vector3Value"))));
                    }
                }

                // Frame is a struct, so this stores a copy; added before its metadata, the stored
                // copy would keep a null list.
                data.m_frames.Add(frame);
            }

            error = null;
            return data;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Frames read before the failure are dropped with the rest, so a caller never gets a
            // partial recording.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters instead of raising an
    /// exception.
    /// </summary>
    public static string ToText(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }

    private static Vector3 ReadVector(JsonElement e) =>
        new(Finite(e.GetProperty("x").GetSingle()), Finite(e.GetProperty("y").GetSingle()), Finite(e.GetProperty("z").GetSingle()));

    /// <summary>
    /// A literal beyond float range, such as 1e39, can parse as infinity; the FormatException
    /// thrown here is one that Read catches and reports.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new FormatException("a number is not finite");
}
