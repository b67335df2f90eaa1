using Engine;

/// <summary>
/// Sends one "inspection_end" per inspection trip: opened when the trip starts (int 0 level, string 0 the buying
/// stage's id, int 1 "stage_counter"), updated at each flaw found (int 3), and closed by the done event (int 2 whole
/// seconds since the start), not by the inspection's completion. It lives on the day flow's persistent object, so
/// the trip's scene coming and going never loses the open event.
/// </summary>
public class InspectionEndAnalytics : Component
{
    public const string EVENT_NAME = "inspection_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private int m_numberFlawsFound;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.InspectionDonePressed += OnDonePressed, () => GameplayEvents.InspectionDonePressed -= OnDonePressed);
        Subscribe(() => GameplayEvents.InspectionItemFound += OnItemFound, () => GameplayEvents.InspectionItemFound -= OnItemFound);
    }

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.INSPECTION)
        {
            return;
        }

        m_numberFlawsFound = 0;
        var stageId = StageEventRecorder.CurrentStageId;
        m_event.Open(e => StageEventRecorder.StampStage(e, stageId));
    }

    private void OnItemFound(InspectionItem item)
    {
        _ = item;
        m_numberFlawsFound++;
        m_event.Join(e => e.SetIntParam(3, m_numberFlawsFound));
    }

    /// <summary>Closes the open event once; a second done (a press and the automatic one) finds none open.</summary>
    private void OnDonePressed()
    {
        if (!m_event.IsOpen)
        {
            return;
        }

        m_event.CloseTimed(e => e.SetIntParam(3, m_numberFlawsFound));
        m_numberFlawsFound = 0;
    }
}
