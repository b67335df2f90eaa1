namespace BackendStandIn;

/// <summary>A GET endpoint the stand-in has nothing for (cross-promotion): an empty list of documents.</summary>
public sealed class EmptyListHandler(string endpoint) : IEndpointHandler
{
    /// <summary>The endpoints answered this way.</summary>
    public static readonly string[] ENDPOINTS = ["cross-promotion"];

    public string Endpoint { get; } = endpoint;

    public StandInAnswer Handle(StandInRequest request, StandInState state) =>
        request.Method == "GET" && request.ObjectId.Length == 0 ? StandInAnswer.Hits(200) : StandInAnswer.Error(404, $"Unknown {Endpoint} request");
}
