using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Reads a selling customer ("Customers/&lt;id&gt;", JSON):
/// <code>
/// { "characterModel": "Prefabs/Customers/CustomerWoman", "supportingCharacters": [],
///   "intro": "Selling.selling_1.Intro", "shortIntro": "Selling.selling_1.Wish", "success": "Selling.selling_1.Success",
///   "vehicleType": "VAN", "minPrice": 0, "maxPrice": 0, "minSafety": 3, "maxSafety": 5, ... }
/// </code>
/// A wish naming a car type the game does not know is logged with the asset's name and becomes "any type"; a
/// customer that cannot be read at all is none (logged), and the stage then stands a customer in with no wishes.
/// </summary>
public static class SellingCustomerDataLoader
{
    public const string PATH_PREFIX = "Customers/";

    private const string KIND = "Selling customer asset";

    public static SellingCustomerData? Load(string path) => Build(path, DataAsset.ReadJson<CustomerJson>(path, KIND, Assets.JSON_OPTIONS));

    /// <summary>
    /// Reads the JSON of one such asset and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>),
    /// so the first real read finds the serializer's reader for the asset's shape built and compiled.
    /// </summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<CustomerJson>(json, Assets.JSON_OPTIONS);

    /// <summary>Builds a customer from its JSON text; <paramref name="path"/> names the asset in errors.</summary>
    public static SellingCustomerData? Parse(string path, string json) => Build(path, DataAsset.ParseJson<CustomerJson>(path, KIND, json, Assets.JSON_OPTIONS));

    private static SellingCustomerData? Build(string path, CustomerJson? raw)
    {
        if (raw == null)
        {
            return null;
        }

        var type = VehicleType.NONE;
        if (!string.IsNullOrEmpty(raw.vehicleType) && !Enum.TryParse(raw.vehicleType, false, out type))
        {
            Debugger.Error($"Selling customer asset '{path}' wishes for the unknown car type '{raw.vehicleType}'; any type is taken.");
            type = VehicleType.NONE;
        }

        return new SellingCustomerData
        {
            clientID = path[(path.LastIndexOf('/') + 1)..],
            characterModel = raw.characterModel ?? "",
            supportingCharacters = [.. (raw.supportingCharacters ?? []).Where(s => !string.IsNullOrEmpty(s)).Select(s => s!)],
            intro = raw.intro ?? "",
            shortIntro = raw.shortIntro ?? "",
            success = raw.success ?? "",
            portraitImage = raw.portraitImage ?? "",
            vehicleType = type,
            minPrice = raw.minPrice,
            maxPrice = raw.maxPrice,
            minSpeed = raw.minSpeed,
            maxSpeed = raw.maxSpeed,
            minEconomy = raw.minEconomy,
            maxEconomy = raw.maxEconomy,
            minSafety = raw.minSafety,
            maxSafety = raw.maxSafety,
        };
    }

    private sealed class CustomerJson
    {
        public string? characterModel { get; set; }
        public List<string?>? supportingCharacters { get; set; }
        public string? intro { get; set; }
        public string? shortIntro { get; set; }
        public string? success { get; set; }
        public string? portraitImage { get; set; }
        public string? vehicleType { get; set; }
        public int minPrice { get; set; }
        public int maxPrice { get; set; }
        public int minSpeed { get; set; }
        public int maxSpeed { get; set; }
        public int minEconomy { get; set; }
        public int maxEconomy { get; set; }
        public int minSafety { get; set; }
        public int maxSafety { get; set; }
    }
}
