using System.Text.Json;

namespace BackendStandIn;

/// <summary>A request that passed the protocol checks, as handlers see it.</summary>
public sealed class StandInRequest
{
    public required string Method { get; init; }

    /// <summary>The registered endpoint it matched ("users", "mobrel/levels").</summary>
    public required string Endpoint { get; init; }

    /// <summary>The path part after the endpoint's first part, or "" (an object id).</summary>
    public required string ObjectId { get; init; }

    /// <summary>The path part after the object id, or "".</summary>
    public required string Action { get; init; }

    /// <summary>The top-level payload, values as text.</summary>
    public required IReadOnlyDictionary<string, string> Payload { get; init; }

    /// <summary>The "args" object of "request_data".</summary>
    public required JsonElement Args { get; init; }

    /// <summary>The signing player, or null for an unsigned request (only the create-user request may be one).</summary>
    public StandInPlayer? Player { get; init; }

    /// <summary>An argument as text: from "args" first, else from the top-level payload.</summary>
    public string? Arg(string name)
    {
        if (Args.ValueKind == JsonValueKind.Object && Args.TryGetProperty(name, out var v))
        {
            return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        }

        return Payload.TryGetValue(name, out var p) ? p : null;
    }
}
