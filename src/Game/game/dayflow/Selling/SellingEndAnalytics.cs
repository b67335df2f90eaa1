using Engine;
using ZDCore;

/// <summary>
/// "selling_end": one event per played selling stage with its level and stage, the whole seconds from the start of
/// play to the sale, and how many wrong cars were offered on the way.
/// </summary>
public class SellingEndAnalytics : Component
{
    public const string EVENT_NAME = "selling_end";

    private float m_startTime;
    private int m_key = KeyedGenericEvent.NO_KEY;
    private int m_numberOfWrongCars;

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
        GameplayEvents.SellingMinigameWillSellWrongCar += GameplayEvents_SellingMinigameWillSellWrongCar;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
        GameplayEvents.SellingMinigameWillSellWrongCar -= GameplayEvents_SellingMinigameWillSellWrongCar;
    }

    private void GameplayEvents_MinigameStarted(MinigameType type)
    {
        if (type != MinigameType.SELLING)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        var level = Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        var stage = GameManager.Exist ? GameManager.Instance!.GetDataForLevel()?.clientID ?? "" : "";
        var counter = Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0);
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, level);
            e.SetStringParam(0, stage);
            e.SetIntParam(1, counter);
        });
    }

    private void GameplayEvents_SellingMinigameWillSellWrongCar(SellingCar car)
    {
        m_numberOfWrongCars++;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(3, m_numberOfWrongCars));
    }

    private void GameplayEvents_MinigameComplete(MinigameType type)
    {
        if (type != MinigameType.SELLING)
        {
            return;
        }

        var seconds = (int)(Time.TimeSinceStart - m_startTime);
        var wrong = m_numberOfWrongCars;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e =>
        {
            e.SetIntParam(2, seconds);
            e.SetIntParam(3, wrong);
        });
        m_numberOfWrongCars = 0;
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }
}
