/*
 * Checks the choice of reaction text and the chain of events after a bad price. The constructor
 * subscribes to the gameplay events and writes each one as a string into one shared list, so a
 * single comparison covers order, count and arguments. The manager tests give a FlavourTextManager
 * the small content built here and move the engine clock to reach its delayed steps. The buying
 * reactions are asked of the content directly and need no manager.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Buying;

/// <summary>Which reaction answers which moment, and what a bad written price sets off, in order and on time.</summary>
public sealed class FlavourTextTests : IDisposable
{
    private readonly ToolkitFixture m_fixture = new();
    private readonly List<string> m_events = [];

    public FlavourTextTests()
    {
        GameplayEvents.ReasonablePriceSet += good => m_events.Add("reasonable " + good);
        GameplayEvents.AnalyticsPriceFlavour += (word, price, good) => m_events.Add($"analytics {word} {price} {good}");
        GameplayEvents.MinigameFailed += minigame => m_events.Add("failed " + minigame);
        GameplayEvents.ShowFlavourText += text => m_events.Add($"show '{text.flavourText}' {text.goodText}");
        GameplayEvents.FadeDrawing += () => m_events.Add("fade");
        GameplayEvents.UndoPricing += () => m_events.Add("undo");
        GameplayEvents.ClearPricingScreen += () => m_events.Add("clear");
    }

    public void Dispose()
    {
        m_fixture.Dispose();
        StaticsRegistry.ResetAll();
    }

    /// <summary>
    /// Each filled list holds a single text, so whichever entry is picked is known beforehand.
    /// Pricing has an entry for a too-low price only, and the selling texts are not set, which the
    /// empty-list test relies on.
    /// </summary>
    private static FlavourTextContent Content() => new()
    {
        pricingFlavourText = [new() { type = FlavourTextManager.Pricing.BELOW_PRICE, possibleFlavourText = ["Below"] }],
        buyingDataText = new()
        {
            goodWinFlavourText = ["GoodBuy"],
            badWinFlavourText = ["BadBuy"],
            goodLoseFlavourText = ["GoodRefusal"],
            badLoseFlavourText = ["BadRefusal"],
            genericGoodFlavourText = ["Generic"],
        },
    };

    /// <summary>
    /// The positive-only setting replaces the text and colour of a bad deal but not its sound: a
    /// bad buy shows "Generic" as good and still plays "buyingCarNegative". A good buy keeps its
    /// own text with the setting on.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "GoodBuy", true, "buyingCarPositive")]
    [InlineData(true, false, false, "BadBuy", false, "buyingCarNegative")]
    [InlineData(false, true, false, "GoodRefusal", true, "notBuyingCarPositive")]
    [InlineData(false, false, false, "BadRefusal", false, "notBuyingCarNegative")]
    [InlineData(true, false, true, "Generic", true, "buyingCarNegative")]
    [InlineData(false, false, true, "Generic", true, "notBuyingCarNegative")]
    [InlineData(true, true, true, "GoodBuy", true, "buyingCarPositive")]
    public void BuyingReaction_ByDecisionAndThePositiveOnlySetting(bool bought, bool good, bool positiveOnly, string key, bool shownGood, string sound)
    {
        var (keys, isGood, clip) = Content().BuyingReaction(bought, good, positiveOnly);

        Assert.Equal([key], keys);
        Assert.Equal(shownGood, isGood);
        Assert.Equal(sound, clip);
    }

    [Fact]
    public void ABadPrice_IsAnnouncedReportedAndShown_ThenTheDrawingFadesAndIsWipedWithFiveUndos()
    {
        var manager = new SceneObject("Reactions").AddComponent<FlavourTextManager>();
        manager.Content = Content();

        // 9999 against 10000 is only one short and already counts as below the price. The whole
        // reaction comes within this call, before any time passes, with the failure raised ahead
        // of the text.
        manager.GetPricingFlavourText(9999, 10000);
        Assert.Equal(["reasonable False", "analytics Below 9999 False", "failed PRICING", "show 'Below' False"], m_events);

        m_events.Clear();
        // The extra 0.05 s carries the clock safely past the first delay, and the list then holds
        // the fade alone, so the undos must wait for the second delay.
        m_fixture.Engine.AdvanceTime(FlavourTextManager.WAIT_TO_FADE + 0.05);
        Assert.Equal(["fade"], m_events);
        m_fixture.Engine.AdvanceTime(FlavourTextManager.WAIT_TO_CLEAR);
        // The list was not emptied after the fade, so it shows the full order: the five undos come
        // after the fade and before the screen is cleared.
        Assert.Equal(["fade", "undo", "undo", "undo", "undo", "undo", "clear"], m_events);
    }

    /// <summary>An empty list (here: no entry for a too-high price) shows an empty text in its colour and says so in the log; nothing throws.</summary>
    [Fact]
    public void AnEmptyList_ShowsAnEmptyText_AndIsLogged()
    {
        var manager = new SceneObject("Reactions").AddComponent<FlavourTextManager>();
        manager.Content = Content();

        // 20000 is above 10000, a verdict this content has no entry for; the selling call after it
        // meets a list that was never filled.
        manager.GetPricingFlavourText(20000, 10000);
        manager.ShowSellingFailFlavourText();

        // The pricing call raises other events too, so only the shown texts are compared, one from
        // each call.
        Assert.Equal(["show '' False", "show '' False"], m_events.Where(e => e.StartsWith("show", StringComparison.Ordinal)));
        Assert.Contains(m_fixture.Engine.LogLines, l => l.Level == LogLevel.ERROR && l.Message.Contains("sellingFailFlavourTexts"));
    }
}
