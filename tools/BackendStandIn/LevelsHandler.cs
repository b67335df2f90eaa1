using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "mobrel/levels": GET answers the baked cache's level list: every "mobrel_level" document as a hit and the
/// "level_order" document as a helper, each stamped newer than any earlier copy.
/// </summary>
public sealed class LevelsHandler : IEndpointHandler
{
    public string Endpoint => "mobrel/levels";

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "GET")
        {
            return StandInAnswer.Error(404, "Unknown levels request");
        }

        var levels = BakedContent.DocumentsOfType("mobrel_level");
        foreach (var level in levels)
        {
            level["updated_on"] = state.Stamp();
        }

        var answer = StandInAnswer.Hits(200, [.. levels]);
        var helpers = new JsonObject();
        foreach (var order in BakedContent.DocumentsOfType("level_order"))
        {
            order["updated_on"] = state.Stamp();
            helpers[order["object_id"]!.GetValue<string>()] = order;
        }

        answer.Resources["helper_objects"] = helpers;
        return answer;
    }
}
