using System.Text.Json.Nodes;

namespace BackendStandIn;

/// <summary>The game's baked back-end cache (embedded at build time): the documents the stand-in serves from it.</summary>
public static class BakedContent
{
    public const string RESOURCE_NAME = "pelto_cache.json";

    private static readonly Lazy<JsonObject> s_cache = new(Load);

    /// <summary>A copy of the baked document with that id, or null.</summary>
    public static JsonObject? Document(string id) => Objects()[id]?.DeepClone() as JsonObject;

    /// <summary>Copies of every baked document of that type, in file order.</summary>
    public static List<JsonObject> DocumentsOfType(string objectType) =>
        [.. Objects().Select(p => p.Value).OfType<JsonObject>().Where(d => d["object_type"]?.GetValue<string>() == objectType).Select(d => (JsonObject)d.DeepClone())];

    private static JsonObject Objects() => s_cache.Value["cached_objects"] as JsonObject ?? [];

    private static JsonObject Load()
    {
        using var stream = typeof(BakedContent).Assembly.GetManifestResourceStream(RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The stand-in was built without {RESOURCE_NAME}.");
        return JsonNode.Parse(stream) as JsonObject ?? throw new InvalidOperationException($"{RESOURCE_NAME} is not a JSON object.");
    }
}
