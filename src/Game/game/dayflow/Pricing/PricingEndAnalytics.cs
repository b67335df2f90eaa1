using Engine;

/// <summary>
/// Sends "pricing_end" once per pricing stage: opened at the first touch (int 0 level, string 0 stage id, string 1
/// car name, int 1 "stage_counter"), updated with every price (int 4) and undo press (int 3), and closed when the
/// stage completes (int 2 whole seconds of game time since the start).
/// </summary>
public sealed class PricingEndAnalytics : Component
{
    public const string EVENT_NAME = "pricing_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private int m_numberUndo;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.PriceSet += OnPriceSet, () => GameplayEvents.PriceSet -= OnPriceSet);
        Subscribe(() => GameplayEvents.PricingUndoButtonPressed += OnUndoPressed, () => GameplayEvents.PricingUndoButtonPressed -= OnUndoPressed);
        Subscribe(() => GameplayEvents.MinigameComplete += OnMinigameComplete, () => GameplayEvents.MinigameComplete -= OnMinigameComplete);
    }

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.PRICING)
        {
            return;
        }

        var stageId = StageEventRecorder.CurrentStageId;
        var car = HandOverManager.Instance?.currentCarData ?? CarManager.Instance?.GetCarData();
        var carName = car?.carName ?? "";
        m_event.Open(e => StageEventRecorder.StampStage(e, stageId, carName));
    }

    private void OnPriceSet(int price) => m_event.Join(e => e.SetIntParam(4, price));

    private void OnUndoPressed()
    {
        m_numberUndo++;
        m_event.Join(e => e.SetIntParam(3, m_numberUndo));
    }

    private void OnMinigameComplete(MinigameType minigame)
    {
        if (minigame != MinigameType.PRICING || !m_event.IsOpen)
        {
            return;
        }

        m_event.CloseTimed(e => e.SetIntParam(3, m_numberUndo));
        m_numberUndo = 0;
    }
}
