/*
 * Drives a dialogue walker directly, without a booted stage, and compares the events it raises
 * with an expected list of strings. WalkRecorder has to exist before the graph is set, since
 * setting it already enters the first node; most tests then clear the record to look at a single
 * step. The cases run from a normal haggle, through unusual links and unknown ids, to graphs that
 * end the walk as a refusal. ErrorLog collects the logged errors where the message matters too.
 */
using static Game.Tests.Buying.DialogueGraphs;

namespace Game.Tests.Buying;

/// <summary>The walker's event sequences, its lookup rules, and how it ends a walk that cannot go on.</summary>
public sealed class DialogueWalkerTests
{
    [Fact]
    public void Start_AnnouncesFirstNode_ThenAnswerThroughPrice_AnnouncesOfferAndNextNode()
    {
        using var walk = new WalkRecorder();
        var walker = new DialogueWalker();

        walker.SetNewDialogueContainer(Haggle());
        // The action event comes even for a node without an action, as an empty one, and the links
        // follow last.
        Assert.Equal(["node:A", "action:", "links:P,C"], walk.Events);
        Assert.Equal(["P", "C"], walker.CurrentNodeLinkData.Select(l => l.targetNodeGuid));

        walk.Events.Clear();
        // A price node is passed through, not stopped at: P announces 4500 and its link leads
        // straight on to B, so one call yields both the offer and the next line.
        walker.SetNextNode("P");
        Assert.Equal(["int:4500", "node:B", "action:", "links:W,X"], walk.Events);
        Assert.Equal("B", walker.CurrentNode?.GUID);
        Assert.Equal(4500, walker.CurrentOffer);

        walk.Events.Clear();
        walker.SetNextNode("W");
        // An ending node has no links, so no links event follows its action.
        Assert.Equal(["node:W", "action:Win"], walk.Events);
        Assert.Empty(walker.CurrentNodeLinkData);
    }

    /// <summary>
    /// Each case holds a reason, a graph, the id to enter and the events that entering it must
    /// raise. In the second, P links to B and then to C: the walk announces 900 and goes on to C,
    /// and as C has no links the list stops at its action.
    /// </summary>
    public static TheoryData<string, DialogueContainer, string, string[]> LookupCases => new()
    {
        {
            "two start links: each is entered in turn and the last stays",
            Graph("twostarts", [D("A"), D("B"), D("X", DialogueActions.LOSE_ACTION)], Start("A"), Start("B"), L("A", "X"), L("A", "X"), L("B", "X"), L("B", "X")),
            "B", ["node:B", "action:", "links:X,X"]
        },
        {
            "a price node with two links follows the later one",
            Graph("twolinks", [D("A"), I("P", 900), D("B"), D("C")], Start("A"), L("A", "P"), L("A", "B"), L("P", "B"), L("P", "C")),
            "P", ["int:900", "node:C", "action:"]
        },
    };

    /// <summary>Ids shared by two nodes make a graph unplayable (see the dead ends below), so no case here shares one.</summary>
    [Theory]
    [MemberData(nameof(LookupCases))]
    public void SetNextNode_ResolvesGuidsAsTheGraphIsScanned(string because, DialogueContainer graph, string id, string[] expected)
    {
        using var walk = new WalkRecorder();
        var walker = new DialogueWalker();
        walker.SetNewDialogueContainer(graph);
        // Setting the graph has already raised the events of the start links; they are dropped so
        // that only the step under test is compared.
        walk.Events.Clear();

        walker.SetNextNode(id);

        Assert.True(expected.SequenceEqual(walk.Events), because + ": " + string.Join(" ", walk.Events));
    }

    [Fact]
    public void UnknownId_RepeatsCurrentNodeWithoutAnswers_AndLogsIt()
    {
        using var errors = new ErrorLog();
        using var walk = new WalkRecorder();
        var walker = new DialogueWalker();
        walker.SetNewDialogueContainer(Haggle());
        walk.Events.Clear();

        walker.SetNextNode("nowhere");

        // The current line is announced again but its answers are gone, so no links event is
        // raised and the link data is empty. Unlike the dead ends below, this does not mark the
        // walker as broken.
        Assert.Equal(["node:A", "action:"], walk.Events);
        Assert.Equal("A", walker.CurrentNode?.GUID);
        Assert.Empty(walker.CurrentNodeLinkData);
        Assert.Contains(errors.Errors, e => e.Contains("'haggle'") && e.Contains("'nowhere'"));
        Assert.False(walker.IsBroken);
    }

    [Fact]
    public void OfferOnTheTable_SurvivesAutoAdvanceFromAnInspectionNode()
    {
        var graph = Graph("trip",
            [D("A"), I("P", 3100), D("B"), D("T", DialogueActions.INSPECTION_ACTION), D("C"), D("W", DialogueActions.WIN_ACTION), D("X", DialogueActions.LOSE_ACTION)],
            Start("A"), L("A", "P"), L("A", "X"), L("P", "B"), L("B", "T"), L("B", "X"), L("T", "C"), L("C", "W"), L("C", "X"));
        using var walk = new WalkRecorder();
        var walker = new DialogueWalker();
        walker.SetNewDialogueContainer(graph);
        walker.SetNextNode("P");
        // T is reached only after P has put 3100 on the table and B has been shown.
        walker.SetNextNode("T");
        walk.Events.Clear();

        // T has one link and needs no answer: the walker follows it to C by itself, and C brings
        // no price of its own, so the offer must still be 3100.
        walker.AutoAdvanceNode();

        Assert.Equal(["node:C", "action:", "links:W,X"], walk.Events);
        Assert.Equal(3100, walker.CurrentOffer);
    }

    /// <summary>
    /// Each case holds a reason, a graph, an optional id to enter and a part of the expected log
    /// message. A null id means the graph is already refused when it is set; the price node cases
    /// start normally and break only once P is entered.
    /// </summary>
    public static TheoryData<string, DialogueContainer, string?, string> DeadEndCases => new()
    {
        {
            "a price node without a link",
            Graph("nolink", [D("A"), I("P", 500), D("X", DialogueActions.LOSE_ACTION)], Start("A"), L("A", "P"), L("A", "X")),
            "P", "node 'P': the price node has no link"
        },
        {
            "price nodes that lead to each other",
            Graph("priceloop", [D("A"), I("P", 500), I("Q", 600), D("X", DialogueActions.LOSE_ACTION)], Start("A"), L("A", "P"), L("A", "X"), L("P", "Q"), L("Q", "P")),
            "P", "price nodes loop"
        },
        {
            "two nodes with one id",
            Graph("twice", [D("A"), D("B"), D("B"), D("X", DialogueActions.LOSE_ACTION)], Start("A"), L("A", "B"), L("A", "X")),
            null, "node 'B': the id is used by more than one node"
        },
        {
            "a link to a node that does not exist",
            Graph("dangling", [D("A"), D("X", DialogueActions.LOSE_ACTION)], Start("A"), L("A", "gone"), L("A", "X")),
            null, "node 'A': its link"
        },
        {
            "a start link to a node that does not exist",
            Graph("nostart", [D("A")], Start("B")),
            null, "unknown node 'B'"
        },
        {
            "a line without its text",
            Graph("notext", [D("A", text: "Missing.Key"), D("X", DialogueActions.LOSE_ACTION)], Start("A"), L("A", "X"), L("A", "X")),
            null, "node 'A': the line \"Missing.Key\" has no text"
        },
    };

    /// <summary>
    /// A graph that cannot be played, or a walk that runs out of links, ends as a refusal with nothing on the table:
    /// the stage finishes as a lost buy, not counted as a wrong refusal, instead of looping or hanging.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeadEndCases))]
    public void BrokenGraphOrDeadEnd_EndsAsLostBuy_WithTheAssetAndNodeLogged(string because, DialogueContainer graph, string? press, string logged)
    {
        using var errors = new ErrorLog();
        using var walk = new WalkRecorder();
        // The walker is given its own text lookup, in which only "Missing.Key" has no text, so the
        // other cases fail for their own reason and not for a missing line.
        var walker = new DialogueWalker(key => key != "Missing.Key");

        walker.SetNewDialogueContainer(graph);
        if (press != null)
        {
            walker.SetNextNode(press);
        }

        Assert.True(walker.IsBroken, because);
        // Only the last two events are compared, because a walk that breaks at P has already
        // announced A and its links. The closing node has no id, hence the bare "node:".
        Assert.Equal(["node:", "action:Lose"], walk.Events.TakeLast(2));
        // This holds even where a price node of 500 was entered before the walk broke: the offer
        // is taken back.
        Assert.Equal(DialogueWalker.NO_OFFER, walker.CurrentOffer);
        Assert.Contains(errors.Errors, e => e.Contains($"'{graph.name}'") && e.Contains(logged));

        walk.Events.Clear();
        // A is a node in each of these graphs, yet a broken walker no longer reacts to it, so the
        // refusal stays the last thing announced.
        walker.SetNextNode("A");
        Assert.Empty(walk.Events);
    }
}
