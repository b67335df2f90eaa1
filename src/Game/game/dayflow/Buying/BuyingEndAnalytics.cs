using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

/// <summary>
/// Sends "buying_end" once per buying stage: opened when the stage starts (int 0 level, string 0 stage id, int 1
/// "stage_counter"), marked when the inspection trip starts (bool 0), and closed when the stage completes (int 2
/// whole seconds of game time since the start, bool 0 again). Nothing is joined while no event is open.
/// </summary>
public class BuyingEndAnalytics : Component
{
    public const string EVENT_NAME = "buying_end";

    private float m_startTime;
    private int m_key = KeyedGenericEvent.NO_KEY;
    private bool m_inspection;

    public void Send()
    {
        var seconds = (int)(Time.TimeSinceStart - m_startTime);
        GetGenericEvent(e =>
        {
            e.SetIntParam(2, seconds);
            e.SetBoolParam(0, m_inspection);
        });
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
        m_inspection = false;
    }

    /// <summary>Joins the open event (none: nothing happens) and lets <paramref name="update"/> add to it.</summary>
    public void GetGenericEvent(Action<GenericEvent> update) => KeyedGenericEvent.Join(m_key, EVENT_NAME, update);

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
        GameplayEvents.InspectionStarted += GameplayEvents_InspectionStarted;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
        GameplayEvents.InspectionStarted -= GameplayEvents_InspectionStarted;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.BUYING)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        m_inspection = false;
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var stageId = BuyingStages.Current()?.clientID ?? "";
        var stageCounter = Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0);
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, stageId);
            e.SetIntParam(1, stageCounter);
        });
    }

    private void GameplayEvents_InspectionStarted()
    {
        m_inspection = true;
        GetGenericEvent(e => e.SetBoolParam(0, true));
    }

    private void GameplayEvents_MinigameComplete(MinigameType minigame)
    {
        if (minigame == MinigameType.BUYING)
        {
            Send();
        }
    }
}
