using System.Globalization;
using Engine;
using ZDCore;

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

    private int m_key = KeyedGenericEvent.NO_KEY;

    /// <summary>The key of the last event sent.</summary>
    public int lastKey => m_key;

    /// <summary>The kind as the events name it: "inspection", "buying", "pricing", "parking", "selling".</summary>
    public static string TypeName(MinigameType type) => type.ToString().ToLower(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameFailed += GameplayEvents_MinigameFailed;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameFailed -= GameplayEvents_MinigameFailed;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame) => Send(minigame, CONTEXT_START);

    private void GameplayEvents_MinigameFailed(MinigameType minigame) => Send(minigame, CONTEXT_FAIL);

    private void GameplayEvents_MinigameComplete(MinigameType minigame) => Send(minigame, CONTEXT_COMPLETE);

    private void Send(MinigameType minigame, string context)
    {
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var stageId = GameManager.Exist ? GameManager.Instance!.GetDataForLevel()?.clientID ?? "" : "";
        var stageCounter = Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0);
        m_key = KeyedGenericEvent.Send(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, stageId);
            e.SetIntParam(1, stageCounter);
            e.SetStringParam(1, TypeName(minigame));
            e.SetStringParam(2, context);
        });
    }
}
