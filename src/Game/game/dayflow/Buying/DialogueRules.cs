/// <summary>
/// What a dialogue graph must hold. <see cref="FindFaults"/> lists what makes a graph unplayable (the walker
/// refuses it); <see cref="FindContentProblems"/> adds the authoring rules the buying stage relies on (the content
/// test holds every shipped graph to them). Each entry names the asset and the node.
/// </summary>
public static class DialogueRules
{
    /// <summary>The highest price a player can write on a car (four digits).</summary>
    public const int MAX_WRITTEN_PRICE = 9999;

    /// <summary>Duplicate ids, links to unknown nodes, a missing start link, price nodes without a link, missing texts.</summary>
    public static List<string> FindFaults(DialogueContainer graph, Func<string, bool>? hasText)
    {
        var faults = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in AllNodes(graph))
        {
            if (!ids.Add(node.GUID))
            {
                faults.Add($"{graph}, node '{node.GUID}': the id is used by more than one node.");
            }
        }

        if (!graph.nodeLinks.Any(l => l.portName == DialogueActions.START_PORT))
        {
            faults.Add($"{graph}: there is no \"{DialogueActions.START_PORT}\" link to start from.");
        }

        foreach (var link in graph.nodeLinks)
        {
            if (!ids.Contains(link.targetNodeGuid))
            {
                faults.Add($"{graph}, node '{link.baseNodeGuid}': its link \"{link.portName}\" leads to unknown node '{link.targetNodeGuid}'.");
            }
        }

        foreach (var price in graph.intNodeData)
        {
            if (!graph.nodeLinks.Any(l => l.baseNodeGuid == price.GUID))
            {
                faults.Add($"{graph}, node '{price.GUID}': the price node has no link to follow.");
            }
        }

        if (hasText != null)
        {
            foreach (var node in graph.dialogueNodeData)
            {
                if (node.dialogueText.Length > 0 && !hasText(node.dialogueText))
                {
                    faults.Add($"{graph}, node '{node.GUID}': the line \"{node.dialogueText}\" has no text.");
                }
            }

            foreach (var link in graph.nodeLinks)
            {
                if (IsAnswer(graph, link) && !hasText(link.portName))
                {
                    faults.Add($"{graph}, node '{link.baseNodeGuid}': the answer \"{link.portName}\" has no text.");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// The faults, plus: one start link into a DIALOGUE node; two answers with texts at every node that asks; one link
    /// out of every price node (into a DIALOGUE node) and every inspection node; none out of "Win" and "Lose"; no
    /// loops, so every path ends in "Win" or "Lose"; an offer before every "Win"; offers from 1 to
    /// <see cref="MAX_WRITTEN_PRICE"/>.
    /// </summary>
    public static List<string> FindContentProblems(DialogueContainer graph, Func<string, bool>? hasText)
    {
        var problems = FindFaults(graph, hasText);
        var starts = graph.nodeLinks.Where(l => l.portName == DialogueActions.START_PORT).ToList();
        if (starts.Count > 1)
        {
            problems.Add($"{graph}: {starts.Count} \"{DialogueActions.START_PORT}\" links; one is expected.");
        }

        foreach (var start in starts)
        {
            if (FindDialogue(graph, start.targetNodeGuid) == null)
            {
                problems.Add($"{graph}, node '{start.targetNodeGuid}': the start link must lead to a dialogue node.");
            }
        }

        foreach (var node in graph.dialogueNodeData)
        {
            var links = graph.nodeLinks.Count(l => l.baseNodeGuid == node.GUID);
            var expected = node.action switch
            {
                DialogueActions.WIN_ACTION or DialogueActions.LOSE_ACTION => 0,
                DialogueActions.INSPECTION_ACTION => 1,
                _ => 2,
            };
            if (links != expected)
            {
                problems.Add($"{graph}, node '{node.GUID}': {links} outgoing links, {expected} expected for action \"{node.action}\".");
            }

            if (expected == 2 && node.dialogueText.Length == 0)
            {
                problems.Add($"{graph}, node '{node.GUID}': a node that asks needs a line.");
            }
        }

        foreach (var price in graph.intNodeData)
        {
            var links = graph.nodeLinks.Where(l => l.baseNodeGuid == price.GUID).ToList();
            if (links.Count > 1)
            {
                problems.Add($"{graph}, node '{price.GUID}': {links.Count} outgoing links; a price node has one.");
            }

            if (links.Any(l => FindDialogue(graph, l.targetNodeGuid) == null))
            {
                problems.Add($"{graph}, node '{price.GUID}': a price node must lead to a dialogue node.");
            }

            if (price.number is < 1 or > MAX_WRITTEN_PRICE)
            {
                problems.Add($"{graph}, node '{price.GUID}': the offer {price.number} is outside 1..{MAX_WRITTEN_PRICE}.");
            }
        }

        if (problems.Count == 0)
        {
            CheckPaths(graph, problems);
        }

        return problems;
    }

    /// <summary>
    /// Every way the dialogue can end: the end node's action with the offer on the table there (or
    /// <see cref="DialogueWalker.NO_OFFER"/>), one entry per path. Only for graphs without loops.
    /// </summary>
    public static List<(string Action, int Offer, string[] Path)> EnumerateEndings(DialogueContainer graph)
    {
        var endings = new List<(string, int, string[])>();
        foreach (var start in graph.nodeLinks.Where(l => l.portName == DialogueActions.START_PORT))
        {
            Walk(graph, start.targetNodeGuid, DialogueWalker.NO_OFFER, [], endings, _ => { });
        }

        return endings;
    }

    private static void CheckPaths(DialogueContainer graph, List<string> problems)
    {
        var endings = new List<(string, int, string[])>();
        foreach (var start in graph.nodeLinks.Where(l => l.portName == DialogueActions.START_PORT))
        {
            Walk(graph, start.targetNodeGuid, DialogueWalker.NO_OFFER, [], endings, problems.Add);
        }

        foreach (var (action, offer, path) in endings)
        {
            if (action == DialogueActions.WIN_ACTION && offer == DialogueWalker.NO_OFFER)
            {
                problems.Add($"{graph}, node '{path[^1]}': the car is bought with no offer on the table ({string.Join(" > ", path)}).");
            }
        }
    }

    private static void Walk(DialogueContainer graph, string id, int offer, List<string> path, List<(string, int, string[])> endings, Action<string> report)
    {
        if (path.Contains(id))
        {
            report($"{graph}, node '{id}': the dialogue loops ({string.Join(" > ", path)} > {id}); every path must end.");
            return;
        }

        path.Add(id);
        var price = graph.intNodeData.LastOrDefault(n => n.GUID == id);
        if (price != null)
        {
            offer = price.number;
        }

        var node = price == null ? FindDialogue(graph, id) : null;
        var next = graph.nodeLinks.Where(l => l.baseNodeGuid == id).ToList();
        if (node != null && DialogueActions.IsEnd(node.action))
        {
            endings.Add((node.action, offer, path.ToArray()));
        }
        else if (next.Count == 0)
        {
            report($"{graph}, node '{id}': the dialogue stops here without \"Win\" or \"Lose\".");
        }

        foreach (var link in next)
        {
            Walk(graph, link.targetNodeGuid, offer, path, endings, report);
        }

        path.RemoveAt(path.Count - 1);
    }

    private static IEnumerable<BasicNodeData> AllNodes(DialogueContainer graph) =>
        graph.dialogueNodeData.Cast<BasicNodeData>().Concat(graph.intNodeData);

    private static DialogueNodeData? FindDialogue(DialogueContainer graph, string id) =>
        graph.intNodeData.Any(n => n.GUID == id) ? null : graph.dialogueNodeData.LastOrDefault(n => n.GUID == id);

    // The link out of an inspection node is followed on return, never shown, so it needs no text.
    private static bool IsAnswer(DialogueContainer graph, NodeLinkData link) =>
        link.portName != DialogueActions.START_PORT
        && FindDialogue(graph, link.baseNodeGuid) is { } node
        && node.action != DialogueActions.INSPECTION_ACTION;
}
