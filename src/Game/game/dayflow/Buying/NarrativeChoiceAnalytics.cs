using Engine;
using ZDAnalytics.Analytics;
using ZDCore;

/// <summary>
/// Sends "narrative_choice" once per answer: int 0 the level, int 1 the answers given so far in this stage, bool 0
/// whether it was not the top answer, bool 1 whether it led to the inspection. After each answer the next event is
/// opened, unless the answer ended the dialogue ("Win" or "Lose"). Nothing is joined while no event is open.
/// </summary>
public class NarrativeChoiceAnalytics : Component
{
    public const string EVENT_NAME = "narrative_choice";

    private int m_key = KeyedGenericEvent.NO_KEY;
    private int m_numberOfDecisions;
    private bool m_choiceMade;
    private bool m_leadsToInspection;
    private bool m_isEnd;

    public void Send()
    {
        GetGenericEvent(e =>
        {
            e.SetIntParam(1, m_numberOfDecisions);
            e.SetBoolParam(0, m_choiceMade);
            e.SetBoolParam(1, m_leadsToInspection);
        });
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }

    public void Create()
    {
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e => e.SetIntParam(0, level));
    }

    public void Reset()
    {
        m_leadsToInspection = false;
        m_isEnd = false;
    }

    /// <summary>Joins the open event (none: nothing happens) and lets <paramref name="update"/> add to it.</summary>
    public void GetGenericEvent(Action<GenericEvent> update) => KeyedGenericEvent.Join(m_key, EVENT_NAME, update);

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.ButtonChosen += GameplayEvents_ButtonChosen;
        DialogueTreeEvents.PlayActionInNode += DialogueTreeEvents_PlayActionInNode;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.ButtonChosen -= GameplayEvents_ButtonChosen;
        DialogueTreeEvents.PlayActionInNode -= DialogueTreeEvents_PlayActionInNode;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.BUYING)
        {
            return;
        }

        Reset();
        m_numberOfDecisions = 0;
        Create();
    }

    private void DialogueTreeEvents_PlayActionInNode(string action)
    {
        m_leadsToInspection = action == DialogueActions.INSPECTION_ACTION;
        m_isEnd = DialogueActions.IsEnd(action);
    }

    private void GameplayEvents_ButtonChosen(bool chosen)
    {
        m_choiceMade = chosen;
        m_numberOfDecisions++;
        Send();
        if (!m_isEnd)
        {
            Create();
        }
    }
}
