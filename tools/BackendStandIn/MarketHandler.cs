/*
 * Answers market requests from two stores: one catalogue shared by all players, and one account
 * per player id. Handle picks the path by endpoint and method; GETs build fresh documents from a
 * store, while Apply runs a posted queue through ApplyOne and Refusal, then reports the resulting
 * state. Successful paths end in Answer, which stamps the documents and lays them out as hits and
 * helpers. m_lock guards the catalogue and each account is locked on itself; Refusal takes m_lock,
 * through Of, while its account is locked, so nothing may lock an account while holding m_lock.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// The market endpoints over real per-player state. GET "bank", "inventory" answer the signing player's documents;
/// GET "currencies", "inventory-items" and "products" answer the catalogue of the game's baked cache (items with
/// their groups, categories and rarities, products with their categories and special offers as helpers).
/// POST "partial-online-data" applies the queued transactions above the player's applied index, in index order,
/// so a transaction sent again is never applied twice; it answers the applied index ("mutation_history_data") and
/// the returned object types asked for. A transaction that is malformed, names an unknown code or would take a
/// balance or count below 0 is refused: recorded, not applied, its index counted as handled.
/// </summary>
public sealed class MarketHandler
{
    public const string BANK_TYPE = "bank";
    public const string INVENTORY_TYPE = "base_inventory";
    public const string HISTORY_TYPE = "mutation_history_data";

    /// <summary>
    /// Each name needs its arm in the switch in Handle; without one it is answered 404.
    /// </summary>
    public static readonly string[] ENDPOINTS = ["bank", "currencies", "inventory", "inventory-items", "products", "partial-online-data"];

    /// <summary>
    /// Of finds only these types until a test replaces the catalogue. Without "currency", for one,
    /// new accounts would start with no balances and bank transactions would be refused as unknown
    /// codes.
    /// </summary>
    private static readonly string[] s_catalogueTypes =
        ["currency", "inventory_item", "inventory_group", "inventory_item_category", "item_rarity", "product", "product_category", "product_special_offer"];

    private readonly ConcurrentDictionary<string, MarketAccount> m_accounts = new();
    private readonly object m_lock = new();
    private List<JsonObject> m_catalogue = BakedContent.Documents(s_catalogueTypes);

    /// <summary>The catalogue documents served (copies are sent); a test may replace them.</summary>
    public IReadOnlyList<JsonObject> Catalogue
    {
        get
        {
            lock (m_lock)
            {
                return [.. m_catalogue];
            }
        }

        set
        {
            // Copies the list but not its documents, so a document the caller changes afterwards
            // is served changed. Existing accounts keep their balances; gifts in the new list
            // reach only accounts made later.
            lock (m_lock)
            {
                m_catalogue = [.. value];
            }
        }
    }

    /// <summary>The player's account, made with the registration gifts at first use.</summary>
    public MarketAccount Account(string playerId) => m_accounts.GetOrAdd(playerId, _ => NewAccount());

    public StandInAnswer Handle(string endpoint, StandInRequest request, StandInState state)
    {
        if (request.Player == null)
        {
            return StandInAnswer.Error(403, "The market needs a player");
        }

        var account = Account(request.Player.Id);
        return (endpoint, request.Method) switch
        {
            ("bank", "GET") => Answer(state, [BankDocument(request.Player.Id, account, state)]),
            ("inventory", "GET") => Answer(state, [InventoryDocument(request.Player.Id, account, state)]),
            ("currencies", "GET") => Answer(state, Of("currency")),
            ("inventory-items", "GET") => Answer(state, Of("inventory_item"), [.. Of("inventory_group"), .. Of("inventory_item_category"), .. Of("item_rarity")]),
            ("products", "GET") => Answer(state, Of("product"), [.. Of("product_category"), .. Of("product_special_offer")]),
            ("partial-online-data", "POST") => Apply(request, account, state),
            _ => StandInAnswer.Error(404, $"Unknown {endpoint} request"),
        };
    }

    /// <summary>
    /// Racing first requests can make GetOrAdd run this twice and keep one result, so it must
    /// change nothing outside the new account.
    /// </summary>
    private MarketAccount NewAccount()
    {
        var account = new MarketAccount();
        foreach (var currency in Of("currency"))
        {
            if (currency["code"]?.GetValue<string>() is { } code)
            {
                // A currency without a gift still gets an entry at 0, so the bank document lists
                // it.
                account.Balances[code] = currency["gifted_at_registration"]?.GetValue<int>() ?? 0;
            }
        }

        return account;
    }

    /// <summary>
    /// Deep copies, because Answer writes its stamp into the documents, and because a JsonNode can
    /// have only one parent: a stored node placed in one answer could not be placed in the next.
    /// </summary>
    private List<JsonObject> Of(string type)
    {
        lock (m_lock)
        {
            return [.. m_catalogue.Where(d => d["object_type"]?.GetValue<string>() == type).Select(static d => (JsonObject)d.DeepClone())];
        }
    }

    private StandInAnswer Apply(StandInRequest request, MarketAccount account, StandInState state)
    {
        if (request.Args.ValueKind != JsonValueKind.Object || !request.Args.TryGetProperty("queue", out var queue) || queue.ValueKind != JsonValueKind.Array)
        {
            return StandInAnswer.Error(400, "No queue");
        }

        // An element that is not an object becomes null, which ApplyOne skips, so it does not stop
        // the rest of the batch.
        var entries = queue.EnumerateArray().Select(static e => JsonNode.Parse(e.GetRawText()) as JsonObject).ToList();
        // Held for the whole batch, so another request for this player cannot come between the
        // index check and the change.
        lock (account)
        {
            // ApplyOne passes over any index not above the highest handled. With 3 handled, a
            // queue of 5, 4, 3 runs as 3 (a replay), 4, 5; unsorted, 5 would go first and 4 would
            // be lost as a replay. Entries without a readable index sort last. The sort is stable,
            // so of two entries with the same index the earlier one in the queue counts.
            foreach (var entry in entries.OrderBy(static e => Index(e) ?? int.MaxValue))
            {
                ApplyOne(entry, account);
            }
        }

        var helpers = new List<JsonObject>();
        if (request.Args.TryGetProperty("returned_object_types", out var types) && types.ValueKind == JsonValueKind.Array)
        {
            var wanted = types.EnumerateArray().Where(static t => t.ValueKind == JsonValueKind.String).Select(static t => t.GetString()).ToHashSet();
            if (wanted.Contains(BANK_TYPE))
            {
                helpers.Add(BankDocument(request.Player!.Id, account, state));
            }

            if (wanted.Contains(INVENTORY_TYPE))
            {
                helpers.Add(InventoryDocument(request.Player!.Id, account, state));
            }
        }

        // Built after the batch has run, and sent whatever types were asked for; a queue with
        // nothing new still gets the current index.
        var history = Document("H" + request.Player!.Id, HISTORY_TYPE, state);
        lock (account)
        {
            history["current_mutation_index"] = account.CurrentMutationIndex;
        }

        return Answer(state, [history], helpers);
    }

    private void ApplyOne(JsonObject? entry, MarketAccount account)
    {
        var index = Index(entry);
        // Such an entry leaves no history record, no replay count and the index unmoved.
        if (entry == null || index is not > 0)
        {
            return;
        }

        // Covers gaps as well as repeats: once 5 is handled, a 4 arriving later counts as a replay
        // even if it never came before.
        if (index <= account.CurrentMutationIndex)
        {
            account.Replays++;
            return;
        }

        // Moved whatever the outcome, so a refused entry uses up its index and sending it again is
        // a replay.
        account.CurrentMutationIndex = index.Value;
        var record = (JsonObject)entry.DeepClone();
        record["result"] = Refusal(entry, account) ?? "applied";
        // Refused entries are kept here too, told apart by "result".
        account.History.Add(record);
    }

    /// <summary>Applies one transaction and answers null, or leaves the account as it is and answers why not.</summary>
    private string? Refusal(JsonObject entry, MarketAccount account)
    {
        var objectType = entry["object_type"]?.GetValueKind() == JsonValueKind.String ? entry["object_type"]!.GetValue<string>() : null;
        var parameters = entry["parameters"] as JsonObject;
        var amountNode = parameters?["amount"];
        // TryGetValue fails for fractions and numbers outside int, so 2.5 and 3000000000 are
        // refused here. Negative amounts pass and take away.
        if (amountNode?.GetValueKind() != JsonValueKind.Number || !amountNode.AsValue().TryGetValue<int>(out var amount) || amount == 0)
        {
            return "refused: bad amount";
        }

        // Any other object type gets no table and is refused below as an unknown code.
        var (table, codeKey, known) = objectType switch
        {
            BANK_TYPE => (account.Balances, "currency_code", Of("currency")),
            INVENTORY_TYPE => (account.Items, "item_code", Of("inventory_item")),
            _ => (null, "", []),
        };
        var code = parameters?[codeKey]?.GetValueKind() == JsonValueKind.String ? parameters[codeKey]!.GetValue<string>() : null;
        if (table == null || code == null || !known.Any(d => d["code"]?.GetValue<string>() == code))
        {
            return "refused: unknown code";
        }

        // Summed as long so that overflow shows: 2147483647 + 1 gives 2147483648 and is refused,
        // where int would wrap to a negative number. A code not yet in the table counts as 0, so a
        // first +2 gives 2 and a first -1 is refused.
        var total = (long)table.GetValueOrDefault(code) + amount;
        if (total < 0 || total > int.MaxValue)
        {
            return "refused: out of range";
        }

        table[code] = (int)total;
        return null;
    }

    private static int? Index(JsonObject? entry) =>
        entry?["mutation_index"] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) ? i : null;

    private static JsonObject BankDocument(string playerId, MarketAccount account, StandInState state)
    {
        var bank = Document("B" + playerId, BANK_TYPE, state);
        lock (account)
        {
            bank["balances"] = Table(account.Balances);
            bank["current_mutation_index"] = account.CurrentMutationIndex;
        }

        return bank;
    }

    private static JsonObject InventoryDocument(string playerId, MarketAccount account, StandInState state)
    {
        var inventory = Document("I" + playerId, INVENTORY_TYPE, state);
        inventory["player_id"] = playerId;
        lock (account)
        {
            // Item counts go out under the same "balances" key as the bank's currencies.
            inventory["balances"] = Table(account.Items);
            inventory["current_mutation_index"] = account.CurrentMutationIndex;
        }

        return inventory;
    }

    /// <summary>
    /// Callers hold the account's lock, since a change to the dictionary during the loop would
    /// break the enumeration.
    /// </summary>
    private static JsonObject Table(Dictionary<string, int> values)
    {
        var table = new JsonObject();
        foreach (var (k, v) in values)
        {
            table[k] = v;
        }

        return table;
    }

    /// <summary>
    /// The callers' prefixes (B, I, H) keep one player's documents apart where Answer keys helpers
    /// by id.
    /// </summary>
    private static JsonObject Document(string id, string type, StandInState state)
    {
        var now = state.Stamp();
        return new JsonObject { ["object_id"] = id, ["object_type"] = type, ["created_on"] = now, ["updated_on"] = now, ["deleted_on"] = 0 };
    }

    /// <summary>The standard form, every document stamped as just updated so it replaces the client's cached copy.</summary>
    private static StandInAnswer Answer(StandInState state, List<JsonObject> hits, List<JsonObject>? helpers = null)
    {
        var stamp = state.Stamp();
        // Writes into the documents passed in, so callers must hand over fresh ones or copies.
        foreach (var d in hits.Concat(helpers ?? []))
        {
            d["updated_on"] = stamp;
        }

        var answer = StandInAnswer.Hits(200, [.. hits]);
        if (helpers is { Count: > 0 })
        {
            var table = new JsonObject();
            foreach (var h in helpers)
            {
                // Throws for a helper without "object_id"; of two with the same id, the later
                // stays.
                table[h["object_id"]!.GetValue<string>()] = h;
            }

            answer.Resources["helper_objects"] = table;
        }

        return answer;
    }
}
