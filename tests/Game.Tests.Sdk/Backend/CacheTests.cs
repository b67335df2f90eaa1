/*
 * Checks how cached documents and cached answers are stored, looked up, aged and cleared.
 * Documents go in through SetObject, or arrive inside a ResponseObjectHandler that is handed the
 * same cache, so a document from an answer can turn up in a later object search. Lookups are made
 * either through a queued request, where the time-out matters, or by calling the cache directly
 * with a hand-built QueueItem. No back end is started, so an answer seen here has come from the
 * cache. xUnit builds a new instance of the class for each test case, so cache and clock start
 * afresh each time.
 */
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The object and request caches, and how the queue answers from them.</summary>
public sealed class CacheTests : IDisposable
{
    private readonly BackendFixture m_fx = new(startStandIn: false);

    public void Dispose() => m_fx.Dispose();

    private ServerCache Cache => m_fx.Server.GetServerCache()!;

    /// <summary>
    /// Milliseconds on the server-adjusted clock, read again at every use, so two uses agree only
    /// while the test clock stands still between them.
    /// </summary>
    private long Now => m_fx.Server.GetServerAdjustedEpochTimeMills();

    [Fact]
    public void NewerWins_EqualTimesKeepTheCachedCopy_AndOnlyRenewItsEntry()
    {
        var first = Parse<Bank>("""{"object_id": "B", "updated_on": 100, "balances": {"gold": 1}}""");
        var entry = Cache.SetObject("B", first);
        Cache.SetCacheItemImportant("B", true);
        // Taken as a number before the clock moves, so the comparison below holds whether the
        // renewal changes this entry or replaces it.
        var created = entry.createdTime;

        // The clock moves 5 seconds, which is 5000 in the milliseconds of createdTime. With equal
        // stamps (100 and 100) the second document is dropped, yet the entry's time still moves on
        // by those 5000.
        m_fx.Engine.Clock.Advance(TimeSpan.FromSeconds(5));
        Cache.SetObject("B", Parse<Bank>("""{"object_id": "B", "updated_on": 100, "balances": {"gold": 2}}"""));
        Assert.Same(first, Cache.GetObject("B")!.objectData);
        Assert.Equal(created + 5000, Cache.GetObject("B")!.createdTime);

        // 101 is later than 100, so the document is replaced, while the important mark set on the
        // entry earlier survives the replacement.
        var newer = Parse<Bank>("""{"object_id": "B", "updated_on": 101, "balances": {"gold": 3}}""");
        Cache.SetObject("B", newer);
        Assert.Same(newer, Cache.GetObject("B")!.objectData);
        Assert.True(Cache.GetObject("B")!.isImportant);

        // 50 is older than the cached 101, so this call must leave the newer document in place.
        Cache.SetObject("B", Parse<Bank>("""{"object_id": "B", "updated_on": 50}"""));
        Assert.Same(newer, Cache.GetObject("B")!.objectData);
    }

    /// <summary>Fresh when server-adjusted now minus the answer's creation time is strictly below the time-out.</summary>
    [Theory]
    [InlineData(599_999, 600_000, true)]
    [InlineData(600_000, 600_000, false)]
    [InlineData(540_000, 600_000, true)]
    [InlineData(540_000, 540_000, false)]
    [InlineData(0, 0, false)]
    public void Freshness_Boundaries(long age, long timeout, bool fresh)
    {
        // The document's own stamp sets its age. At 540,000 against 600,000 it is fresh, at
        // 600,000 against 600,000 it is already stale, and a time-out of 0 makes even a document
        // of age 0 stale.
        Cache.SetObject("B", Parse<Bank>($$"""{"object_id": "B", "object_type": "bank", "updated_on": {{Now - age}}}"""));
        var outcome = new Outcome();
        outcome.Queue(m_fx.Server, new Request { endpoint = "bank", cacheObjectIDs = ["B"] }, timeout);

        // A fresh answer completes inside the call; a stale one is handed out as cached and the request goes on
        // (here it cannot be sent: there is no player yet).
        Assert.Equal(fresh ? 1 : 0, outcome.Finished.Count);
        Assert.Equal(fresh ? 0 : 1, outcome.Cached.Count);
        var answer = fresh ? outcome.Finished[0]! : outcome.Cached[0];
        Assert.Equal("B", answer.GetHit<Bank>("B")!.objectID);
        // The answer takes its creation time from the document's stamp. The expected value is
        // worked out anew from the clock, so nothing may advance it between storing the document
        // and this line.
        Assert.Equal(Now - age, answer.GetCreationTime());
        // The frames give the queue time to fail the stale request. The fresh one ended inside the
        // call and must not report an error afterwards.
        m_fx.Engine.RunFrames(2);
        Assert.Equal(fresh ? 0 : 1, outcome.Errors.Count);
    }

    [Fact]
    public void Lookup_ObjectIds_ThenTheRequestCache_ThenTheSearch()
    {
        Cache.SetObject("B1", Parse<Bank>("""{"object_id": "B1", "updated_on": 10}"""));
        Cache.SetObject("B2", Parse<Bank>("""{"object_id": "B2", "updated_on": 20}"""));
        var request = new Request { endpoint = "bank", cacheObjectIDs = ["B1", "B2"], hitCacheSearch = new CacheSearchCriteria { type = typeof(Bank) } };
        var item = new QueueItem(m_fx.Server.CreateAuthURLPrefix("bank", "", ""), request);
        // The item never passes through the queue, so its key has to be set by hand; the lookup
        // both reads and stores answers under it.
        item.cacheKey = m_fx.Server.CreateQueueKey(item);

        // 1. All ids cached: an answer from them, as old as the oldest, stored under the key.
        var fromIds = Cache.GetCachedObjectHandler(item)!;
        Assert.Equal(["B1", "B2"], fromIds.GetOrder());
        Assert.Equal(10L, fromIds.GetCreationTime());
        Assert.Same(fromIds, Cache.GetRequest(item.cacheKey));

        // 2. An id missing: the answer kept under the key.
        request.cacheObjectIDs = ["B1", "missing"];
        var kept = new ResponseObjectHandler(Table("""{"hits": {"B9": {"object_type": "bank", "object_id": "B9"}}, "order": ["B9"]}"""), Cache);
        // Replaces the answer that step 1 stored under this key. B9 also becomes a cached object
        // on the way, which is why the search in step 3 finds it.
        Cache.AddRequest(item.cacheKey, kept);
        Assert.Same(kept, Cache.GetCachedObjectHandler(item));

        // 3. Nothing under the key: the hit search over every cached bank, newest-built from the oldest stamp.
        var other = new QueueItem(item.uri, request) { cacheKey = "other-key" };
        var searched = Cache.GetCachedObjectHandler(other)!;
        Assert.Equal(["B1", "B2", "B9"], searched.GetOrder());
        // B9 carries no updated_on and counts as 0, so the oldest of 10, 20 and 0 is 0.
        Assert.Equal(0L, searched.GetCreationTime());
        Assert.Same(searched, Cache.GetRequest("other-key"));

        // With an id missing, an unused key and no search criteria, none of the three sources can
        // answer, and the lookup gives null.
        request.hitCacheSearch = null;
        Assert.Null(Cache.GetCachedObjectHandler(new QueueItem(item.uri, request) { cacheKey = "none" }));
    }

    [Fact]
    public void Search_ComparesTextFieldsOnly_AndIncludesDerivedClasses()
    {
        Cache.SetObject("C1", Parse<Currency>("""{"object_id": "C1", "code": "gold", "gifted_at_registration": 5}"""));
        Cache.SetObject("C2", Parse<Currency>("""{"object_id": "C2", "code": "gem"}"""));
        Assert.Equal(["C1"], Cache.SearchCache(new CacheSearchCriteria { type = typeof(Currency), fieldData = { ["code"] = "gold" } }).Select(d => d.objectID));
        // The field holds the number 5 and the criterion the text "5"; a field that is not text
        // does not match.
        Assert.Empty(Cache.SearchCache(new CacheSearchCriteria { type = typeof(Currency), fieldData = { ["gifted_at_registration"] = "5" } }));
        // Searching by the base class matches any cached document, so the test asks only that C2
        // is among the results.
        Assert.Contains(Cache.SearchCache(new CacheSearchCriteria { type = typeof(ServerObjectDocument) }), d => d.objectID == "C2");
        Assert.Empty(Cache.SearchCache(new CacheSearchCriteria { type = typeof(Bank) }));
    }

    [Fact]
    public void Clear_KeepsAnswersWrittenToDisk_AndTheirReadersFallBack()
    {
        var kept = new ResponseObjectHandler(Table("""{"hits": {"B": {"object_type": "bank", "object_id": "B"}}, "order": ["B"]}"""), Cache);
        kept.SetWriteToDisk(true);
        Cache.AddRequest("kept", kept);
        var dropped = new ResponseObjectHandler(Table("""{"hits": {"C": {"object_type": "currency", "object_id": "C"}}, "order": ["C"]}"""), Cache);
        Cache.AddRequest("dropped", dropped);
        // Rules out the important mark as a reason for B to stay, leaving the write-to-disk flag
        // as what sets the two answers apart.
        Cache.SetCacheItemImportant("B", false);

        m_fx.Server.ClearCache();
        Assert.Same(kept, Cache.GetRequest("kept"));
        Assert.Null(Cache.GetRequest("dropped"));
        Assert.Null(Cache.GetObject("B"));
        Assert.Null(Cache.GetObject("C"));
        // B has just been shown to be gone from the object cache, so this hit has to come from
        // what the kept answer itself carries.
        Assert.Equal("B", kept.GetHit<Bank>("B")!.objectID);
    }

    [Fact]
    public void TemporaryObject_LeavesSearchBuiltAnswersOnceRemoved()
    {
        var temp = m_fx.Server.CreateServerObject<Inventory>();
        Assert.True(temp.isTempObject);
        Assert.Equal("base_inventory", temp.objectType);
        Assert.Same(temp, m_fx.Server.GetObjectFromCache<Inventory>(temp.objectID!));

        var answer = new ResponseObjectHandler([temp], [], Cache, 0);
        // The removal must come before the search: the answer was built around the temporary
        // object, and searching again rebuilds its order from what the cache still holds.
        m_fx.Server.RemoveServerObject(temp);
        answer.SearchCache(new CacheSearchCriteria { type = typeof(Inventory) }, null);
        Assert.Empty(answer.GetOrder());
        Assert.Null(m_fx.Server.GetObjectFromCache(temp.objectID!));
    }
}
