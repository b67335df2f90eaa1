namespace BackendStandIn;

/// <summary>
/// Answers a path outside the back-end protocol (the analytics collector): no payload, no signature, no envelope.
/// Called on any thread, concurrently.
/// </summary>
public interface IRawEndpointHandler
{
    string Endpoint { get; }

    (int Status, string Body) Handle(string method, string body, StandInState state);
}
