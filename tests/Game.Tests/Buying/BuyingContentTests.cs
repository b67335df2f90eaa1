/*
 * Loads the shipped customers, dialogues and reaction texts and checks them against the rules the
 * game counts on. The constructor registers the figures and parses the English texts; HasText then
 * serves as the lookup for dialogue lines and reaction keys alike. One test checks each customer
 * alone, one gathers the endings of all customers to see which kinds of deal can happen, and one
 * checks the reaction lists.
 */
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
    /// Written out by hand, so a new customer is checked only once its id is added here.
    /// </summary>
    private static readonly string[] s_customers =
        ["buying_customer_1", "buying_customer_2", "buying_customer_3", "buying_customer_4", "buying_customer_5", "buying_customer_6", "vip_customer_1"];

    private readonly GameFixture m_game = new();
    private readonly LocalisedLanguage m_english;

    public BuyingContentTests()
    {
        CustomerFigures.Register();
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "Localisation", "Localisation_en.json");
        // A file that cannot be parsed throws with the parser's message, which fails every test of
        // the class with the real reason.
        m_english = LocalisedLanguage.Parse(File.ReadAllText(path), out var error) ?? throw new InvalidDataException(error);
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A missing text and an empty one both count as no text.
    /// </summary>
    private bool HasText(string key) => m_english.GetString(key) is { Length: > 0 };

    [Fact]
    public void EveryCustomer_HasFigureDialogueAndCar_AndItsDialogueFollowsTheRules()
    {
        foreach (var id in s_customers)
        {
            var customer = BuyingCustomerDataLoader.LoadById(id);
            Assert.NotNull(customer);
            Assert.NotNull(customer.characterModel);
            Assert.NotNull(customer.car);
            var graph = customer.dialogueContainer;
            Assert.NotNull(graph);

            // HasText is passed in so that the rules can look up the graph's text keys in the
            // English file.
            Assert.Empty(DialogueRules.FindContentProblems(graph, HasText));
            Assert.InRange(graph.dialogueNodeData.Count + graph.intNodeData.Count, 7, 12);
            Assert.InRange(graph.intNodeData.Count, 1, 3);
            // The upper limit grows with the car's own estimated value, so lowering that value can
            // make an unchanged price fail. Both ends of the range are allowed.
            Assert.All(graph.intNodeData, price => Assert.InRange(price.number, 1, customer.car.estimatedCarValue * FlavourTextManager.DEFAULT_MAX_PRICE_PERCENTAGE));
            // An empty animation name is allowed; any other must be a state listed for the
            // characters.
            Assert.All(graph.dialogueNodeData, node => Assert.True(node.animation.Length == 0 || Character.s_allStates.Contains(node.animation), $"{graph}, node '{node.GUID}': no state '{node.animation}'"));

            // The inspection trip comes with its own stage; until then no dialogue offers it.
            Assert.DoesNotContain(graph.dialogueNodeData, n => n.action == DialogueActions.INSPECTION_ACTION);

            var showsGuns = graph.dialogueNodeData.Any(n => n.action == DialogueActions.SHOW_GUNS);
            // Only a dialogue that shows guns needs a car that has them. A car with guns and no
            // such node passes.
            Assert.True(!showsGuns || customer.car.modelData.Has(CarModelFeature.SPY_GUNS), $"{graph} shows guns on {customer.car}, which has none");
        }
    }

    [Fact]
    public void AcrossTheCustomers_EveryKindOfDeal_CanBeReached_AndOneShowsTheGadget()
    {
        // A set, because many endings give the same pair and only the kinds reached matter.
        var outcomes = new HashSet<(bool Bought, bool Good)>();
        var gadgets = 0;
        foreach (var id in s_customers)
        {
            var customer = BuyingCustomerDataLoader.LoadById(id)!;
            foreach (var (action, offer, _) in DialogueRules.EnumerateEndings(customer.dialogueContainer!))
            {
                var bought = action == DialogueActions.WIN_ACTION;
                // Walking away is judged too: the verdict takes whether the car was bought, the
                // offer and the estimated value, so refusing can be good or bad.
                outcomes.Add((bought, BuyingVerdict.IsGoodDeal(bought, offer, customer.car!.estimatedCarValue)));
            }

            gadgets += customer.dialogueContainer!.dialogueNodeData.Count(n => n.action == DialogueActions.SHOW_GUNS);
        }

        // False sorts before true, which gives this fixed order. The four pairs are all the
        // combinations there are, so each must be reached by some ending.
        Assert.Equal([(false, false), (false, true), (true, false), (true, true)], outcomes.OrderBy(o => o.Bought).ThenBy(o => o.Good));
        // Counts nodes over all customers together, so a second dialogue node showing guns would
        // fail here.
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
        // Sorting makes the order in the file irrelevant, while comparing whole lists still
        // catches a verdict that is missing or entered twice.
        Assert.Equal(
            [FlavourTextManager.Pricing.BELOW_PRICE, FlavourTextManager.Pricing.IN_REASONABLE_RANGE, FlavourTextManager.Pricing.ABOVE_REASONABLE_RANGE],
            content.pricingFlavourText.Select(p => p.type).Order());
        Assert.NotEqual(content.goodTextColour, content.badTextColour);
        Assert.All([AnswerDecoration.BUY_FOR_KEY, AnswerDecoration.REJECT_OFFER_KEY], key => Assert.True(HasText(key), key));
        // The check above only asks for some text; this one makes sure it has the place where a
        // value is filled in.
        Assert.Contains("{0}", m_english.GetString(AnswerDecoration.BUY_FOR_KEY));
    }
}
