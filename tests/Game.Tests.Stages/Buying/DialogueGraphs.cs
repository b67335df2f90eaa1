using Engine;

namespace Game.Tests.Buying;

/// <summary>Small dialogue graphs for the walker, the rules and the answer buttons, and a recorder of the walk's events.</summary>
internal static class DialogueGraphs
{
    /// <summary>A line and an answer the shipped texts have, so a booted game's walker accepts the graphs.</summary>
    public const string SOME_LINE = "Dialogue.Buying1.Hello";
    public const string SOME_ANSWER = "Dialogue.Buying1.Deal";

    public static DialogueNodeData D(string guid, string action = "", string text = "") =>
        new() { GUID = guid, action = action, dialogueText = text.Length > 0 || action is DialogueActions.WIN_ACTION or DialogueActions.LOSE_ACTION ? text : SOME_LINE };

    public static IntNodeData I(string guid, int number) => new() { GUID = guid, number = number };

    public static NodeLinkData L(string from, string to, string port = "") =>
        new() { baseNodeGuid = from, targetNodeGuid = to, portName = port.Length > 0 ? port : SOME_ANSWER };

    public static NodeLinkData Start(string to) => new() { baseNodeGuid = "start", targetNodeGuid = to, portName = DialogueActions.START_PORT };

    public static DialogueContainer Graph(string name, IEnumerable<BasicNodeData> nodes, params NodeLinkData[] links)
    {
        var graph = new DialogueContainer { name = name };
        graph.nodeLinks.AddRange(links);
        foreach (var node in nodes)
        {
            if (node is IntNodeData price)
            {
                graph.intNodeData.Add(price);
            }
            else
            {
                graph.dialogueNodeData.Add((DialogueNodeData)node);
            }
        }

        return graph;
    }

    /// <summary>
    /// A: top answer to price P (4500) then B, bottom answer to C; B: "Deal" wins, "No" loses; C asks again with
    /// a top answer to P and a bottom answer that walks away.
    /// </summary>
    public static DialogueContainer Haggle() => Graph("haggle",
        [D("A"), I("P", 4500), D("B"), D("C"), D("W", DialogueActions.WIN_ACTION), D("X", DialogueActions.LOSE_ACTION), D("Y", DialogueActions.LOSE_ACTION)],
        Start("A"), L("A", "P"), L("A", "C"), L("P", "B"), L("B", "W"), L("B", "X"), L("C", "P"), L("C", "Y"));
}

/// <summary>Every walk event as text ("node:A", "action:Win", "links:P,C", "int:4500"), in order, while alive.</summary>
internal sealed class WalkRecorder : IDisposable
{
    public List<string> Events { get; } = [];

    public WalkRecorder()
    {
        DialogueTreeEvents.NewDialogueNodeSetup += OnNode;
        DialogueTreeEvents.PlayActionInNode += OnAction;
        DialogueTreeEvents.NewNodeLinksSetup += OnLinks;
        DialogueTreeEvents.IntNodeReached += OnInt;
    }

    public void Dispose()
    {
        DialogueTreeEvents.NewDialogueNodeSetup -= OnNode;
        DialogueTreeEvents.PlayActionInNode -= OnAction;
        DialogueTreeEvents.NewNodeLinksSetup -= OnLinks;
        DialogueTreeEvents.IntNodeReached -= OnInt;
        StaticsRegistry.ResetAll();
    }

    private void OnNode(DialogueNodeData node) => Events.Add("node:" + node.GUID);

    private void OnAction(string action) => Events.Add("action:" + action);

    private void OnLinks(NodeLinkData[] links) => Events.Add("links:" + string.Join(",", links.Select(l => l.targetNodeGuid)));

    private void OnInt(int number) => Events.Add("int:" + number);
}

/// <summary>The errors logged while alive.</summary>
internal sealed class ErrorLog : ILogSink, IDisposable
{
    private readonly List<string> m_errors = [];

    public ErrorLog() => Log.AddSink(this);

    public IReadOnlyList<string> Errors => m_errors;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.ERROR)
        {
            m_errors.Add(message);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
