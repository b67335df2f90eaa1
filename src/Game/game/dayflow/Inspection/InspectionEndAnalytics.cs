using Engine;
using ZDCore;

/// <summary>
/// Sends one "inspection_end" per inspection trip: opened when the trip starts (int 0 level, string 0 the buying
/// stage's id, int 1 "stage_counter"), updated at each flaw found (int 3), and closed by the done event (int 2 whole
/// seconds since the start), not by the inspection's completion. It lives on the day flow's persistent object, so
/// the trip's scene coming and going never loses the open event.
/// </summary>
public class InspectionEndAnalytics : Component
{
    public const string EVENT_NAME = "inspection_end";

    private float m_startTime;
    private int m_key = KeyedGenericEvent.NO_KEY;
    private int m_numberFlawsFound;

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.InspectionDonePressed += GameplayEvents_InspectionDonePressed;
        GameplayEvents.InspectionItemFound += GameplayEvents_InspectionItemFound;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.InspectionDonePressed -= GameplayEvents_InspectionDonePressed;
        GameplayEvents.InspectionItemFound -= GameplayEvents_InspectionItemFound;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.INSPECTION)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        m_numberFlawsFound = 0;
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var stageId = GameManager.Exist ? GameManager.Instance!.GetDataForLevel()?.clientID ?? "" : "";
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, stageId);
            e.SetIntParam(1, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0));
        });
    }

    private void GameplayEvents_InspectionItemFound(InspectionItem item)
    {
        _ = item;
        m_numberFlawsFound++;
        var found = m_numberFlawsFound;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(3, found));
    }

    /// <summary>Closes the open event once; a second done (a press and the automatic one) finds none open.</summary>
    private void GameplayEvents_InspectionDonePressed()
    {
        if (m_key == KeyedGenericEvent.NO_KEY)
        {
            return;
        }

        var seconds = (int)(Time.TimeSinceStart - m_startTime);
        var found = m_numberFlawsFound;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e =>
        {
            e.SetIntParam(2, seconds);
            e.SetIntParam(3, found);
        });
        m_numberFlawsFound = 0;
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }
}
