using Engine;

/// <summary>
/// Reports each day as one "level_end" event: its level and level id when the day starts (or when the game is
/// started in the middle of a day), the whole seconds of game time to the level-complete screen (0 for a day
/// resumed after a restart), and the money collected there, which closes it. Lives on a persistent object, so its
/// open event survives the stage reloads of the day.
/// </summary>
public class LevelEndAnalytics : Component
{
    public const string EVENT_NAME = "level_end";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);
    private bool m_bootedMidLevel;

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.LevelStarted += OnLevelStarted, () => GameplayEvents.LevelStarted -= OnLevelStarted);
        Subscribe(() => GameplayEvents.CreateLevelEndEventOnBoot += OnBootedMidLevel, () => GameplayEvents.CreateLevelEndEventOnBoot -= OnBootedMidLevel);
        Subscribe(() => GameplayEvents.LevelComplete += OnLevelComplete, () => GameplayEvents.LevelComplete -= OnLevelComplete);
        Subscribe(() => GameplayEvents.MoneyCollected += OnMoneyCollected, () => GameplayEvents.MoneyCollected -= OnMoneyCollected);
    }

    private void OnLevelStarted()
    {
        m_bootedMidLevel = false;
        OpenEvent();
    }

    private void OnBootedMidLevel()
    {
        OpenEvent();
        m_bootedMidLevel = true;
    }

    private void OnLevelComplete()
    {
        var seconds = m_bootedMidLevel ? 0 : m_event.SecondsOpen;
        m_event.Join(e => e.SetIntParam(1, seconds));
    }

    private void OnMoneyCollected(long moneyCollected)
    {
        // The event's field is 32 bits wide: a larger amount is reported as the largest it can hold, never wrapped
        // into a wrong or negative sum.
        var reported = (int)Math.Clamp(moneyCollected, int.MinValue, int.MaxValue);
        m_event.Close(e => e.SetIntParam(2, reported));
        m_bootedMidLevel = false;
    }

    private void OpenEvent()
    {
        var level = StageEventRecorder.CurrentLevel;
        var levelId = LevelManager.Exist ? LevelManager.Instance!.currentLevel : "";
        m_event.Open(e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, levelId);
        });
    }
}
