using Engine;

/// <summary>
/// "selling_end": one event per played selling stage with its level and stage, the whole seconds from the start of
/// play to the sale, and how many wrong cars were offered on the way.
/// </summary>
public class SellingEndAnalytics : Component
{
    public const string EVENT_NAME = "selling_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private int m_numberOfWrongCars;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.MinigameComplete += OnMinigameComplete, () => GameplayEvents.MinigameComplete -= OnMinigameComplete);
        Subscribe(() => GameplayEvents.SellingMinigameWillSellWrongCar += OnWrongCar, () => GameplayEvents.SellingMinigameWillSellWrongCar -= OnWrongCar);
    }

    private void OnMinigameStarted(MinigameType type)
    {
        if (type != MinigameType.SELLING)
        {
            return;
        }

        var stageId = StageEventRecorder.CurrentStageId;
        m_event.Open(e => StageEventRecorder.StampStage(e, stageId));
    }

    private void OnWrongCar(SellingCar car)
    {
        _ = car;
        m_numberOfWrongCars++;
        m_event.Join(e => e.SetIntParam(3, m_numberOfWrongCars));
    }

    private void OnMinigameComplete(MinigameType type)
    {
        if (type != MinigameType.SELLING)
        {
            return;
        }

        m_event.CloseTimed(e => e.SetIntParam(3, m_numberOfWrongCars));
        m_numberOfWrongCars = 0;
    }
}
