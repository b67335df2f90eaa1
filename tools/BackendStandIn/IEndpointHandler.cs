namespace BackendStandIn;

/// <summary>
/// Answers one back-end endpoint. The stand-in has already checked the payload, "request_data", its "uri" and
/// its signature; a handler adds the endpoint's own rules and state. Called on any thread, concurrently.
/// </summary>
public interface IEndpointHandler
{
    /// <summary>The endpoint's path ("users", "games-settings", "mobrel/levels"); the longest registered prefix wins.</summary>
    string Endpoint { get; }

    /// <summary>Whether this request may arrive unsigned (only the creation of a player may).</summary>
    bool AllowsUnsigned(string method, string objectId) => false;

    StandInAnswer Handle(StandInRequest request, StandInState state);
}
