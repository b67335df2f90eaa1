/*
 * Loads the assets copied beside the test binary and checks that they agree with each other: keys
 * with texts, stages with cars and customers, sales with earlier purchases. The constructor
 * registers the customer figures and reads the language files and the cache json afresh for each
 * test; the private helpers then turn ids from that json into stages, cars and customers, and
 * throw when one does not load. Within a day, index 0 is the buying stage, 1 the middle one and 2
 * the selling one. Where order matters, the tests walk the days in play order and carry state from
 * one to the next.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Support;
using ZDLocalisation;

namespace Game.Tests.Content;

/// <summary>
/// The shipped content as a whole, read the way the game reads it: every text in three languages, every day's
/// stages with their cars, customers and figures, and a lot that can serve every buyer from what the days before
/// brought in.
/// </summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// The tests also index m_texts by these codes directly, and the comparison of key sets names
    /// its languages by hand, so a new code here needs its own file and further lines there.
    /// </summary>
    private static readonly string[] s_languages = ["en", "de", "fr"];

    private readonly GameFixture m_game = new();
    private readonly Dictionary<string, LocalisedLanguage> m_texts = [];
    /// <summary>
    /// The cached objects by id. Levels, the level order and the "settings" entry all lie side by
    /// side in it, so lookups go by id or by object_type.
    /// </summary>
    private readonly JsonObject m_cache;

    public ShippedContentTests()
    {
        // Comes before any test asks Templates for a figure by its path.
        CustomerFigures.Register();
        foreach (var language in s_languages)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", $"Localisation_{language}.json");
            // A file that does not parse stops the constructor with the parser's own message, so
            // each test of the class fails and names the cause.
            m_texts[language] = LocalisedLanguage.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidDataException(error);
        }

        m_cache = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json")))!["cached_objects"]!.AsObject();
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>The days of the baked level list, in play order: each a buying, a middle and a selling stage id.</summary>
    private List<string[]> Days()
    {
        // Single throws when the cache holds no level order or two of them; objects without an
        // object_type read as null and are passed over.
        var order = m_cache.Select(o => o.Value!.AsObject()).Single(d => (string?)d["object_type"] == "level_order");
        // Two lookups deep: each ordered id is itself a key of the cache, and the level found
        // there lists its stage ids.
        return [.. order["ordered_level_ids"]!.AsArray().Select(id => m_cache[(string)id!]!["stage_ids"]!.AsArray().Select(s => (string)s!).ToArray())];
    }

    /// <summary>
    /// The order matters: VIP days take these stages one after the other and start again at the
    /// end.
    /// </summary>
    private string[] VipOrder() => [.. m_cache["settings"]!["mobrelSettings"]!["vipSettings"]!["vipOrder"]!.AsArray().Select(s => (string)s!)];

    private int VipEvery() => (int)m_cache["settings"]!["mobrelSettings"]!["vipSettings"]!["showVipEveryX"]!;

    /// <summary>
    /// The json holds bare stage ids, so the folder prefix is added here. Throwing instead of
    /// returning null lets callers use the result unchecked.
    /// </summary>
    private static StageData Stage(string id) => StageDataLoader.Load(StageDataLoader.STAGES + id) ?? throw new InvalidDataException("no stage " + id);

    /// <summary>
    /// Takes a whole path, unlike Stage; a bare car id needs CarDataLoader.PATH_PREFIX in front
    /// first.
    /// </summary>
    private static CarData Car(string path) => CarDataLoader.Load(path) ?? throw new InvalidDataException("no car " + path);

    /// <summary>
    /// A selling stage only names its customer by path, where a buying stage carries the customer
    /// object itself, so this loads it at each call.
    /// </summary>
    private static SellingCustomerData Customer(SellingStageData stage) =>
        SellingCustomerDataLoader.Load(stage.customerData) ?? throw new InvalidDataException("no customer " + stage.customerData);

    /// <summary>The figures a stage puts in front of the player: the buyer, or the selling customer and company.</summary>
    private static string[] Figures(StageData stage) => stage switch
    {
        BuyingStageData buying => [buying.customer.characterModel],
        SellingStageData selling => [Customer(selling).characterModel, .. Customer(selling).supportingCharacters],
        _ => [],
    };

    /// <summary>Every text key an asset names: dialogue lines and answers, the selling customers' lines, reactions, car names.</summary>
    private IEnumerable<(string Where, string Key)> AllKeys()
    {
        // Distinct, so that a stage used on several days yields its keys once.
        var stageIds = Days().SelectMany(d => d).Concat(VipOrder()).Distinct();
        foreach (var stage in stageIds.Select(Stage))
        {
            // Middle stages match neither branch and yield nothing.
            if (stage is BuyingStageData buying)
            {
                var graph = DialogueContainerLoader.LoadPath(buying.customer.dialogueContainer)!;
                foreach (var node in graph.dialogueNodeData.Where(n => n.dialogueText.Length > 0))
                {
                    yield return (graph.ToString()!, node.dialogueText);
                }

                // A link's port name doubles as the key of the answer's text. Unnamed ports and
                // the start port are left out because they name no text.
                foreach (var link in graph.nodeLinks.Where(l => l.portName.Length > 0 && l.portName != DialogueActions.START_PORT))
                {
                    yield return (graph.ToString()!, link.portName);
                }
            }
            else if (stage is SellingStageData selling)
            {
                var customer = Customer(selling);
                foreach (var key in new[] { customer.intro, customer.shortIntro, customer.success })
                {
                    yield return (customer.ToString(), key);
                }
            }
        }

        var flavour = FlavourTextContentLoader.Load("FlavourTexts.json", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "FlavourTexts.json")));
        foreach (var list in flavour.AllLists())
        {
            foreach (var key in list.Keys)
            {
                yield return (list.Name, key);
            }
        }

        foreach (var id in MainScene.CAR_IDS)
        {
            yield return ("car " + id, Mobrel.CarNameKey(id));
        }
    }

    [Fact]
    public void EveryKeyOfEveryAsset_HasItsText_InEnglishGermanAndFrench_AndTheLanguagesHoldTheSameKeys()
    {
        var keys = AllKeys().ToList();
        // Assert.All passes on an empty list, so this floor keeps the checks below from succeeding
        // because the collecting found nothing. Keys named twice count twice.
        Assert.True(keys.Count > 500, $"only {keys.Count} keys");
        foreach (var language in s_languages)
        {
            // The pattern rejects a null text as well as an empty one.
            Assert.All(keys, k => Assert.True(m_texts[language].GetString(k.Key) is { Length: > 0 }, $"{language}: {k.Where} names '{k.Key}', which has no text"));
        }

        // A customer's line left in English in another language is a line not translated.
        foreach (var (where, key) in keys.Where(k => k.Key.StartsWith("Dialogue.", StringComparison.Ordinal) || k.Key.StartsWith("Selling.", StringComparison.Ordinal)))
        {
            var english = m_texts["en"].GetString(key);
            // Short texts may rightly be the same in two languages. An English line of 12
            // characters passes whatever the others say; one of 13 must differ from both the
            // German and the French.
            Assert.True(english is { Length: <= 12 } || (m_texts["de"].GetString(key) != english && m_texts["fr"].GetString(key) != english), $"{where}: '{key}' reads the same as in English");
        }

        // The loops above see only keys that assets name. Comparing the whole files also catches a
        // key that one language lacks or has left over, even if no asset uses it.
        var english_keys = KeysOf("en");
        Assert.Equal(english_keys, KeysOf("de"));
        Assert.Equal(english_keys, KeysOf("fr"));
    }

    /// <summary>The generated table of text constants holds every group the game's texts fall into.</summary>
    [Fact]
    public void TheKeyTable_CoversEveryGroupOfTheGamesTexts()
    {
        // Constants count as static fields, so reflection finds them with these flags.
        var names = typeof(LocalisationKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).ToList();
        string[] groups =
        [
            "Dialogue_", "Selling_", "Cars_", "Flavour_", "Fail_", "GDPR_", "GDPROneTap_", "GDPRReminder_", "SellingScreen_", "SubscriptionPopup_",
            "Notifications_", "Shop_", "RatingWidget_", "LevelComplete_", "Permission_", "VIP_Accept", "VIP_Decline", "VIP_Title",
            "Environment_NewDealership", "Environment_Open",
        ];
        Assert.All(groups, g => Assert.Contains(names, n => n.StartsWith(g, StringComparison.Ordinal)));
        // At least as many, not exactly: the table may hold names beyond the texts of the language
        // file.
        Assert.True(names.Count >= KeysOf("en").Count);
        // Twenty buying customers and three VIP buyers, each with lines and answers of their own.
        Assert.Equal(StageCatalogue.DAYS, names.Where(n => n.StartsWith("Dialogue_Buying", StringComparison.Ordinal)).Select(n => n.Split('_')[1]).Distinct().Count());
        // The part between the first two underscores tells the customers apart, so two names that
        // both begin with Dialogue_VipA_ count as one VIP.
        Assert.Equal(3, names.Where(n => n.StartsWith("Dialogue_Vip", StringComparison.Ordinal)).Select(n => n.Split('_')[1]).Distinct().Count());
        Assert.Equal(MainScene.CAR_IDS.Length, names.Count(n => n.StartsWith("Cars_", StringComparison.Ordinal)));
    }

    [Fact]
    public void EveryDay_NamesStagesThatLoad_WithTheirCarsCustomersAndFigures_AndEveryKindOfMiddleStageComesRound()
    {
        var days = Days();
        Assert.Equal(StageCatalogue.DAYS, days.Count);
        // Both sources of ids, the level list and the VIP order, must stay within what the
        // catalogue declares.
        Assert.All(days.SelectMany(d => d).Concat(VipOrder()), id => Assert.Contains(id, StageCatalogue.StageIds.Concat(StageCatalogue.VipStageIds)));
        foreach (var stage in days.SelectMany(d => d).Concat(VipOrder()).Distinct().Select(Stage))
        {
            // The minigame type inside this data also decides which stage of a day a VIP takes
            // over, so a stage cannot do without it.
            Assert.NotNull(stage.minigameData);
            switch (stage)
            {
                case BuyingStageData buying:
                    Assert.NotNull(DialogueContainerLoader.LoadPath(buying.customer.dialogueContainer));
                    Assert.NotNull(Car(buying.customer.car));
                    break;
                case SellingStageData selling:
                    Assert.Equal(3, selling.cars.Length);
                    // Car throws when a path does not load, and Assert.All reports which entry it
                    // was.
                    Assert.All(selling.cars, c => Car(c));
                    Assert.True(Customer(selling).portraitImage.Length > 0, selling.clientID);
                    break;
            }

            Assert.All(Figures(stage), f => Assert.True(Templates.Load(f) != null, $"{stage.clientID}: no figure {f}"));
        }

        // Both middle stages, each from more than one asset, spread through the list.
        var middles = days.Select(d => d[1]).ToList();
        Assert.True(middles.Where(m => m.StartsWith("pricing_", StringComparison.Ordinal)).Distinct().Count() >= 2);
        Assert.True(middles.Where(m => m.StartsWith("parking_", StringComparison.Ordinal)).Distinct().Count() >= 2);
        // Pairs each day with the next. "pricing" and "parking" both have seven letters, so the
        // cut compares kinds and not assets: pricing_a followed by pricing_b fails, followed by
        // parking_a it passes.
        Assert.All(middles.Zip(middles.Skip(1)), pair => Assert.NotEqual(pair.First[..7], pair.Second[..7]));
        // Buying and selling stages belong to one day each, while middle stages may come back on
        // later days.
        Assert.Equal(days.Count, days.Select(d => d[0]).Distinct().Count());
        Assert.Equal(days.Count, days.Select(d => d[2]).Distinct().Count());

        // Every parking layout loads; at least six to drive.
        Assert.True(ParkingScene.LAYOUT_IDS.Length >= 6);
        Assert.All(ParkingScene.LoadLayouts(), layout => Assert.NotNull(layout));
    }

    [Fact]
    public void EverySellingCustomer_IsServedByExactlyOneCarOfTheStage_AndThatCarWasOnOfferToBuyOnThatDayOrBefore()
    {
        var days = Days();
        // Grows day by day, so at each sale it holds the cars offered up to and including that
        // day.
        var bought = new HashSet<string>();
        foreach (var day in days)
        {
            // Added before the sale is checked, since a car bought in the morning may be sold the
            // same day.
            bought.Add(Car(((BuyingStageData)Stage(day[0])).customer.car).carName);
            var selling = (SellingStageData)Stage(day[2]);
            // Single fails on no match and on two alike, so the stage has one right answer and no
            // more. It returns that car for the next check.
            var match = Assert.Single(selling.cars.Select(Car), c => new SellingCustomerCriteriaMatch(c, Customer(selling)).IsFullMatch);
            Assert.True(bought.Contains(match.carName), $"{selling.clientID}: only {match.carName} fits, and no day up to this one buys it");
        }

        // A VIP seller may come on any VIP day; the car they want is one some day buys.
        foreach (var selling in VipOrder().Select(Stage).OfType<SellingStageData>())
        {
            var match = Assert.Single(selling.cars.Select(Car), c => new SellingCustomerCriteriaMatch(c, Customer(selling)).IsFullMatch);
            // The set now holds the cars of all the days, so here, unlike above, the day of
            // purchase plays no part.
            Assert.Contains(match.carName, bought);
        }
    }

    /// <summary>On each day the buyer and the selling customer with company are different figures, VIPs included on their days.</summary>
    [Fact]
    public void NoTwoCustomersOfADay_LookAlike_WithTheVipsOnTheirDays()
    {
        var days = Days();
        var vips = VipOrder();
        // Counts VIP days, not levels. With an order of four, the fifth VIP day takes entry 4 % 4
        // = 0 again.
        var next = 0;
        for (var level = 0; level < days.Count; level++)
        {
            var stages = days[level].Select(Stage).ToList();
            if (VipCadence.IsDue(level, VipEvery()))
            {
                var vip = Stage(vips[next++ % vips.Length]);
                // The VIP replaces the stage with the same minigame, so a VIP buyer displaces the
                // day's buyer. If the day had no such stage the index would be -1 and the next
                // line would throw.
                var replaced = stages.FindIndex(s => s.minigameData!.minigameType == vip.minigameData!.minigameType);
                stages[replaced] = vip;
            }

            var figures = stages.SelectMany(Figures).ToList();
            // Figures counts the seller's company too, so a companion who looks like the buyer
            // also fails. Days are printed from 1, though level starts at 0.
            Assert.True(figures.Count == figures.Distinct().Count(), $"day {level + 1}: {string.Join(", ", figures)}");
        }

        Assert.True(CustomerFigures.Paths.Count() >= 16);
    }

    [Fact]
    public void EveryCar_HasItsOwnNameLookAndSounds_RatingsThatFitTheStars_AndFlawsInsideItsParts()
    {
        var cars = MainScene.CAR_IDS.Select(id => Car(CarDataLoader.PATH_PREFIX + id)).ToList();
        Assert.Equal(StageCatalogue.DAYS, cars.Count);
        // Compares the names as shown in English, so two cars with different ids but the same text
        // fail.
        Assert.Equal(cars.Count, cars.Select(c => m_texts["en"].GetString(Mobrel.CarNameKey(c.carName))).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.modelData.bodyColour).Distinct().Count());
        // The features are joined into one string because arrays inside a tuple compare by
        // reference, which would make any two cars look different.
        Assert.Equal(cars.Count, cars.Select(c => (c.vehicleType, c.modelData.bodyLength, string.Join(",", c.modelData.features))).Distinct().Count());
        Assert.True(cars.Select(c => c.vehicleType).Distinct().Count() >= 7);
        Assert.True(cars.Select(c => c.carParkingSound).Distinct().Count() >= 4);
        string[] parts = [CarMounts.DOOR_LEFT, CarMounts.DOOR_RIGHT, CarMounts.BONNET, CarMounts.BOOT];
        foreach (var car in cars)
        {
            Assert.All(new[] { car.speed, car.fuelEconomy, car.safety }, r => Assert.InRange(r, 1, 5));
            Assert.InRange(car.estimatedCarValue, 1000, DialogueRules.MAX_WRITTEN_PRICE);
            Assert.True(car.modelData.flaws.Length >= 3, car.carName);
            // At least one flaw lies outside the opening parts; the next line holds the others to
            // the four known mounts.
            Assert.Contains(car.modelData.flaws, f => f.inside == null);
            Assert.All(car.modelData.flaws, f => Assert.True(f.inside == null || parts.Contains(f.inside), $"{car.carName}: {f.id} inside '{f.inside}'"));
            foreach (var sound in new[] { car.carParkingSound, car.carDrivingAwaySound })
            {
                // The car names its sounds without an extension, relative to the assets folder.
                Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", sound + ".wav")), $"{car.carName}: no sound {sound}");
            }
        }
    }

    /// <summary>
    /// Collects the dotted keys straight from the raw json, because this check needs to list them
    /// and not just look them up. A group "Cars" with an entry "a" gives "Cars.a".
    /// </summary>
    private SortedSet<string> KeysOf(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", $"Localisation_{language}.json");
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(JsonObject node, string prefix)
        {
            foreach (var (name, value) in node)
            {
                // Only objects are descended into; any other value ends a key. An empty group
                // therefore adds nothing.
                if (value is JsonObject child)
                {
                    Walk(child, prefix + name + ".");
                }
                else
                {
                    keys.Add(prefix + name);
                }
            }
        }

        Walk(JsonNode.Parse(File.ReadAllText(path))!["text"]!.AsObject(), "");
        return keys;
    }
}
