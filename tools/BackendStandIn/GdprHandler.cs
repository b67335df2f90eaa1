using System.Text.Json;
using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "gdpr": PUT gdpr/consent takes the signing player's "consent_list" (elements of "consent_id", "status"
/// "consented" or "refused", and "device_time"), keeps the latest element per consent id and answers the player's
/// consent record ("gdpr_consent_record") as the hit. The record travels with the player document too (see
/// <see cref="UsersHandler"/>). A list with anything else in it is refused whole.
/// </summary>
public sealed class GdprHandler : IEndpointHandler
{
    public const string RECORD_TYPE = "gdpr_consent_record";

    public string Endpoint => "gdpr";

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "PUT" || request.ObjectId != "consent" || request.Action.Length != 0)
        {
            return StandInAnswer.Error(404, "Unknown gdpr request");
        }

        if (request.Player == null)
        {
            return StandInAnswer.Error(403, "Consent needs a player");
        }

        if (request.Args.ValueKind != JsonValueKind.Object || !request.Args.TryGetProperty("consent_list", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return StandInAnswer.Error(400, "No consent_list");
        }

        var elements = new List<JsonObject>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("consent_id", out var id) || id.ValueKind != JsonValueKind.String || id.GetString()!.Length == 0
                || !e.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String || status.GetString() is not ("consented" or "refused")
                || !e.TryGetProperty("device_time", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt64(out var deviceTime))
            {
                return StandInAnswer.Error(400, "Malformed consent_list element");
            }

            elements.Add(new JsonObject { ["consent_id"] = id.GetString(), ["status"] = status.GetString(), ["device_time"] = deviceTime });
        }

        foreach (var element in elements)
        {
            SetConsent(request.Player, state, element);
        }

        return StandInAnswer.Hits(200, Record(request.Player)!);
    }

    /// <summary>Sets one element of the player's record (the stand-in's admin tools use it for "admin_revoked").</summary>
    public static void SetConsent(StandInPlayer player, StandInState state, string consentId, string status, long deviceTime) =>
        SetConsent(player, state, new JsonObject { ["consent_id"] = consentId, ["status"] = status, ["device_time"] = deviceTime });

    /// <summary>A copy of the player's consent record, or null while it has none.</summary>
    public static JsonObject? Record(StandInPlayer player)
    {
        lock (player)
        {
            return player.ConsentRecord?.DeepClone() as JsonObject;
        }
    }

    private static void SetConsent(StandInPlayer player, StandInState state, JsonObject element)
    {
        lock (player)
        {
            var now = state.Stamp();
            var record = player.ConsentRecord ??= new JsonObject
            {
                ["object_id"] = "G" + player.Id,
                ["object_type"] = RECORD_TYPE,
                ["created_on"] = now,
                ["deleted_on"] = 0,
                ["consents"] = new JsonArray(),
            };
            record["updated_on"] = now;
            var consents = (JsonArray)record["consents"]!;
            var id = element["consent_id"]!.GetValue<string>();
            var existing = consents.FirstOrDefault(c => c?["consent_id"]?.GetValue<string>() == id);
            if (existing != null)
            {
                consents.Remove(existing);
            }

            consents.Add(element);
        }
    }
}
