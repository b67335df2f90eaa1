using System.Text.Json;
using Engine;

/// <summary>
/// Reads minigame assets "Minigames/&lt;id&gt;" and stage assets "Stages/&lt;id&gt;" from the built-in JSON:
/// <code>
/// { "clientID": "Buying", "minigameType": "BUYING", "scene": "BuyingMinigame", "screenID": "BUYING_GAME_SCREEN" }
/// { "clientID": "buy_hatch", "minigame": "Minigames/Buying", "maxEarnings": 1500,
///   "customer": { "dialogueContainer": "Dialogues/hatch_seller", "car": "Cars/hatch", "characterModel": "Prefabs/Customers/CustomerWoman" } }
/// { "clientID": "sell_family", "minigame": "Minigames/Selling", "maxEarnings": 2500,
///   "cars": [ "Cars/hatch", "Cars/coupe" ], "customerData": "Customers/family" }
/// </code>
/// The stage's kind follows its minigame's. A rule the game relies on that an asset breaks is logged with the
/// asset's path: an asset that cannot be played (unreadable, no minigame, no screen or scene, no customer or cars)
/// is refused and the loader answers none; a flaw it can live with (a negative earnings bound, an empty car entry)
/// is mended and the rest kept. Nothing here throws on content.
/// </summary>
public static class StageDataLoader
{
    public const string MINIGAMES = "Minigames/";
    public const string STAGES = "Stages/";

    /// <summary>The stage at <paramref name="path"/>, of the kind its minigame names; none (logged) when it cannot be played.</summary>
    public static StageData? Load(string path)
    {
        var data = DataAsset.ReadJson<StageJson>(path, "Stage", Assets.JSON_OPTIONS);
        if (data == null)
        {
            return null;
        }

        if (string.IsNullOrEmpty(data.Minigame))
        {
            return Refuse(path, "names no minigame");
        }

        var minigame = LoadMinigame(data.Minigame);
        if (minigame == null)
        {
            return Refuse(path, $"names minigame '{data.Minigame}', which cannot be used");
        }

        StageData? stage = minigame.minigameType switch
        {
            MinigameType.BUYING => Buying(path, data),
            MinigameType.PRICING => new PricingStageData(),
            MinigameType.PARKING => new ParkingStageData(),
            MinigameType.SELLING => Selling(path, data),
            _ => Refuse(path, $"names the {minigame.minigameType} minigame, which is a side trip of the buying stage, not a stage"),
        };
        if (stage == null)
        {
            return null;
        }

        stage.clientID = string.IsNullOrEmpty(data.ClientID) ? LastSegment(path) : data.ClientID;
        if (string.IsNullOrEmpty(data.ClientID))
        {
            Log.Error($"Stage '{path}' has no clientID; it goes by '{stage.clientID}'.");
        }

        stage.minigameData = minigame;
        return stage;
    }

    /// <summary>The minigame at <paramref name="path"/>; none (logged) when it names no scene or no screen.</summary>
    public static MinigameData? LoadMinigame(string path)
    {
        var data = DataAsset.ReadJson<MinigameJson>(path, "Minigame", Assets.JSON_OPTIONS);
        if (data == null)
        {
            return null;
        }

        if (string.IsNullOrEmpty(data.Scene))
        {
            return Refuse<MinigameData>(path, "names no scene");
        }

        if (data.ScreenID == GameScreenManager.ScreenID.NONE || !Enum.IsDefined(data.ScreenID))
        {
            return Refuse<MinigameData>(path, $"names no screen it can show ({data.ScreenID})");
        }

        return new MinigameData
        {
            clientID = string.IsNullOrEmpty(data.ClientID) ? LastSegment(path) : data.ClientID,
            minigameType = data.MinigameType,
            scene = new SceneReference(data.Scene),
            screenID = data.ScreenID,
        };
    }

    /// <summary>
    /// Reads the JSON of one such asset and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>),
    /// so the first real read finds the serializer's reader for the asset's shape built and compiled.
    /// </summary>
    internal static void WarmUpStage(byte[] json) => _ = JsonSerializer.Deserialize<StageJson>(json, Assets.JSON_OPTIONS);

    /// <inheritdoc cref="WarmUpStage"/>
    internal static void WarmUpMinigame(byte[] json) => _ = JsonSerializer.Deserialize<MinigameJson>(json, Assets.JSON_OPTIONS);

    private static BuyingStageData? Buying(string path, StageJson data)
    {
        if (data.Customer == null || string.IsNullOrEmpty(data.Customer.DialogueContainer) || string.IsNullOrEmpty(data.Customer.Car))
        {
            return Refuse<BuyingStageData>(path, "has no customer with a dialogue and a car");
        }

        return new BuyingStageData
        {
            customer = new BuyingCustomerData { dialogueContainer = data.Customer.DialogueContainer, car = data.Customer.Car, characterModel = data.Customer.CharacterModel ?? "" },
            maxEarnings = Earnings(path, data.MaxEarnings),
        };
    }

    private static SellingStageData? Selling(string path, StageJson data)
    {
        var cars = new List<string>();
        foreach (var car in data.Cars ?? [])
        {
            if (string.IsNullOrEmpty(car))
            {
                Log.Error($"Stage '{path}': an empty car entry was skipped.");
                continue;
            }

            cars.Add(car);
        }

        if (cars.Count == 0)
        {
            return Refuse<SellingStageData>(path, "has no cars to sell");
        }

        if (string.IsNullOrEmpty(data.CustomerData))
        {
            return Refuse<SellingStageData>(path, "has no customer");
        }

        return new SellingStageData { cars = [.. cars], customerData = data.CustomerData, maxEarnings = Earnings(path, data.MaxEarnings) };
    }

    private static int Earnings(string path, int value)
    {
        if (value >= 0)
        {
            return value;
        }

        Log.Error($"Stage '{path}': maxEarnings {value} is below 0; 0 is used.");
        return 0;
    }

    private static StageData? Refuse(string path, string why) => Refuse<StageData>(path, why);

    private static T? Refuse<T>(string path, string why) where T : class
    {
        Log.Error($"Asset '{path}' {why}; it is not used.");
        return null;
    }

    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private sealed class MinigameJson
    {
        public string? ClientID { get; set; }

        public MinigameType MinigameType { get; set; }

        public string? Scene { get; set; }

        public GameScreenManager.ScreenID ScreenID { get; set; }
    }

    private sealed class StageJson
    {
        public string? ClientID { get; set; }

        public string? Minigame { get; set; }

        public int MaxEarnings { get; set; }

        public CustomerJson? Customer { get; set; }

        public List<string?>? Cars { get; set; }

        public string? CustomerData { get; set; }
    }

    private sealed class CustomerJson
    {
        public string? DialogueContainer { get; set; }

        public string? Car { get; set; }

        public string? CharacterModel { get; set; }
    }
}
