/*
 * Drives a real server through writes and restarts on one data folder and store, and checks what
 * the cache holds afterwards. Most tests take the same path: Keep puts documents in the cache,
 * WriteOutCache writes a generation, the file or a stored value is altered, and Restart loads
 * again. File 1 holds the latest write and file 2 the one before it, so the order of writes
 * decides which content a test damages or expects. The stored game version and the freeze flag
 * decide whether a start uses the file as it is, migrates it or applies diffs to it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using ZDCore.Utils;
using ZDGameSettings.GameSettings;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The cache file: its layout and generations, what survives a restart, bad files, and version migration.</summary>
public sealed class CacheFileTests : IDisposable
{
    private readonly CacheFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Looked up at each use, because a reference held from before Restart would belong to the
    /// earlier server.
    /// </summary>
    private ServerCache Cache => m_fx.Cache;

    [Fact]
    public void FirstStart_FillsTheCachesFromTheBakedCache_AndWritesTheFile()
    {
        Assert.True(m_fx.Server.IsNewInstallation);
        Assert.True(m_fx.Server.IsNewVersion);
        // Both keys get the running version on a first start. They part after an upgrade, when the
        // first moves on and the second names the earlier version.
        Assert.Equal(Application.GetApplicationVersion(), m_fx.Store.GetString(AuthDetails.AUTH_GAME_EDITION_VERSION));
        Assert.Equal(Application.GetApplicationVersion(), m_fx.Store.GetString(Server.INSTALLED_ON_VERSION_KEY));
        Assert.True(File.Exists(m_fx.FilePath(CacheFixture.Gz(1))));

        var settings = m_fx.Server.GetObjectFromCache<GameSettings>("settings")!;
        Assert.Equal("mobrel", settings.gameID);
        var order = m_fx.Server.GetObjectFromCache<GameRequests.LevelOrder>("level_order")!;
        Assert.NotEmpty(order.orderedLevelIDs!);
        // Follows the ids: each entry of the level order must lead to a cached level that has
        // stages.
        Assert.All(order.orderedLevelIDs!, id => Assert.NotEmpty(m_fx.Server.GetObjectFromCache<GameRequests.Level>(id)!.stageIDs!));
        Assert.Empty(m_fx.Errors);

        // The next start is the same version: it reads the file, not the baked cache.
        m_fx.Restart();
        Assert.False(m_fx.Server.IsNewVersion);
        Assert.Equal(order.orderedLevelIDs, m_fx.Server.GetObjectFromCache<GameRequests.LevelOrder>("level_order")!.orderedLevelIDs);
    }

    /// <summary>What the settings and level requests of the game get from the baked cache before any player exists.</summary>
    [Fact]
    public void BakedCache_AnswersTheSettingsAndLevelRequests_Offline()
    {
        var settings = new Outcome();
        // Asks for the document by id, so the cache can answer without knowing the endpoint's
        // usual content.
        settings.Queue(m_fx.Server, new Request { endpoint = "games-settings", cacheToDisk = true, cacheObjectIDs = ["settings"] });
        Assert.IsType<GameSettings>(Assert.Single(settings.Cached).GetHit("settings"));

        var levels = new Outcome();
        // Here the cache is searched by type: levels become the hits and the level order a helper,
        // the same split a back-end answer would have.
        levels.Queue(m_fx.Server, new Request
        {
            endpoint = "mobrel/levels",
            cacheToDisk = true,
            hitCacheSearch = new CacheSearchCriteria { type = typeof(GameRequests.Level) },
            helperCacheSearch = [new CacheSearchCriteria { type = typeof(GameRequests.LevelOrder) }],
        }, 5000);
        var answer = Assert.Single(levels.Cached);
        var order = answer.GetHelperObject<GameRequests.LevelOrder>()!;
        // The order is only usable if each id in it is also a hit of the same answer.
        Assert.All(order.orderedLevelIDs!, id => Assert.IsType<GameRequests.Level>(answer.GetHit(id)));

        // The raw asset holds the sections the settings document's later readers need.
        var raw = (Dictionary<string, object?>)((Dictionary<string, object?>)Table(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Configs", "pelto_cache.json")))["cached_objects"]!)["settings"]!;
        // IsType demands the exact type, so a value parsed as a long or a float would fail here.
        Assert.IsType<int>(((Dictionary<string, object?>)raw["gameplaySettings"]!)["repeatLastXLevels"]);
        Assert.IsType<Dictionary<string, object?>>(raw["mobrelSettings"]);
    }

    [Fact]
    public void RoundTrip_KeepsDocumentsAnswersAndSavedRequests_InALengthPrefixedGzipFile()
    {
        // The values are picked for what a file format can lose: a negative balance, text outside
        // ASCII, a whole number too large for an int, a fraction, null, nested lists and tables,
        // and an empty list.
        var documents = new ServerObjectDocument[]
        {
            Keep<Bank>("""{"object_id": "B", "object_type": "bank", "updated_on": 1800000000000, "balances": {"gold": 12, "gem": -3}}"""),
            Keep<Product>("""{"object_id": "P", "object_type": "product", "costs": [{"value": 5, "related_code": "gold"}], "extra_data": {"cost_url": "u"}, "descriptions": {"banner_text_1": "\u00e9\u4e2d"}}"""),
            Keep<CrossPromotionLocationInfo>("""{"object_id": "L", "object_type": "cross_promotion_location", "custom_settings": {"n": 3, "big": 123456789012, "f": 1.1, "list": [1, "a", [true, null]], "t": {"x": 2.5}}}"""),
            Keep<ProductSpecialOffer>("""{"object_id": "O", "object_type": "product_special_offer", "locations": [], "cooldown_timer": 86400000000}"""),
        };
        ((ProductSpecialOffer)documents[3]).locations = [];
        // A document made on the client gets its own id and a temporary flag, and both have to
        // survive the file.
        var temp = m_fx.Server.CreateServerObject<Inventory>();
        temp.SetWriteToDisk();

        // "gone" is in the order without a matching hit. The gap must be kept, since dropping the
        // id would shift the index of whatever follows it.
        var answer = new ResponseObjectHandler(Table("""{"hits": {"B": {"object_type": "bank", "object_id": "B"}}, "order": ["B", "gone"], "helper_objects": {"C": {"object_type": "currency", "object_id": "C", "code": "gold"}}}"""), Cache);
        answer.SetWriteToDisk(true);
        Cache.AddRequest("answer-key", answer);

        // Offline, so the saved request stays queued until the file is written.
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        // The body is two JSON objects back to back, which is not one valid JSON value, so it must
        // be stored and returned as plain text.
        var saved = new Request { method = "POST", urlOverride = "https://events.example/collect", forceDoRequest = true, retryRequestFromDisk = true, saveRequestOnExit = true };
        saved.requestData.argsString = """{"event":"a"}{"event":"b"}""";
        var savedKey = m_fx.Server.QueueRequest(saved, "", null, null);
        // Has neither of the two flags that the request above sets for disk, so it must be missing
        // after the restart.
        var notSaved = new Request { method = "POST", urlOverride = "https://events.example/other", forceDoRequest = true };
        notSaved.requestData.argsString = "{}";
        m_fx.Server.QueueRequest(notSaved, "", null, null);
        m_fx.Server.WriteOutCache(false);

        // Layout: N as a little-endian int32, then a gzip stream inflating to N bytes, zero padding after the graph.
        var file = File.ReadAllBytes(m_fx.FilePath(CacheFixture.Gz(1)));
        // The first four bytes are the length, and the gzip stream starts right behind them.
        var n = BinaryPrimitives.ReadInt32LittleEndian(file);
        using (var gzip = new GZipStream(new MemoryStream(file, 4, file.Length - 4), CompressionMode.Decompress))
        {
            var inflated = new MemoryStream();
            gzip.CopyTo(inflated);
            Assert.Equal(n, inflated.Length);
            var text = m_fx.GraphText(CacheFixture.Gz(1));
            // The graph's length is counted in UTF-8 bytes, not characters, because the product's
            // banner text takes more than one byte per character. Everything from there to N is
            // padding.
            Assert.All(inflated.ToArray()[Encoding.UTF8.GetByteCount(text)..], b => Assert.Equal(0, b));
            Assert.Equal(CacheGraph.VERSION, JsonDocument.Parse(text).RootElement.GetProperty("version").GetInt32());
        }

        // The restart makes new instances, so contents are compared as JSON text. ToList takes
        // that text now, before the restart can affect it.
        var before = documents.Select(d => JSON.JsonEncode(d.GenerateHashTable(false))).ToList();
        m_fx.Restart();

        Assert.Equal(before, documents.Select(d => JSON.JsonEncode(m_fx.Server.GetObjectFromCache(d.objectID!)!.GenerateHashTable(false))));
        var location = m_fx.Server.GetObjectFromCache<CrossPromotionLocationInfo>("L")!;
        // Untyped settings keep their number types: 3 is an int, 123456789012 does not fit in one
        // and is a long, and 1.1 is a float.
        Assert.Equal((3, 123456789012L, 1.1f), (location.customSettings!["n"], location.customSettings["big"], location.customSettings["f"]));
        // An empty list must come back empty and not as null.
        Assert.Empty(m_fx.Server.GetObjectFromCache<ProductSpecialOffer>("O")!.locations!);
        Assert.True(m_fx.Server.GetObjectFromCache<Inventory>(temp.objectID!)!.isTempObject);

        var read = Cache.GetRequest("answer-key")!;
        Assert.Equal(["B", "gone"], read.GetOrder());
        Assert.Equal(answer.GetCreationTime(), read.GetCreationTime());
        Assert.Equal("gold", read.GetHelperObject<Currency>("C")!.code);
        // The mark for the file is itself restored, so the answer can be written again later.
        Assert.True(read.ShouldWriteToDisk());

        // Single also proves that the unflagged request was left out.
        var queued = Assert.Single(m_fx.Server.GetRequestQueue().Values);
        Assert.Equal(savedKey, queued.cacheKey);
        // The time is the one from when the request was made, not from when it was loaded.
        Assert.Equal((saved.urlOverride, saved.requestData.argsString, saved.requestData.time, true, true), (queued.request.urlOverride, queued.request.requestData.argsString, queued.request.requestData.time, queued.request.retryRequestFromDisk, queued.request.saveRequestOnExit));
        Assert.Empty(m_fx.Errors);
    }

    /// <summary>A damaged newest generation is passed over for the older one; nothing is deleted.</summary>
    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("longer than declared")]
    [InlineData("shorter than declared")]
    [InlineData("huge length")]
    [InlineData("not json")]
    [InlineData("unknown type")]
    [InlineData("extra member")]
    [InlineData("other version")]
    [InlineData("wrong kind")]
    [InlineData("bad tag")]
    [InlineData("value out of range")]
    [InlineData("padding not zero")]
    public void DamagedNewestGeneration_FallsBackToTheOlder(string damage)
    {
        // After both writes file 1 holds marker 2 and file 2 holds marker 1, so the marker read at
        // the end tells which file was loaded.
        WriteGeneration(1);
        WriteGeneration(2);
        var gz1 = m_fx.FilePath(CacheFixture.Gz(1));
        var text = m_fx.GraphText(CacheFixture.Gz(1));
        var whole = File.ReadAllBytes(gz1);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(gz1, whole[..(whole.Length / 2)]); break;
            // Keeps the length and the first four bytes of the gzip header, so the damage only
            // shows once inflating has begun.
            case "garbage": File.WriteAllBytes(gz1, [.. whole[..8], .. Enumerable.Repeat((byte)0x5a, whole.Length)]); break;
            case "empty": File.WriteAllBytes(gz1, []); break;
            // The stream inflates to more than the prefix says; the next case is the reverse.
            // Either mismatch condemns the file.
            case "longer than declared": m_fx.WriteGz(CacheFixture.Gz(1), Encoding.UTF8.GetBytes(text), text.Length - 10); break;
            case "shorter than declared": m_fx.WriteGz(CacheFixture.Gz(1), Encoding.UTF8.GetBytes(text), text.Length + 10); break;
            // A reader that believed this prefix would try to reserve about 2 GB before looking at
            // the data.
            case "huge length": m_fx.WriteGz(CacheFixture.Gz(1), Encoding.UTF8.GetBytes(text), int.MaxValue); break;
            // From here on the gzip layer is sound and only the graph inside is wrong.
            case "not json": m_fx.WriteGz(CacheFixture.Gz(1), text[..^5]); break;
            // Names a .NET class where a registered object type belongs. In the Replace cases a
            // pattern that is not found leaves the graph whole, so marker 2 would load and the
            // test would fail, which guards against changes in how the graph is spelled.
            case "unknown type": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace("\"type\":\"bank\"", "\"type\":\"System.Diagnostics.Process\"")); break;
            case "extra member": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace("\"temp\":false", "\"temp\":false,\"$type\":\"x\"")); break;
            case "other version": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace($"\"version\":{CacheGraph.VERSION}", $"\"version\":{CacheGraph.VERSION + 1}")); break;
            // A number stands where the graph requires true or false; it is refused, not
            // converted.
            case "wrong kind": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace("\"temp\":false", "\"temp\":0")); break;
            case "bad tag": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace("[\"l\",", "[\"q\",")); break;
            // 99999999999 is a valid long but above int.MaxValue, so it cannot be a balance.
            case "value out of range": m_fx.WriteGz(CacheFixture.Gz(1), text.Replace("\"gen\":2", "\"gen\":[\"l\",99999999999]")); break;
            // Zeros may follow the graph, but the last byte here is 1.
            case "padding not zero": m_fx.WriteGz(CacheFixture.Gz(1), [.. Encoding.UTF8.GetBytes(text), 0, 0, 1]); break;
        }

        m_fx.Restart();
        Assert.Equal(1, Marker());
        Assert.True(File.Exists(m_fx.FilePath(CacheFixture.Gz(2))));
        // Falling back is not reported as an error; only the loss of both generations is, as the
        // next test shows.
        Assert.Empty(m_fx.Errors);
    }

    /// <summary>With no readable generation the files are deleted and the caches start again from the baked cache.</summary>
    [Fact]
    public void NoReadableGeneration_StartsAgainFromTheBakedCache()
    {
        WriteGeneration(1);
        WriteGeneration(2);
        // Three bytes are too few even for the length prefix, and the text put in file 2 is no
        // gzip stream.
        File.WriteAllBytes(m_fx.FilePath(CacheFixture.Gz(1)), [1, 2, 3]);
        File.WriteAllText(m_fx.FilePath(CacheFixture.Gz(2)), "{}");

        m_fx.Restart();
        Assert.Null(m_fx.Server.GetObjectFromCache("marker"));
        Assert.NotNull(m_fx.Server.GetObjectFromCache<GameSettings>("settings"));
        // Both files are still absent after the start, so this recovery does not write a new one
        // by itself.
        Assert.False(File.Exists(m_fx.FilePath(CacheFixture.Gz(1))));
        Assert.False(File.Exists(m_fx.FilePath(CacheFixture.Gz(2))));
        Assert.Contains(m_fx.Errors, e => e.Contains("No cache file can be read"));

        // The next write starts a good generation again.
        m_fx.Server.WriteOutCache(false);
        m_fx.Restart();
        Assert.NotNull(m_fx.Server.GetObjectFromCache<GameSettings>("settings"));
    }

    [Fact]
    public void FileToLoad_ChoosesTheGenerationOnce()
    {
        WriteGeneration(1);
        WriteGeneration(2);
        // Asks for file 2 although file 1 is intact and newer, so marker 1 is expected.
        m_fx.Store.SetInt(ServerCache.FILE_TO_LOAD_KEY, 2);
        m_fx.Restart();
        Assert.Equal(1, Marker());
        // The choice is reset to -1 when used, so the start after this one picks a file in the
        // normal way.
        Assert.Equal(-1, m_fx.Store.GetInt(ServerCache.FILE_TO_LOAD_KEY));
    }

    /// <summary>Saved requests from disk are queued again only when they are requests this client would make.</summary>
    [Fact]
    public void TamperedSavedRequests_AreDropped_KnownOnesQueued()
    {
        // The player is stored before the restart so that the server starts as P1. Variant s3
        // below then addresses a different player, P2.
        m_fx.StorePlayer("P1");
        m_fx.Restart();
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var consent = new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true, ignoreFrozenRequestsFlag = true };
        consent.requestData.args["consent_list"] = new List<object?> { new Dictionary<string, object?> { ["consent_id"] = "device_constent", ["status"] = "refused", ["device_time"] = 5L } };
        m_fx.Server.QueueRequest(consent, "", null, null);
        m_fx.Server.WriteOutCache(false);

        var text = m_fx.GraphText(CacheFixture.Gz(1));
        // A request the client really saved serves as the template, so each variant is wrong only
        // in the fields it replaces.
        var good = JsonDocument.Parse(text).RootElement.GetProperty("saved_requests").GetProperty("saved_request_0").GetRawText();
        string Variant(string from, string to) => good.Replace(from, to);
        // In turn: the good request, an unknown endpoint, a method that does not fit, another
        // player's document, an override without https, and an override with a user name and
        // password in it. The last two also become POST, the method used with overrides, so that
        // the address is what gets them refused.
        var requests = string.Join(",", new[]
        {
            ("saved_request_0", good),
            ("s1", Variant("\"endpoint\":\"gdpr\"", "\"endpoint\":\"admin/delete\"")),
            ("s2", Variant("\"method\":\"PUT\"", "\"method\":\"DELETE\"")),
            ("s3", Variant("\"endpoint\":\"gdpr\",\"uri_object\":\"\",\"action\":\"consent\"", "\"endpoint\":\"users\",\"uri_object\":\"P2\",\"action\":\"\"")),
            ("s4", Variant("\"url_override\":\"\"", "\"url_override\":\"http://example.com/steal\"").Replace("\"method\":\"PUT\"", "\"method\":\"POST\"")),
            ("s5", Variant("\"url_override\":\"\"", "\"url_override\":\"https://user:pw@example.com/x\"").Replace("\"method\":\"PUT\"", "\"method\":\"POST\"")),
        }.Select(r => $"\"{r.Item1}\":{r.Item2}"));
        var root = JsonDocument.Parse(text).RootElement;
        // The file is put together by hand with the real documents, no saved answers and the six
        // requests.
        m_fx.WriteGz(CacheFixture.Gz(1), $"{{\"format\":\"pelto_cache\",\"version\":{CacheGraph.VERSION},\"objects\":{root.GetProperty("objects").GetRawText()},\"requests\":{{}},\"saved_requests\":{{{requests}}}}}");

        m_fx.Restart();
        var queued = Assert.Single(m_fx.Server.GetRequestQueue().Values);
        Assert.Equal(("PUT", "gdpr", "consent"), (queued.request.method, queued.request.endpoint, queued.request.action));
        // One error for each of s1 to s5. A Replace that matched nothing would leave a good
        // request and lower this count.
        Assert.Equal(5, m_fx.Errors.Count(e => e.Contains("dropped")));
    }

    /// <summary>The older JSON form in the data folder is read when there is no cache file, with the same care for its requests.</summary>
    [Fact]
    public void JsonFormFile_IsRead_WithItsKnownRequestsOnly()
    {
        m_fx.StorePlayer("P1");
        m_fx.Store.SetString(AuthDetails.AUTH_GAME_EDITION_VERSION, "");
        File.WriteAllText(m_fx.FilePath(ServerCache.SAVE_FILE), """
            {"cached_objects": {"B": {"object_type": "bank", "object_id": "B", "balances": {"gold": 7}}, "X": {"object_type": "nope"}},
             "cached_queue": {"q1": {"method": "PUT", "endpoint": "gdpr", "uri_object": "", "action": "consent", "request_hash": "h", "request_data": {"args": {"consent_list": []}, "time": 5, "uri": "u"}},
                              "q2": {"method": "POST", "endpoint": "somewhere", "request_data": {"args": {}}}},
             "cached_requests": {"k": {"creation_time": 5, "creation_key": "K", "order": ["B"], "hit_ids": ["B"], "helper_object_ids": []}}}
            """);

        m_fx.Restart();
        Assert.Equal(7, m_fx.Server.GetObjectFromCache<Bank>("B")!.balances!["gold"]);
        // A type that is not registered costs only its own document; the bank beside it still
        // loads.
        Assert.Null(m_fx.Server.GetObjectFromCache("X"));
        // In this form an answer lists only ids, so its hit "B" is found among the documents
        // loaded from cached_objects.
        var answer = Cache.GetRequest("k")!;
        Assert.Equal((5L, "B"), (answer.GetCreationTime(), answer.GetHit<Bank>("B")!.objectID));
        // q1 is a known consent request and keeps its stored hash and time. q2 names an endpoint
        // the client does not use and is dropped with an error.
        var queued = Assert.Single(m_fx.Server.GetRequestQueue().Values).request;
        Assert.Equal(("gdpr", "consent", "h", 5L), (queued.endpoint, queued.action, queued.requestHash, queued.requestData.time));
        Assert.Contains(m_fx.Errors, e => e.Contains("dropped"));
    }

    /// <summary>A new version keeps only the player's bank and inventory (and its saved requests); the rest is the baked cache again.</summary>
    [Fact]
    public void NewVersion_KeepsBankAndInventory_ReplacesTheRest()
    {
        m_fx.StorePlayer("P1");
        m_fx.Restart();
        // The bank and the inventory should outlive the upgrade, and the currency should not.
        Keep<Bank>("""{"object_id": "B", "object_type": "bank", "updated_on": 5, "balances": {"gold": 40}}""");
        Keep<Inventory>("""{"object_id": "I", "object_type": "base_inventory", "balances": {"car": 2}}""");
        Keep<Currency>("""{"object_id": "C", "object_type": "currency", "code": "gold"}""");
        var settings = m_fx.Server.GetObjectFromCache<GameSettings>("settings")!;
        // A local change that the migration must discard, as settings come from the baked cache
        // again, where abGroup is "default".
        settings.abGroup = "changed";
        Reachability.Override = NetworkReachability.NOT_REACHABLE;
        var consent = new Request { method = "PUT", endpoint = "gdpr", action = "consent", retryRequestFromDisk = true };
        m_fx.Server.QueueRequest(consent, "", null, null);
        m_fx.Server.WriteOutCache(false);
        // Makes the next start look like an upgrade from 1.0.0. With the installed-on key gone,
        // the server has to fill it in itself.
        m_fx.Store.SetString(AuthDetails.AUTH_GAME_EDITION_VERSION, "1.0.0");
        m_fx.Store.DeleteKey(Server.INSTALLED_ON_VERSION_KEY);

        m_fx.Restart();
        Assert.True(m_fx.Server.IsNewVersion);
        Assert.False(m_fx.Server.IsNewInstallation);
        Assert.Equal(40, m_fx.Server.GetObjectFromCache<Bank>("B")!.balances!["gold"]);
        Assert.Equal(2, m_fx.Server.GetObjectFromCache<Inventory>("I")!.GetInventoryItemBalance("car"));
        Assert.Null(m_fx.Server.GetObjectFromCache("C"));
        Assert.Equal("default", m_fx.Server.GetObjectFromCache<GameSettings>("settings")!.abGroup);
        Assert.Equal("gdpr", Assert.Single(m_fx.Server.GetRequestQueue().Values).request.endpoint);
        Assert.Equal(Application.GetApplicationVersion(), m_fx.Store.GetString(AuthDetails.AUTH_GAME_EDITION_VERSION));
        // The missing key is filled with the version upgraded from, not the one now running.
        Assert.Equal("1.0.0", m_fx.Store.GetString(Server.INSTALLED_ON_VERSION_KEY));

        // The migration wrote the file: a restart on the same version finds the same.
        m_fx.Restart();
        Assert.Equal(40, m_fx.Server.GetObjectFromCache<Bank>("B")!.balances!["gold"]);
        Assert.False(m_fx.Server.IsNewVersion);
    }

    /// <summary>While frozen, an upgrade keeps the whole cache and applies exactly the shipped diffs newer than the stored version, in order.</summary>
    [Fact]
    public void NewVersionWhileFrozen_AppliesTheNewerDiffs()
    {
        // One balance that the diffs change and one that they never mention, to tell merging from
        // replacing.
        Keep<Bank>("""{"object_id": "B", "object_type": "bank", "balances": {"gold": 1, "gem": 1}}""");
        Keep<Currency>("""{"object_id": "C", "object_type": "currency", "code": "gold"}""");
        m_fx.Server.WriteOutCache(false);
        m_fx.Store.SetString(AuthDetails.AUTH_GAME_EDITION_VERSION, "1.0.3");
        // The freeze flag is what selects diffs here; without it the upgrade would drop the
        // currency "C", as in the test above.
        m_fx.Store.SetInt(AuthDetails.FREEZE_REQUESTS, 1);
        // The blank line and the line that is no version are skipped. 0.9 and 1.0.3 are not newer
        // than the stored 1.0.3, which leaves 1.0.10 and 1.1.0.
        m_fx.Assets.Add("Configs/Diffs/DiffVersions.txt", "0.9\n1.0.3\n1.0.10\n\nnot a version\n1.1.0\n");
        m_fx.Assets.Add("Configs/Diffs/0.9.json", """{"cached_objects": {"B": {"balances": {"gold": 99}}}}""");
        m_fx.Assets.Add("Configs/Diffs/1.0.3.json", """{"cached_objects": {"B": {"balances": {"gold": 99}}}}""");
        m_fx.Assets.Add("Configs/Diffs/1.0.10.json", """{"cached_objects": {"B": {"balances": {"gold": 2}}, "N": {"object_type": "currency", "object_id": "N", "code": "new"}}}""");
        m_fx.Assets.Add("Configs/Diffs/1.1.0.json", """{"cached_objects": {"B": {"balances": {"gold": 3}}}}""");

        m_fx.Restart();
        var bank = m_fx.Server.GetObjectFromCache<Bank>("B")!;
        // Gold goes from 1 to 2 with 1.0.10 and to 3 with 1.1.0, so the reverse order would end at
        // 2. Gem stays 1 because a diff is merged into the balances.
        Assert.Equal((3, 1), (bank.balances!["gold"], bank.balances["gem"]));
        // A diff can also add a document, which then needs its type and id in full.
        Assert.Equal("new", m_fx.Server.GetObjectFromCache<Currency>("N")!.code);
        Assert.NotNull(m_fx.Server.GetObjectFromCache("C"));
        // Checks the selection directly, since the final balances alone would not show that an
        // older diff had been applied first.
        Assert.Equal(["1.0.10", "1.1.0"], ServerCache.GetDiffVersionsNewerThan("1.0.3"));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9 although it sorts lower as text. A missing
    /// part ranks below a zero, which puts 1.2 before 1.2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.1.5.2445", "1.1.5.2445", 0)]
    [InlineData("2", "1.9.9", 1)]
    public void Versions_CompareByParts(string a, string b, int expected) => Assert.Equal(expected, ServerCache.CompareVersions(a, b));

    /// <summary>Writes the cache with a marker document of that generation.</summary>
    private void WriteGeneration(int generation)
    {
        // With three dollar signs only triple braces insert a value, so the JSON's own braces stay
        // as text. The id is the same each time, so a later call replaces the marker in the cache
        // and only the file of the earlier write still has the old number.
        Keep<Bank>($$$"""{"object_id": "marker", "object_type": "bank", "updated_on": {{{generation}}}, "balances": {"gen": {{{generation}}}}}""");
        m_fx.Server.WriteOutCache(false);
    }

    /// <summary>
    /// Tells which write the loaded file came from. It throws if there is no marker, so a test that
    /// expects none looks the document up itself.
    /// </summary>
    private int Marker() => m_fx.Server.GetObjectFromCache<Bank>("marker")!.balances!["gen"];

    /// <summary>A document stored in the cache and marked for the file.</summary>
    private T Keep<T>(string json) where T : ServerObjectDocument, new()
    {
        // The JSON must contain an object_id, because that is the key the document is stored
        // under. The returned object is the one handed to the cache, not a reparsed one.
        var document = Parse<T>(json);
        document.SetWriteToDisk();
        Cache.SetObject(document.objectID!, document);
        return document;
    }
}
