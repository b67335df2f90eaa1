using Engine;

/// <summary>
/// Sends one "pricing_flavour_sent" per verdict on a written price (int 0 level, int 1 the price, string 0 "Good",
/// "Below" or "Above"). A successor is opened after every verdict, good or bad, so a price written again after undoing
/// a good one is still reported rather than joining an event already sent.
/// </summary>
public sealed class PricingFlavourAnalytics : Component
{
    public const string EVENT_NAME = "pricing_flavour_sent";

    private readonly StageEventRecorder m_event = new(EVENT_NAME);

    protected override void Awake()
    {
        Subscribe(() => GameplayEvents.MinigameStarted += OnMinigameStarted, () => GameplayEvents.MinigameStarted -= OnMinigameStarted);
        Subscribe(() => GameplayEvents.AnalyticsPriceFlavour += OnPriceFlavour, () => GameplayEvents.AnalyticsPriceFlavour -= OnPriceFlavour);
    }

    private void OnMinigameStarted(MinigameType minigame)
    {
        if (minigame == MinigameType.PRICING)
        {
            OpenNext();
        }
    }

    private void OpenNext()
    {
        var level = StageEventRecorder.CurrentLevel;
        m_event.Open(e => e.SetIntParam(0, level));
    }

    private void OnPriceFlavour(string priceFlavour, int price, bool goodPrice)
    {
        _ = goodPrice;
        if (!m_event.IsOpen)
        {
            return;
        }

        m_event.Close(e =>
        {
            e.SetIntParam(1, price);
            e.SetStringParam(0, priceFlavour);
        });
        OpenNext();
    }
}
