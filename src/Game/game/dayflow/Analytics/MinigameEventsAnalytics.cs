using System.Globalization;
using Engine;

/// <summary>
/// Reports every start, failure and completion of a minigame as a "minigame_events" event: the level, the day flow's
/// current stage id, the stage counter, the minigame's kind in lower case and what happened.
/// </summary>
public class MinigameEventsAnalytics : Component
{
    public const string EVENT_NAME = "minigame_events";
    public const string CONTEXT_START = "start";
    public const string CONTEXT_FAIL = "fail";
    public const string CONTEXT_COMPLETE = "complete";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);

    /// <summary>The kind as the events name it: "inspection", "buying", "pricing", "parking", "selling".</summary>
    public static string TypeName(MinigameType type) => type.ToString().ToLower(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.MinigameFailed += OnMinigameFailed, () => GameplayEvents.MinigameFailed -= OnMinigameFailed);
        Subscribe(() => GameplayEvents.MinigameComplete += OnMinigameComplete, () => GameplayEvents.MinigameComplete -= OnMinigameComplete);
    }

    private void OnMinigameStarted(MinigameType minigame) => Send(minigame, CONTEXT_START);

    private void OnMinigameFailed(MinigameType minigame) => Send(minigame, CONTEXT_FAIL);

    private void OnMinigameComplete(MinigameType minigame) => Send(minigame, CONTEXT_COMPLETE);

    private void Send(MinigameType minigame, string context)
    {
        var stageId = StageEventRecorder.CurrentStageId;
        m_event.Send(e =>
        {
            StageEventRecorder.StampStage(e, stageId);
            e.SetStringParam(1, TypeName(minigame));
            e.SetStringParam(2, context);
        });
    }
}
