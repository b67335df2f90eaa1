using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "games-settings": GET answers the settings document as the helper object "settings", stamped newer than any
/// earlier copy, for this game ("gameID" "mobrel"), with the analytics endpoint pointed at this stand-in's
/// collector. It starts as the baked cache's document; <see cref="Document"/> replaces it (tests send broken ones).
/// </summary>
public sealed class GameSettingsHandler : IEndpointHandler
{
    private JsonObject m_document = BakedContent.Document("settings") ?? [];

    public string Endpoint => "games-settings";

    /// <summary>The document answered (a copy is sent each time); the header, the game id and the endpoint are set on the copy.</summary>
    public JsonObject Document
    {
        get
        {
            lock (this)
            {
                return (JsonObject)m_document.DeepClone();
            }
        }

        set
        {
            lock (this)
            {
                m_document = (JsonObject)value.DeepClone();
            }
        }
    }

    /// <summary>Where analytics batches should go; set by the stand-in once it knows its address.</summary>
    public string? EventsEndPoint { get; set; }

    /// <summary>Whether the answer's "gameID" is forced to this game's (tests switch it off to send another game's).</summary>
    public bool StampGameID { get; set; } = true;

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "GET")
        {
            return StandInAnswer.Error(404, "Unknown games-settings request");
        }

        var settings = Document;
        settings["object_id"] = "settings";
        settings["object_type"] = "game";
        settings["updated_on"] = state.Stamp();
        if (StampGameID)
        {
            settings["gameID"] = "mobrel";
        }

        if (EventsEndPoint != null && settings["firehoseSettings"] is JsonObject firehose)
        {
            firehose["apiEndPoint"] = EventsEndPoint;
        }

        var answer = StandInAnswer.Hits(200);
        answer.Resources["helper_objects"] = new JsonObject { ["settings"] = settings };
        return answer;
    }
}
