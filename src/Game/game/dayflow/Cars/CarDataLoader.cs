/*
 * Loading runs in two steps: the serializer fills the nullable mirror classes at the bottom, then
 * Build checks them and converts them to game types. Load and Parse differ only in where the JSON
 * comes from, and both end in Build. Missing decides whether there is a car at all, and Clamp
 * pulls its numbers into range. ToModel is more lenient: a measure it cannot use leaves the
 * default of CarModelData standing, and a malformed flaw costs only that flaw. The one piece of
 * shared state is the serializer options.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using ZDAudio;
using ZDCore;

/// <summary>
/// Reads a car's data asset ("Cars/&lt;id&gt;", JSON) into a <see cref="CarData"/> whose models come from
/// <see cref="CarModelBuilder"/>. A car missing one of its required fields is refused with an error naming the
/// asset and the field; values the game relies on (four-digit value, 1-5 ratings, no negative price) are logged
/// and brought into range, so a slip in one asset never stops a day.
/// </summary>
public static class CarDataLoader
{
    public const string PATH_PREFIX = "Cars/";
    /// <summary>
    /// Caps estimatedCarValue only; price has no upper limit here, so for it just negative numbers
    /// are changed.
    /// </summary>
    public const int MAX_VALUE = 9999;
    public const int MIN_RATING = 1;
    public const int MAX_RATING = 5;

    /// <summary>
    /// Copies the shared asset options and adds a converter that lets enums be written by name.
    /// Load, Parse and WarmUp must all use this same instance: the serializer caches what it builds
    /// for a type per options object, so warming up with another instance would gain nothing.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new(Assets.JSON_OPTIONS)
    {
        Converters = { new JsonStringEnumConverter() },
    };

    private const string KIND = "Car asset";

    /// <summary>The car at <paramref name="path"/>, or none (logged) when the asset is missing or unusable.</summary>
    public static CarData? Load(string path) => Build(path, DataAsset.ReadJson<CarJson>(path, KIND, s_options));

    /// <summary>
    /// Reads the JSON of one such asset and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>),
    /// so the first real read finds the serializer's reader for the asset's shape built and compiled.
    /// </summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<CarJson>(json, s_options);

    /// <summary>Builds a car from its JSON text; <paramref name="path"/> names the asset in errors.</summary>
    public static CarData? Parse(string path, string json) => Build(path, DataAsset.ParseJson<CarJson>(path, KIND, json, s_options));

    private static CarData? Build(string path, CarJson? raw)
    {
        // Nothing was read or parsed, so there is no field to name in an error here.
        if (raw == null)
        {
            return null;
        }

        // This check must come before the conversion: the null-forgiving marks and .Value reads
        // below rely on it. A new required field has to be added to Missing as well, or an asset
        // without it would throw here instead of being refused.
        var missing = Missing(raw);
        if (missing != null)
        {
            Debugger.Error($"Car asset '{path}' has no '{missing}'; the car is not loaded.");
            return null;
        }

        // The description is finished first because the template is built from it. That one
        // template then serves as both model and parkingModel, and the description itself is kept
        // as modelData.
        var model = ToModel(path, raw.carName!, raw.model!);
        var template = CarModelBuilder.GetModel(model);
        return new CarData
        {
            carName = raw.carName!,
            model = template,
            parkingModel = template,
            price = Clamp(path, "price", raw.price!.Value, 0, int.MaxValue),
            estimatedCarValue = Clamp(path, "estimatedCarValue", raw.estimatedCarValue!.Value, 0, MAX_VALUE),
            vehicleType = raw.vehicleType!.Value,
            speed = Clamp(path, "speed", raw.speed!.Value, MIN_RATING, MAX_RATING),
            fuelEconomy = Clamp(path, "fuelEconomy", raw.fuelEconomy!.Value, MIN_RATING, MAX_RATING),
            safety = Clamp(path, "safety", raw.safety!.Value, MIN_RATING, MAX_RATING),
            carParkingSound = Clip(raw.carParkingSound),
            carDrivingAwaySound = Clip(raw.carDrivingAwaySound),
            forcedLayout = Empty(raw.forcedLayout),
            overrideStageData = Empty(raw.overrideStageData),
            modelData = model,
        };
    }

    /// <summary>
    /// Gives the first gap in this order, so an asset with several gaps has them reported one load
    /// at a time. Only null counts for the numbers: a price of 0 is present and passes, while an
    /// explicit JSON null is the same as leaving the field out.
    /// </summary>
    private static string? Missing(CarJson raw) =>
        string.IsNullOrEmpty(raw.carName) ? "carName"
        : raw.model == null ? "model"
        : raw.price == null ? "price"
        : raw.estimatedCarValue == null ? "estimatedCarValue"
        : raw.vehicleType == null ? "vehicleType"
        : raw.speed == null ? "speed"
        : raw.fuelEconomy == null ? "fuelEconomy"
        : raw.safety == null ? "safety"
        : null;

    /// <summary>
    /// Both bounds are inclusive. With 1..5, a speed of 7 is logged and becomes 5, and 0 becomes 1;
    /// an estimatedCarValue of 12000 becomes 9999.
    /// </summary>
    private static int Clamp(string path, string field, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        Debugger.Error($"Car asset '{path}': '{field}' {value} is outside {min}..{max}; {Math.Clamp(value, min, max)} is used.");
        return Math.Clamp(value, min, max);
    }

    private static AudioClipReference? Clip(string? path) => string.IsNullOrEmpty(path) ? null : new AudioClipReference { clip = path };

    /// <summary>
    /// Folds an empty string into null, so code that reads these optional ids has a single form of
    /// "none" to test for.
    /// </summary>
    private static string? Empty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    /// <summary>
    /// Starts from a fresh CarModelData and overwrites only what the asset gives in usable form. A
    /// model without an id takes the car's name, which Missing has already found non-empty.
    /// </summary>
    private static CarModelData ToModel(string path, string carName, ModelJson m)
    {
        var model = new CarModelData { id = string.IsNullOrEmpty(m.id) ? carName : m.id };
        Size(ref model.bodyLength, m.bodyLength);
        Size(ref model.bodyWidth, m.bodyWidth);
        Size(ref model.bodyHeight, m.bodyHeight);
        Size(ref model.rideHeight, m.rideHeight);
        Size(ref model.cabinLength, m.cabinLength);
        Size(ref model.cabinHeight, m.cabinHeight);
        Size(ref model.wheelRadius, m.wheelRadius);
        Size(ref model.wheelWidth, m.wheelWidth);
        Size(ref model.wheelbase, m.wheelbase);
        // Does not go through Size, because an offset may be zero or negative and Size would
        // ignore both.
        if (m.cabinOffset is { } offset && float.IsFinite(offset))
        {
            model.cabinOffset = offset;
        }

        model.bodyColour = AssetColours.Parse(path, "bodyColour", m.bodyColour, model.bodyColour);
        model.glassColour = AssetColours.Parse(path, "glassColour", m.glassColour, model.glassColour);
        model.trimColour = AssetColours.Parse(path, "trimColour", m.trimColour, model.trimColour);
        model.accentColour = AssetColours.Parse(path, "accentColour", m.accentColour, model.accentColour);
        model.features = m.features ?? [];
        var flaws = new List<CarModelData.Flaw>();
        foreach (var f in m.flaws ?? [])
        {
            // A JSON array can hold null entries, hence the null test. The position must have
            // exactly three numbers: [1, 2] and [1, 2, 3, 4] both drop the flaw, and the loop goes
            // on with the next.
            if (f == null || string.IsNullOrEmpty(f.id) || f.position is not { Length: 3 } p)
            {
                Debugger.Error($"Car asset '{path}': a flaw that is empty, or has no id or no three-number position, was skipped.");
                continue;
            }

            var flaw = new CarModelData.Flaw { id = f.id, position = new Vector3(p[0], p[1], p[2]) };
            Size(ref flaw.size, f.size);
            flaw.colour = AssetColours.Parse(path, "flaws.colour", f.colour, flaw.colour);
            // The name must match an entry of OPENABLE exactly, including case. An unknown name
            // does not drop the flaw; an absent or empty one is no error and becomes null in the
            // other branch.
            if (!string.IsNullOrEmpty(f.inside) && Array.IndexOf(CarMounts.OPENABLE, f.inside) < 0)
            {
                Debugger.Error($"Car asset '{path}': flaw '{f.id}' is inside '{f.inside}', which is no part that opens; it is placed outside.");
            }
            else
            {
                flaw.inside = Empty(f.inside);
            }

            flaws.Add(flaw);
        }

        model.flaws = [.. flaws];
        return model;
    }

    /// <summary>
    /// Writes through the reference only for a finite number above zero. An absent, zero, negative
    /// or infinite value leaves the default in place without a log entry: 1.5 replaces it, 0 does
    /// not.
    /// </summary>
    private static void Size(ref float field, float? value)
    {
        if (value is { } v && float.IsFinite(v) && v > 0f)
        {
            field = v;
        }
    }

    /// <summary>
    /// Every property is nullable, so a field left out stays null and can be told apart from a
    /// written 0.
    /// </summary>
    private sealed class CarJson
    {
        public string? carName { get; set; }
        public ModelJson? model { get; set; }
        public int? price { get; set; }
        public int? estimatedCarValue { get; set; }
        public VehicleType? vehicleType { get; set; }
        public int? speed { get; set; }
        public int? fuelEconomy { get; set; }
        public int? safety { get; set; }
        public string? carParkingSound { get; set; }
        public string? carDrivingAwaySound { get; set; }
        public string? forcedLayout { get; set; }
        public string? overrideStageData { get; set; }
    }

    private sealed class ModelJson
    {
        public string? id { get; set; }
        public float? bodyLength { get; set; }
        public float? bodyWidth { get; set; }
        public float? bodyHeight { get; set; }
        public float? rideHeight { get; set; }
        public float? cabinLength { get; set; }
        public float? cabinHeight { get; set; }
        public float? cabinOffset { get; set; }
        public float? wheelRadius { get; set; }
        public float? wheelWidth { get; set; }
        public float? wheelbase { get; set; }
        public string? bodyColour { get; set; }
        public string? glassColour { get; set; }
        public string? trimColour { get; set; }
        public string? accentColour { get; set; }
        public CarModelFeature[]? features { get; set; }
        public FlawJson[]? flaws { get; set; }
    }

    /// <summary>
    /// The position is a plain array, so one of the wrong length still deserializes and is turned
    /// away in ToModel, at the cost of one flaw instead of the whole car.
    /// </summary>
    private sealed class FlawJson
    {
        public string? id { get; set; }
        public float[]? position { get; set; }
        public float? size { get; set; }
        public string? colour { get; set; }
        public string? inside { get; set; }
    }
}
