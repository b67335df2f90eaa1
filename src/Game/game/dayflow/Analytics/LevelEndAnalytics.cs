using Engine;
using ZDCore;

/// <summary>
/// Reports each day as one "level_end" event: its level and level id when the day starts (or when the game is
/// started in the middle of a day), the whole seconds of game time to the level-complete screen (0 for a day
/// resumed after a restart), and the money collected there, which closes it. Lives on a persistent object, so its
/// open event survives the stage reloads of the day.
/// </summary>
public class LevelEndAnalytics : Component
{
    public const string EVENT_NAME = "level_end";

    private float m_startTime;
    private bool m_bootedMidLevel;
    private int m_key = KeyedGenericEvent.NO_KEY;

    /// <summary>Forgets the day's start (nothing calls it during play).</summary>
    public void Reset()
    {
        m_startTime = 0f;
        m_bootedMidLevel = false;
    }

    protected override void Awake()
    {
        GameplayEvents.LevelStarted += GameplayEvents_LevelStarted;
        GameplayEvents.CreateLevelEndEventOnBoot += GameplayEvents_CreateLevelEndEventOnBoot;
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        GameplayEvents.MoneyCollected += GameplayEvents_MoneyCollected;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.LevelStarted -= GameplayEvents_LevelStarted;
        GameplayEvents.CreateLevelEndEventOnBoot -= GameplayEvents_CreateLevelEndEventOnBoot;
        GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;
        GameplayEvents.MoneyCollected -= GameplayEvents_MoneyCollected;
    }

    private void GameplayEvents_LevelStarted()
    {
        m_startTime = Time.TimeSinceStart;
        m_bootedMidLevel = false;
        OpenEvent();
    }

    private void GameplayEvents_CreateLevelEndEventOnBoot()
    {
        OpenEvent();
        m_bootedMidLevel = true;
    }

    private void GameplayEvents_LevelComplete()
    {
        var seconds = m_bootedMidLevel ? 0 : (int)(Time.TimeSinceStart - m_startTime);
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(1, seconds));
    }

    private void GameplayEvents_MoneyCollected(long moneyCollected)
    {
        // The event's field is 32 bits wide: a larger amount is reported as the largest it can hold, never wrapped
        // into a wrong or negative sum.
        var reported = (int)Math.Clamp(moneyCollected, int.MinValue, int.MaxValue);
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(2, reported));
        m_startTime = 0f;
        m_bootedMidLevel = false;
        KeyedGenericEvent.Close(m_key);
    }

    private void OpenEvent()
    {
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var levelId = LevelManager.Exist ? LevelManager.Instance!.currentLevel : "";
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, levelId);
        });
    }
}
