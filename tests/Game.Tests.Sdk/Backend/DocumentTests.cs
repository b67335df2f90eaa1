/*
 * Checks how decoded JSON becomes typed documents and how documents go back to tables, are copied,
 * compared and created by name. Parse builds a new document from JSON text, while ParseResponse
 * applies a decoded table to an existing one, which is how the tests tell updating from replacing.
 * The Kinds class has members of many types for the mapping rules; the later tests use real
 * document classes and their extension methods. The type registry is static, so the factory test
 * resets it before checking the order of registration.
 */
using ZDGameSettings.GameSettings;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The mapping engine, the factory and the document catalogue.</summary>
public sealed class DocumentTests : IDisposable
{
    private readonly BackendFixture m_fx = new(startStandIn: false);

    public void Dispose() => m_fx.Dispose();

    /// <summary>What a decoded value becomes in a member of each kind; "=" keeps the member's default.</summary>
    [Theory]
    [InlineData("i", "12", 12)]
    [InlineData("i", "2.5", 2)]
    [InlineData("i", "3.5", 4)]
    [InlineData("i", "-2.5", -2)]
    [InlineData("i", "\"42\"", 42)]
    [InlineData("i", "true", "=")]
    [InlineData("i", "null", "=")]
    [InlineData("i", "[1]", "=")]
    [InlineData("l", "2.5", 2L)]
    [InlineData("l", "7", 7L)]
    [InlineData("l", "123456789012", 123456789012L)]
    [InlineData("f", "7", 7f)]
    [InlineData("f", "123456789012", 123456789012f)]
    [InlineData("f", "\"1.25\"", 1.25f)]
    [InlineData("s", "7", "7")]
    [InlineData("s", "1.5", "1.5")]
    [InlineData("s", "true", "=")]
    [InlineData("s", "{}", "=")]
    [InlineData("b", "true", true)]
    [InlineData("b", "\"true\"", "=")]
    [InlineData("b", "1", "=")]
    public void Conversion_Table(string member, string json, object expected)
    {
        // The JSON is put in unquoted, so a case can supply a number, a text, an array or null.
        // Fractions going into whole-number members round half to even: 2.5 becomes 2, 3.5 becomes
        // 4 and -2.5 becomes -2.
        var kinds = Parse<Kinds>($"{{\"{member}\": {json}}}");
        var field = typeof(Kinds).GetField(member)!;
        var value = field.GetValue(kinds);
        if (expected is "=")
        {
            // The default is read from a newly built Kinds, so the check follows whatever its
            // constructor sets.
            Assert.Equal(field.GetValue(new Kinds()), value);
        }
        else
        {
            Assert.Equal(expected, value);
            // The type is compared too, so that an int cannot pass where a long is expected.
            Assert.Equal(expected.GetType(), value!.GetType());
        }
    }

    /// <summary>A value outside the member's range, or a numeric text that does not parse, stops the parse at that key.</summary>
    [Theory]
    [InlineData("i", "12345678901", typeof(OverflowException))]
    [InlineData("i", "\"99999999999\"", typeof(OverflowException))]
    [InlineData("i", "3e10", typeof(OverflowException))]
    [InlineData("i", "\"4x\"", typeof(FormatException))]
    [InlineData("l", "\"2.5\"", typeof(FormatException))]
    public void Conversion_ThatCannotBeMade_Throws_KeepingWhatWasParsedBefore(string member, string json, Type error)
    {
        // The object is created before the parse so that it can still be inspected after the
        // exception.
        var kinds = new Kinds();
        // The bad key sits between two good ones, and keys are applied in order: b is already set
        // when the exception comes, s is never reached. Note that the text "2.5" fails for a long,
        // whereas the bare number 2.5 would be rounded.
        var e = Assert.Throws(error, () => kinds.ParseResponse(Table($"{{\"b\": true, \"{member}\": {json}, \"s\": \"after\"}}")));
        Assert.Contains($"\"{member}\"", e.Message);
        Assert.True(kinds.b);
        Assert.Null(kinds.s);
    }

    [Fact]
    public void Arrays_Dictionaries_AndNestedObjects_UpdateInPlace()
    {
        var kinds = Parse<Kinds>("""
            {"ints": [], "counts": {"a": 1, "b": 2}, "nested": {"x": {"p": "1"}},
             "sub": {"status": "s1", "source": "web"}, "subs": [{"campaign": "c1"}, {"campaign": "c2"}],
             "subs_by_key": {"k": {"status": "old"}}, "jagged": [["a"], []], "lists": {"q": []}, "raw": {"n": 5}}
            """);

        // An empty JSON array keeps the constructor's elements; an empty inner array stays a hole.
        Assert.Equal([7, 8], kinds.ints!);
        Assert.Equal("a", kinds.jagged![0][0]);
        Assert.Null(kinds.jagged[1]);
        Assert.Empty(kinds.lists!["q"]);
        Assert.Equal(["c1", "c2"], kinds.subs!.Select(s => s.campaign));
        Assert.Equal(5, kinds.raw!["n"]);

        // Kept so that the check after the second parse can tell an updated object from a new one
        // with the same values.
        var sub = kinds.sub;
        // The second parse merges. In counts, a stays 1, b goes from 2 to 20 and c is added from
        // the text "3". The nested dictionary keeps p and gains q, and the sub-objects keep the
        // fields that the new JSON leaves out.
        kinds.ParseResponse(Table("""{"counts": {"b": 20, "c": "3"}, "nested": {"x": {"q": "2"}}, "sub": {"status": "s2"}, "subs_by_key": {"k": {"source": "new"}}, "i": 9}"""));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 20, ["c"] = 3 }, kinds.counts);
        Assert.Equal(new Dictionary<string, string> { ["p"] = "1", ["q"] = "2" }, kinds.nested!["x"]);
        Assert.Same(sub, kinds.sub);
        Assert.Equal(("s2", "web"), (kinds.sub!.status, kinds.sub.source));
        Assert.Equal(("old", "new"), (kinds.subsByKey!["k"].status, kinds.subsByKey["k"].source));

        // "i" was mapped twice; the first mapping (to i) won, so l never saw it.
        Assert.Equal((9, 0L), (kinds.i, kinds.l));
    }

    [Fact]
    public void GenerateHashTable_AndClone()
    {
        var source = Parse<Kinds>("""{"object_id": "K", "sub": {"status": "s"}, "subs": [{"campaign": "c"}], "counts": {"a": 1}}""");
        // Emptied by hand, because parsing an empty array would leave the constructor's elements
        // in place.
        source.ints = [];
        var table = source.GenerateHashTable(false);
        Assert.Equal("K", table["object_id"]);
        Assert.Equal("s", ((Dictionary<string, object?>)table["sub"]!)["status"]);
        Assert.Equal("c", ((Dictionary<string, object?>)((List<object?>)table["subs"]!)[0]!)["campaign"]);
        // The indexer throws on a missing key, so this also shows that a null member is still
        // written to the table, with a null value.
        Assert.Null(table["jagged"]);
        Assert.Empty((Dictionary<string, object?>)table["subs_by_key"]!);
        // Passing true filters the keys. Kinds has values but none of its keys pass, so the table
        // is empty.
        Assert.Empty(source.GenerateHashTable(true));

        // Clone carries an empty array over the constructor's elements, unlike a parse.
        var clone = new Kinds();
        clone.Clone(source);
        Assert.Empty(clone.ints!);
        Assert.Equal(("K", "s", 1), (clone.objectID, clone.sub!.status, clone.counts!["a"]));

        var consent = Parse<GDPRConsentRecord>("""{"object_id": "G", "consents": [{"consent_id": "device_constent", "status": "refused", "device_time": 5}]}""");
        var upload = consent.consents![0].GenerateHashTable(true);
        // The filter depends on the class: a single consent entry yields these three keys, in this
        // order, while the record that contains it yields none.
        Assert.Equal(["consent_id", "status", "device_time"], upload.Keys);
        Assert.Empty(consent.GenerateHashTable(true));
    }

    [Fact]
    public void Factory_FirstRegistrationOfANameWins()
    {
        ServerObjectFactory.RegisterType<Bank>("bank");
        // The name is already taken, so this call changes nothing and "bank" still creates a Bank.
        ServerObjectFactory.RegisterType<Inventory>("bank");
        // A class may have a second name, but the lookup from class to name keeps returning the
        // first one.
        ServerObjectFactory.RegisterType<Bank>("bank_again");
        Assert.IsType<Bank>(ServerObjectFactory.CreateInstance("bank"));
        Assert.Null(ServerObjectFactory.CreateInstance("nothing"));
        Assert.Null(ServerObjectFactory.CreateInstance(null));
        Assert.Equal("bank", ServerObjectFactory.GetObjectType(typeof(Bank)));
        Assert.Null(ServerObjectFactory.GetObjectType(typeof(XPromoCampaign)));

        // At start the game registers first, so its class keeps an SDK name.
        ServerObjectFactory.Reset();
        ServerObjectFactory.RegisterType<GameRequests.Level>("player");
        // Initialising registers the SDK's own classes. "player" is taken by then and keeps the
        // game's class, while "currency" shows that the SDK's registration did run.
        new Server(new MemorySecretStore()).Initialise(null);
        Assert.IsType<GameRequests.Level>(ServerObjectFactory.CreateInstance("player"));
        Assert.IsType<Currency>(ServerObjectFactory.CreateInstance("currency"));
    }

    [Fact]
    public void IsNewer_StrictlyLaterOnly_AndSettingsOfAnotherGameNever()
    {
        var old = Parse<Bank>("""{"updated_on": 100}""");
        Assert.False(Parse<Bank>("""{"updated_on": 100}""").IsNewer(old));
        Assert.True(Parse<Bank>("""{"updated_on": 101}""").IsNewer(old));
        // Against no document at all, even a stamp of 1 counts as newer.
        Assert.True(Parse<Bank>("""{"updated_on": 1}""").IsNewer(null));

        var settings = Parse<GameSettings>("""{"updated_on": 100}""");
        // 200 is later than 100, yet the foreign game id alone is enough to refuse the document.
        Assert.False(Parse<GameSettings>("""{"gameID": "other", "updated_on": 200}""").IsNewer(settings));
        Assert.True(Parse<GameSettings>("""{"gameID": "mobrel", "updated_on": 200}""").IsNewer(settings));
        // The JSON names no group, so this value is the member's own default.
        Assert.Equal("default", settings.abGroup);
    }

    [Fact]
    public void Catalogue_KeysAndExtensions()
    {
        var product = Parse<Product>("""
            {"object_id": "p", "currencyCode": "USD", "priceCountry": "GB", "description_2": "two", "category_id": "cat",
             "extra_data": {"rewardVideoRequirement": 3, "levelUnlockRequirement": 5},
             "side_effects": [{"related_code": "gold", "quantity": 10}, {"related_code": "gem", "quantity": 1}, {"related_code": "gold", "quantity": 5}]}
            """);
        Assert.Equal(("USD", "GB", "two", "cat"), (product.currencyCode, product.priceCountry, product.description2, product.category));
        Assert.Equal((3, 5), (product.extraData!.rewardVideoRequirement, product.extraData.levelUnlockRequirement));
        // Codes are listed in the order of the side effects and repeats are kept; quantities are
        // summed per code, so gold gives 10 + 5 = 15.
        Assert.Equal(["gold", "gem", "gold"], product.GetInventoryItemCodes());
        Assert.Equal(15, product.GetCurrencyQuantity("gold"));
        Assert.Empty(new Product().GetInventoryItemCodes());
        Assert.Equal(0, new Product().GetCurrencyQuantity("gold"));

        // A missing balances table counts as a balance of 0, so callers need no null check first.
        Assert.Equal(0, new Inventory().GetInventoryItemBalance("car"));
        Assert.Equal(2, Parse<Inventory>("""{"balances": {"car": 2}}""").GetInventoryItemBalance("car"));

        var rule = Parse<PurchaseRule>("""{"object_id": "ignored", "product_code": "x", "quantity": 2}""");
        // This class does not map object_id, so the key in the JSON is passed over and objectID
        // stays null.
        Assert.Equal((null, "x", 2), (rule.objectID, rule.productCode, rule.quantity));

        var location = Parse<CrossPromotionLocationInfo>("""{"custom_settings": {"adsBetween": 3, "on": true, "name": "n", "gone": null}}""");
        // GetParam returns the stored value in the type of the default passed in. A key that is
        // present but null counts as absent, so "gone" gives 9.
        Assert.Equal((3, true, "n", 9), (location.GetParam("adsBetween", 0), location.GetParam("on", false), location.GetParam("name", ""), location.GetParam("gone", 9)));
        Assert.Equal(4, new CrossPromotionLocationInfo().GetParam("adsBetween", 4));

        var creative = Parse<XPromoCreative>("""{"ad_type": "video", "orientation": "Landscape", "stages": [{"asset_type": "mp4", "timers": [{"key": "close", "value": 3}, {"key": "skip", "value": 5}]}]}""");
        Assert.Equal(XPromoCreativeExtensions.AdType.BANNER, creative.GetAdType());
        Assert.Equal(XPromoCreativeExtensions.Orientation.PORTRAIT, creative.GetOrientation());
        var stage = creative.stages![0];
        Assert.Equal(XPromoCreativeExtensions.AssetType.MP4, stage.GetAssetType());
        // A timer that the stage does not list gives -1, which keeps it apart from a timer set to
        // 0.
        Assert.Equal((3, 5, -1), (stage.GetTimerValue(XPromoCreativeExtensions.TimerType.CLOSE), stage.GetTimerValue(XPromoCreativeExtensions.TimerType.SKIP), stage.GetTimerValue(XPromoCreativeExtensions.TimerType.DURATION)));
        Assert.Equal(XPromoCampaignExtensions.CampaignType.BOOST, Parse<XPromoCampaign>("""{"campaign_type": "boost"}""").GetCampaignType());
        Assert.Equal(XPromoCampaignExtensions.CampaignType.DISABLED, Parse<XPromoCampaign>("""{"campaign_type": "ML"}""").GetCampaignType());

        var offer = Parse<ProductSpecialOffer>("""{"repeat_count": -1, "cooldown_timer": 86400000000, "triggers": [{"condition_type": "boot_count", "value": 3}]}""");
        // 86,400,000,000 is far above the int limit of 2,147,483,647, so cooldownTimer has to stay
        // a long.
        Assert.Equal((-1, 86400000000L, 3L), (offer.repeatCount, offer.cooldownTimer, offer.triggers![0].value));

        var level = Parse<GameRequests.Level>("""{"minigame_ids": ["m"], "stage_ids": ["s1", "s2"]}""");
        Assert.Equal(["s1", "s2"], level.stageIDs!);
        // Both keys fill stageIDs. minigame_ids is enough by itself, but when both are present the
        // values of stage_ids are the ones left.
        Assert.Equal(["m"], Parse<GameRequests.Level>("""{"minigame_ids": ["m"]}""").stageIDs!);
        // The header keys come first in a class's key list, in the order of HEADER_KEYS. Joining
        // them makes the comparison cover order and number, so a sixth header key would fail here
        // until the 5 is changed.
        Assert.Equal(string.Join(",", ServerObjectDocument.HEADER_KEYS), string.Join(",", ServerObjectMappings.GetKeys(typeof(GameRequests.Level))!.Take(5)));
    }
}
