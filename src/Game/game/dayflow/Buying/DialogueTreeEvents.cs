using ZDCore.Events;

/// <summary>
/// The dialogue walk as it happens: nodes entered, their actions, the answers on offer, prices put on the table and
/// answer presses. A raise with no subscriber does nothing; subscribers run in the order they subscribed, on the
/// main thread, nested inside the press (or stage load) that caused them.
/// </summary>
public static class DialogueTreeEvents
{
    public delegate void StringDelegate(string value);

    public delegate void NodeLinkDelegate(NodeLinkData[] nodeLinkData);

    public delegate void DialogueNodeDataDelegate(DialogueNodeData basicNodeData);

    public delegate void IntDelegate(int number);

    private static readonly HubEvent<DialogueNodeDataDelegate> s_newDialogueNodeSetup = new();
    private static readonly HubEvent<StringDelegate> s_playActionInNode = new();
    private static readonly HubEvent<NodeLinkDelegate> s_newNodeLinksSetup = new();
    private static readonly HubEvent<IntDelegate> s_intNodeReached = new();
    private static readonly HubEvent<StringDelegate> s_buttonTreePressed = new();

    /// <summary>A DIALOGUE node was entered.</summary>
    public static event DialogueNodeDataDelegate NewDialogueNodeSetup
    {
        add => s_newDialogueNodeSetup.Add(value);
        remove => s_newDialogueNodeSetup.Remove(value);
    }

    /// <summary>The action of the DIALOGUE node just announced (often empty).</summary>
    public static event StringDelegate PlayActionInNode
    {
        add => s_playActionInNode.Add(value);
        remove => s_playActionInNode.Remove(value);
    }

    /// <summary>The answers of the node just entered; raised only when it has some.</summary>
    public static event NodeLinkDelegate NewNodeLinksSetup
    {
        add => s_newNodeLinksSetup.Add(value);
        remove => s_newNodeLinksSetup.Remove(value);
    }

    /// <summary>A price node was entered: its offer is on the table.</summary>
    public static event IntDelegate IntNodeReached
    {
        add => s_intNodeReached.Add(value);
        remove => s_intNodeReached.Remove(value);
    }

    /// <summary>An answer button was pressed, with the GUID its answer leads to.</summary>
    public static event StringDelegate ButtonTreePressed
    {
        add => s_buttonTreePressed.Add(value);
        remove => s_buttonTreePressed.Remove(value);
    }

    public static void SendNewDialogueNodeSetup(DialogueNodeData basicNodeData) => s_newDialogueNodeSetup.Listeners?.Invoke(basicNodeData);

    public static void SendPlayActionInNodeEvent(string action) => s_playActionInNode.Listeners?.Invoke(action);

    public static void SendNewNodeLinkSetup(NodeLinkData[] nodeLinkData) => s_newNodeLinksSetup.Listeners?.Invoke(nodeLinkData);

    public static void SendIntNodeReachedEvent(int number) => s_intNodeReached.Listeners?.Invoke(number);

    public static void SendButtonEventPressedEvent(string buttonId) => s_buttonTreePressed.Listeners?.Invoke(buttonId);
}
