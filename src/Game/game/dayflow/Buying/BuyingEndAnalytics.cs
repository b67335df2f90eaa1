using Engine;

/// <summary>
/// Sends "buying_end" once per buying stage: opened when the stage starts (int 0 level, string 0 stage id, int 1
/// "stage_counter"), marked when the inspection trip starts (bool 0), and closed when the stage completes (int 2
/// whole seconds of game time since the start, bool 0 again).
/// </summary>
public class BuyingEndAnalytics : Component
{
    public const string EVENT_NAME = "buying_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private bool m_inspection;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.MinigameComplete += OnMinigameComplete, () => GameplayEvents.MinigameComplete -= OnMinigameComplete);
        Subscribe(() => GameplayEvents.InspectionStarted += OnInspectionStarted, () => GameplayEvents.InspectionStarted -= OnInspectionStarted);
    }

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.BUYING)
        {
            return;
        }

        m_inspection = false;
        var stageId = BuyingStages.Current()?.clientID ?? "";
        m_event.Open(e => StageEventRecorder.StampStage(e, stageId));
    }

    private void OnInspectionStarted()
    {
        m_inspection = true;
        m_event.Join(e => e.SetBoolParam(0, true));
    }

    private void OnMinigameComplete(MinigameType minigame)
    {
        if (minigame != MinigameType.BUYING)
        {
            return;
        }

        m_event.CloseTimed(e => e.SetBoolParam(0, m_inspection));
        m_inspection = false;
    }
}
