using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>The game's baked back-end cache (embedded at build time): the documents the stand-in serves from it.</summary>
public static class BakedContent
{
    public const string RESOURCE_NAME = LevelsHandler.BAKED_CACHE_RESOURCE;

    private static readonly Lazy<JsonObject> s_cache = new(Load);

    /// <summary>A copy of the baked document with that id, or null.</summary>
    public static JsonObject? Document(string id) => Objects()[id]?.DeepClone() as JsonObject;

    /// <summary>Copies of the baked documents of those types, in the file's order.</summary>
    public static List<JsonObject> Documents(IReadOnlyCollection<string> types) =>
        [.. Objects().Select(static o => o.Value).OfType<JsonObject>()
            .Where(d => d["object_type"]?.GetValueKind() == System.Text.Json.JsonValueKind.String && types.Contains(d["object_type"]!.GetValue<string>()))
            .Select(static d => (JsonObject)d.DeepClone())];

    private static JsonObject Objects() => s_cache.Value["cached_objects"] as JsonObject ?? [];

    private static JsonObject Load()
    {
        using var stream = typeof(BakedContent).Assembly.GetManifestResourceStream(RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The stand-in was built without {RESOURCE_NAME}.");
        return JsonNode.Parse(stream) as JsonObject ?? throw new InvalidOperationException($"{RESOURCE_NAME} is not a JSON object.");
    }
}
