using Engine;
using ZDCore;

/// <summary>
/// Sends "pricing_end" once per pricing stage: opened at the first touch (int 0 level, int 1 "stage_counter",
/// string 0 stage id, string 1 car name), updated with every price (int 4) and undo press (int 3), and closed when
/// the stage completes (int 2 whole seconds of game time since the start). Nothing is joined while none is open.
/// </summary>
public sealed class PricingEndAnalytics : Component
{
    public const string EVENT_NAME = "pricing_end";

    private float m_startTime;
    private int m_key = KeyedGenericEvent.NO_KEY;
    private int m_numberUndo;
    private int m_finalPrice;

    public void Reset()
    {
        m_numberUndo = 0;
        m_finalPrice = 0;
    }

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.PriceSet += GameplayEvents_PriceSet;
        GameplayEvents.PricingUndoButtonPressed += GameplayEvents_PricingUndoButtonPressed;
        GameplayEvents.MinigameComplete += GameplayEvents_MinigameComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.PriceSet -= GameplayEvents_PriceSet;
        GameplayEvents.PricingUndoButtonPressed -= GameplayEvents_PricingUndoButtonPressed;
        GameplayEvents.MinigameComplete -= GameplayEvents_MinigameComplete;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame != MinigameType.PRICING)
        {
            return;
        }

        m_startTime = Time.TimeSinceStart;
        var stage = GameManager.Exist ? GameManager.Instance!.GetDataForLevel() : null;
        var car = HandOverManager.Instance?.currentCarData ?? CarManager.Instance?.GetCarData();
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e =>
        {
            e.SetIntParam(0, Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0);
            e.SetStringParam(0, stage?.clientID ?? "");
            e.SetStringParam(1, car?.carName ?? "");
            e.SetIntParam(1, Zandor.GetInt(BucketGameplay.STAGE_COUNTER, 0));
        });
    }

    private void GameplayEvents_PriceSet(int price)
    {
        m_finalPrice = price;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(4, price));
    }

    private void GameplayEvents_PricingUndoButtonPressed()
    {
        m_numberUndo++;
        var undos = m_numberUndo;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e => e.SetIntParam(3, undos));
    }

    private void GameplayEvents_MinigameComplete(MinigameType minigame)
    {
        if (minigame != MinigameType.PRICING || m_key == KeyedGenericEvent.NO_KEY)
        {
            return;
        }

        var seconds = (int)(Time.TimeSinceStart - m_startTime);
        var undos = m_numberUndo;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e =>
        {
            e.SetIntParam(2, seconds);
            e.SetIntParam(3, undos);
        });
        Reset();
        KeyedGenericEvent.Close(m_key);
        m_key = KeyedGenericEvent.NO_KEY;
    }
}
