using System.Collections;
using DIDavuroda;
using Engine;

/// <summary>
/// The inspection's screen: one pip per flaw, the return button while a part is open, a short text for each flaw
/// found but the last, and a hint for the view in use (swipe to orbit, drag to look inside) that hides while a
/// finger is down and comes back 2 s after it lifts. The done button leaves the trip; it shows once the player has
/// looked inside or found a flaw, at once on a car with nothing to find, so the trip can always be left. When the
/// last flaw is found the trip ends by itself 1.5 s later.
/// </summary>
public partial class InspectionGameScreen : GameScreen
{
    public const string ANIM_BUTTON_IN = "DoubleIn";
    public const string ANIM_BUTTON_PULSE = "DoublePulse";
    public const string ANIM_FLAVOURTEXT_INTRO = "FlavourText-Intro";
    public const float FTUE_DELAY = 2.0f;
    public const float INSPECTION_DONE_DELAY = 1.5f;

    // Set by the template.
    public AnimatorHelper? m_returnButton;
    public AnimatorHelper? m_doneButton;
    public Template? m_pipTemplate;
    public Transform? m_pipParent;
    public PipBacking? m_backing;
    public AnimatorHelper? m_foundItemFlavourText;
    public SceneObject? m_ftueSwipe;
    public SceneObject? m_ftueInfinity;

    private SceneObject? m_ftueCurrent;
    private readonly List<InspectionPip> m_inspectionPips = [];
    private Routine? m_ftueRoutine;
    private bool m_doneShown;

    public IReadOnlyList<InspectionPip> Pips => m_inspectionPips;

    public SceneObject? CurrentHint => m_ftueCurrent;

    public void ConfigPips(int amountOfPips)
    {
        if (m_pipTemplate == null || m_pipParent == null)
        {
            return;
        }

        for (var i = 0; i < amountOfPips; i++)
        {
            var pip = m_pipTemplate.Instantiate(m_pipParent).GetComponent<InspectionPip>();
            if (pip != null)
            {
                pip.Config();
                m_inspectionPips.Add(pip);
            }
        }

        LayoutPips();
        StartRoutine(CoroutineUtils.WaitFrames(1, () => m_backing?.UpdateWidth()));
    }

    /// <summary>Bound to the return button.</summary>
    public void ReturnPressed()
    {
        m_returnButton?.SceneObject.SetActive(false);
        GameplayEvents.SendInspectionReturnPressed();
    }

    /// <summary>Bound to the done button.</summary>
    public void DonePressed()
    {
        m_doneButton?.SceneObject.SetActive(false);
        GameplayEvents.SendInspectionDonePressed();
    }

    public void DoneButtonInFinished() => m_doneButton?.Play(ANIM_BUTTON_PULSE);

    /// <summary>Shows the done button (once): the way out of the trip.</summary>
    public void ShowDoneButton()
    {
        if (m_doneShown || m_doneButton == null)
        {
            return;
        }

        m_doneShown = true;
        m_doneButton.SceneObject.SetActive(true);
        m_doneButton.Play(ANIM_BUTTON_IN, DoneButtonInFinished);
    }

    public void StopHintRoutine()
    {
        if (m_ftueRoutine != null)
        {
            StopRoutine(m_ftueRoutine);
            m_ftueRoutine = null;
        }
    }

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.InspectionShowReturn += GameplayEvents_InspectionShowReturn, () => GameplayEvents.InspectionShowReturn -= GameplayEvents_InspectionShowReturn);
        Subscribe(() => GameplayEvents.InspectionShowDone += GameplayEvents_InspectionShowDone, () => GameplayEvents.InspectionShowDone -= GameplayEvents_InspectionShowDone);
        Subscribe(() => GameplayEvents.InspectionUpdateItemsFound += GameplayEvents_InspectionUpdateItemsFound, () => GameplayEvents.InspectionUpdateItemsFound -= GameplayEvents_InspectionUpdateItemsFound);
        Subscribe(() => GameplayEvents.InspectionShowPointIcons += GameplayEvents_InspectionShowPointIcons, () => GameplayEvents.InspectionShowPointIcons -= GameplayEvents_InspectionShowPointIcons);
    }

    protected override void Start()
    {
        m_returnButton?.SceneObject.SetActive(false);
        m_doneButton?.SceneObject.SetActive(m_doneShown);
        m_ftueInfinity?.SetActive(false);
        m_ftueCurrent = m_ftueSwipe;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            StopHintRoutine();
            m_ftueCurrent?.SetActive(false);
        }
        else if (Input.GetMouseButtonUp(0) && !(m_doneButton?.SceneObject.ActiveSelf ?? false))
        {
            StopHintRoutine();
            m_ftueRoutine = StartRoutine(ShowHintLater());
        }
    }

    private IEnumerator ShowHintLater()
    {
        yield return new WaitForSeconds(FTUE_DELAY);
        m_ftueCurrent?.SetActive(true);
        m_ftueRoutine = null;
    }

    private void LayoutPips()
    {
        const float SPACING = 96f;
        for (var i = 0; i < m_inspectionPips.Count; i++)
        {
            if (m_inspectionPips[i].SceneObject.RectTransform is { } rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2((i - (m_inspectionPips.Count - 1) / 2f) * SPACING, 0);
            }
        }

        if (m_pipParent is RectTransform parent)
        {
            parent.SizeDelta = new System.Numerics.Vector2(m_inspectionPips.Count * SPACING, parent.SizeDelta.Y);
        }
    }

    private void GameplayEvents_InspectionShowReturn()
    {
        if (m_returnButton != null)
        {
            m_returnButton.SceneObject.SetActive(true);
            m_returnButton.Play(ANIM_BUTTON_IN, () => m_returnButton.Play(ANIM_BUTTON_PULSE));
        }

        StopHintRoutine();
        m_ftueCurrent?.SetActive(false);
        m_ftueCurrent = m_ftueInfinity;
        m_ftueCurrent?.SetActive(true);
    }

    private void GameplayEvents_InspectionShowPointIcons()
    {
        StopHintRoutine();
        m_ftueCurrent?.SetActive(false);
        m_ftueCurrent = m_ftueSwipe;
        m_ftueCurrent?.SetActive(true);
        ShowDoneButton();
    }

    private void GameplayEvents_InspectionUpdateItemsFound(int count)
    {
        for (var i = 0; i < count && i < m_inspectionPips.Count; i++)
        {
            m_inspectionPips[i].SetComplete();
        }

        if (count != m_inspectionPips.Count && m_foundItemFlavourText != null)
        {
            m_foundItemFlavourText.SceneObject.SetActive(true);
            m_foundItemFlavourText.Play(ANIM_FLAVOURTEXT_INTRO, () => m_foundItemFlavourText.SceneObject.SetActive(false));
        }

        if (count < m_inspectionPips.Count)
        {
            ShowDoneButton();
        }
    }

    private void GameplayEvents_InspectionShowDone()
    {
        m_foundItemFlavourText?.SceneObject.SetActive(false);
        StartRoutine(CoroutineUtils.Delay(INSPECTION_DONE_DELAY, GameplayEvents.SendInspectionDonePressed));
    }
}
