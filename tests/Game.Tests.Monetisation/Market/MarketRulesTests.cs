/*
 * Checks how the market adds up balances, counts ownership, sells products and treats bad answers,
 * without sending anything. The constructor reports the network as unreachable before the game
 * boots, so transactions stay in the queue where a test can read them. Market and Queue reach the
 * booted game's own managers through Trellion and therefore work only after Boot. Server answers
 * are made by hand: BankWith, InventoryWith and ProductOf build documents, Answer wraps them, and
 * the tests pass the result straight to the managers' success callbacks. What follows is read from
 * the balances, the pending mutations, the store's keys and the game's logged errors.
 */
using Game.Tests.Support;
using ZDCore;
using ZDGameSettings.GameSettings;
using ZDMarket.Events;
using ZDMarket.Market;
using ZDServer.Requests;
using ZDServer.Server;
using PurchaseResult = ZDMarket.Market.ProductManager.PurchaseResult;

namespace Game.Tests.Market;

/// <summary>
/// The market's rules in a game booted offline (the shipped catalogue answers from the baked cache): acknowledgements,
/// balances, ownership, purchases and bad answers. Nothing here needs the back end.
/// </summary>
public sealed class MarketRulesTests : IDisposable
{
    private const string GEM = "gem";
    private readonly GameFixture m_game = new();

    public MarketRulesTests()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        m_game.Boot();
    }

    public void Dispose() => m_game.Dispose();

    private static MarketManager Market => Trellion.Market!.Manager;

    private static MutationHistoryManager Queue => Market.MutationHistory;

    private static ResponseObjectHandler Answer(params ServerObjectDocument[] hits) => new(hits, [], null);

    /// <summary>
    /// Each code may appear once, since ToDictionary throws on a duplicate key. A currency left out
    /// is simply missing from the document, which the market reads as a balance of 0.
    /// </summary>
    private static Bank BankWith(params (string Code, int Balance)[] balances) =>
        new() { objectID = "B1", objectType = "bank", balances = balances.ToDictionary(b => b.Code, b => b.Balance) };

    private static Inventory InventoryWith(params (string Code, int Count)[] counts) =>
        new() { objectID = "I1", objectType = "base_inventory", balances = counts.ToDictionary(c => c.Code, c => c.Count) };

    /// <summary>
    /// A null cost gives a product with no price entry at all, which differs from a cost of 0: the
    /// first cannot be bought, the second is free. Code and clientID are the same text, so either
    /// kind of lookup finds the product. Grants are made as inventory items only; a test that needs
    /// a currency grant replaces sideEffects afterwards.
    /// </summary>
    private static Product ProductOf(string code, int? cost, params (string Item, int Quantity)[] grants) => new()
    {
        objectID = "product_" + code,
        code = code,
        clientID = code,
        name = code,
        costs = cost is { } c ? [new Product.Cost { value = c, relatedCode = GEM, relatedObjectType = "currency" }] : [],
        sideEffects = [.. grants.Select(g => new Product.SideEffect { relatedCode = g.Item, quantity = g.Quantity, relatedObjectType = "inventory_item" })],
    };

    [Fact]
    public void Acknowledgements_DeleteUpToTheirIndex_OnlyEverMoveForward_AndOneBeyondTheIndexMovesTheIndexPastIt()
    {
        Queue.DoBankTransaction(GEM, -10, "a");
        Queue.DoBankTransaction(GEM, -20, "b");
        Queue.DoInventoryTransaction("wash_token", 3);

        // The three transactions above took indices 1, 2 and 3. Acknowledging 2 removes the first
        // two from memory and from the store, so the 30 gems spent no longer count as pending and
        // only the tokens remain.
        Queue.ClearQueue(2);
        Assert.Equal([3], Queue.GetPendingMutations().Select(m => m.mutationIndex));
        Assert.False(m_game.Engine.Engine.Store.HasKey(MutationHistoryManager.TRANSACTION + 1));
        Assert.True(m_game.Engine.Engine.Store.HasKey(MutationHistoryManager.TRANSACTION + 3));
        Assert.Equal(2, m_game.Engine.Engine.Store.GetInt(MutationHistoryManager.LAST_MUTATION_INDEX));
        Assert.Equal((0, 3), (Queue.GetBankMutation(GEM), Queue.GetInventoryMutation("wash_token")));

        // A replay of an older acknowledgement changes nothing.
        Queue.ClearQueue(1);
        Assert.Equal(2, Queue.LastMutationIndexSent);
        Assert.Single(Queue.GetPendingMutations());

        // The back end knows index 9 though only 3 were made here: the next transaction must come after it.
        Queue.ClearQueue(9);
        Assert.Empty(Queue.GetPendingMutations());
        Assert.True(Queue.DoBankTransaction(GEM, 5, "after"));
        // Without the jump the next transaction would get index 4, which a back end already at 9
        // would skip as a replay. Acknowledging 9 also clears entry 3.
        Assert.Equal(10, Assert.Single(Queue.GetPendingMutations()).mutationIndex);
        Assert.Contains(m_game.Errors, e => e.Contains("beyond the 3 made here", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAmountOf0_IsRefused_AndChangesNothing()
    {
        Assert.False(Queue.DoBankTransaction(GEM, 0, "nothing"));
        Assert.False(Queue.DoInventoryTransaction("wash_token", 0));
        Assert.Empty(Queue.GetPendingMutations());
        // Indices start at 1, so a refused transaction uses none up and leaves no gap in the
        // sequence.
        Assert.Equal(1, Queue.CurrentMutationIndex);
    }

    [Theory]
    [InlineData(5000, 5, 10000, 10)]
    [InlineData(20000, 25, 20000, 25)]
    public void RemoteLimits_CanOnlyRaiseTheDefaults(int timeOut, int count, int expectedTimeOut, int expectedCount)
    {
        // The limits are read in Initialise, so the settings must be in place first, and a new
        // manager is needed because the booted one has already read its own. The larger value wins
        // for each limit: 5000 and 5 give way to 10000 and 10, while 20000 and 25 are taken.
        Zandor.GetGameSettings()!.mutationHistorySettings = new MutationHistorySettings { defaultTimeOut = timeOut, defaultPositiveMutationsCount = count };
        var queue = new MutationHistoryManager();
        queue.Initialise();
        Assert.Equal((expectedTimeOut, expectedCount), (queue.TimeOutMax, queue.MutationCountMax));
    }

    [Fact]
    public void StoredEntries_ThatCannotBeRead_AreLoggedAndSkipped()
    {
        var store = m_game.Engine.Engine.Store;
        // This key holds the next index to hand out, so 4 tells Initialise to look for entries 1
        // to 3. With a lower value the later entries would not be reached and the test would prove
        // nothing about them.
        store.SetInt(MutationHistoryManager.MUTATION_INDEX, 4);
        store.SetString(MutationHistoryManager.TRANSACTION + 1, """{"mutationIndex":1,"amount":7,"type":"transaction","description":"none","objectType":0,"objectKey":"gem"}""");
        store.SetString(MutationHistoryManager.TRANSACTION + 2, "{ not json");
        store.SetString(MutationHistoryManager.TRANSACTION + 3, """{"mutationIndex":3,"amount":7,"type":"","description":"","objectType":0,"objectKey":"gem"}""");
        var queue = new MutationHistoryManager();
        queue.Initialise();
        // Entry 3 is well-formed JSON and still left out, so parsing alone does not get an entry
        // into the queue. One bad entry does not stop the loading of the others.
        Assert.Equal([1], queue.GetPendingMutations().Select(m => m.mutationIndex));
        Assert.Contains(m_game.Errors, e => e.Contains(MutationHistoryManager.TRANSACTION + 2, StringComparison.Ordinal));
    }

    [Fact]
    public void Balances_AreTheBankPlusPending_NeverBelow0_AndACachedBankAnswerRaisesNoFetchedEvent()
    {
        var fetched = 0;
        MarketEvents.BankFetched += () => fetched++;

        // Before any bank answer.
        Queue.DoBankTransaction(GEM, 150, "credit");
        Queue.DoBankTransaction("coin", -100, "spend");
        // With no bank yet, the balance is the pending sum alone: 150 for gems, and -100 for
        // coins, which is shown as 0.
        Assert.Equal((150, 0), (Market.GetBalanceForCurrency(GEM), Market.GetBalanceForCurrency("coin")));

        Market.Bank.GetBankCacheSuccess(Answer(BankWith((GEM, 40))));
        // The pending 150 goes on top of whichever bank came last: 40 + 150 = 190 from the cache,
        // then 60 + 150 = 210 from the fetched answer. Only the latter raises BankFetched.
        Assert.Equal((190, 0), (Market.GetBalanceForCurrency(GEM), fetched));
        Market.Bank.GetBankSuccess(Answer(BankWith((GEM, 60))));
        Assert.Equal((210, 1), (Market.GetBalanceForCurrency(GEM), fetched));
        Assert.Equal(0, Market.Bank.GetCurrencyBalance("unlisted"));

        // A bank answer without balances, or without a bank at all, is logged and the last balances stay.
        Market.Bank.GetBankSuccess(Answer(new Bank { objectID = "B2", objectType = "bank" }));
        Market.Bank.GetBankSuccess(Answer(new Currency { objectID = "C1", objectType = "currency", code = GEM }));
        Assert.Equal((210, 1), (Market.GetBalanceForCurrency(GEM), fetched));
        Assert.Equal(2, m_game.Errors.Count(e => e.Contains("bank answer without", StringComparison.Ordinal)));
    }

    /// <summary>Ownership is the server's count plus the pending one above 0; a product is owned when every item it grants is.</summary>
    [Theory]
    [InlineData(1, 0, 0, 1, true)]
    [InlineData(1, 0, 0, 0, false)]
    [InlineData(2, 1, -3, 0, false)]
    [InlineData(0, 0, 1, 1, true)]
    [InlineData(0, 1, 0, -1, false)]
    public void Ownership_OfAProductGrantingTwoItems(int serverA, int serverB, int pendingA, int pendingB, bool purchased)
    {
        Market.Inventory.InventoryCacheSuccess(Answer(InventoryWith(("gold_plates", serverA), ("showroom_lights", serverB))));
        // A pending amount of 0 is refused by the queue, so rows with 0 here test the server's
        // count by itself.
        Queue.DoInventoryTransaction("gold_plates", pendingA);
        Queue.DoInventoryTransaction("showroom_lights", pendingB);
        var pack = ProductOf("pack", 10, ("gold_plates", 1), ("showroom_lights", 1));

        Assert.Equal(purchased, Market.HasPurchasedProduct(pack));
        var plates = Market.GetInventoryItemWithCode("gold_plates")!;
        // Quantities are not held at 0 as currency balances are: the row 2, 1, -3, 0 leaves 2 - 3
        // = -1 plates, and exactly -1 is expected.
        Assert.Equal(serverA + pendingA, Market.GetPlayerInventoryQuantityOfInventoryItem(plates));
        Assert.Equal(serverA + pendingA > 0, Market.PlayerOwnsInventoryItem(plates));
        // A product that grants nothing is not owned, although "every item it grants" would hold
        // for an empty list.
        Assert.False(Market.HasPurchasedProduct(ProductOf("nothing", 10)));
    }

    [Fact]
    public void Lookups_OnTheShippedCatalogue()
    {
        // These are codes from the baked catalogue and their order is compared too, so adding or
        // moving a decor item or a shop product there changes what this test must expect.
        Assert.Equal(["gold_plates", "showroom_lights"], Market.GetInventoryItemsByCategory("decor").Select(i => i.code));
        Assert.Empty(Market.GetInventoryItemsByCategory("no_such_category"));
        Assert.Equal("decor", Market.GetInventoryCategoryCode("item_category_decor"));
        Assert.Equal("rare", Market.GetInventoryItemRarietyWithClientID("gold_plates")!.code);
        Assert.Contains(Market.GetInventoryItemsByRarity("rare"), i => i.code == "vip_subscription");
        Assert.Equal(["gold_plates", "showroom_lights", "dealer_starter_pack", "wash_tokens_10"], Market.GetAllShopProducts("shop", false).Select(p => p.code));
        Assert.Equal("Dealer Starter Pack", Market.GetProductWithClientID("dealer_starter_pack")!.name);
    }

    /// <summary>Purchases with the market's own currency; every one ends inside the call.</summary>
    [Theory]
    [InlineData(100, 100, PurchaseResult.SUCCESS, 0, true)]
    [InlineData(99, 100, PurchaseResult.CANNOT_AFFORD, 99, false)]
    [InlineData(50, null, PurchaseResult.CANNOT_AFFORD, 50, false)]
    [InlineData(0, 0, PurchaseResult.SUCCESS, 0, true)]
    [InlineData(20, -50, PurchaseResult.SUCCESS, 20, true)]
    public void BuyingWithGems(int balance, int? cost, PurchaseResult expected, int balanceAfter, bool granted)
    {
        Market.Bank.GetBankSuccess(Answer(BankWith((GEM, balance))));
        var product = ProductOf("plates", cost, ("gold_plates", 1));
        // A missing price is treated as beyond any balance and a negative one as 0. So 50 gems
        // with no price fail, while 20 gems against -50 pass because 20 >= 0.
        Assert.Equal(balance >= Math.Max(0, cost ?? int.MaxValue), Market.CanAffordProduct(product));

        var results = new List<(Product?, PurchaseResult)>();
        Market.BuyProduct(product, (p, r) => results.Add((p, r)));

        // Reading the result right after the call, with no frames run, proves that the callback
        // ran inside BuyProduct and ran once.
        var (bought, result) = Assert.Single(results);
        Assert.Equal(expected, result);
        Assert.Equal(result == PurchaseResult.SUCCESS ? product : null, bought);
        Assert.Equal(balanceAfter, Market.GetBalanceForCurrency(GEM));
        Assert.Equal(granted, Market.PlayerOwnsInventoryItem(Market.GetInventoryItemWithCode("gold_plates")));

        // The items are queued before the price, and a price of 0 (or one read as 0) charges nothing.
        var queued = Queue.GetPendingMutations().Select(m => (m.objectType, m.objectKey, m.amount)).ToList();
        var charge = Math.Max(0, cost ?? 0);
        // The comparison covers order as well. A cost of 100 gives plates +1 and then gems -100,
        // two separate mutations; a spend triggers an upload, so the item has to be queued already
        // to go out with it. A failed purchase must leave the queue empty.
        List<(MutationHistoryManager.ObjectType, string?, int)> expectedQueue = !granted ? []
            : charge > 0 ? [(MutationHistoryManager.ObjectType.INVENTORY, "gold_plates", 1), (MutationHistoryManager.ObjectType.BANK, GEM, -charge)]
            : [(MutationHistoryManager.ObjectType.INVENTORY, "gold_plates", 1)];
        Assert.Equal(expectedQueue, queued);
    }

    [Fact]
    public void StoreProducts_AnswerError_ChargingAndGrantingNothing_AndTheNoAdsCallbackStillRuns()
    {
        // 1000 gems are there so that the error cannot come from a lack of funds.
        Market.Bank.GetBankSuccess(Answer(BankWith((GEM, 1000))));
        var weekly = Market.GetProductWithClientID("vip_weekly")!;
        var results = new List<(Product?, PurchaseResult)>();
        Market.BuyProduct(weekly, (p, r) => results.Add((p, r)));

        // The product comes back along with ERROR, whereas CANNOT_AFFORD hands back null; a
        // callback must look at the result and not at whether it got a product.
        Assert.Equal([(weekly, PurchaseResult.ERROR)], results);
        Assert.Empty(Queue.GetPendingMutations());
        Assert.False(Market.GetSubscribed());

        var called = 0;
        Market.BuyNoAds(() => called++);
        // The callback only says that the attempt is over. Whether ads were bought has to be asked
        // of HasPurchasedNoAds, which is still false here.
        Assert.Equal(1, called);
        Assert.False(Market.HasPurchasedNoAds());
        Assert.Contains(m_game.Errors, e => e.Contains("'no_ads' is sold through the platform's store", StringComparison.Ordinal));
    }

    [Fact]
    public void AGrantOf0IsRecordedButQueuesNothing_AndAGrantBelow0FromTheCatalogueCountsAs0()
    {
        Market.Bank.GetBankSuccess(Answer(BankWith((GEM, 100))));
        var product = ProductOf("odd", 10, ("gold_plates", 0), ("showroom_lights", -4));
        var answer = new ResponseObjectHandler([product], [], null);
        // The product has to pass through the catalogue callback, because that is the path on
        // which a grant of -4 is logged and read as 0. The purchase then looks it up again by
        // code, and only the 10 gem charge is queued.
        Market.Products.GetProductsSuccess(answer);

        Market.BuyProduct(Market.GetProductWithCode("odd"), null);
        Assert.Equal([(MutationHistoryManager.ObjectType.BANK, GEM, -10)], Queue.GetPendingMutations().Select(m => (m.objectType, m.objectKey, m.amount)));
        Assert.Contains(m_game.Errors, e => e.Contains("grants -4 of 'showroom_lights'", StringComparison.Ordinal));
    }

    [Fact]
    public void BadAnswersAndAmounts_AreLogged_AndNeverLoseOrWrapAPendingAmount()
    {
        Queue.DoBankTransaction(GEM, -5, "spend");

        // An acknowledgement without its history document, or none at all, keeps the queue.
        Queue.SendPartialOnlineDataSuccessCallback(Answer(BankWith((GEM, 1))));
        Queue.SendPartialOnlineDataSuccessCallback(null);
        Assert.Single(Queue.GetPendingMutations());
        Assert.Equal(2, m_game.Errors.Count(e => e.Contains("carries no mutation history", StringComparison.Ordinal)));

        // Credits that would overflow one transaction's amount start another; the pending sum stops at the limit.
        Queue.ClearQueue(1);
        Queue.DoBankTransaction(GEM, int.MaxValue, "huge");
        Queue.DoBankTransaction(GEM, int.MaxValue, "huge again");
        // Credits normally merge into the open transaction, but int.MaxValue twice does not fit
        // one int amount, so the second gets its own entry.
        Assert.Equal([int.MaxValue, int.MaxValue], Queue.GetPendingMutations().Select(m => m.amount));
        Assert.Equal(int.MaxValue, Market.GetBalanceForCurrency(GEM));
        Queue.DoBankTransaction(GEM, int.MinValue, "huge spend");
        Queue.DoBankTransaction(GEM, int.MinValue, "huge spend again");
        Queue.DoBankTransaction(GEM, int.MinValue, "and again");
        // The true sum is 2 * 2147483647 - 3 * 2147483648 = -2147483650, two below what an int can
        // hold. Wrapped, it would show as 2147483646 gems; held at the limit, it gives a balance
        // of 0.
        Assert.Equal(0, Market.GetBalanceForCurrency(GEM));
    }

    /// <summary>A product that grants a currency credits the bank; as an item grant it would never reach a balance.</summary>
    [Fact]
    public void ACurrencyGrant_IsABankCredit()
    {
        Market.Bank.GetBankSuccess(Answer(BankWith((GEM, 10))));
        var product = ProductOf("gem_pack", 10);
        product.sideEffects = [new Product.SideEffect { relatedCode = "coin", quantity = 25, relatedObjectType = InventoryItemManager.SIDE_EFFECT_CURRENCY }];
        Market.BuyProduct(product, null);
        // The price takes the 10 gems down to 0 and the grant puts 25 coins in the bank as a
        // pending credit, though the bank answer never listed coins.
        Assert.Equal((0, 25), (Market.GetBalanceForCurrency(GEM), Market.GetBalanceForCurrency("coin")));
        Assert.DoesNotContain(Queue.GetPendingMutations(), m => m.objectType == MutationHistoryManager.ObjectType.INVENTORY);
    }

    [Fact]
    public void AMarketMadeAfresh_LeavesNoOldPartListeningForANewPlayer()
    {
        // The count is taken with the booted market already listening. Each Initialise must unhook
        // the parts it replaces; if it did not, the count would rise with every call, and running
        // it twice shows that the second round cleans up after the first.
        var listening = ZDServer.Events.ServerEvents.NewPlayerListenerCount;

        Market.Initialise(Market.GetDelegate());
        Market.Initialise(Market.GetDelegate());

        Assert.Equal(listening, ZDServer.Events.ServerEvents.NewPlayerListenerCount);
    }
}
