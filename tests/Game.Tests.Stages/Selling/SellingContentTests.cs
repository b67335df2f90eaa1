/*
 * Checks the selling data in the assets folder beside the test binary against what the selling
 * stage needs. SellingStageIds gathers the stage ids, Load turns one id into its stage, customer
 * and cars, and both stage tests run each id through that pair and judge the cars with
 * SellingCustomerCriteriaMatch. The text test uses just the localisation parsed in the
 * constructor. xUnit builds a new instance for each test, so the constructor runs, and the game
 * fixture is made and disposed, once per test.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Support;
using ZDLocalisation;
using Attribute = SellingCustomerCriteriaMatch.AttributeType;
using Match = SellingCustomerCriteriaMatch.MatchType;

namespace Game.Tests.Selling;

/// <summary>
/// The shipped selling content holds the rules the stage relies on without checking them at play: exactly one
/// car a customer will buy, room in the lot for every car, texts and figures, and wishes that each decide a sale.
/// </summary>
public sealed class SellingContentTests : IDisposable
{
    private readonly GameFixture m_game = new();
    private readonly LocalisedLanguage m_english;

    public SellingContentTests()
    {
        CustomerFigures.Register();
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", "Localisation_en.json");
        // A localisation that does not parse throws here with the parser's error, so no test goes
        // on to report every text as missing.
        m_english = LocalisedLanguage.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidDataException(error);
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>Every selling stage the baked level list and the VIP order name.</summary>
    private static List<string> SellingStageIds()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json");
        var text = File.ReadAllText(path);
        // Null entries and objects of other types are passed over, but a level without stage_ids
        // throws. Levels may share a stage, hence the Distinct.
        var ids = JsonNode.Parse(text)!["cached_objects"]!.AsObject()
            .Select(o => o.Value)
            .Where(o => o?["object_type"]?.GetValue<string>() == "mobrel_level")
            .SelectMany(o => o!["stage_ids"]!.AsArray().Select(s => s!.GetValue<string>()))
            .Where(s => s.StartsWith("selling_", StringComparison.Ordinal))
            .Distinct()
            .ToList();
        // VIP stages come from their file names: the "selling_" prefix filter above would drop an
        // id such as vip_selling_1.
        ids.AddRange(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Stages"), "vip_selling_*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>());
        return ids;
    }

    private static (SellingStageData Stage, SellingCustomerData Customer, List<CarData> Cars) Load(string id)
    {
        // IsType wants exactly SellingStageData, so an id that loads as nothing or as another kind
        // of stage fails here.
        var stage = Assert.IsType<SellingStageData>(StageDataLoader.Load(StageDataLoader.STAGES + id));
        var customer = SellingCustomerDataLoader.Load(stage.customerData);
        Assert.NotNull(customer);
        var cars = stage.cars.Select(c => CarDataLoader.Load(c) ?? throw new InvalidDataException($"{id}: no car '{c}'")).ToList();
        return (stage, customer, cars);
    }

    [Fact]
    public void EveryStage_HasExactlyOneCarItsCustomerBuys_RoomForItsCars_AndItsTexts()
    {
        var ids = SellingStageIds();
        Assert.Contains("vip_selling_1", ids);
        // Without a minimum count, an empty or shrunken list would let the loop below pass having
        // checked little or nothing.
        Assert.True(ids.Count >= 7, string.Join(", ", ids));
        foreach (var id in ids)
        {
            var (stage, customer, cars) = Load(id);

            // Entries are counted, not distinct cars: the matching car listed twice gives 2 and
            // fails.
            Assert.True(cars.Count(c => new SellingCustomerCriteriaMatch(c, customer).IsFullMatch) == 1, $"{id}: not exactly one car matches");
            Assert.True(cars.Count <= SellingLot.ReachableFromEveryStart(), $"{id}: {cars.Count} cars, too few slots");
            // Names are compared, not ids. Four cars named A, B, C and C still give 3 and pass
            // this line.
            Assert.Equal(3, cars.Select(c => c.carName).Distinct().Count());
            Assert.NotNull(Templates.Load(customer.characterModel));
            Assert.All(customer.supportingCharacters, c => Assert.NotNull(Templates.Load(c)));
            Assert.All(new[] { customer.intro, customer.shortIntro, customer.success }, key => Assert.True(m_english.GetString(key) is { Length: > 0 }, $"{id}: no text for '{key}'"));
            Assert.True(stage.maxEarnings > 0, id);
        }
    }

    [Fact]
    public void AcrossTheStages_EachWishDecidesASaleAtLeastOnce()
    {
        // A wish decides when it alone turns a car down that every other wish would take.
        var deciding = new HashSet<Attribute>();
        foreach (var id in SellingStageIds())
        {
            var (_, customer, cars) = Load(id);
            foreach (var car in cars)
            {
                var match = new SellingCustomerCriteriaMatch(car, customer);
                // Ignored and Correct are not failures. A car that is TooHigh on price and Correct
                // elsewhere adds Price; one that also fails on safety adds nothing, since neither
                // wish decided alone.
                var failing = SellingCustomerCriteriaMatch.AttributeTypes.Where(a => match.GetMatch(a) is Match.Wrong or Match.TooHigh or Match.TooLow).ToList();
                if (failing.Count == 1)
                {
                    deciding.Add(failing[0]);
                }
            }
        }

        // Both sides are sorted because a set has no order to rely on. A new attribute type fails
        // here until some stage has a car turned down by it alone.
        Assert.Equal(SellingCustomerCriteriaMatch.AttributeTypes.OrderBy(a => a), deciding.OrderBy(a => a));
    }

    [Fact]
    public void TheScreensTexts_AreInTheEnglishLocalisation()
    {
        string[] keys =
        [
            SellingGameScreen.NEW_CUSTOMER_KEY, SellingGameScreen.CONTINUE_KEY, SellingGameScreen.SELL_KEY, SellingGameScreen.DRAG_HINT_KEY,
            SellingGameScreen.WATCH_VIDEO_KEY, SellingGameScreen.REJECT_VIP_KEY, SellingCarUIController.PRICE_KEY, SellingCarUIController.SAFETY_KEY,
            SellingCarUIController.ECONOMY_KEY, SellingCarUIController.SPEED_KEY, SellingCarUIController.REJECTED_KEY, VipTitle.TITLE_KEY,
        ];
        Assert.All(keys, key => Assert.True(m_english.GetString(key) is { Length: > 0 }, key));
    }
}
