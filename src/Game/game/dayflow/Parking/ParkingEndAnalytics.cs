using Engine;

/// <summary>
/// Sends one "parking_end" per parking stage: opened at the stage's first touch (int 0 level, string 0 stage id,
/// string 1 layout id, string 2 car, int 1 "stage_counter"), updated at each failure (int 3) and toggle use (bool 0),
/// and closed when the stage completes (int 2 whole seconds since the start). It lives on the day flow's persistent
/// object, so a failed attempt's replay (which announces no new start) closes the event the first attempt opened,
/// with every failure counted.
/// </summary>
public class ParkingEndAnalytics : Component
{
    public const string EVENT_NAME = "parking_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private int m_failCounter;
    private bool m_reverseUsed;
    private string m_layoutUsing = "";

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.ParkingLayoutSetup += OnLayoutSetup, () => GameplayEvents.ParkingLayoutSetup -= OnLayoutSetup);
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.ParkingFailed += OnParkingFailed, () => GameplayEvents.ParkingFailed -= OnParkingFailed);
        Subscribe(() => GameplayEvents.ReverseButtonPressed += OnReversePressed, () => GameplayEvents.ReverseButtonPressed -= OnReversePressed);
        Subscribe(() => GameplayEvents.MinigameComplete += OnMinigameComplete, () => GameplayEvents.MinigameComplete -= OnMinigameComplete);
    }

    private void OnLayoutSetup(string layoutID) => m_layoutUsing = layoutID;

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.PARKING)
        {
            return;
        }

        var stageId = StageEventRecorder.CurrentStageId;
        var car = CarManager.Exist ? CarManager.Instance!.GetCarData()?.carName ?? "" : "";
        var layout = m_layoutUsing;
        m_event.Open(e => StageEventRecorder.StampStage(e, stageId, layout, car));
    }

    private void OnParkingFailed()
    {
        m_failCounter++;
        m_event.Join(e => e.SetIntParam(3, m_failCounter));
    }

    private void OnReversePressed()
    {
        m_reverseUsed = true;
        m_event.Join(e => e.SetBoolParam(0, true));
    }

    private void OnMinigameComplete(MinigameType minigame)
    {
        if (minigame != MinigameType.PARKING || !m_event.IsOpen)
        {
            return;
        }

        m_event.CloseTimed(e =>
        {
            e.SetIntParam(3, m_failCounter);
            e.SetBoolParam(0, m_reverseUsed);
        });
        m_failCounter = 0;
        m_reverseUsed = false;
    }
}
