using ZDCore.Events;
using ZDGameSettings.GameSettings;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;
using static Game.Tests.Backend.Docs;

namespace Game.Tests.Backend;

/// <summary>The response handler: the shapes of an answer's resources and how callers read them.</summary>
public sealed class AnswerTests : IDisposable
{
    private readonly BackendFixture m_fx = new(startStandIn: false);

    public void Dispose() => m_fx.Dispose();

    private ServerCache Cache => m_fx.Server.GetServerCache()!;

    /// <summary>
    /// The constructor does all the work, so documents are cached, events fired and errors logged
    /// by the time this returns.
    /// </summary>
    private ResponseObjectHandler Answer(string json) => new(Table(json), Cache);

    /// <summary>
    /// With no "hits" key, object_id names the key that holds the one hit, here "P". "G" holds
    /// another document and becomes a helper, while creation_key is a plain value and does not.
    /// </summary>
    [Fact]
    public void SingleDocumentForm_BecomesOneHit_AndOtherKeysHelpers()
    {
        var answer = Answer("""
            {"object_id": "P", "P": {"object_type": "player", "object_id": "P", "country": "FR"}, "creation_key": "K",
             "G": {"object_type": "gdpr_consent_record", "object_id": "G", "consents": [{"consent_id": "c", "status": "consented"}]}}
            """);
        Assert.Equal(["P"], answer.GetOrder());
        Assert.Equal("P", answer.GetObjectId());
        Assert.Equal("K", answer.GetCreationKey());
        Assert.Equal("FR", answer.GetHit<Player>("P")!.country);
        Assert.Equal("c", answer.GetHelperObject<GDPRConsentRecord>()!.consents![0].consentID);
        Assert.Equal(["G"], answer.GetHelperIDs());
        // The hit and the cache entry are one instance, so a change made through either is seen
        // through both.
        Assert.Same(answer.GetHit("P"), Cache.GetObject("P")!.objectData);
    }

    [Fact]
    public void StandardForm_HitsWithoutOrder_SettingsHelper_UnknownTypes()
    {
        var answer = Answer("""
            {"hits": {"B2": {"object_type": "bank", "object_id": "B2"}, "X": {"object_type": "nothing"}, "B1": {"object_type": "bank", "object_id": "B1"}},
             "helper_objects": {"settings": {"gameID": "mobrel", "abGroup": "b", "updated_on": 1800000000000}, "C": {"object_type": "currency", "object_id": "C"}, "junk": 5}}
            """);

        // Without "order" the hits come in table order; an unknown type stays in the order but is no hit.
        Assert.Equal(["B2", "X", "B1"], answer.GetOrder());
        // The first count follows the order, including "X"; the second covers only the two banks
        // that became documents.
        Assert.Equal((3, 2), (answer.GetNumHits(), answer.GetNumHitIDs()));
        Assert.Null(answer.GetHit("X"));
        // The index is a place in the order: B2 is 0, X is 1 and B1 is 2. An index outside 0 to 2
        // gives null instead of throwing.
        Assert.Equal("B1", answer.GetHitFromIndex<Bank>(2)!.objectID);
        Assert.Null(answer.GetHitFromIndex(-1));
        Assert.Null(answer.GetHitFromIndex(3));

        // The settings table carries no id or type of its own, so its key "settings" decides both.
        // "junk" is a number, not a table, and yields no helper.
        var settings = answer.GetHelperObject<GameSettings>("settings")!;
        Assert.Equal(("settings", "game", "b"), (settings.objectID, settings.objectType, settings.abGroup));
        Assert.Equal("C", answer.GetHelperObject<Currency>("C")!.objectID);
        Assert.Equal(["settings", "C"], answer.GetHelperIDs());
    }

    [Fact]
    public void ExtraData_CreationKeyWins_AndTheEventFiresOnce()
    {
        var seen = new List<Dictionary<string, object?>>();
        // The event is static and outlives this test, so the handler has to be taken off again at
        // the end.
        ServerEvents.ExtraData += seen.Add;
        var answer = Answer("""{"hits": {}, "order": [], "creation_key": "top", "extra_data": {"creation_key": "inner", "segment_ids": ["s"]}}""");
        Assert.Equal("inner", answer.GetCreationKey());
        Assert.Equal("s", ((List<object?>)Assert.Single(seen)["segment_ids"]!)[0]);
        Assert.Contains("(redacted)", answer.ToString());
        Assert.DoesNotContain("inner", answer.ToString());
        ServerEvents.ExtraData -= seen.Add;
    }

    [Fact]
    public void HelperReaders_ExactClassOrDerived()
    {
        // The type name must be registered before the answer is built, or "a" would count as an
        // unknown type.
        ServerObjectFactory.RegisterType<DerivedBank>("bank_derived");
        var answer = Answer("""{"hits": {}, "order": [], "helper_objects": {"a": {"object_type": "bank_derived", "object_id": "a"}, "b": {"object_type": "bank", "object_id": "b"}}}""");
        // The list accepts classes derived from Bank, while the dictionary takes exact Bank
        // documents only and so lacks "a".
        Assert.Equal(["a", "b"], answer.GetHelperObjects<Bank>().Select(d => d.objectID));
        Assert.Equal(["b"], answer.GetHelperObjectsDictionary<Bank>().Keys);
    }

    /// <summary>A document that cannot be parsed is left out and logged; the rest of the answer stands.</summary>
    [Fact]
    public void OutOfRangeValue_IsContainedToItsDocument()
    {
        // 3000000000 is above int.MaxValue, 2147483647, so the gold balance of B1 cannot be held.
        // B1 keeps its place in the order but is neither a hit nor cached.
        var answer = Answer("""
            {"hits": {"B1": {"object_type": "bank", "object_id": "B1", "balances": {"gold": 3000000000}},
                      "B2": {"object_type": "bank", "object_id": "B2", "balances": {"gold": 5}}}, "order": ["B1", "B2"]}
            """);
        Assert.Equal(["B1", "B2"], answer.GetOrder());
        Assert.Null(answer.GetHit("B1"));
        Assert.Null(Cache.GetObject("B1"));
        Assert.Equal(5, answer.GetHit<Bank>("B2")!.balances!["gold"]);
        Assert.Contains(m_fx.Engine.Errors, e => e.Contains("B1") && e.Contains("balances"));
    }

    /// <summary>The outer envelope and inner answer the back end sends, with these resources.</summary>
    internal static string Envelope(string resources, long? time = null) =>
        JSON.JsonEncode(new Dictionary<string, object?>
        {
            ["response"] = JSON.JsonEncode(new Dictionary<string, object?>
            {
                ["status"] = new Dictionary<string, object?> { ["code"] = 200, ["message"] = "OK" },
                ["resources"] = Table(resources),
                ["time"] = time,
            }),
        })!;

    public sealed class DerivedBank : Bank
    {
    }
}
