using ZDCore;

/// <summary>
/// Walks a <see cref="DialogueContainer"/>: enters nodes, announces them through <see cref="DialogueTreeEvents"/> and
/// follows price nodes at once. It also keeps the last offer put on the table, so an offer survives screens that are
/// rebuilt mid-dialogue (the inspection trip). A graph that cannot be played (see <see cref="DialogueRules"/>), or a
/// walk that runs into a dead end, is logged and ends as a refusal with no offer: the stage finishes as a lost buy
/// instead of hanging. Main thread only.
/// </summary>
public sealed class DialogueWalker
{
    private readonly Func<string, bool>? m_hasText;
    private DialogueContainer? m_currentDialogue;
    private BasicNodeData? m_currentNode;
    private NodeLinkData[] m_currentNodeLinkData = [];
    private int m_currentOffer = NO_OFFER;
    private bool m_ended;
    private int m_autoDepth;

    /// <summary>No price has been put on the table.</summary>
    public const int NO_OFFER = -1;

    /// <param name="hasText">Whether a localisation key has a text; none skips the text check.</param>
    public DialogueWalker(Func<string, bool>? hasText = null) => m_hasText = hasText;

    public DialogueContainer? CurrentDialogue => m_currentDialogue;

    /// <summary>The node entered last (a DIALOGUE or price node), or none before a graph is walked.</summary>
    public BasicNodeData? CurrentNode => m_currentNode;

    /// <summary>The links that leave the id entered last, in list order: the answers on offer.</summary>
    public NodeLinkData[] CurrentNodeLinkData => m_currentNodeLinkData;

    /// <summary>The number of the last price node entered in this graph, or <see cref="NO_OFFER"/>.</summary>
    public int CurrentOffer => m_currentOffer;

    /// <summary>True once the walk was ended because the graph is broken; every later step is ignored.</summary>
    public bool IsBroken => m_ended;

    /// <summary>Starts walking a graph: every "Next" link is followed in order (the last one stays current).</summary>
    public void SetNewDialogueContainer(DialogueContainer? container)
    {
        m_currentDialogue = container;
        m_currentNode = null;
        m_currentNodeLinkData = [];
        m_currentOffer = NO_OFFER;
        m_ended = false;
        if (container == null)
        {
            EndAsLost("no dialogue graph was given");
            return;
        }

        var faults = DialogueRules.FindFaults(container, m_hasText);
        if (faults.Count > 0)
        {
            foreach (var fault in faults)
            {
                Debugger.Error(fault);
            }

            EndAsLost("the graph cannot be played");
            return;
        }

        foreach (var link in container.nodeLinks.ToArray())
        {
            if (link.portName == DialogueActions.START_PORT)
            {
                SetNextNode(link.targetNodeGuid);
            }
        }
    }

    /// <summary>Enters the node with that GUID (a GUID that matches no node repeats the current node, without answers).</summary>
    public void SetNextNode(string id)
    {
        if (m_ended || m_currentDialogue == null)
        {
            return;
        }

        var links = m_currentDialogue.nodeLinks.Where(l => l.baseNodeGuid == id).ToArray();
        BasicNodeData? found = null;
        foreach (var node in m_currentDialogue.dialogueNodeData)
        {
            if (node.GUID == id)
            {
                found = node;
            }
        }

        foreach (var node in m_currentDialogue.intNodeData)
        {
            if (node.GUID == id)
            {
                found = node;
            }
        }

        if (found == null)
        {
            Debugger.Error($"{m_currentDialogue}: no node '{id}'; the current node '{m_currentNode?.GUID}' is announced again.");
        }
        else
        {
            m_currentNode = found;
        }

        m_currentNodeLinkData = links;
        switch (m_currentNode)
        {
            case null:
                EndAsLost($"the walk starts at unknown node '{id}'");
                break;
            case IntNodeData price:
                m_currentOffer = price.number;
                DialogueTreeEvents.SendIntNodeReachedEvent(price.number);
                AutoAdvanceNode();
                break;
            case DialogueNodeData dialogue:
                DialogueTreeEvents.SendNewDialogueNodeSetup(dialogue);
                DialogueTreeEvents.SendPlayActionInNodeEvent(dialogue.action);
                if (m_currentNodeLinkData.Length > 0)
                {
                    DialogueTreeEvents.SendNewNodeLinkSetup(m_currentNodeLinkData);
                }

                break;
        }
    }

    /// <summary>Follows the current node's outgoing link without a button (the last of several wins).</summary>
    public void AutoAdvanceNode()
    {
        if (m_ended || m_currentDialogue == null || m_currentNode == null)
        {
            return;
        }

        string? target = null;
        foreach (var link in m_currentDialogue.nodeLinks)
        {
            if (link.baseNodeGuid == m_currentNode.GUID)
            {
                target = link.targetNodeGuid;
            }
        }

        // Following nothing would re-enter the node just left, and a price node would then follow itself forever.
        if (target == null)
        {
            EndAsLost($"node '{m_currentNode.GUID}' has no link to follow");
            return;
        }

        // Price nodes chain without a press; a chain longer than the graph is a loop of price nodes.
        if (++m_autoDepth > m_currentDialogue.intNodeData.Count + 1)
        {
            m_autoDepth = 0;
            EndAsLost($"price nodes loop at '{m_currentNode.GUID}'");
            return;
        }

        try
        {
            SetNextNode(target);
        }
        finally
        {
            m_autoDepth = Math.Max(0, m_autoDepth - 1);
        }
    }

    /// <summary>
    /// Ends the walk as a refusal with no offer on the table: a blank "Lose" node is announced. Used for broken
    /// graphs; the buying stage calls it again at its start when the graph broke while the stage was loading.
    /// </summary>
    public void EndAsLost(string reason)
    {
        Debugger.Error($"{(object?)m_currentDialogue ?? "dialogue"}: {reason}; the buy is lost.");
        m_ended = true;
        m_currentOffer = NO_OFFER;
        m_currentNodeLinkData = [];
        var end = new DialogueNodeData { action = DialogueActions.LOSE_ACTION };
        m_currentNode = end;
        DialogueTreeEvents.SendNewDialogueNodeSetup(end);
        DialogueTreeEvents.SendPlayActionInNodeEvent(end.action);
    }
}
