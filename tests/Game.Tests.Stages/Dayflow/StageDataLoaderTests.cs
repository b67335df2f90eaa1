/*
 * Feeds small JSON assets to StageDataLoader and checks both what it returns and what it logs. A
 * test adds its stage to the fixture's asset store through the Stage helper and loads it by path;
 * the minigame that the stage names decides which stage type comes back. Flaws fall into two
 * groups: those that make the load return null, and those that are mended so the stage still
 * loads. Both leave an error naming the stage's path.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Dayflow;

/// <summary>Stage and minigame assets: their kinds, and content that breaks a rule logged with its path, never thrown.</summary>
public sealed class StageDataLoaderTests : IDisposable
{
    /// <summary>
    /// New for each test case, so the cases that reuse the id "s" do not see each other's asset or
    /// errors.
    /// </summary>
    private readonly GameFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("Buying", MinigameType.BUYING, "BuyingMinigame", GameScreenManager.ScreenID.BUYING_GAME_SCREEN)]
    [InlineData("Pricing", MinigameType.PRICING, "PricingMinigame", GameScreenManager.ScreenID.PRICING_GAME_SCREEN)]
    [InlineData("Parking", MinigameType.PARKING, "ParkingMinigame", GameScreenManager.ScreenID.PARKING_GAME_SCREEN)]
    [InlineData("Selling", MinigameType.SELLING, "SellingMinigame", GameScreenManager.ScreenID.SELLING_GAME_SCREEN)]
    [InlineData("Inspection", MinigameType.INSPECTION, "InspectionMinigame", GameScreenManager.ScreenID.INSPECTION_GAME_SCREEN)]
    public void TheShippedMinigames_NameTheirKindSceneAndScreen(string id, MinigameType type, string scene, GameScreenManager.ScreenID screen)
    {
        var data = StageDataLoader.LoadMinigame(StageDataLoader.MINIGAMES + id)!;

        // Compared as one tuple, so a failure shows the four values together.
        Assert.Equal((id, type, scene, screen), (data.clientID, data.minigameType, data.scene.GetName(), data.screenID));
    }

    [Fact]
    public void AStage_TakesTheKindOfItsMinigame_WithItsContent()
    {
        Stage("buy", """{ "clientID": "buy", "minigame": "Minigames/Buying", "maxEarnings": 1500, "customer": { "dialogueContainer": "Dialogues/d", "car": "Cars/c" } }""");
        // The empty entry sits between two good ones, to show that only it is dropped and the
        // order is kept.
        Stage("sell", """{ "clientID": "sell", "minigame": "Minigames/Selling", "maxEarnings": 2500, "cars": [ "Cars/a", "", "Cars/b" ], "customerData": "Customers/x" }""");
        // A pricing stage loads with no earnings, customer or cars, while a buying or selling
        // stage is refused without its customer.
        Stage("price", """{ "clientID": "price", "minigame": "Minigames/Pricing" }""");

        var buying = Assert.IsType<BuyingStageData>(StageDataLoader.Load("Stages/buy"));
        var selling = Assert.IsType<SellingStageData>(StageDataLoader.Load("Stages/sell"));
        var pricing = Assert.IsType<PricingStageData>(StageDataLoader.Load("Stages/price"));

        Assert.Equal(("buy", MinigameType.BUYING, 1500, "Dialogues/d", "Cars/c"),
            (buying.clientID, buying.minigameData.minigameType, buying.maxEarnings, buying.customer.dialogueContainer, buying.customer.car));
        Assert.Equal(["Cars/a", "Cars/b"], selling.cars);
        Assert.Equal(("Customers/x", 2500), (selling.customerData, selling.maxEarnings));
        Assert.Equal(MinigameType.PRICING, pricing.minigameData.minigameType);
        // Exactly one error may match, so the dropped car must be logged once, with the stage's
        // path.
        Assert.Single(m_game.Errors, e => e.Contains("'Stages/sell'", StringComparison.Ordinal) && e.Contains("empty car", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the JSON and a fragment the log must contain. A customer with a car but no
    /// dialogue counts as "no customer", and a minigame that is missing and one that is itself
    /// flawed both read "cannot be used".
    /// </summary>
    [Theory]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Buying", "customer": { "car": "Cars/c" } }""", "no customer")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Selling", "cars": [], "customerData": "Customers/x" }""", "no cars")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Selling", "cars": [ "Cars/a" ] }""", "no customer")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Inspection" }""", "side trip")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Nowhere" }""", "cannot be used")]
    [InlineData("""{ "clientID": "s" }""", "no minigame")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Broken" }""", "cannot be used")]
    [InlineData("""{ "clientID": "s", "minigame": "Minigames/Buying", "maxEarnings": "lots" }""", "malformed")]
    [InlineData("""not json""", "malformed")]
    public void AStageThatCannotBePlayed_IsRefused_WithItsPathInTheLog(string json, string why)
    {
        // Has a valid kind and scene but the screen NONE. It is added for every row, though only
        // the one naming Minigames/Broken uses it.
        m_game.Assets.Add("Minigames/Broken.json", """{ "clientID": "Broken", "minigameType": "BUYING", "scene": "BuyingMinigame", "screenID": "NONE" }""");
        Stage("s", json);

        Assert.Null(StageDataLoader.Load("Stages/s"));

        // One message must hold both the path and the reason; two separate errors would not do.
        Assert.Contains(m_game.Errors, e => e.Contains("'Stages/s'", StringComparison.Ordinal) && e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void MendableFlaws_AreLoggedAndMended()
    {
        // Two flaws on purpose: no clientID and negative earnings.
        Stage("s", """{ "minigame": "Minigames/Buying", "maxEarnings": -5, "customer": { "dialogueContainer": "Dialogues/d", "car": "Cars/c" } }""");

        var stage = Assert.IsType<BuyingStageData>(StageDataLoader.Load("Stages/s"));

        // The missing id is taken from the asset's name, so "Stages/s" gives "s", and earnings of
        // -5 become 0.
        Assert.Equal(("s", 0), (stage.clientID, stage.maxEarnings));
        // Two flaws, two errors: mending one must not hide the other.
        Assert.Equal(2, m_game.Errors.Count(e => e.Contains("'Stages/s'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Adds the ".json" that load paths leave out: id "buy" is stored as "Stages/buy.json" and
    /// loaded as "Stages/buy".
    /// </summary>
    private void Stage(string id, string json) => m_game.Assets.Add(StageDataLoader.STAGES + id + ".json", json);
}
