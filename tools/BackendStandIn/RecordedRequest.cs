namespace BackendStandIn;

/// <summary>One request as the stand-in received it, and what it made of it; complete when published, and never changed after.</summary>
public sealed class RecordedRequest
{
    public required string Method { get; init; }

    /// <summary>The path without the leading "/".</summary>
    public required string Path { get; init; }

    /// <summary>The raw query, without "?".</summary>
    public required string Query { get; init; }

    public required string Body { get; init; }

    /// <summary>Header name (lower-case) to its values joined by ", ".</summary>
    public required IReadOnlyDictionary<string, string> Headers { get; init; }

    /// <summary>The verified player, when the request was signed.</summary>
    public string? PlayerId { get; init; }

    /// <summary>True when "request_data_hash" matched the player's key.</summary>
    public bool SignatureValid { get; init; }

    /// <summary>Why the request was refused, when it was.</summary>
    public string? Rejection { get; init; }

    /// <summary>The payload as received (query or JSON body), values as text.</summary>
    public IReadOnlyDictionary<string, string> Payload { get; init; } = new Dictionary<string, string>();

    public override string ToString() => $"{Method} /{Path}";
}
