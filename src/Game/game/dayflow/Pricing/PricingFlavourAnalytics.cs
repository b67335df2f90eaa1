using Engine;
using ZDCore;

/// <summary>
/// Sends one "pricing_flavour_sent" per verdict on a written price (int 0 level, int 1 the price, string 0 "Good",
/// "Below" or "Above"). A successor is opened after every verdict, good or bad, so a price written again after undoing
/// a good one is still reported rather than joining an event already sent.
/// </summary>
public sealed class PricingFlavourAnalytics : Component
{
    public const string EVENT_NAME = "pricing_flavour_sent";

    private int m_key = KeyedGenericEvent.NO_KEY;
    private string m_flavourGiven = "";
    private int m_price;

    public void Reset()
    {
        m_flavourGiven = "";
        m_price = 0;
    }

    protected override void Awake()
    {
        GameplayEvents.MinigameStarted += GameplayEvents_MinigameStarted;
        GameplayEvents.AnalyticsPriceFlavour += GameplayEvents_AnalyticsPriceFlavour;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.MinigameStarted -= GameplayEvents_MinigameStarted;
        GameplayEvents.AnalyticsPriceFlavour -= GameplayEvents_AnalyticsPriceFlavour;
    }

    private void GameplayEvents_MinigameStarted(MinigameType minigame)
    {
        if (minigame == MinigameType.PRICING)
        {
            OpenNext();
        }
    }

    private void OpenNext() =>
        m_key = KeyedGenericEvent.Open(EVENT_NAME, e => e.SetIntParam(0, Trellion.GameCore?.ProgressManager.GetCurrentLevel() ?? 0));

    private void GameplayEvents_AnalyticsPriceFlavour(string priceFlavour, int price, bool goodPrice)
    {
        if (m_key == KeyedGenericEvent.NO_KEY)
        {
            return;
        }

        m_flavourGiven = priceFlavour;
        m_price = price;
        KeyedGenericEvent.Join(m_key, EVENT_NAME, e =>
        {
            e.SetIntParam(1, m_price);
            e.SetStringParam(0, m_flavourGiven);
        });
        Reset();
        KeyedGenericEvent.Close(m_key);
        OpenNext();
    }
}
