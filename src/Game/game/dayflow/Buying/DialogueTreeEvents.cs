using ZDCore.Events;

/// <summary>
/// The dialogue walk as it happens: nodes entered, their actions, the answers on offer, prices put on the table and
/// answer presses. A raise with no subscriber does nothing; subscribers run in the order they subscribed, on the
/// main thread, nested inside the press (or stage load) that caused them.
/// </summary>
public static class DialogueTreeEvents
{
    private static DialogueNodeDataDelegate? s_newDialogueNodeSetup;
    private static StringDelegate? s_playActionInNode;
    private static NodeLinkDelegate? s_newNodeLinksSetup;
    private static IntDelegate? s_intNodeReached;
    private static StringDelegate? s_buttonTreePressed;

    static DialogueTreeEvents() => EventHubRegistry.Add(Reset);

    public delegate void StringDelegate(string value);

    public delegate void NodeLinkDelegate(NodeLinkData[] nodeLinkData);

    public delegate void DialogueNodeDataDelegate(DialogueNodeData basicNodeData);

    public delegate void IntDelegate(int number);

    /// <summary>A DIALOGUE node was entered.</summary>
    public static event DialogueNodeDataDelegate NewDialogueNodeSetup
    {
        add => LockFreeEvent.Add(ref s_newDialogueNodeSetup, value);
        remove => LockFreeEvent.Remove(ref s_newDialogueNodeSetup, value);
    }

    /// <summary>The action of the DIALOGUE node just announced (often empty).</summary>
    public static event StringDelegate PlayActionInNode
    {
        add => LockFreeEvent.Add(ref s_playActionInNode, value);
        remove => LockFreeEvent.Remove(ref s_playActionInNode, value);
    }

    /// <summary>The answers of the node just entered; raised only when it has some.</summary>
    public static event NodeLinkDelegate NewNodeLinksSetup
    {
        add => LockFreeEvent.Add(ref s_newNodeLinksSetup, value);
        remove => LockFreeEvent.Remove(ref s_newNodeLinksSetup, value);
    }

    /// <summary>A price node was entered: its offer is on the table.</summary>
    public static event IntDelegate IntNodeReached
    {
        add => LockFreeEvent.Add(ref s_intNodeReached, value);
        remove => LockFreeEvent.Remove(ref s_intNodeReached, value);
    }

    /// <summary>An answer button was pressed, with the GUID its answer leads to.</summary>
    public static event StringDelegate ButtonTreePressed
    {
        add => LockFreeEvent.Add(ref s_buttonTreePressed, value);
        remove => LockFreeEvent.Remove(ref s_buttonTreePressed, value);
    }

    public static void SendNewDialogueNodeSetup(DialogueNodeData basicNodeData) => Volatile.Read(ref s_newDialogueNodeSetup)?.Invoke(basicNodeData);

    public static void SendPlayActionInNodeEvent(string action) => Volatile.Read(ref s_playActionInNode)?.Invoke(action);

    public static void SendNewNodeLinkSetup(NodeLinkData[] nodeLinkData) => Volatile.Read(ref s_newNodeLinksSetup)?.Invoke(nodeLinkData);

    public static void SendIntNodeReachedEvent(int number) => Volatile.Read(ref s_intNodeReached)?.Invoke(number);

    public static void SendButtonEventPressedEvent(string buttonId) => Volatile.Read(ref s_buttonTreePressed)?.Invoke(buttonId);

    private static void Reset()
    {
        s_newDialogueNodeSetup = null;
        s_playActionInNode = null;
        s_newNodeLinksSetup = null;
        s_intNodeReached = null;
        s_buttonTreePressed = null;
    }
}
