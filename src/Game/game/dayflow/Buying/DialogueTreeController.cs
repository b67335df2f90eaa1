using Engine;
using ZDCore;

/// <summary>
/// The day flow's dialogue walker as a component: it walks the graph a buying stage hands it (see
/// <see cref="DialogueWalker"/>) and follows the answer buttons' presses. Lines and answers whose keys have no text
/// make a graph unplayable. Lives as long as the day flow does; main thread only.
/// </summary>
public class DialogueTreeController : Component
{
    private readonly DialogueWalker m_walker = new(HasText);

    public DialogueWalker Walker => m_walker;

    /// <summary>The last offer put on the table in this graph; it outlives screens rebuilt mid-dialogue.</summary>
    public int CurrentOffer => m_walker.CurrentOffer;

    public void SetNewDialogueContainer(DialogueContainer? dialogueContainer) => m_walker.SetNewDialogueContainer(dialogueContainer);

    public void SetNextNode(string id) => m_walker.SetNextNode(id);

    public void AutoAdvanceNode() => m_walker.AutoAdvanceNode();

    public BasicNodeData? GetCurrentNodeData() => m_walker.CurrentNode;

    public NodeLinkData[] GetCurrentNodeLinkData() => m_walker.CurrentNodeLinkData;

    protected override void Awake() => Subscribe(() => DialogueTreeEvents.ButtonTreePressed += DialogueTreeEvents_ButtonTreePressed, () => DialogueTreeEvents.ButtonTreePressed -= DialogueTreeEvents_ButtonTreePressed);

    // Without a localisation module nothing can be shown, so nothing is refused for it either.
    private static bool HasText(string key) =>
        Trellion.Localisation == null || Zandor.GetLocalisedText(key) != ZDLocalisation.TextManager.KEY_NOT_FOUND;

    private void DialogueTreeEvents_ButtonTreePressed(string buttonId) => SetNextNode(buttonId);
}
