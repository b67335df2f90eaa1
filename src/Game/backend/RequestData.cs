using ZDCore.Utils;

namespace ZDServer.Server;

/// <summary>
/// The arguments of a request and their time stamp. Its JSON text ({"args", "time", "uri"}) is the signed
/// "request_data" of the wire; the time is fixed at construction so a resend carries the same text.
/// </summary>
public sealed class RequestData
{
    public Dictionary<string, object?> args = [];

    /// <summary>Epoch ms at construction; not renewed on resending.</summary>
    public long time = TimeUtils.GetEpochTimeMills();

    /// <summary>The address without query, filled when the payload is built.</summary>
    public string uri = "";

    /// <summary>A ready-made body that replaces the arguments (the analytics batches).</summary>
    public string argsString = "";

    public Dictionary<string, object?> GenerateHashTable() => new()
    {
        ["args"] = args,
        ["time"] = time,
        ["uri"] = uri,
    };

    /// <summary>The JSON text of <see cref="GenerateHashTable"/>, or none when an argument cannot be written.</summary>
    public string? GetJson() => JSON.JsonEncode(GenerateHashTable());

    /// <summary>Reads the three keys back; missing or mistyped ones keep their defaults.</summary>
    public static RequestData FromHashtable(Dictionary<string, object?> table)
    {
        var data = new RequestData();
        if (table.TryGetValue("args", out var a) && a is Dictionary<string, object?> args)
        {
            data.args = args;
        }

        if (table.TryGetValue("time", out var t) && t is int or long)
        {
            data.time = Convert.ToInt64(t, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (table.TryGetValue("uri", out var u) && u is string uri)
        {
            data.uri = uri;
        }

        return data;
    }
}
