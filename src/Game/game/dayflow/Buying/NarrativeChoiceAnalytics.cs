using Engine;

/// <summary>
/// Sends "narrative_choice" once per answer: int 0 the level, int 1 the answers given so far in this stage, bool 0
/// whether it was not the top answer, bool 1 whether it led to the inspection. After each answer the next event is
/// opened, unless the answer ended the dialogue ("Win" or "Lose").
/// </summary>
public class NarrativeChoiceAnalytics : Component
{
    public const string EVENT_NAME = "narrative_choice";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private int m_numberOfDecisions;
    private bool m_leadsToInspection;
    private bool m_isEnd;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.ButtonChosen += OnButtonChosen, () => GameplayEvents.ButtonChosen -= OnButtonChosen);
        Subscribe(() => DialogueTreeEvents.PlayActionInNode += OnPlayAction, () => DialogueTreeEvents.PlayActionInNode -= OnPlayAction);
    }

    private void OpenNext()
    {
        var level = StageEventRecorder.CurrentLevel;
        m_event.Open(e => e.SetIntParam(0, level));
    }

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.BUYING)
        {
            return;
        }

        m_leadsToInspection = false;
        m_isEnd = false;
        m_numberOfDecisions = 0;
        OpenNext();
    }

    private void OnPlayAction(string action)
    {
        m_leadsToInspection = action == DialogueActions.INSPECTION_ACTION;
        m_isEnd = DialogueActions.IsEnd(action);
    }

    private void OnButtonChosen(bool chosen)
    {
        m_numberOfDecisions++;
        m_event.Close(e =>
        {
            e.SetIntParam(1, m_numberOfDecisions);
            e.SetBoolParam(0, chosen);
            e.SetBoolParam(1, m_leadsToInspection);
        });
        if (!m_isEnd)
        {
            OpenNext();
        }
    }
}
