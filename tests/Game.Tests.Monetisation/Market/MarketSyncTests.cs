using BackendStandIn;
using Game.Tests.Support;
using ZDCore;
using ZDMarket.Market;

namespace Game.Tests.Market;

/// <summary>
/// The transaction queue against the stand-in over HTTP: the whole game booted online, transactions made through
/// the market, and what the back end applied. The shipped catalogue gifts every new player 500 gems.
/// </summary>
public sealed class MarketSyncTests : IDisposable
{
    private const string GEM = "gem";
    private const int GIFT = 500;
    private const string TOKEN = "wash_token";
    private readonly OnlineGameFixture m_fx = new();

    public MarketSyncTests() => BootOnline();

    public void Dispose() => m_fx.Dispose();

    private static MarketManager Market => Trellion.Market!.Manager;

    private static MutationHistoryManager Queue => Market.MutationHistory;

    private MarketAccount Account => m_fx.Back.Market.Account(Trellion.Server!.GetPlayerID());

    private List<RecordedRequest> Uploads => m_fx.SentTo("partial-online-data");

    private void BootOnline()
    {
        m_fx.Boot();
        m_fx.RunUntilPlayer();
        m_fx.RunUntil(() => Market.Bank.HasBank && Market.GetBalanceForCurrency(GEM) > 0);
    }

    /// <summary>Runs until every upload made so far has been answered and taken in.</summary>
    private void Settle(int uploads)
    {
        m_fx.RunUntil(() => Uploads.Count >= uploads && Queue.LastMutationIndexSent >= Account.CurrentMutationIndex && Account.CurrentMutationIndex > 0);
        m_fx.Engine.RunFrames(30);
    }

    private string Stored(int index) => m_fx.Store.GetString(MutationHistoryManager.TRANSACTION + index);

    [Fact]
    public void FiveCredits_TheFirstGoesOutAlone_TheOtherFourMergeIntoOneOpenTransaction()
    {
        foreach (var d in new[] { "a", "b", "c", "d", "e" })
        {
            Market.DoCurrencyTransaction(GEM, 10, d);
        }

        Settle(1);
        Assert.Single(Uploads);
        var applied = Assert.Single(Account.History);
        Assert.Equal(1, applied["mutation_index"]!.GetValue<int>());
        Assert.Equal(GIFT + 10, Account.Balance(GEM));

        // The open one waits, stored exactly in its field order, and counts in the balance already.
        Assert.False(m_fx.Store.HasKey(MutationHistoryManager.TRANSACTION + 1));
        Assert.Equal("""{"mutationIndex":2,"amount":40,"type":"transaction","description":"b;c;d;e","objectType":0,"objectKey":"gem"}""", Stored(2));
        Assert.Equal(3, m_fx.Store.GetInt(MutationHistoryManager.MUTATION_INDEX));
        Assert.Equal(GIFT + 50, Market.GetBalanceForCurrency(GEM));
    }

    [Fact]
    public void ASpend_IsNeverMerged_AndGoesOutAtOnce_AndTheTenthNewTransactionTriggersToo()
    {
        Market.DoCurrencyTransaction(GEM, 10, "first");
        Settle(1);
        Market.DoCurrencyTransaction(GEM, 5, "open");
        Market.DoCurrencyTransaction(GEM, -30, "spend");
        Settle(2);
        Assert.Equal([1, 2, 3], Account.History.Select(h => h["mutation_index"]!.GetValue<int>()));
        Assert.Equal(GIFT - 15, Account.Balance(GEM));
        Assert.Equal(GIFT - 15, Market.GetBalanceForCurrency(GEM));

        // Item changes are always new transactions: nine wait within the time limit, the tenth sends them all.
        var item = Market.GetInventoryItemWithCode("wash_token")!;
        for (var i = 0; i < 9; i++)
        {
            Market.DoInventoryTransaction(item, 1);
        }

        m_fx.Engine.RunFrames(60);
        Assert.Equal(2, Uploads.Count);
        Market.DoInventoryTransaction(item, 1);
        Settle(3);
        Assert.Equal(10, Account.Count("wash_token"));
        Assert.Equal(10, Market.GetPlayerInventoryQuantityOfInventoryItem(item));
        Assert.Empty(Queue.GetPendingMutations());
    }

    [Fact]
    public void Offline_TransactionsWaitStoredAndCounted_AndARestartOnlineSendsThemInIndexOrder()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        Market.DoCurrencyTransaction(GEM, 20, "one");
        Market.DoCurrencyTransaction(GEM, -5, "two");
        Market.DoInventoryTransaction(Market.GetInventoryItemWithCode("gold_plates"), 1);
        m_fx.Engine.RunFrames(120);

        Assert.Empty(Uploads);
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(m_fx.Store.HasKey(MutationHistoryManager.TRANSACTION + i)));
        Assert.Equal(4, m_fx.Store.GetInt(MutationHistoryManager.MUTATION_INDEX));
        Assert.Equal(GIFT + 15, Market.GetBalanceForCurrency(GEM));
        Assert.True(Market.PlayerOwnsInventoryItem(Market.GetInventoryItemWithCode("gold_plates")));

        m_fx.Crash();
        BootOnline();
        Settle(1);
        var upload = Assert.Single(Uploads);
        Assert.Equal([1, 2, 3], Account.History.Select(h => h["mutation_index"]!.GetValue<int>()));
        Assert.Equal(GIFT + 15, Account.Balance(GEM));
        Assert.Equal(1, Account.Count("gold_plates"));
        Assert.Equal(GIFT + 15, Market.GetBalanceForCurrency(GEM));
        var args = System.Text.Json.JsonDocument.Parse(upload.Payload["request_data"]).RootElement.GetProperty("args");
        Assert.Equal(["bank", "base_inventory"], args.GetProperty("returned_object_types").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal([1, 2, 3], args.GetProperty("queue").EnumerateArray().Select(e => e.GetProperty("mutation_index").GetInt32()));
    }

    /// <summary>
    /// A credit made while a triggered send is pending must not join a transaction that send carries: offline a
    /// spend triggers, online a credit goes out with it, and a second credit becomes a transaction of its own.
    /// </summary>
    [Fact]
    public void ACreditAfterATriggeredSend_NeverMergesIntoTheTransactionBeingSent()
    {
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        Market.DoCurrencyTransaction(GEM, -30, "spend");
        Reachability.Override = NetworkReachability.LOCAL_AREA_NETWORK;
        Market.DoCurrencyTransaction(GEM, 10, "ten");
        Market.DoCurrencyTransaction(GEM, 5, "five");
        Settle(1);

        Assert.Equal(GIFT - 20, Account.Balance(GEM));
        var pending = Assert.Single(Queue.GetPendingMutations());
        Assert.Equal((3, 5), (pending.mutationIndex, pending.amount));
        Assert.Equal(GIFT - 15, Market.GetBalanceForCurrency(GEM));
    }

    /// <summary>An upload whose answer is lost is applied once: the next start sends it again and the back end skips it.</summary>
    [Fact]
    public void AnUploadAppliedButNeverAnswered_IsNotAppliedAgainWhenSentAgain()
    {
        m_fx.Back.Switches.Next(new StandInFault { OnlyPath = "partial-online-data", DropAnswer = true }, 10);
        Market.DoCurrencyTransaction(GEM, -100, "spend");
        m_fx.RunUntil(() => Account.CurrentMutationIndex == 1);
        Assert.Single(Queue.GetPendingMutations());

        m_fx.Back.Switches.Reset();
        m_fx.Crash();
        BootOnline();
        Settle(2);
        Assert.Equal(GIFT - 100, Account.Balance(GEM));
        Assert.True(Account.Replays >= 1);
        Assert.Empty(Queue.GetPendingMutations());
        Assert.Equal(GIFT - 100, Market.GetBalanceForCurrency(GEM));
    }

    /// <summary>
    /// Every upload applied and its answer lost, over restarts that send the still-pending copies again: the fresh
    /// bank and inventory already hold them (they say up to which index), so they are not added on top.
    /// </summary>
    [Fact]
    public void UploadsAppliedWithTheirAnswersLost_AreNotCountedTwice_AcrossRestarts()
    {
        m_fx.Back.Switches.Always = new StandInFault { OnlyPath = "partial-online-data", DropAnswer = true };
        var tokens = Market.GetInventoryItemWithCode(TOKEN)!;
        for (var kill = 1; kill <= 3; kill++)
        {
            // The spend, last, sends both.
            Queue.DoInventoryTransaction(TOKEN, 10);
            Market.DoCurrencyTransaction(GEM, -50, "spend");
            m_fx.RunUntil(() => Account.CurrentMutationIndex == 2 * kill);
            Market.Bank.Refresh();
            m_fx.RunUntil(() => Market.Bank.IncludedMutationIndex == 2 * kill);

            Assert.Equal((GIFT - (50 * kill), 10 * kill), (Market.GetBalanceForCurrency(GEM), Market.GetPlayerInventoryQuantityOfInventoryItem(tokens)));
            Assert.Equal(2 * kill, Queue.GetPendingMutations().Count);

            m_fx.Crash();
            BootOnline();
            tokens = Market.GetInventoryItemWithCode(TOKEN)!;
            m_fx.RunUntil(() => Market.Bank.IncludedMutationIndex == 2 * kill && Market.GetPlayerInventoryQuantityOfInventoryItem(tokens) > 0);
            Assert.Equal((GIFT - (50 * kill), 10 * kill), (Market.GetBalanceForCurrency(GEM), Market.GetPlayerInventoryQuantityOfInventoryItem(tokens)));
        }

        Assert.Equal((GIFT - 150, 30), (Account.Balance(GEM), Account.Count(TOKEN)));
    }

    /// <summary>
    /// An upload's answer overtaken by a newer one leaves the cache with a bank older than the acknowledgement (a
    /// bank that includes only the first of two spends): the acknowledged spend it lacks is still counted.
    /// </summary>
    [Fact]
    public void ABankOlderThanTheAcknowledgement_StillCountsTheAcknowledgedSpendItLacks()
    {
        Market.DoCurrencyTransaction(GEM, -10, "first");
        Settle(1);
        Market.DoCurrencyTransaction(GEM, -20, "second");
        Settle(2);
        Assert.Equal(2, Queue.LastMutationIndexSent);
        Assert.Empty(Queue.GetPendingMutations());

        // What the overtaken answer brings: the bank as it stood after the first spend, stamped later than the one cached.
        var cache = Trellion.Server!.Client.GetServerCache()!;
        var bankId = "B" + Trellion.Server.GetPlayerID();
        var cached = (ZDServer.Requests.Bank)cache.GetObject(bankId)!.objectData!;
        var older = new ZDServer.Requests.Bank();
        older.ParseResponse(new Dictionary<string, object?>
        {
            ["object_id"] = bankId,
            ["object_type"] = "bank",
            ["updated_on"] = cached.updatedOn + 1,
            ["balances"] = new Dictionary<string, object?> { [GEM] = GIFT - 10 },
            ["current_mutation_index"] = 1,
        });
        cache.SetCacheItem(bankId, new ZDServer.Server.ServerCache.CacheItem(older));

        Assert.Equal(1, Market.Bank.IncludedMutationIndex);
        Assert.Equal(GIFT - 30, Market.GetBalanceForCurrency(GEM));
    }

    /// <summary>What the back end refuses (more than the balance, an unknown item) is acknowledged unapplied; the device then shows what the back end holds.</summary>
    [Fact]
    public void TransactionsTheBackEndRefuses_AreAcknowledged_AndTheBalancesFollowTheBackEnd()
    {
        Market.DoCurrencyTransaction(GEM, -100000, "more than there is");
        Market.MutationHistory.DoInventoryTransaction("no_such_item", 1);
        Market.DoCurrencyTransaction(GEM, -1, "one");
        Settle(1);
        // The uploads overlap; when the older answer comes in last, the bank is fetched again after it.
        m_fx.RunUntil(() => Queue.GetPendingMutations().Count == 0 && Market.GetBalanceForCurrency(GEM) == Account.Balance(GEM));

        Assert.Equal(["refused: out of range", "refused: unknown code", "applied"], Account.History.Select(h => h["result"]!.GetValue<string>()));
        Assert.Equal(GIFT - 1, Account.Balance(GEM));
        Assert.Equal(GIFT - 1, Market.GetBalanceForCurrency(GEM));
    }
}
