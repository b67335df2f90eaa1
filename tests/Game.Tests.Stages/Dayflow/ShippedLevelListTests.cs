/*
 * Checks the shipped JSON as data, without starting the engine: it reads the level order from the
 * baked cache, follows each id to its document, and then compares the same days with the built-in
 * settings and with what LevelsHandler serves. A change to the days must therefore be made in both
 * config files.
 */
using System.Text.Json.Nodes;
using BackendStandIn;

namespace Game.Tests.Dayflow;

/// <summary>The level list in the baked cache holds what the list and the day flow rely on without checking.</summary>
public sealed class ShippedLevelListTests
{
    [Fact]
    public void EveryOrderedDay_HasItsDocument_AndIsBuyingThenPricingOrParkingThenSelling()
    {
        var cache = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json")))!;
        var objects = cache["cached_objects"]!.AsObject();
        // Single throws on none or several, so this also proves there is exactly one order
        // document.
        var order = objects.Select(o => o.Value!.AsObject()).Single(d => (string?)d["object_type"] == "level_order");
        var ids = order["ordered_level_ids"]!.AsArray().Select(id => (string)id!).ToList();

        Assert.NotEmpty(ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var id in ids)
        {
            var day = objects[id]!.AsObject();
            Assert.Equal("mobrel_level", (string?)day["object_type"]);
            // A document's own id must equal the key it is stored under.
            Assert.Equal(id, (string?)day["object_id"]);
            Assert.False(string.IsNullOrEmpty((string?)day["client_id"]), id);
            var stages = day["stage_ids"]!.AsArray().Select(s => (string)s!).ToList();
            Assert.Equal(3, stages.Count);
            Assert.StartsWith("buying_", stages[0], StringComparison.Ordinal);
            Assert.Matches("^(pricing|parking)_", stages[1]);
            Assert.StartsWith("selling_", stages[2], StringComparison.Ordinal);
        }

        var repeat = (int)objects["settings"]!["gameplaySettings"]!["repeatLastXLevels"]!;
        // Zero fails, and so does a number above the count of ordered days.
        Assert.InRange(repeat, 1, ids.Count);

        // The built-in settings carry the same days, for when the cache cannot be read.
        var builtIn = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "GameSettingsScriptable.json")))!;
        // The built-in list holds one string per day, its stage ids joined by semicolons, with
        // days and stages in the cache's order.
        Assert.Equal(ids.Select(id => string.Join(';', objects[id]!["stage_ids"]!.AsArray().Select(s => (string)s!))), builtIn["mobrelSettings"]!["builtInLevelList"]!.AsArray().Select(d => (string)d!));

        // The loopback back end serves this very list.
        var (served, servedOrder) = LevelsHandler.ReadBakedList();
        Assert.Equal(ids, served.Select(d => (string)d["object_id"]!));
        Assert.Equal(order.ToJsonString(), servedOrder!.ToJsonString());
    }
}
