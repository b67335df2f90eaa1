/*
 * Creates, reads and updates player documents for the "users" endpoint. Handle picks the operation
 * from the method and whether an object id is present. Creation goes through StandInState; reading
 * and updating work on the player that signed the request, whose id must equal the one in the
 * path. Success is answered with a copy of the document, since a JSON node can have only one
 * parent and the live one stays with the player.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "users": POST creates a player (unsigned; the answer carries the new signing key as "creation_key"),
/// GET users/{id} returns the signing player's document (with its consent record, once it has one, as a helper
/// object), PUT users/{id} updates its fields.
/// </summary>
public sealed class UsersHandler : IEndpointHandler
{
    /// <summary>Fields a PUT may change.</summary>
    private static readonly string[] s_updatable =
        ["country", "facebook_auth_code", "facebook_id", "facebook_business_token", "name", "push_notification_token", "advertising_id", "vendor_id", "adjust_id"];

    public string Endpoint => "users";

    public bool AllowsUnsigned(string method, string objectId) => method == "POST" && objectId.Length == 0;

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        switch (request.Method)
        {
            case "POST" when request.ObjectId.Length == 0 && request.Action.Length == 0:
                return Create(request, state);
            case "GET" when request.ObjectId.Length > 0:
                return Get(request);
            case "PUT" when request.ObjectId.Length > 0:
                return Update(request, state);
            default:
                return StandInAnswer.Error(404, "Unknown users request");
        }
    }

    private static StandInAnswer Create(StandInRequest request, StandInState state)
    {
        var fields = new JsonObject();
        foreach (var name in new[] { "locale", "vendor_id" })
        {
            if (request.Arg(name) is { } v)
            {
                fields[name] = v;
            }
        }

        // Arg would return this value as text; parsing its raw JSON keeps its structure in the
        // document.
        if (request.Args.ValueKind == JsonValueKind.Object && request.Args.TryGetProperty("client_ab_groups", out var groups))
        {
            fields["client_ab_groups"] = JsonNode.Parse(groups.GetRawText());
        }

        var player = state.CreatePlayer(fields);
        var answer = StandInAnswer.Hits(201, player.DocumentCopy());
        // The key sits beside the hits, not in the document, so a later GET does not repeat it.
        answer.Resources["creation_key"] = player.CreationKey;
        return answer;
    }

    private static StandInAnswer Get(StandInRequest request)
    {
        if (request.Player == null || request.Player.Id != request.ObjectId)
        {
            return StandInAnswer.Error(403, "A player may read only itself");
        }

        var answer = StandInAnswer.Hits(200, request.Player.DocumentCopy());
        if (GdprHandler.Record(request.Player) is { } record)
        {
            answer.Resources["helper_objects"] = new JsonObject { [record["object_id"]!.GetValue<string>()] = record };
        }

        return answer;
    }

    private static StandInAnswer Update(StandInRequest request, StandInState state)
    {
        var player = request.Player;
        if (player == null || player.Id != request.ObjectId)
        {
            return StandInAnswer.Error(403, "A player may change only itself");
        }

        // DocumentCopy takes the same lock, so no copy shows a half-applied update. An absent
        // argument leaves its field as it was; a present one is stored as text, so the number 5
        // becomes "5".
        lock (player)
        {
            foreach (var name in s_updatable)
            {
                if (request.Arg(name) is { } v)
                {
                    player.Document[name] = v;
                }
            }

            // Stamped even when no field changed, and later than every earlier stamp: two updates
            // within millisecond 1000 get 1000 and 1001.
            player.Document["updated_on"] = state.Stamp();
        }

        return StandInAnswer.Hits(203, player.DocumentCopy());
    }
}
