using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>The analytics collector: keeps every batch it is posted and answers 200.</summary>
public sealed class EventsHandler : IRawEndpointHandler
{
    private readonly ConcurrentQueue<string> m_batches = new();

    public string Endpoint => "events";

    public IReadOnlyCollection<string> Batches => [.. m_batches];

    /// <summary>Every record of that event type received so far (a batch holds its records back to back).</summary>
    public List<JsonObject> Records(string eventType)
    {
        var found = new List<JsonObject>();
        foreach (var batch in m_batches)
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(batch), new JsonReaderOptions { AllowMultipleValues = true });
            while (reader.Read())
            {
                if (JsonNode.Parse(ref reader) is JsonObject record && record["event_info_type"]?.GetValue<string>() == eventType)
                {
                    found.Add(record);
                }
            }
        }

        return found;
    }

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
