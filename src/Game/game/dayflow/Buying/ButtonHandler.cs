using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// Dresses an answer button for what its answer leads to (<see cref="AnswerDecoration"/>): it looks ahead in the
/// dialogue through any offer to the node after it, judges the deal the way the stage will, and announces the
/// action with the offer (<see cref="GameplayEvents.NextDialogueAction"/>). Also plays the button's in, out and
/// highlight animations.
/// </summary>
public class ButtonHandler : Component
{
    public const string ANIM_DOUBLEIN = "DoubleIn";
    public const string ANIM_DOUBLEPULSE = "DoublePulse";
    public const string ANIM_DOUBLEOUT = "DoubleOut";
    public const string ANIM_BUTTON_HIGHLIGHTED = "Button-Highlighted";
    public const string ANIM_HILIGHTEDOUTRO = "HIlightedOutro";
    public const string ANIM_DOUBLE_HIDDEN = "Double-Hidden";
    public const float BUTTON_SET_DELAY = 2f;
    public const float HIDE_BUTTON_DELAY = 0.8f;

    // The stamp says what the answer does in its own ink (buying green, refusing red), whatever the backing says
    // of the deal: a refusal of a bad offer is a good move on a green backing, but never reads as a "yes".
    private static readonly Color s_buyInk = Color.FromBytes(30, 130, 60);
    private static readonly Color s_rejectInk = Color.FromBytes(190, 45, 40);

    // Set by the template.
    public SceneObject? m_thumbsUp;
    public SceneObject? m_thumbsDown;
    public SceneObject? m_inspectionIcon;
    public SceneObject? m_blueBack;
    public SceneObject? m_orangeBack;
    public SceneObject? m_redBack;
    public SceneObject? m_greenBack;
    public SceneObject? m_stamp;
    public Text? m_stampText;
    public int m_number;

    /// <summary>The GUID the answer leads to.</summary>
    public string m_targetNode = "";

    private Button? m_button;
    private AnimatorHelper? m_animatorHelper;
    private DialogueTreeButton? m_treeButton;
    private Routine? m_checkRoutine;

    /// <summary>How the button is dressed now.</summary>
    public AnswerDecoration Decoration { get; private set; } = AnswerDecoration.NEUTRAL;

    /// <summary>Re-reads where the answer leads and dresses the button for it.</summary>
    public void CheckNextNode()
    {
        var controller = GameManager.DialogueTreeController;
        var (node, offer) = DialogueLookAhead.Resolve(controller?.Walker.CurrentDialogue, m_targetNode, controller?.CurrentOffer ?? DialogueWalker.NO_OFFER);
        var settings = Zandor.GetGameSettings()?.mobrelSettings?.pricingSettings;
        var action = node?.action ?? "";
        var value = BuyingGameScreen.CurrentCar()?.estimatedCarValue ?? 0;
        Apply(AnswerDecoration.For(action, offer, value, settings?.colourCodingOnOff ?? true, settings?.buyForRejectStampOnOff ?? true));
        GameplayEvents.SendNextDialogueAction(action, DialogueActions.IsEnd(action) ? offer : DialogueWalker.NO_OFFER);
    }

    /// <summary>Makes the button clickable and brings it in, unless its node has no answer for it.</summary>
    public void Show()
    {
        if (m_treeButton != null && !m_treeButton.HasAnswer)
        {
            return;
        }

        SetInteractable(true);
        m_animatorHelper?.Play(ANIM_DOUBLEIN);
    }

    public void Hide()
    {
        SetInteractable(false);
        m_animatorHelper?.Play(ANIM_DOUBLEOUT);
    }

    /// <summary>The chosen answer: highlighted, then gone.</summary>
    public void HighlightAndDisappear()
    {
        SetInteractable(false);
        m_animatorHelper?.Play(ANIM_BUTTON_HIGHLIGHTED);
        StartRoutine(CoroutineUtils.Delay(HIDE_BUTTON_DELAY, () => m_animatorHelper?.Play(ANIM_HILIGHTEDOUTRO)));
    }

    /// <summary>Back to the plain button: every decoration off but the neutral backing.</summary>
    public void Reset() => Apply(AnswerDecoration.NEUTRAL);

    protected override void Awake()
    {
        Subscribe(() => DialogueTreeEvents.NewNodeLinksSetup += DialogueTreeEvents_NewNodeLinksSetup, () => DialogueTreeEvents.NewNodeLinksSetup -= DialogueTreeEvents_NewNodeLinksSetup);
        m_button = GetComponent<Button>();
        m_animatorHelper = GetComponent<AnimatorHelper>();
        m_treeButton = GetComponent<DialogueTreeButton>();
    }

    protected override void Start()
    {
        Reset();
        SetInteractable(false);
        m_animatorHelper?.Play(ANIM_DOUBLE_HIDDEN);
        var links = GameManager.DialogueTreeController?.GetCurrentNodeLinkData() ?? [];
        if (m_number < links.Length)
        {
            m_targetNode = links[m_number].targetNodeGuid;
            CheckNextNode();
        }
    }

    private void DialogueTreeEvents_NewNodeLinksSetup(NodeLinkData[] links)
    {
        if (m_number >= links.Length)
        {
            return;
        }

        m_targetNode = links[m_number].targetNodeGuid;

        // Ready when the buttons come in: 1 s for the line, 2 s more for the buttons.
        m_checkRoutine?.Stop();
        m_checkRoutine = StartRoutine(CoroutineUtils.Delay(BUTTON_SET_DELAY, CheckNextNode));
    }

    private void Apply(AnswerDecoration d)
    {
        Decoration = d;
        Set(m_blueBack, d.BlueBack);
        Set(m_orangeBack, d.OrangeBack);
        Set(m_greenBack, d.GreenBack);
        Set(m_redBack, d.RedBack);
        Set(m_thumbsUp, d.ThumbsUp);
        Set(m_thumbsDown, d.ThumbsDown);
        Set(m_inspectionIcon, d.InspectionIcon);
        Set(m_stamp, d.Stamp);
        if (d.Stamp && m_stampText != null)
        {
            var buying = d.StampKey == AnswerDecoration.BUY_FOR_KEY;
            m_stampText.Content = buying
                ? Zandor.GetLocalisedText(d.StampKey, Mobrel.FormatNumber(d.StampOffer))
                : Zandor.GetLocalisedText(d.StampKey);
            m_stampText.Color = buying ? s_buyInk : s_rejectInk;
        }
    }

    private static void Set(SceneObject? part, bool on) => part?.SetActive(on);

    private void SetInteractable(bool on)
    {
        if (m_button != null)
        {
            m_button.Interactable = on;
        }
    }
}
