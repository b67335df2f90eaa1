using Engine;
using ZDCore;

/// <summary>
/// Sends one "parking_end" per parking stage: opened at the stage's first touch (int 0 level, int 1
/// "stage_counter", string 0 stage id, string 1 layout id, string 2 car), updated at each failure (int 3) and
/// toggle use (bool 0), and closed when the stage completes (int 2 whole seconds since the start). It lives on the
/// day flow's persistent object, so a failed attempt's replay (which announces no new start) closes the event the
/// first attempt opened, with every failure counted.
/// </summary>
public class ParkingEndAnalytics : Component
{
    public const string EVENT_NAME = "parking_end";

    private float m_startTime;
    private int m_key = KeyedGenericEvent.NO_KEY;
    private int m_failCounter;
    private bool m_reverseUsed;
    private string m_layoutUsing = "";

    public void Reset()
    {
        m_failCounter = 0;
        m_reverseUsed = false;
    }

    protected override void Awake()
    {
        GameplayEvents.ParkingLayoutSetup += GameplayEvents_ParkingLayoutSetup;
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.ParkingFailed += GameplayEvents_ParkingFailed;
        GameplayEvents.ReverseButtonPressed += GameplayEvents_ReverseButtonPressed;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ParkingLayoutSetup -= GameplayEvents_ParkingLayoutSetup;
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.ParkingFailed -= GameplayEvents_ParkingFailed;
        GameplayEvents.ReverseButtonPressed -= GameplayEvents_ReverseButtonPressed;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
    }

    private void GameplayEvents_ParkingLayoutSetup(string layoutID) => m_layoutUsing = layoutID;

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.PARKING)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var stageId = GameManager.Exist ? GameManager.Instance!.GetDataForLevel()?.clientID ?? "" : "";
        var car = CarManager.Exist ? CarManager.Instance!.GetCarData()?.carName ?? "" : "";
        var layout = m_layoutUsing;
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, stageId);
            e.SetStringParam(1, layout);
            e.SetStringParam(2, car);
            e.SetIntParam(1, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0));
        });
    }

    private void GameplayEvents_ParkingFailed()
    {
        m_failCounter++;
        var failures = m_failCounter;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(3, failures));
    }

    private void GameplayEvents_ReverseButtonPressed()
    {
        m_reverseUsed = true;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetBoolParam(0, true));
    }

    private void GameplayEvents_MinigameComplete(MinigameType minigame)
    {
        if (minigame != MinigameType.PARKING || m_key == KeyedGenericEvent.NO_KEY)
        {
            return;
        }

        var seconds = (int)(Time.TimeSinceStart - m_startTime);
        var failures = m_failCounter;
        var reverse = m_reverseUsed;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e =>
        {
            e.SetIntParam(2, seconds);
            e.SetIntParam(3, failures);
            e.SetBoolParam(0, reverse);
        });
        Reset();
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }
}
