using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// An answer button of the dialogue: shows answer <see cref="m_number"/> of the current node (its text after
/// <see cref="m_answerDelay"/> seconds) and, when clicked, walks the dialogue to where that answer leads. A node with
/// fewer answers leaves the button without one (<see cref="HasAnswer"/> false), so it is never shown with the answer
/// of an earlier question.
/// </summary>
public class DialogueTreeButton : Component
{
    // Set by the template.
    public float m_answerDelay = 2f;
    public int m_number;

    /// <summary>The GUID the current answer leads to; empty without an answer.</summary>
    public string m_buttonId = "";

    private Button? m_button;
    private Text? m_buttonText;
    private Routine? m_textRoutine;

    public bool HasAnswer => m_buttonId.Length > 0;

    public string ShownText => m_buttonText?.Content ?? "";

    /// <summary>Takes answer <see cref="m_number"/> of <paramref name="nodeLinkDatas"/>; the text follows after the delay.</summary>
    public void SetText(NodeLinkData[] nodeLinkDatas)
    {
        m_textRoutine?.Stop();
        if (m_number >= nodeLinkDatas.Length)
        {
            m_buttonId = "";
            return;
        }

        var link = nodeLinkDatas[m_number];
        m_buttonId = link.targetNodeGuid;
        m_textRoutine = StartRoutine(CoroutineUtils.Delay(m_answerDelay, () =>
        {
            if (m_buttonText != null)
            {
                m_buttonText.Content = Zandor.GetLocalisedText(link.portName);
            }
        }));
    }

    /// <summary>The click: the walker enters the answer's target, then the choice is announced (true for any but the top answer).</summary>
    public void AdvanceDialogueTree()
    {
        if (!HasAnswer)
        {
            return;
        }

        DialogueTreeEvents.SendButtonEventPressedEvent(m_buttonId);
        GameplayEvents.SendButtonChosen(m_number != 0);
    }

    protected override void Awake()
    {
        Subscribe(() => DialogueTreeEvents.NewNodeLinksSetup += SetText, () => DialogueTreeEvents.NewNodeLinksSetup -= SetText);
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(AdvanceDialogueTree);
        m_buttonText = SceneObject.GetComponentInChildren<Text>(true);
    }

    protected override void Start()
    {
        if (GameManager.DialogueTreeController is { } controller)
        {
            SetText(controller.GetCurrentNodeLinkData());
        }
    }
}
