using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>A handler's answer: the inner status and the resources object.</summary>
public sealed class StandInAnswer
{
    public int Code { get; init; } = 200;

    public string Message { get; init; } = "OK";

    public JsonObject Resources { get; init; } = new() { ["hits"] = new JsonObject(), ["order"] = new JsonArray() };

    public static StandInAnswer Error(int code, string message) => new() { Code = code, Message = message };

    /// <summary>The standard form with the documents as hits, in order.</summary>
    public static StandInAnswer Hits(int code, params JsonObject[] documents)
    {
        var hits = new JsonObject();
        var order = new JsonArray();
        foreach (var d in documents)
        {
            var id = d["object_id"]!.GetValue<string>();
            hits[id] = d;
            order.Add(id);
        }

        return new StandInAnswer { Code = code, Message = "OK", Resources = new JsonObject { ["hits"] = hits, ["order"] = order } };
    }
}
