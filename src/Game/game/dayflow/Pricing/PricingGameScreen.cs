/*
 * Shows the pricing stage's figures and turns the player's presses and typed keys into
 * GameplayEvents, leaving the verdict on a price to others. Start blanks the screen, and after
 * UI_DELAY it announces that set-up is over and shows the panel. From then on PriceSet fills in
 * the price, UpdateReasonablePriceColour tints it and ReasonablePriceSet shows or hides the done
 * button. Update runs the hint timer and, while the typed field is up, collects digits that leave
 * through InputPrice and come back as PriceSet if the minigame accepts them.
 */
using System.Globalization;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The pricing stage's screen: the car's value, the written price in the right or wrong colour, done (only for an
/// acceptable price) and undo, the writing hint after a pause, confetti on done, and the typed-price field that
/// stands in when the digits cannot be read. Engine thread only.
/// </summary>
public partial class PricingGameScreen : GameScreen
{
    public const float UI_DELAY = 2.25f;
    public const float NO_INPUT_WAIT = 3.0f;

    public Color m_rightColor = Color.FromBytes(70, 200, 100);
    public Color m_rightOutlineColor = Color.FromBytes(20, 80, 40);
    public Color m_wrongColor = Color.FromBytes(230, 70, 60);
    public Color m_wrongOutlineColor = Color.FromBytes(90, 20, 20);
    public Text? m_boughtFor;
    public Text? m_sellingFor;
    public SceneObject? m_tempInputField;
    public Text? m_typedPrice;
    public SceneObject? m_doneButton;
    public Button? m_undoButton;
    public SceneObject? m_conffetiBurst;
    public SceneObject? m_pricingPanel;
    public SceneObject? m_ftueText;

    private Routine? m_hintRoutine;
    /// <summary>
    /// Layout last applied. It starts narrow, so PlacePanel is first called when the root turns out
    /// to be wide.
    /// </summary>
    private bool m_panelWide;
    /// <summary>
    /// Whether a release may start the hint countdown; false while an acceptable price is showing.
    /// </summary>
    private bool m_hintFlag = true;
    /// <summary>
    /// Digits typed so far. Enter does not empty it, so 12, Enter, 5 leaves 125.
    /// </summary>
    private string m_typed = "";

    /// <summary>The colour the price's outline would take (the text kit draws no outline; kept for the look).</summary>
    public Color NumberOutlineColour { get; private set; }

    public void DoneButtonPressed()
    {
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.pricingDoneButtonPressed, channel: ProjectAudioChannels.CHANNEL_UI);
        m_doneButton?.SetActive(false);
        m_undoButton?.SceneObject.SetActive(false);
        m_conffetiBurst?.SetActive(true);
        StopHint();
        GameplayEvents.SendPricingDoneButtonPressed();
    }

    public void UndoButtonPressed()
    {
        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.pricingUndo, channel: ProjectAudioChannels.CHANNEL_UI);
        // Sent before the undo itself: the minigame clears its haptics flag on this event, so a
        // price set in answer to the undo brings no burst.
        GameplayEvents.SendPricingUndoButtonPressed();
        GameplayEvents.SendUndoPricing();
        m_doneButton?.SetActive(false);
    }

    /// <summary>A typed price: raised when it is a whole number.</summary>
    public void InputPrice(string text)
    {
        // NumberStyles.None takes bare digits: a sign, a space, a separator or empty text fails to
        // parse, and nothing is raised.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            GameplayEvents.SendInputPrice(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe(() => GameplayEvents.PriceSet += GameplayEvents_PriceSet, () => GameplayEvents.PriceSet -= GameplayEvents_PriceSet);
        Subscribe(() => GameplayEvents.ReasonablePriceSet += GameplayEvents_ReasonablePriceSet, () => GameplayEvents.ReasonablePriceSet -= GameplayEvents_ReasonablePriceSet);
        Subscribe(() => GameplayEvents.UpdateReasonablePriceColour += UpdateReasonablePriceColour, () => GameplayEvents.UpdateReasonablePriceColour -= UpdateReasonablePriceColour);
        Subscribe(() => GameplayEvents.FadeDrawing += GameplayEvents_FadeDrawing, () => GameplayEvents.FadeDrawing -= GameplayEvents_FadeDrawing);
        Subscribe(() => GameplayEvents.ClearPricingScreen += GameplayEvents_ClearPricingScreen, () => GameplayEvents.ClearPricingScreen -= GameplayEvents_ClearPricingScreen);
    }

    protected override void Start()
    {
        base.Start();
        m_pricingPanel?.SetActive(false);
        m_tempInputField?.SetActive(false);
        m_conffetiBurst?.SetActive(false);
        // The handed-over car comes first, then the car manager's, then the minigame's override;
        // with none of them the value shows as 0.
        var car = HandOverManager.Instance?.currentCarData ?? CarManager.Instance?.GetCarData() ?? Minigame?.m_overrideCar;
        if (m_boughtFor != null)
        {
            m_boughtFor.Content = Mobrel.FormatValueToDollarString(car?.estimatedCarValue ?? 0);
        }

        m_ftueText?.SetActive(true);
        // Calls the handler directly instead of raising the event, so this screen's price is
        // blanked and the minigame does not take -1 for a written price.
        GameplayEvents_PriceSet(-1);
        m_doneButton?.SetActive(false);
        StartRoutine(CoroutineUtils.Delay(UI_DELAY, () =>
        {
            // On this event the minigame shows the handwriting and starts reacting to presses, so
            // nothing counts as writing before the delay is over.
            GameplayEvents.SendFinishedInitTransitionPricingMiniGame();
            m_pricingPanel?.SetActive(true);
            m_tempInputField?.SetActive(Minigame?.NeedsTypedPrice ?? false);
        }));
    }

    /// <summary>The stage's minigame; it introduces itself when it puts the screen up.</summary>
    public PricingMinigame? Minigame { get; set; }

    protected override void Update()
    {
        // The window can be resized while the stage runs.
        var wide = SceneObject.RectTransform is { } root && root.Rect.Width >= WIDE_LAYOUT_WIDTH;
        // The new layout is recorded only when there is a panel to place; until then the test
        // repeats each frame.
        if (wide != m_panelWide && m_pricingPanel?.RectTransform is { } panel)
        {
            m_panelWide = wide;
            PlacePanel(panel, wide);
        }

        // A press hides the hint and cancels its countdown; the release starts a new one. The hint
        // therefore appears after NO_INPUT_WAIT seconds without a press, not in the middle of a
        // long stroke.
        if (Input.GetMouseButtonDown(0))
        {
            m_ftueText?.SetActive(false);
            StopHint();
        }
        else if (Input.GetMouseButtonUp(0) && m_hintFlag && m_hintRoutine == null)
        {
            m_hintRoutine = StartRoutine(CoroutineUtils.Delay(NO_INPUT_WAIT, () =>
            {
                // Cleared when the wait runs out, because the release branch starts a countdown
                // only while this is null.
                m_hintRoutine = null;
                m_ftueText?.SetActive(true);
            }));
        }

        if (m_tempInputField is { ActiveSelf: true })
        {
            TypeKeys();
        }
        else if (m_pricingPanel is { ActiveSelf: true } && Minigame is { NeedsTypedPrice: true })
        {
            // The model turned out unusable at the first stroke: the field takes over from here.
            m_tempInputField?.SetActive(true);
        }
    }

    private void TypeKeys()
    {
        for (var d = 0; d <= 9; d++)
        {
            // Counts on the ten digit keys having consecutive codes. Nine digits at most,
            // 999999999, stay below int.MaxValue, so InputPrice can parse whatever is typed here.
            if (Input.GetKeyDown(Key.DIGIT_0 + d) && m_typed.Length < 9)
            {
                m_typed += (char)('0' + d);
            }
        }

        if (Input.GetKeyDown(Key.BACKSPACE) && m_typed.Length > 0)
        {
            m_typed = m_typed[..^1];
        }

        if (m_typedPrice != null)
        {
            m_typedPrice.Content = m_typed.Length == 0 ? Zandor.GetLocalisedText(TYPE_PRICE_KEY) : m_typed;
        }

        if (Input.GetKeyDown(Key.ENTER))
        {
            InputPrice(m_typed);
        }
    }

    private void StopHint()
    {
        StopRoutine(m_hintRoutine);
        m_hintRoutine = null;
    }

    private void GameplayEvents_PriceSet(int price)
    {
        // A negative price stands for no readable number and shows as blank.
        if (m_sellingFor != null)
        {
            m_sellingFor.Content = price < 0 ? "" : Mobrel.FormatValueToDollarString(price);
        }
    }

    private void UpdateReasonablePriceColour(bool ok)
    {
        if (m_sellingFor != null)
        {
            m_sellingFor.Color = ok ? m_rightColor : m_wrongColor;
        }

        NumberOutlineColour = ok ? m_rightOutlineColor : m_wrongOutlineColor;
    }

    private void GameplayEvents_ReasonablePriceSet(bool show)
    {
        m_doneButton?.SetActive(show);
        if (show)
        {
            // The countdown is stopped as well as the text hidden, or a wait already running would
            // bring the hint back over an acceptable price.
            StopHint();
            m_ftueText?.SetActive(false);
            m_hintFlag = false;
        }
        else
        {
            m_hintFlag = true;
        }
    }

    private void GameplayEvents_FadeDrawing()
    {
        if (m_undoButton != null)
        {
            // Undo stays visible but dead from the fade until ClearPricingScreen enables it again.
            m_undoButton.Interactable = false;
        }
    }

    private void GameplayEvents_ClearPricingScreen()
    {
        if (m_undoButton != null)
        {
            m_undoButton.Interactable = true;
        }
    }
}
