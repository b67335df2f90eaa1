using System.Collections.Concurrent;
using System.Text.Json;

namespace BackendStandIn;

/// <summary>"gdpr/consent": PUT acknowledges a consent upload and keeps its "consent_list" (raw JSON) per player.</summary>
public sealed class ConsentHandler : IEndpointHandler
{
    private readonly ConcurrentDictionary<string, string> m_lastConsentLists = new();

    public string Endpoint => "gdpr/consent";

    /// <summary>The last consent list each player uploaded.</summary>
    public IReadOnlyDictionary<string, string> LastConsentLists => m_lastConsentLists;

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "PUT")
        {
            return StandInAnswer.Error(404, "Unknown consent request");
        }

        if (request.Player != null && request.Args.ValueKind == JsonValueKind.Object && request.Args.TryGetProperty("consent_list", out var list))
        {
            m_lastConsentLists[request.Player.Id] = list.GetRawText();
        }

        return StandInAnswer.Hits(200);
    }
}
