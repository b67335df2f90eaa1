using System.Collections.Concurrent;

namespace BackendStandIn;

/// <summary>The analytics collector: keeps every batch it is posted and answers 200.</summary>
public sealed class EventsHandler : IRawEndpointHandler
{
    private readonly ConcurrentQueue<string> m_batches = new();

    public string Endpoint => "events";

    public IReadOnlyCollection<string> Batches => [.. m_batches];

    public (int Status, string Body) Handle(string method, string body, StandInState state)
    {
        if (method != "POST")
        {
            return (405, "");
        }

        m_batches.Enqueue(body);
        return (200, "");
    }
}
