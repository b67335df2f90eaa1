/*
 * Feeds hand-built back-end answers to a level list and checks what it serves. NewList makes a
 * list with its order type already set, and HandleLevelsAnswer then turns an answer into levels,
 * so queries made before it find none. The cases cover each order type, documents with bad fields,
 * and answers that must not displace a list already built. The helpers at the end spoil one part
 * of an otherwise good answer.
 */
using System.Text.Json.Nodes;
using Game.Tests.Backend;
using Game.Tests.Support;
using static Game.Tests.Support.LevelLists;
using OrderType = DIDavuroda.LevelOrderManager.OrderType;

namespace Game.Tests.Dayflow;

/// <summary>The back-end level list built from answers: the order types, the documents' fields and bad answers.</summary>
public sealed class LevelDataPeltoTests : IDisposable
{
    private readonly GameFixture m_game = new();
    /// <summary>
    /// Adds up the updates of every list that NewList makes within a test, not of one list.
    /// </summary>
    private int m_updates;

    public LevelDataPeltoTests() => Docs.RegisterGameTypes();

    public void Dispose() => m_game.Dispose();

    /// <summary>A list of that order type with no back-end client (its request only logs), fed answers by hand.</summary>
    private LevelDataPelto NewList(OrderType order, int repeat = 0)
    {
        var list = new LevelDataPelto(repeat, builtInFallback: false);
        // Subscribing before SetOrder means that an update raised by setting the order would be
        // counted too; the test without an answer expects none.
        list.LevelsUpdatedEvent += () => m_updates++;
        list.SetOrder(order);
        return list;
    }

    [Fact]
    public void StagesOfTheOrderedDocuments_InTheOrdersSequence_WithTheirFields()
    {
        var list = NewList(OrderType.LEVELS_WITH_STAGES);
        var l1 = Level("L1", "day_one", new JsonArray("s1", "s2", "s3"), "day");
        l1["category_id"] = "main";
        // A second id list under another key must not win over the stage ids: the level still has
        // three stages and its last is s3.
        l1["minigame_ids"] = new JsonArray("old");
        var l2 = Level("L2", "day_two", new JsonArray("m1"));
        var unordered = Level("L3", "day_three", new JsonArray("x"));

        // The ordered ids decide both sequence and membership: L2 becomes level 0 and L1 level 1
        // although the documents come the other way round, and L3 is left out because no ordered
        // id names it.
        list.HandleLevelsAnswer(Answer(Resources([l1, l2, unordered], ["L2", "L1"])));

        Assert.Equal(1, m_updates);
        Assert.Equal(2, list.GetLevelCount());
        Assert.Equal(3, list.GetLevelSizeInternal(1));
        Assert.Equal(["s3"], list.GetScenesInternal(1, 2));
        Assert.Equal(["m1"], list.GetScenesInternal(0, 0));

        // One document serves every stage of its level.
        var document = list.GetSeverLevelData(1, 2)!;
        Assert.Same(document, list.GetSeverLevelData(1, 0));
        Assert.Equal(("L1", "day_one", "day", "main"), (document.objectID, document.clientID, document.levelType, document.category));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void OtherOrderTypes_OneStagePerDocument_ChunkRuns_OrNothing()
    {
        JsonObject[] documents =
        [
            Level("a", "a"), Level("b", "b", levelType: "end_stage"), Level("c", "c"), Level("d", "d", levelType: "END_STAGE"),
            Level("e", "e;f"),
        ];
        var resources = Resources(documents, ["a", "b", "c", "d", "e"]);

        var levels = NewList(OrderType.LEVELS);
        levels.HandleLevelsAnswer(Answer(resources));
        Assert.Equal(5, levels.GetLevelCount());
        // In this order type the scenes come from the document's client id, split at the
        // semicolon, so "e;f" gives two scenes in one stage.
        Assert.Equal(["e", "f"], levels.GetScenesInternal(4, 0));

        // Runs closed by an "end_stage" document (any letter case); what follows the last one is dropped.
        var chunks = NewList(OrderType.LEVELS_WITH_CHUNKS);
        chunks.HandleLevelsAnswer(Answer(resources));
        Assert.Equal(2, chunks.GetLevelCount());
        Assert.Equal(["a", "b"], chunks.GetScenesInternal(0, 0));
        // A run is represented by the document that closes it: level 1 is made of c and d, and its
        // data is that of d.
        Assert.Equal("d", chunks.GetSeverLevelData(1, 0)!.objectID);
        // The framing scene is set after the list was built and still shows up in the next read,
        // without another update being raised.
        chunks.SetStartEndChunk("start", "");
        Assert.Equal(["start", "c", "d"], chunks.GetScenesInternal(1, 0));

        foreach (var nothing in new[] { OrderType.LEVELS_WITH_STAGE_WITH_CHUNKS, OrderType.OVERRIDE })
        {
            var list = NewList(nothing);
            list.HandleLevelsAnswer(Answer(resources));
            Assert.Equal(0, list.GetLevelCount());
        }

        // One update from each of the four lists, including the two whose order type yields no
        // levels.
        Assert.Equal(4, m_updates);
    }

    [Fact]
    public void BeforeTheFirstAnswer_ThereAreNoLevelsAndNoStages()
    {
        var list = NewList(OrderType.LEVELS_WITH_STAGES, repeat: 3);
        Assert.Equal(0, list.GetLevelCount());
        Assert.Equal(0, list.GetLevelSizeInternal(4));
        // Without a list, a query gives an empty result instead of throwing, and the id below
        // keeps the level number as asked because there is no length to loop over.
        Assert.Empty(list.GetScenesInternal(0, 0));
        Assert.Null(list.GetSeverLevelData(0, 0));
        Assert.Equal("l4s1", list.GetUniqueIdInternal(4, 1));
        Assert.Equal(3, list.LoopedLevelBuffer());
        Assert.Throws<NotImplementedException>(() => list.GetLevelCustomData<string>(0));
        Assert.Equal(0, m_updates);

        // Indexes outside a list that exists are a caller's mistake, reported as such.
        list.HandleLevelsAnswer(Answer(Days(2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetScenesInternal(-1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetScenesInternal(0, 3));
    }

    /// <summary>
    /// Each row holds a label, the answer, the number of levels that must survive and a piece of
    /// the expected error. Damage is contained at the smallest part: of the ids null, an object and
    /// "s0", two are reported and the level stays with one stage, whereas a level with no usable id
    /// list is dropped whole. Without a usable order no level is left at all.
    /// </summary>
    public static TheoryData<string, string, int, string> BadAnswers => new()
    {
        { "no stage ids", Resources([Day(0), Level("L1", "day1"), Day(2)], ["L0", "L1", "L2"]), 2, "Level 'L1' has no stage ids" },
        { "stage ids not a list", Resources([Day(0), Level("L1", "day1", JsonValue.Create("s1"))], ["L0", "L1"]), 1, "Level 'L1' has no stage ids" },
        { "stage ids not text", Resources([Level("L0", "day0", new JsonArray(null, new JsonObject(), "s0"))], ["L0"]), 1, "2 stage id(s) that are not text" },
        { "a header of the wrong type", Resources([Day(0), WithKey(Day(1), "updated_on", "yesterday")], ["L0", "L1"]), 1, "Back-end hit 'L1' (mobrel_level) skipped" },
        { "an ordered id without its document", Resources([Day(0)], ["L0", "L9", ""]), 1, "names level 'L9'" },
        { "no level order", Resources([Day(0)], null), 0, "has no level order" },
        { "ordered ids not a list", WithOrderIds(JsonValue.Create("L0")), 0, "names no level" },
    };

    /// <summary>Bad documents are logged and left out; the rest of the answer still makes the list.</summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void BadDocuments_AreLoggedAndLeftOut(string what, string resources, int levels, string error)
    {
        // The label only names the case in the test output; the discard keeps the parameter from
        // being reported as unused.
        _ = what;
        var list = NewList(OrderType.LEVELS_WITH_STAGES);
        list.HandleLevelsAnswer(Answer(resources));

        Assert.Equal(levels, list.GetLevelCount());
        // The update is raised once even in the rows that end with no levels.
        Assert.Equal(1, m_updates);
        Assert.Contains(m_game.Errors, e => e.Contains(error, StringComparison.Ordinal));

        for (var level = 0; level < levels; level++)
        {
            // Checks that ids which were not text did not survive as blank scene names.
            Assert.All(Enumerable.Range(0, list.GetLevelSizeInternal(level)), stage => Assert.NotEmpty(list.GetScenesInternal(level, stage)[0]));
        }
    }

    [Fact]
    public void AnAnswerWithNoPlayableLevel_LeavesTheCurrentList()
    {
        var list = NewList(OrderType.LEVELS_WITH_STAGES);
        list.HandleLevelsAnswer(Answer(Days(3)));
        // Three unusable answers follow the good one: a level without stage ids, no documents at
        // all, and null. None may clear the three days or raise an update, so the count stays at
        // 1.
        list.HandleLevelsAnswer(Answer(Resources([Level("L0", "day0")], ["L0"])));
        list.HandleLevelsAnswer(Answer(Resources([], null)));
        list.HandleLevelsAnswer(null);

        Assert.Equal(3, list.GetLevelCount());
        Assert.Equal(["s2_1"], list.GetScenesInternal(2, 1));
        Assert.Equal(1, m_updates);
        Assert.Contains(m_game.Errors, e => e.Contains("holds no playable level", StringComparison.Ordinal));

        // A good answer still replaces it.
        list.HandleLevelsAnswer(Answer(Days(1)));
        Assert.Equal(1, list.GetLevelCount());
        Assert.Equal(2, m_updates);
    }

    /// <summary>
    /// Changes the given document in place and returns it, so that a row can spoil a field inside
    /// an expression.
    /// </summary>
    private static JsonObject WithKey(JsonObject document, string key, JsonNode value)
    {
        document[key] = value;
        return document;
    }

    /// <summary>
    /// Builds a good answer, parses it back and swaps only the ordered ids. If the order document
    /// is not where this path expects it, the helper throws instead of testing an unspoilt answer.
    /// </summary>
    private static string WithOrderIds(JsonNode ids)
    {
        var resources = JsonNode.Parse(Resources([Day(0)], ["L0"]))!;
        resources["helper_objects"]![ORDER_ID]!["ordered_level_ids"] = ids;
        return resources.ToJsonString();
    }
}
