namespace BackendStandIn;

/// <summary>
/// One misbehaviour of the stand-in for one request (or every request, see <see cref="StandInSwitches.Always"/>).
/// Checked in this order: <see cref="Hang"/>, <see cref="Delay"/>, <see cref="Drop"/>, <see cref="HttpStatus"/>,
/// <see cref="RawBody"/>; the others change a normal protocol answer.
/// </summary>
public sealed record StandInFault
{
    /// <summary>Applies only to requests whose path (without the leading "/") starts with this.</summary>
    public string? OnlyPath { get; init; }

    /// <summary>Never answer (until the client gives up or the stand-in stops).</summary>
    public bool Hang { get; init; }

    /// <summary>Answer only after this long (a slow back end).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Close the connection without any answer ("nothing came back").</summary>
    public bool Drop { get; init; }

    /// <summary>Handle the request (its changes are kept) but close the connection instead of answering: the client never learns it was applied.</summary>
    public bool DropAnswer { get; init; }

    /// <summary>Answer with this HTTP status before any protocol work (202, 421, 423, 426, 428, 503, a 3xx...).</summary>
    public int? HttpStatus { get; init; }

    /// <summary>Body of an <see cref="HttpStatus"/> answer (empty by default).</summary>
    public string HttpBody { get; init; } = "";

    /// <summary>"Location" header of an <see cref="HttpStatus"/> answer.</summary>
    public string? Location { get; init; }

    /// <summary>Answer exactly this body (malformed or hostile answers) with <see cref="RawStatus"/>.</summary>
    public string? RawBody { get; init; }

    public int RawStatus { get; init; } = 200;

    /// <summary>Replace the inner status of the answer with this code and <see cref="InnerMessage"/>.</summary>
    public int? InnerCode { get; init; }

    public string InnerMessage { get; init; } = "Stand-in error";

    /// <summary>Answer the outer error form {"status", "message"} with this status (also the HTTP status).</summary>
    public int? OuterStatus { get; init; }

    public string OuterMessage { get; init; } = "Stand-in server error";

    /// <summary>Add "freeze_requests" to the answer's extra data.</summary>
    public bool FreezeRequests { get; init; }

    /// <summary>Declare the whole body's length, send half of it and cut the connection.</summary>
    public bool Truncate { get; init; }

    public bool AppliesTo(string path) => OnlyPath == null || path.StartsWith(OnlyPath, StringComparison.Ordinal);
}
