using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>
/// "mobrel/levels": GET answers the level documents ("mobrel_level") as hits, in play order, and the level-order
/// document ("level_order") as the helper object. By default it serves the list the game ships in its baked
/// cache; a test may put another list (or broken documents) in <see cref="Levels"/> and <see cref="Order"/>. Every
/// answer stamps its documents as just updated, so they replace the copies the client has cached.
/// </summary>
public sealed class LevelsHandler : IEndpointHandler
{
    public const string BAKED_CACHE_RESOURCE = "pelto_cache.json";

    private readonly object m_lock = new();
    private List<JsonObject> m_levels;
    private JsonObject? m_order;

    public LevelsHandler()
    {
        (m_levels, m_order) = ReadBakedList();
    }

    public string Endpoint => "mobrel/levels";

    /// <summary>The level documents served (copies are sent).</summary>
    public IReadOnlyList<JsonObject> Levels
    {
        get
        {
            lock (m_lock)
            {
                return [.. m_levels];
            }
        }

        set
        {
            lock (m_lock)
            {
                m_levels = [.. value];
            }
        }
    }

    /// <summary>The level-order document served, or none to leave it out of the answer.</summary>
    public JsonObject? Order
    {
        get
        {
            lock (m_lock)
            {
                return m_order;
            }
        }

        set
        {
            lock (m_lock)
            {
                m_order = value;
            }
        }
    }

    /// <summary>The "mobrel_level" documents and the "level_order" document of the game's baked cache.</summary>
    public static (List<JsonObject> Levels, JsonObject? Order) ReadBakedList()
    {
        using var stream = typeof(LevelsHandler).Assembly.GetManifestResourceStream(BAKED_CACHE_RESOURCE)
            ?? throw new InvalidOperationException("The baked cache is not embedded in the stand-in.");
        var objects = JsonNode.Parse(stream)?["cached_objects"]?.AsObject() ?? [];
        var documents = objects.Select(static o => o.Value).OfType<JsonObject>().ToList();
        var order = documents.FirstOrDefault(static d => Type(d) == "level_order");
        var byId = documents.Where(static d => Type(d) == "mobrel_level" && IdOf(d) != null).ToDictionary(static d => IdOf(d)!);
        var ordered = (order?["ordered_level_ids"]?.AsArray() ?? []).Select(static id => (string?)id).OfType<string>()
            .Where(byId.ContainsKey).Select(id => byId[id]).ToList();
        return (ordered, order);
    }

    public StandInAnswer Handle(StandInRequest request, StandInState state)
    {
        if (request.Method != "GET" || request.ObjectId.Length > 0)
        {
            return StandInAnswer.Error(404, "Unknown mobrel/levels request");
        }

        List<JsonObject> levels;
        JsonObject? order;
        lock (m_lock)
        {
            levels = [.. m_levels.Select(static d => (JsonObject)d.DeepClone())];
            order = (JsonObject?)m_order?.DeepClone();
        }

        var stamp = state.Stamp();
        foreach (var document in levels.Append(order).OfType<JsonObject>())
        {
            document["updated_on"] = stamp;
        }

        // Keyed by their ids; a test's broken document without one still goes out, under a made-up key.
        var hits = new JsonObject();
        var ids = new JsonArray();
        for (var i = 0; i < levels.Count; i++)
        {
            var id = IdOf(levels[i]) ?? "level_without_id_" + i;
            hits[id] = levels[i];
            ids.Add(id);
        }

        var helpers = new JsonObject();
        if (order != null)
        {
            helpers[IdOf(order) ?? "level_order_without_id"] = order;
        }

        return new StandInAnswer { Resources = new JsonObject { ["hits"] = hits, ["order"] = ids, ["helper_objects"] = helpers } };
    }

    private static string? IdOf(JsonObject document) =>
        document["object_id"]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? document["object_id"]!.GetValue<string>() : null;

    private static string? Type(JsonObject document) => document["object_type"]?.GetValueKind() == System.Text.Json.JsonValueKind.String
        ? document["object_type"]!.GetValue<string>()
        : null;
}
