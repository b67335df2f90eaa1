using System.Text.Json.Nodes;
using Game.Tests.Backend;
using ZDServer.Server;

namespace Game.Tests.Support;

/// <summary>Level-list answers as the back end sends them ("mobrel_level" hits, one "level_order" helper), parsed as the client parses them.</summary>
public static class LevelLists
{
    public const string ORDER_ID = "LO";

    /// <summary>A level document; only the keys given are written.</summary>
    public static JsonObject Level(string id, string? clientId = null, JsonNode? stageIds = null, string? levelType = null, long updatedOn = 1)
    {
        var document = new JsonObject { ["object_id"] = id, ["object_type"] = "mobrel_level", ["updated_on"] = updatedOn };
        if (clientId != null)
        {
            document["client_id"] = clientId;
        }

        if (stageIds != null)
        {
            document["stage_ids"] = stageIds;
        }

        if (levelType != null)
        {
            document["level_type"] = levelType;
        }

        return document;
    }

    /// <summary>A level with stage ids "s{day}_{k}".</summary>
    public static JsonObject Day(int day, int stages = 3) =>
        Level("L" + day, "day" + day, new JsonArray([.. Enumerable.Range(0, stages).Select(k => (JsonNode?)$"s{day}_{k}")]));

    /// <summary>The resources of an answer: the levels as hits and, unless <paramref name="order"/> is null, a level order naming those ids.</summary>
    public static string Resources(IEnumerable<JsonObject> levels, IEnumerable<string>? order)
    {
        var hits = new JsonObject();
        var ids = new JsonArray();
        foreach (var level in levels)
        {
            var id = level["object_id"]!.GetValue<string>();
            hits[id] = level;
            ids.Add(id);
        }

        var helpers = new JsonObject();
        if (order != null)
        {
            helpers[ORDER_ID] = new JsonObject
            {
                ["object_id"] = ORDER_ID,
                ["object_type"] = "level_order",
                ["updated_on"] = 1,
                ["ordered_level_ids"] = new JsonArray([.. order.Select(id => (JsonNode?)id)]),
            };
        }

        return new JsonObject { ["hits"] = hits, ["order"] = ids, ["helper_objects"] = helpers }.ToJsonString();
    }

    /// <summary>Days 0..n-1 in order.</summary>
    public static string Days(int count, int stages = 3) =>
        Resources(Enumerable.Range(0, count).Select(d => Day(d, stages)), Enumerable.Range(0, count).Select(d => "L" + d));

    /// <summary>The answer parsed by the client's response handler (no object cache); the game's types must be registered.</summary>
    public static ResponseObjectHandler Answer(string resources) => new(Docs.Table(resources), null);
}
