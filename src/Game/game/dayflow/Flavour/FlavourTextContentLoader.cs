/*
 * Turns a JSON asset into a filled FlavourTextContent. Load deserializes the bytes into private
 * classes whose members are all nullable, then copies them across by hand, passing each list
 * through Keys and each colour through ToColour. A bad item therefore costs only itself, while
 * JSON that cannot be deserialized throws. LoadShipped hands Load to DataAsset.Read as its parser,
 * and no state is kept between calls.
 */
using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Builds the <see cref="FlavourTextContent"/> from JSON:
/// <code>
/// { "goodTextColour": [70, 200, 90], "badTextColour": [230, 70, 60],
///   "pricingFlavourText": [ { "type": "BELOW_PRICE", "possibleFlavourText": [ "Fail.Pricing.TooLow1", ... ] }, ... ],
///   "pricingEndFlavourText": [ ... ], ..., "parkingDataText": { ... }, "buyingDataText": { ... } }
/// </code>
/// Colours are 0-255 bytes (alpha optional). A pricing entry of unknown type, an empty key or a malformed colour is
/// logged with the file's name and skipped.
/// </summary>
public static class FlavourTextContentLoader
{
    public const string PATH = "Configs/FlavourTexts";

    /// <summary>The shipped texts at <see cref="PATH"/>; none (logged) when the asset is missing or malformed.</summary>
    public static FlavourTextContent? LoadShipped() => DataAsset.Read(PATH, "Reaction texts", Load);

    /// <summary>Reads the JSON and drops it, so the serializer has built its reader before a stage first shows a text.</summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<ContentData>(json, Assets.JSON_OPTIONS);

    /// <summary>
    /// The file name serves only the log messages. Absent lists come out as empty arrays and absent
    /// colours keep their defaults, so a partial asset still loads.
    /// </summary>
    public static FlavourTextContent Load(string file, byte[] bytes)
    {
        // The JSON text "null" deserializes to null without an exception, so it is turned into one
        // here.
        var data = JsonSerializer.Deserialize<ContentData>(bytes, Assets.JSON_OPTIONS) ?? throw new InvalidDataException("Empty reaction texts.");
        var content = new FlavourTextContent();
        // ToColour returns null for both an absent and a malformed colour, and the value set by
        // the field initializer then stays.
        content.goodTextColour = ToColour(file, "goodTextColour", data.GoodTextColour) ?? content.goodTextColour;
        content.badTextColour = ToColour(file, "badTextColour", data.BadTextColour) ?? content.badTextColour;
        var pricing = new List<FlavourTextManager.PricingData>();
        foreach (var entry in data.PricingFlavourText ?? [])
        {
            // TryParse also accepts numbers, so "99" would parse to an undefined value; IsDefined
            // turns it away. Names must match in case, and a null type fails the parse.
            if (entry == null || !Enum.TryParse<FlavourTextManager.Pricing>(entry.Type, out var type) || !Enum.IsDefined(type))
            {
                Debugger.Error($"Reaction texts '{file}': a pricing entry of unknown type '{entry?.Type}' was skipped.");
                continue;
            }

            // File order and repeated types are kept. PricingTexts takes the first match, so a
            // later entry of the same type is not reached there, even when the first one's list is
            // empty.
            pricing.Add(new FlavourTextManager.PricingData { type = type, possibleFlavourText = Keys(file, "pricingFlavourText." + type, entry.PossibleFlavourText) });
        }

        content.pricingFlavourText = [.. pricing];
        content.pricingEndFlavourText = Keys(file, "pricingEndFlavourText", data.PricingEndFlavourText);
        content.inspectionFlavourText = Keys(file, "inspectionFlavourText", data.InspectionFlavourText);
        content.sellingFailFlavourTexts = Keys(file, "sellingFailFlavourTexts", data.SellingFailFlavourTexts);
        content.sellingSuccessFlavourTexts = Keys(file, "sellingSuccessFlavourTexts", data.SellingSuccessFlavourTexts);
        content.nothingFoundFlavourTexts = Keys(file, "nothingFoundFlavourTexts", data.NothingFoundFlavourTexts);
        // A missing section still yields an object with empty arrays, which matters because
        // AllLists and BuyingReaction read the sections without null checks.
        content.parkingDataText = new FlavourTextManager.ParkingData
        {
            parkingFinishFlavourText = Keys(file, "parkingFinishFlavourText", data.ParkingDataText?.ParkingFinishFlavourText),
            parkingHitFlavourText = Keys(file, "parkingHitFlavourText", data.ParkingDataText?.ParkingHitFlavourText),
        };
        var buying = data.BuyingDataText;
        content.buyingDataText = new FlavourTextManager.BuyingData
        {
            goodWinFlavourText = Keys(file, "goodWinFlavourText", buying?.GoodWinFlavourText),
            badWinFlavourText = Keys(file, "badWinFlavourText", buying?.BadWinFlavourText),
            goodLoseFlavourText = Keys(file, "goodLoseFlavourText", buying?.GoodLoseFlavourText),
            badLoseFlavourText = Keys(file, "badLoseFlavourText", buying?.BadLoseFlavourText),
            nothingFoundFlavourText = Keys(file, "nothingFoundFlavourText", buying?.NothingFoundFlavourText),
            genericGoodFlavourText = Keys(file, "genericGoodFlavourText", buying?.GenericGoodFlavourText),
        };
        return content;
    }

    /// <summary>
    /// A null list gives an empty array without a log; only null or empty keys inside a list are
    /// logged. For example, ["a", "", null, "b"] keeps two keys in order and logs two errors.
    /// </summary>
    private static string[] Keys(string file, string list, List<string?>? keys)
    {
        var kept = new List<string>();
        foreach (var key in keys ?? [])
        {
            if (string.IsNullOrEmpty(key))
            {
                Debugger.Error($"Reaction texts '{file}': an empty key in {list} was skipped.");
                continue;
            }

            kept.Add(key);
        }

        return [.. kept];
    }

    private static Color? ToColour(string file, string name, float[]? bytes)
    {
        if (bytes == null)
        {
            return null;
        }

        // NaN compares false with both bounds, so it needs the finite check. Fractions such as
        // 127.5 pass.
        if (bytes.Length is < 3 or > 4 || bytes.Any(b => !float.IsFinite(b) || b < 0 || b > 255))
        {
            Debugger.Error($"Reaction texts '{file}': {name} is not 3 or 4 values of 0-255; the default is kept.");
            return null;
        }

        // [70, 200, 90] becomes about (0.275, 0.784, 0.353) with alpha 1.
        return new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes.Length == 4 ? bytes[3] / 255f : 1f);
    }

    /// <summary>
    /// Property names are matched to the JSON keys under Assets.JSON_OPTIONS, so renaming one
    /// changes the key it reads.
    /// </summary>
    private sealed class ContentData
    {
        public float[]? GoodTextColour { get; set; }

        public float[]? BadTextColour { get; set; }

        public List<PricingEntry?>? PricingFlavourText { get; set; }

        public List<string?>? PricingEndFlavourText { get; set; }

        public List<string?>? InspectionFlavourText { get; set; }

        public List<string?>? SellingFailFlavourTexts { get; set; }

        public List<string?>? SellingSuccessFlavourTexts { get; set; }

        public List<string?>? NothingFoundFlavourTexts { get; set; }

        public ParkingEntry? ParkingDataText { get; set; }

        public BuyingEntry? BuyingDataText { get; set; }
    }

    private sealed class PricingEntry
    {
        /// <summary>
        /// Kept as a string so an unknown name loses one entry in Load instead of failing the whole
        /// deserialization.
        /// </summary>
        public string? Type { get; set; }

        public List<string?>? PossibleFlavourText { get; set; }
    }

    private sealed class ParkingEntry
    {
        public List<string?>? ParkingFinishFlavourText { get; set; }

        public List<string?>? ParkingHitFlavourText { get; set; }
    }

    /// <summary>
    /// A new list needs a property here and a matching line in Load, or its texts are dropped
    /// without a log.
    /// </summary>
    private sealed class BuyingEntry
    {
        public List<string?>? GoodWinFlavourText { get; set; }

        public List<string?>? BadWinFlavourText { get; set; }

        public List<string?>? GoodLoseFlavourText { get; set; }

        public List<string?>? BadLoseFlavourText { get; set; }

        public List<string?>? NothingFoundFlavourText { get; set; }

        public List<string?>? GenericGoodFlavourText { get; set; }
    }
}
