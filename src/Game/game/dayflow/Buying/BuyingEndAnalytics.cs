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
    private int m_key;
    private bool m_open;
    private bool m_inspection;

    public void Send()
    {
        var analytics = Trellion.Analytics;
        if (!m_open || analytics == null)
        {
            return;
        }

        var generic = GetGenericEvent();
        generic?.SetIntParam(2, (int)(Time.TimeSinceStart - m_startTime));
        generic?.SetBoolParam(0, m_inspection);
        analytics.CloseEventWithKey<GenericEvent>(m_key);
        m_open = false;
        m_inspection = false;
    }

    public GenericEvent? GetGenericEvent()
    {
        var generic = m_open ? Trellion.Analytics?.GetOrJoinEventWithKey<GenericEvent>(m_key) : null;
        generic?.SetEventName(EVENT_NAME);
        return generic;
    }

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
        if (minigame != MinigameType.BUYING || Trellion.Analytics is not { } analytics)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        m_inspection = false;
        var generic = new GenericEvent();
        generic.SetEventName(EVENT_NAME);
        generic.SetIntParam(0, Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0);
        generic.SetStringParam(0, BuyingStages.Current()?.clientID ?? "");
        generic.SetIntParam(1, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0));
        m_key = analytics.AddEventWithKey(generic);
        m_open = true;
    }

    private void GameplayEvents_InspectionStarted()
    {
        m_inspection = true;
        GetGenericEvent()?.SetBoolParam(0, true);
    }

    private void GameplayEvents_MinigameComplete(MinigameType minigame)
    {
        if (minigame == MinigameType.BUYING)
        {
            Send();
        }
    }
}
