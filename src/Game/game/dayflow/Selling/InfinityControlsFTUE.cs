using Engine;

/// <summary>
/// The selling stage's drag hint: shown each time the view reaches the seller, hidden at the first touch, back
/// after a pause without touches (<see cref="DragHintCountdown"/>); a second touch within the pause switches it
/// off until the next time. A wrong sale clears the countdown, the right sale stops it for good.
/// </summary>
public class InfinityControlsFTUE : Component
{
    // Set by the screen's template.
    public SceneObject[] m_objects = [];

    private readonly DragHintCountdown m_countdown = new();
    private bool m_visible;

    public bool IsVisible => m_visible && SceneObject.ActiveInHierarchy;

    public bool m_canShowFTUE
    {
        get => m_countdown.m_canShowFTUE;
        set => m_countdown.m_canShowFTUE = value;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        m_countdown.m_showAgainCountdown = 0f;
        SetVisible(true);
    }

    public void SetVisible(bool visible)
    {
        m_visible = visible;
        foreach (var hintObject in m_objects)
        {
            hintObject.SetActive(visible);
        }
    }

    protected override void Start()
    {
        SetVisible(false);
        Subscribe(() => GameplayEvents.SellingMinigameWillSellCorrectCar += GameplayEvents_SellingMinigameWillSellCorrectCar, () => GameplayEvents.SellingMinigameWillSellCorrectCar -= GameplayEvents_SellingMinigameWillSellCorrectCar);
        Subscribe(() => GameplayEvents.SellingMinigameWillSellWrongCar += GameplayEvents_SellingMinigameWillSellWrongCar, () => GameplayEvents.SellingMinigameWillSellWrongCar -= GameplayEvents_SellingMinigameWillSellWrongCar);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        switch (m_countdown.Step(Input.GetMouseButtonDown(0), Time.DeltaTime, SellingTuning.Params.durationToShowFTUEAgainIfNoAction))
        {
            case DragHintCountdown.Outcome.HIDE:
                SetVisible(false);
                break;
            case DragHintCountdown.Outcome.SWITCH_OFF:
                SceneObject.SetActive(false);
                break;
            case DragHintCountdown.Outcome.SHOW:
                SetVisible(true);
                break;
        }
    }

    private void GameplayEvents_SellingMinigameWillSellCorrectCar(SellingCar car)
    {
        m_countdown.m_showAgainCountdown = 0f;
        m_countdown.m_canShowFTUE = false;
    }

    private void GameplayEvents_SellingMinigameWillSellWrongCar(SellingCar car) => m_countdown.m_showAgainCountdown = 0f;
}
