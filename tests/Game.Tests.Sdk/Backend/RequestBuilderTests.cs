/*
 * Checks which endpoint, flags, cache searches and arguments the request builders of each game
 * domain produce, and how the market clients pass answers on. The constructor prepares one fixture
 * per test: game types first, then the server, then the Trellion link through which the builders
 * reach it, then a player. Tests read the queued items, the recorded requests or just the argument
 * table that UpdateArgs fills. MarketDelegate turns the clients' callbacks into an ordered list of
 * names that can be compared in one step.
 */
using System.Text.Json;
using ZDCore;
using ZDMarket.Market;
using ZDServer.ClientAB;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;
using Mutation = ZDMarket.Market.MutationHistoryManager.Mutation;

namespace Game.Tests.Backend;

/// <summary>The per-domain request builders: what each puts on the queue, and what reaches the stand-in over HTTP.</summary>
public sealed class RequestBuilderTests : IDisposable
{
    /// <summary>
    /// Left uninitialised so that the constructor can register the game types before the server
    /// starts.
    /// </summary>
    private readonly BackendFixture m_fx = new(initialise: false);

    public RequestBuilderTests()
    {
        // The order matters. The types are registered before Initialise, the builders take no
        // server argument and so need the Trellion link, and the player comes last because it is
        // created through the running server. Without a player, requests that are not forced would
        // be refused and would leave no item in the queue.
        RegisterGameTypes();
        m_fx.Server.Initialise(m_fx.Delegate);
        Trellion.InitialiseServerTrellion(m_fx.Server, new ClientABTestSystem(), null);
        m_fx.CreatePlayer();
    }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// "request_data" is itself JSON text inside the payload, so it is parsed a second time before
    /// "args" can be read. The same helper serves GET and PUT requests.
    /// </summary>
    private static JsonElement Args(BackendStandIn.RecordedRequest request) =>
        JsonDocument.Parse(request.Payload["request_data"]).RootElement.GetProperty("args");

    /// <summary>
    /// Names are joined in document order, so a comparison with this string checks the order of the
    /// arguments as well as their presence.
    /// </summary>
    private static string Keys(JsonElement table) => string.Join(",", table.EnumerateObject().Select(p => p.Name));

    /// <summary>The endpoint table: method and path, flags, cache searches and request group of every builder.</summary>
    [Fact]
    public void Builders_QueueTheirEndpointsWithTheirFlags()
    {
        // Offline, the items stay queued and unsent, so each one can still be looked up by its key
        // in the loop below.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var options = new BaseOptions { requestGroupId = "g" };
        // Each case holds a function, so a builder runs when the loop reaches it. The words of the
        // expected text follow the order in which the loop appends them: method and path, flags,
        // ids, hits, helpers, group. The bank, for example, gives "GET bank", "disk", "frozen-ok",
        // "hits:Bank", "helpers:Bank" and "group:g". A flag that is off adds no word, so an
        // unexpected flag fails the comparison just as a missing one does.
        var cases = new (string Expected, Func<string> Queue)[]
        {
            ("GET bank disk frozen-ok hits:Bank helpers:Bank group:g", () => Economy.GetBank(options, null, null, null)),
            ("GET currencies disk hits:Currency group:g", () => Economy.GetCurrencies(options, null, null, null)),
            ("GET inventory disk frozen-ok hits:Inventory helpers:Inventory group:g", () => Economy.GetInventory(options, null, null, null)),
            ("GET inventory-items disk hits:InventoryItem helpers:InventoryGroup+InventoryCategory+ItemRarity group:g", () => Economy.GetInventoryItems(options, null, null, null)),
            ("GET products disk hits:Product helpers:ProductCategory+ProductSpecialOffer group:", () => ProductRequests.GetProducts(new ProductRequests.GetProductsOptions(), null, null, null)),
            ("GET cross-promotion disk group:", () => CrossPromotionRequest.RequestCrossPromotion(new BaseOptions(), null, null, null)),
            ("GET games-settings disk ids:settings group:", () => GameSettingsRequest.RequestGameSettings(new BaseOptions(), null, null, null)),
            ("GET xpromo/query group:", () => XPromoRequest.RequestXPromo(new XPromoRequest.XPromoOptions("5.0.1"), null, null, null)),
            ("PUT gdpr/consent frozen-ok from-disk group:", () => GDPR.Update(new GDPR.GDPROptions([]) { requestGroupId = "ignored", cacheTimeOut = 9 }, null, null)),
            ("POST partial-online-data group:", () => PartialOnlineData.SendPartialOnlineData(new PartialOnlineData.PartialOnlineDataOptions([], null), null, null)),
            ("POST analytics_events frozen-ok from-disk group:", () => ServerAnalytics.Send(new ServerAnalytics.AnalyticsOptions([], false), null, null)),
            ("POST mopub-impressions group:", () => AdsRequests.MopubILRD(new AdsRequests.MopubILDROptions("v", "{}", "u", 1), null, null)),
            ("PUT users/P9 group:", () => PlayersRequest.UpdateUser("P9", new PlayersRequest.UpdateOptions { m_name = "n" }, null, null)),
            ("POST users/facebook-authenticate forced group:", () => PlayersRequest.FacebookaAuthenticate(new PlayersRequest.FBAuthOptions(), null, null)),
        };

        foreach (var (expected, queue) in cases)
        {
            // The builder returns the queue key; a refused request would have no item under it and
            // the lookup would throw.
            var item = m_fx.Server.GetRequestQueue()[queue()];
            var r = item.request;
            var parts = new List<string> { r.ToString() };
            // The pairs are filtered on the flag and reduced to their word, and their order here
            // fixes the order of the words in the expected texts.
            parts.AddRange(new[] { (r.cacheToDisk, "disk"), (r.ignoreFrozenRequestsFlag, "frozen-ok"), (r.retryRequestFromDisk, "from-disk"), (r.forceDoRequest, "forced") }.Where(f => f.Item1).Select(f => f.Item2));
            if (r.cacheObjectIDs != null)
            {
                parts.Add("ids:" + string.Join("+", r.cacheObjectIDs));
            }

            if (r.hitCacheSearch != null)
            {
                // Checked here instead of being added to the text, since it must be false in each
                // case that has a search for hits.
                Assert.False(r.hitCacheSearch.includeInServerResponse);
                parts.Add("hits:" + r.hitCacheSearch.type!.Name);
            }

            if (r.helperCacheSearch != null)
            {
                parts.Add("helpers:" + string.Join("+", r.helperCacheSearch.Select(h => h.type!.Name)));
            }

            // The group belongs to the callback entry and not to the request, because several
            // callers can share one item.
            parts.Add("group:" + item.callbacks[0].group);
            Assert.Equal(expected, string.Join(" ", parts));
            // The GDPR case asks for cacheTimeOut 9 and the group "ignored", yet expects 0 and an
            // empty group: that builder passes neither option on.
            Assert.Equal(0, item.cacheTimeout);
            Assert.Equal(-1f, item.responseTimeout);
        }
    }

    /// <summary>A GET "bank" carries only "limit" 1000 and "sort_by" "new"; the shipped catalogue answers from the cache first, then the stand-in's answers reach the delegates.</summary>
    [Fact]
    public void MarketClients_SendTheBaseArguments_AndForwardTheAnswers()
    {
        var del = new MarketDelegate();
        var bank = new BankServer(del);
        bank.GetBank(0);
        bank.GetCurrencies();
        var inventory = new InventoryServer(del);
        inventory.GetInventoryItems(0);
        inventory.GetInventory(0);
        new ProductServer(del).GetProducts(0);
        new CrossPromotionServer(del).GetCrossPromotion(0);
        // Six requests give nine calls: three are answered from the cache while they are being
        // queued, and then each of the six gets its server answer.
        m_fx.RunUntil(() => del.Calls.Count == 9);

        // Currencies and inventory items use the same delegate method for both answers, so their
        // lines appear twice, whereas products have a separate method for the cache. The cache
        // lines come first because they are delivered before any frame runs.
        Assert.Equal(
            ["GetCurrenciesSuccess 1", "SetInventoryItems 11", "GetProductsCacheSuccess",
             "GetBankSuccess", "GetCurrenciesSuccess 1", "SetInventoryItems 11", "InventorySuccess", "GetProductsSuccess", "GetCrossPromotionSuccess"],
            del.Calls);
        var get = Assert.Single(m_fx.Sent, r => r.Path == "bank");
        Assert.Equal("limit,sort_by", Keys(Args(get)));
        Assert.Equal((1000, "new"), (Args(get).GetProperty("limit").GetInt32(), Args(get).GetProperty("sort_by").GetString()));
    }

    /// <summary>One refusal goes up as one table of exactly the three uploadable keys, beside the base arguments.</summary>
    [Fact]
    public void ConsentUpload_OfOneRefusal_CarriesOneTableOfThreeKeys()
    {
        // The flag false becomes the status "refused", and the time is passed through as the same
        // whole number of milliseconds.
        new GDPRServer().UpdateGDPRAgreed("v7", false, 1768478400000);
        // Waiting for the arrival is enough, since the test looks at the upload and not at its
        // answer.
        m_fx.RunUntil(() => m_fx.Sent.Any(r => r.Path == "gdpr/consent"));

        var put = Assert.Single(m_fx.Sent, r => r.Path == "gdpr/consent");
        Assert.Equal(("PUT", true), (put.Method, put.SignatureValid));
        // The base arguments come first and the list after them, because Keys keeps the document
        // order.
        Assert.Equal("limit,sort_by,consent_list", Keys(Args(put)));
        var element = Assert.Single(Args(put).GetProperty("consent_list").EnumerateArray());
        Assert.Equal("consent_id,status,device_time", Keys(element));
        Assert.Equal(("v7", "refused", 1768478400000L), (element.GetProperty("consent_id").GetString(), element.GetProperty("status").GetString(), element.GetProperty("device_time").GetInt64()));
    }

    /// <summary>The transaction queue: one table per transaction, the object key under the kind's own name.</summary>
    [Fact]
    public void PartialOnlineData_BuildsOneTablePerTransaction()
    {
        // No request is sent here: UpdateArgs fills an empty table, and the encoded text is the
        // whole result.
        var args = new Dictionary<string, object?>();
        new PartialOnlineData.PartialOnlineDataOptions(
            [
                new Mutation { mutationIndex = 4, amount = -20, type = "spend", description = "car", objectType = MutationHistoryManager.ObjectType.BANK, objectKey = "gold" },
                new Mutation { mutationIndex = 5, amount = 1, type = "grant", description = "prize", objectType = MutationHistoryManager.ObjectType.INVENTORY, objectKey = "wheel" },
            ],
            ["bank", "base_inventory"]).UpdateArgs(args);

        // The kind decides two names. BANK is written as "bank" with its key under
        // "currency_code"; INVENTORY is written as "base_inventory" with its key under
        // "item_code". The index and object type stay at the top of each table while the rest goes
        // into "parameters", and a spend keeps its minus sign.
        Assert.Equal(
            """{"limit":1000, "sort_by":"new", "queue":[{"mutation_index":4, "object_type":"bank", "parameters":{"type":"spend", "amount":-20, "description":"car", "currency_code":"gold"}}, {"mutation_index":5, "object_type":"base_inventory", "parameters":{"type":"grant", "amount":1, "description":"prize", "item_code":"wheel"}}], "returned_object_types":["bank", "base_inventory"]}""",
            JSON.JsonEncode(args));
    }

    /// <summary>Optional arguments appear only when set; arguments are added, never replaced.</summary>
    [Fact]
    public void Options_AddOptionalArgumentsOnlyWhenSet()
    {
        // Starts from an empty table unless the caller supplies one, so a case can show what
        // happens to arguments that are already present.
        string Encode(BaseOptions options, Dictionary<string, object?>? args = null)
        {
            args ??= [];
            options.UpdateArgs(args);
            return JSON.JsonEncode(args)!;
        }

        // A null event list is still written, as an empty array, while a false flag leaves its key
        // out altogether.
        Assert.Equal("""{"limit":1000, "sort_by":"new", "events":[]}""", Encode(new ServerAnalytics.AnalyticsOptions(null, false)));
        Assert.Equal("""{"limit":1000, "sort_by":"new", "events":[1], "force_record_analytics":true}""", Encode(new ServerAnalytics.AnalyticsOptions([1], true)));
        // A hitsSize of 0 counts as set and is written, so zero cannot be used to mean "leave it
        // out".
        Assert.Equal(
            """{"limit":5, "sort_by":"old", "hits_size":0, "order_size":3, "query_text":"q", "filter_by":"f"}""",
            Encode(new BaseOptions { limit = 5, sortBy = "old", hitsSize = 0, orderSize = 3, queryText = "q", filterBy = "f" }));
        // The base arguments can be dropped too: a null sortBy removes "sort_by" from the result.
        Assert.Equal("""{"limit":1000}""", Encode(new BaseOptions { sortBy = null }));
        // The table already holds a limit of 7, and the default of 1000 does not overwrite it.
        Assert.Equal("""{"limit":7, "sort_by":"new"}""", Encode(new BaseOptions(), new Dictionary<string, object?> { ["limit"] = 7 }));
        // An empty country code is treated like a missing one, so it adds no key.
        Assert.Equal(
            """{"limit":1000, "sort_by":"new", "name":"Ann", "advertising_id":"H"}""",
            Encode(new PlayersRequest.UpdateOptions { m_name = "Ann", m_countryCode = "", m_advertisingID = "H" }));
    }

    /// <summary>Each client gets its own request group: its class name and the next instance number.</summary>
    [Fact]
    public void Clients_GetConsecutiveRequestGroups()
    {
        var del = new MarketDelegate();
        var first = new BankServer(del).GetRequestGroup();
        var second = new BankServer(del).GetRequestGroup();
        var prefix = typeof(BankServer).FullName!;
        Assert.StartsWith(prefix, first, StringComparison.Ordinal);
        // The number is whatever follows the class name. The two numbers are compared with each
        // other and not with a fixed value, because clients built earlier in the run may have
        // moved the counter on.
        Assert.Equal(int.Parse(first[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(second[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The stand-in's settings and level list are the baked cache's, newer than it, the settings for this game.</summary>
    [Fact]
    public void StandIn_AnswersSettingsAndLevelsFromTheBakedCache()
    {
        var settings = new Outcome();
        // The outcome's lists serve directly as callbacks. The builders take finished, error,
        // cached in that order, while QueueRequest takes the error callback before the finished
        // one, so the two are easily swapped.
        GameSettingsRequest.RequestGameSettings(new BaseOptions(), settings.Finished.Add, settings.Errors.Add, settings.Cached.Add);
        var levels = new Outcome();
        // The levels request is written out by hand: levels are searched for as hits, and their
        // order comes back as a helper object.
        var request = new Request { endpoint = "mobrel/levels", cacheToDisk = true, hitCacheSearch = new CacheSearchCriteria { type = typeof(GameRequests.Level) }, helperCacheSearch = [new CacheSearchCriteria { type = typeof(GameRequests.LevelOrder) }] };
        levels.Queue(m_fx.Server, request, 5000);
        m_fx.RunUntil(() => settings.Ended && levels.Ended);

        var document = settings.Answer.GetHelperObject<ZDGameSettings.GameSettings.GameSettings>()!;
        Assert.Equal("mobrel", document.gameID);
        Assert.Equal(m_fx.Back.BaseUrl + "events", document.firehoseSettings!.apiEndPoint);
        Assert.True(document.updatedOn > 1704067200000);
        Assert.NotNull(document.gameplaySettings);

        var order = levels.Answer.GetHelperObject<GameRequests.LevelOrder>()!;
        Assert.Equal(StageCatalogue.DAYS, order.orderedLevelIDs!.Length);
        // Each id in the order must lead to a level among the hits, and that level must have
        // stages; an order that named an absent level would fail here.
        Assert.All(order.orderedLevelIDs, id => Assert.NotEmpty(levels.Answer.GetHit<GameRequests.Level>(id)!.stageIDs!));
        Assert.Empty(m_fx.Engine.Errors);
    }

    /// <summary>
    /// Records every callback in the order it comes. The failure methods record as well, so an
    /// unexpected failure changes the compared list and cannot pass unnoticed.
    /// </summary>
    private sealed class MarketDelegate : BankServer.IDelegate, InventoryServer.IDelegate, ProductServer.IDelegate, CrossPromotionServer.IDelegate
    {
        public List<string> Calls { get; } = [];

        public void GetBankSuccess(ResponseObjectHandler handler) => Calls.Add("GetBankSuccess");

        public void GetBankCacheSuccess(ResponseObjectHandler handler) => Calls.Add("GetBankCacheSuccess");

        public void GetBankFail() => Calls.Add("GetBankFail");

        public void GetCurrenciesSuccess(List<Currency?> currencies) => Calls.Add("GetCurrenciesSuccess " + currencies.Count);

        public void GetCurrenciesFail() => Calls.Add("GetCurrenciesFail");

        public void InventorySuccess(ResponseObjectHandler handler) => Calls.Add("InventorySuccess");

        public void InventoryCacheSuccess(ResponseObjectHandler handler) => Calls.Add("InventoryCacheSuccess");

        public void FailedInventory() => Calls.Add("FailedInventory");

        /// <summary>
        /// Adds the sizes of the four lists, so the 11 expected above is a total over items,
        /// groups, categories and rarities.
        /// </summary>
        public void SetInventoryItems(List<InventoryItem?> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities) =>
            Calls.Add("SetInventoryItems " + (items.Count + groups.Count + categories.Count + rarities.Count));

        public void FailedInventoryItems() => Calls.Add("FailedInventoryItems");

        public void GetProductsCacheSuccess(ResponseObjectHandler handler) => Calls.Add("GetProductsCacheSuccess");

        public void GetProductsSuccess(ResponseObjectHandler handler) => Calls.Add("GetProductsSuccess");

        public void GetProductsFail() => Calls.Add("GetProductsFail");

        public void GetCrossPromotionSuccess(ResponseObjectHandler handler) => Calls.Add("GetCrossPromotionSuccess");

        public void GetCrossPromotionCache(ResponseObjectHandler handler) => Calls.Add("GetCrossPromotionCache");

        public void GetCrossPromotionFailed() => Calls.Add("GetCrossPromotionFailed");
    }
}
