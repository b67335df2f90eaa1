using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The buying stage's screen: the customer's line in a speech bubble, the car's estimated value, the two answer
/// buttons (dressed by their <see cref="ButtonHandler"/>s, walked by their <see cref="DialogueTreeButton"/>s) and a
/// VIP frame. When the dialogue reaches "Win" or "Lose" it judges the deal against the car's estimated value,
/// shows the reaction, saves "bought_for" and completes the stage through the day flow. Made again after the
/// inspection trip; the offer on the table is the walker's, so it survives the new screen. Main thread only.
/// </summary>
public partial class BuyingGameScreen : GameScreen
{
    public const string ANIM_ESTVALUE_INTRO = "EstValue-Intro";
    public const string ANIM_ESTVALUE_BGLOOP = "EstValue-BGLoop";
    public const string ANIM_ESTVALUE_PULSELOOP = "EstValue-PulseLoop";
    public const float ANSWER_DELAY = 2f;
    public const float NOISES_DELAY = 0.75f;
    public const float DIALOGUE_DELAY = 1f;
    public const float HIDE_UI_DELAY = 1f;

    // Set by the template.
    public DialogWidget? m_dialogueText;
    public SceneObject? m_valueObject;
    public Text? m_valueText;
    public AnimatorHelper? m_valueAnimator;
    public ButtonHandler? m_buttonHandlerTop;
    public ButtonHandler? m_buttonHandlerBottom;
    public SceneObject? m_dialogueUI;
    public SceneObject? m_vipFrame;

    private CarData? m_currentCar;
    private int m_currentPrice = DialogueWalker.NO_OFFER;
    private bool m_showDialogue = true;
    private bool m_newDialogue;

    /// <summary>The price on the table, or <see cref="DialogueWalker.NO_OFFER"/>.</summary>
    public int CurrentPrice => m_currentPrice;

    public void TopButtonPressed() => ButtonPressed(m_buttonHandlerTop, m_buttonHandlerBottom);

    public void BottomButtonPressed() => ButtonPressed(m_buttonHandlerBottom, m_buttonHandlerTop);

    /// <summary>The chosen button lights up and goes, the other goes, the bubble hides; the customer stops talking.</summary>
    public void ButtonPressed(ButtonHandler? pressedButton, ButtonHandler? notPressedButton)
    {
        pressedButton?.HighlightAndDisappear();
        notPressedButton?.Hide();
        m_dialogueText?.SceneObject.SetActive(false);
        GameplayEvents.SendDialogueButtonPressed();
    }

    public void ShowValue(bool show)
    {
        m_valueObject?.SetActive(show);
        if (m_valueText != null)
        {
            m_valueText.Content = Mobrel.FormatValueToDollarString(m_currentCar?.estimatedCarValue ?? 0);
        }
    }

    /// <summary>Shows the node's line after <paramref name="delay"/> seconds.</summary>
    public void ShowDialog(DialogueNodeData node, float delay) =>
        StartRoutine(CoroutineUtils.Delay(delay, () => ShowDialogue(node.dialogueText)));

    /// <summary>The line in the bubble, the customer's voice after 0.75 s and the answers after 2 s; nothing once the deal is done.</summary>
    public void ShowDialogue(string dialogue)
    {
        if (string.IsNullOrEmpty(dialogue) || !m_showDialogue || m_dialogueText == null)
        {
            return;
        }

        m_dialogueText.SceneObject.SetActive(true);
        m_dialogueText.SetText(Zandor.GetLocalisedText(dialogue));
        m_dialogueText.PlayIntro(true);
        StartRoutine(CoroutineUtils.Delay(NOISES_DELAY, () => CurrentCharacter()?.MakeNoises()));
        StartRoutine(CoroutineUtils.Delay(ANSWER_DELAY, ShowButtons));
    }

    public void ShowButtons()
    {
        m_buttonHandlerTop?.Show();
        m_buttonHandlerBottom?.Show();
    }

    /// <summary>
    /// Judges the deal: buying above the car's value, or refusing an offer below it, is a mistake (reported as a
    /// failed stage, yet the stage still completes). Refusing when nothing was offered is no mistake.
    /// </summary>
    public void CheckCarPrice(bool carBought)
    {
        var value = m_currentCar?.estimatedCarValue ?? 0;
        var price = BuyingVerdict.PriceOf(m_currentPrice);
        var good = BuyingVerdict.IsGoodDeal(carBought, m_currentPrice, value);
        if (!good)
        {
            GameplayEvents.SendMinigameFailed(MinigameType.BUYING);
            Trellion.GameCore?.ProgressManager.FailStage(price);
        }

        var reactions = FlavourTextManager.Instance;
        if (carBought)
        {
            reactions?.GetBuyingFlavour(good);
            Zandor.SetInt(BucketGameplay.BOUGHT_FOR, price);
        }
        else
        {
            reactions?.GetNotBuyingFlavour(!good);
        }

        CompleteStage(!carBought, carBought ? price : 0);
    }

    /// <summary>The car of the stage, as the buying stage handed it over; none outside a buying stage.</summary>
    public static CarData? CurrentCar() => HandOverManager.Exist ? HandOverManager.Instance!.currentCarData : null;

    private static Character? CurrentCharacter() => HandOverManager.Exist ? HandOverManager.Instance!.currentCharacter : null;

    private static bool IsVipLevel() => GameManager.Exist && GameManager.Instance!.IsVipLevel();

    private static void CompleteStage(bool failedBuying, int score)
    {
        if (GameManager.Exist)
        {
            GameManager.Instance!.MinigameComplete(failedBuying, false, score);
        }
    }

    protected override void Awake()
    {
        m_dialogueText?.SceneObject.SetActive(false);
        Subscribe(() => DialogueTreeEvents.NewDialogueNodeSetup += DialogueTreeEvents_NewDialogueNodeSetup, () => DialogueTreeEvents.NewDialogueNodeSetup -= DialogueTreeEvents_NewDialogueNodeSetup);
        Subscribe(() => DialogueTreeEvents.PlayActionInNode += DialogueTreeEvents_PlayActionInNode, () => DialogueTreeEvents.PlayActionInNode -= DialogueTreeEvents_PlayActionInNode);
        Subscribe(() => DialogueTreeEvents.IntNodeReached += DialogueTreeEvents_IntNodeReached, () => DialogueTreeEvents.IntNodeReached -= DialogueTreeEvents_IntNodeReached);
        Subscribe(() => GameplayEvents.BuyingCharacterReady += GameplayEvents_BuyingCharacterReady, () => GameplayEvents.BuyingCharacterReady -= GameplayEvents_BuyingCharacterReady);
        Subscribe(() => GameplayEvents.ArrivedFromInspection += GameplayEvents_ArrivedFromInspection, () => GameplayEvents.ArrivedFromInspection -= GameplayEvents_ArrivedFromInspection);
        Subscribe(() => GameplayEvents.VipBuyingMinigame += GameplayEvents_VipBuyingMinigame, () => GameplayEvents.VipBuyingMinigame -= GameplayEvents_VipBuyingMinigame);
        Subscribe(() => GameplayEvents.NextDialogueAction += GameplayEvents_NextDialogueAction, () => GameplayEvents.NextDialogueAction -= GameplayEvents_NextDialogueAction);
        m_currentCar = CurrentCar();
        m_currentPrice = GameManager.DialogueTreeController?.CurrentOffer ?? DialogueWalker.NO_OFFER;
    }

    protected override void Start()
    {
        if (IsVipLevel())
        {
            m_vipFrame?.SetActive(true);
        }

        // The line on screen already counts as announced: the value shows with it.
        ShowValue(GameManager.DialogueTreeController?.GetCurrentNodeData() is DialogueNodeData { dialogueText.Length: > 0 } && m_showDialogue);
    }

    private void DialogueTreeEvents_NewDialogueNodeSetup(DialogueNodeData node)
    {
        m_newDialogue = true;
        ShowDialog(node, DIALOGUE_DELAY);
        if (!string.IsNullOrEmpty(node.dialogueText))
        {
            ShowValue(true);
        }
    }

    private void DialogueTreeEvents_IntNodeReached(int number) => m_currentPrice = number;

    private void DialogueTreeEvents_PlayActionInNode(string action)
    {
        switch (action)
        {
            case DialogueActions.WIN_ACTION:
            case DialogueActions.LOSE_ACTION:
                var bought = action == DialogueActions.WIN_ACTION;
                var stage = Trellion.GameCore?.ProgressManager.GetCurrentStage() ?? 0;

                // A refusal skips the stage that would have used the car.
                GameplayEvents.SendUpdateBar(stage + (bought ? 1 : 2));
                StartRoutine(CoroutineUtils.Delay(HIDE_UI_DELAY, () => m_dialogueUI?.SetActive(false)));
                ShowValue(false);
                if (!bought)
                {
                    Zandor.SetInt(BucketGameplay.BOUGHT_FOR, 0);
                }

                m_showDialogue = false;
                CheckCarPrice(bought);
                break;
            case DialogueActions.INSPECTION_ACTION:
                m_dialogueText?.SceneObject.SetActive(false);
                m_showDialogue = false;
                break;
        }
    }

    private void GameplayEvents_BuyingCharacterReady()
    {
        if (GameManager.DialogueTreeController?.GetCurrentNodeData() is DialogueNodeData node)
        {
            ShowDialogue(node.dialogueText);
        }
    }

    private void GameplayEvents_ArrivedFromInspection() => ShowValue(true);

    private void GameplayEvents_VipBuyingMinigame() => m_vipFrame?.SetActive(true);

    // The first button whose answer is a priced deal starts the pulse; anything else keeps the background loop.
    private void GameplayEvents_NextDialogueAction(string action, int value)
    {
        if (DialogueActions.IsEnd(action))
        {
            if (value != DialogueWalker.NO_OFFER && m_newDialogue)
            {
                m_newDialogue = false;
                m_valueAnimator?.Play(ANIM_ESTVALUE_PULSELOOP);
            }
        }
        else if (m_newDialogue)
        {
            m_valueAnimator?.Play(ANIM_ESTVALUE_BGLOOP);
        }
    }
}
