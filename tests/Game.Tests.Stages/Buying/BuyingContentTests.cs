/*
 * Loads the real stage, dialogue, car, text and reaction assets and checks them against each
 * other, so a content mistake fails here and not during play. Stage ids come from the catalogue,
 * and Load turns each one into its dialogue graph and car while asserting that the customer's
 * figure exists. The tests then go over all those stages, checking the graph rules, the range of
 * possible deals and the reaction texts, with HasText looking keys up in the English localisation.
 */
using Engine;
using Game.Tests.Support;
using ZDLocalisation;

namespace Game.Tests.Buying;

/// <summary>
/// The shipped buying content holds the rules the stage relies on without checking them: the dialogue graph rules,
/// texts for every line, answer and reaction, states every figure has, and deals that can go every way.
/// </summary>
public sealed class BuyingContentTests : IDisposable
{
    /// <summary>
    /// Normal and VIP stages sit in separate catalogue lists and are picked by id prefix, so a new
    /// stage with either prefix comes under these checks without a change here.
    /// </summary>
    private static readonly string[] s_stages =
        [.. StageCatalogue.StageIds.Where(s => s.StartsWith("buying_", StringComparison.Ordinal)), .. StageCatalogue.VipStageIds.Where(s => s.StartsWith("vip_buying_", StringComparison.Ordinal))];

    private readonly GameFixture m_game = new();
    private readonly LocalisedLanguage m_english;

    public BuyingContentTests()
    {
        // Figures are registered before a test can call Load, which asserts that a template is
        // found for the customer's character model.
        CustomerFigures.Register();
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", "Localisation_en.json");
        // A file that cannot be parsed throws with the parser's own message, which stops every
        // test of the class at construction.
        m_english = LocalisedLanguage.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidDataException(error);
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A key that is missing (null) and a key with an empty text both count as having no text.
    /// </summary>
    private bool HasText(string key) => m_english.GetString(key) is { Length: > 0 };

    private static (DialogueContainer Graph, CarData Car) Load(string stageId)
    {
        var stage = Assert.IsType<BuyingStageData>(StageDataLoader.Load(StageDataLoader.STAGES + stageId));
        Assert.NotNull(Templates.Load(stage.customer.characterModel));
        var graph = DialogueContainerLoader.LoadPath(stage.customer.dialogueContainer);
        var car = CarDataLoader.Load(stage.customer.car);
        Assert.NotNull(graph);
        Assert.NotNull(car);
        return (graph, car);
    }

    /// <summary>Every seller and VIP with a dialogue of their own, of 7 to 16 nodes and 1 to 3 offers.</summary>
    [Fact]
    public void EveryBuyingStage_HasFigureDialogueAndCar_AndItsDialogueFollowsTheRules()
    {
        // Three sellers let the player look the car over before the deal.
        Assert.True(s_stages.Select(Load).Where(l => l.Graph.dialogueNodeData.Any(n => n.action == DialogueActions.INSPECTION_ACTION)).Select(l => l.Graph.ToString()).Distinct().Count() >= 3);
        // OfType drops stages of another type and Distinct merges shared dialogues, so the counts
        // match only if each id is a buying stage with a dialogue no other stage uses.
        Assert.Equal(s_stages.Length, s_stages.Select(s => StageDataLoader.Load(StageDataLoader.STAGES + s)).OfType<BuyingStageData>().Select(s => s.customer.dialogueContainer).Distinct().Count());
        foreach (var id in s_stages)
        {
            var (graph, car) = Load(id);

            Assert.Empty(DialogueRules.FindContentProblems(graph, HasText));
            Assert.InRange(graph.dialogueNodeData.Count + graph.intNodeData.Count, 7, 16);
            Assert.InRange(graph.intNodeData.Count, 1, 3);
            // An empty animation name is allowed; any other must be one of the character's known
            // states.
            Assert.All(graph.dialogueNodeData, node => Assert.True(node.animation.Length == 0 || Character.s_allStates.Contains(node.animation), $"{graph}, node '{node.GUID}': no state '{node.animation}'"));


            // The rule runs one way: a dialogue that shows the guns needs a car that has them, but
            // a car may have them without its dialogue showing them.
            var showsGuns = graph.dialogueNodeData.Any(n => n.action == DialogueActions.SHOW_GUNS);
            Assert.True(!showsGuns || car.modelData.Has(CarModelFeature.SPY_GUNS), $"{graph} shows guns on {car}, which has none");
        }
    }

    [Fact]
    public void AcrossTheCustomers_EveryKindOfDeal_CanBeReached_AndOneShowsTheGadget()
    {
        // Each ending adds one pair of decision and verdict, and the set merges repeats. Two
        // yes-or-no values give four pairs, and the shipped dialogues together must reach all of
        // them; a single customer need not.
        var outcomes = new HashSet<(bool Bought, bool Good)>();
        var gadgets = 0;
        foreach (var id in s_stages)
        {
            var (graph, car) = Load(id);
            foreach (var (action, offer, _) in DialogueRules.EnumerateEndings(graph))
            {
                var bought = action == DialogueActions.WIN_ACTION;
                outcomes.Add((bought, BuyingVerdict.IsGoodDeal(bought, offer, car.estimatedCarValue)));
            }

            gadgets += graph.dialogueNodeData.Count(n => n.action == DialogueActions.SHOW_GUNS);
        }

        // A set has no order to rely on, so the pairs are sorted, false before true, to line up
        // with the expected list.
        Assert.Equal([(false, false), (false, true), (true, false), (true, true)], outcomes.OrderBy(o => o.Bought).ThenBy(o => o.Good));
        Assert.Equal(1, gadgets);
    }

    [Fact]
    public void ReactionTexts_EveryListHasTexts_AndEveryVerdictItsEntry()
    {
        var content = FlavourTextContentLoader.Load("FlavourTexts.json", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "FlavourTexts.json")));

        Assert.All(content.AllLists(), list =>
        {
            Assert.True(list.Keys.Length > 0, list.Name + " is empty");
            Assert.All(list.Keys, key => Assert.True(HasText(key), $"{list.Name}: no text for {key}"));
        });
        // Sorting makes the order in the file irrelevant, while a missing verdict or a second
        // entry for the same one still fails the comparison.
        Assert.Equal(
            [FlavourTextManager.Pricing.BELOW_PRICE, FlavourTextManager.Pricing.IN_REASONABLE_RANGE, FlavourTextManager.Pricing.ABOVE_REASONABLE_RANGE],
            content.pricingFlavourText.Select(p => p.type).Order());
        Assert.NotEqual(content.goodTextColour, content.badTextColour);
        Assert.All([AnswerDecoration.BUY_FOR_KEY, AnswerDecoration.REJECT_OFFER_KEY], key => Assert.True(HasText(key), key));
        // HasText accepts any non-empty text, so the format slot needs a check of its own: without
        // it the text has no place for a value to be filled in.
        Assert.Contains("{0}", m_english.GetString(AnswerDecoration.BUY_FOR_KEY));
    }
}
