using ZDAnalytics.Analytics;
using ZDCore;

namespace DIDavuroda;

/// <summary>
/// The game's coin wallet: one signed 64-bit balance kept in save data under "simple_bank_money", changed by
/// earning, spending and overriding. After every change the new balance is saved, reported to analytics (earnings
/// of at least one coin with a context, every purchase and every override) and handed to the
/// <see cref="MoneyValueChanged"/> listeners. A scene singleton, loaded once when first used. Engine thread only.
/// </summary>
public sealed class SimpleBank : MonoSingleton<SimpleBank>
{
    public const string SAVE_KEY = "simple_bank_money";
    public const string EARNED_EVENT = "currency_earned";
    public const string PURCHASE_EVENT = "purchase";
    public const string OVERRIDE_EVENT = "override";

    /// <summary>
    /// Called with the new balance after every change, in the order of subscription. Combine a callback into it
    /// to listen and remove it to stop (engine thread).
    /// </summary>
    public static LongDelegate? MoneyValueChanged;

    private long m_money;

    static SimpleBank() => Engine.StaticsRegistry.Register(typeof(SimpleBank), () => MoneyValueChanged = null);

    /// <summary>A callback taking one signed 64-bit value.</summary>
    public delegate void LongDelegate(long value);

    /// <summary>The current balance in coins.</summary>
    public long Money => m_money;

    /// <summary>Calls every <see cref="MoneyValueChanged"/> listener with the value; nothing without listeners.</summary>
    public static void SendMoneyValueChanged(long newValue) => MoneyValueChanged?.Invoke(newValue);

    /// <summary>
    /// Adds coins (a negative amount takes them away, with no lower bound), saves, and reports an earning to
    /// analytics when the amount is at least one coin and a context is given.
    /// </summary>
    public void AddMoney(long money, string? context = "none", string? rewardType = "collect")
    {
        m_money += money;
        Zandor.SetLong(SAVE_KEY, m_money);
        if (money >= 1 && context != null)
        {
            SendBankAnalyticsEvent(EARNED_EVENT, unchecked((int)money), unchecked((int)m_money), context, rewardType ?? "");
        }

        SendMoneyValueChanged(m_money);
    }

    /// <summary>Spends <paramref name="cost"/> when the balance covers it; false (and nothing else happens) when not.</summary>
    public bool Purchase(long cost)
    {
        if (m_money < cost)
        {
            return false;
        }

        m_money -= cost;
        SendBankAnalyticsEvent(PURCHASE_EVENT, unchecked((int)-cost), unchecked((int)m_money), "", "");
        Zandor.SetLong(SAVE_KEY, m_money);
        SendMoneyValueChanged(m_money);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    /// <summary>Sets the balance outright; always reported as an override, even when it does not change.</summary>
    public void OverrideMoney(long money)
    {
        m_money = money;
        SendBankAnalyticsEvent(OVERRIDE_EVENT, unchecked((int)money), unchecked((int)money), "", "");
        Zandor.SetLong(SAVE_KEY, m_money);
        SendMoneyValueChanged(m_money);
    }

    /// <summary>
    /// Logs one bank event: level and stage (int 0 and 1), the amount and the balance (int 2 and 3), and the context
    /// and reward type (string 0 and 1) when they are not empty.
    /// </summary>
    public void SendBankAnalyticsEvent(string eventType, int money, int total, string? context = "", string? rewardType = "")
    {
        var analytics = Trellion.Analytics;
        if (analytics == null)
        {
            return;
        }

        var progress = Trellion.GameCore?.ProgressManager;
        var bankEvent = new GenericEvent();
        bankEvent.SetEventName(eventType);
        bankEvent.SetIntParam(0, progress?.GetCurrentLevel() ?? 0);
        bankEvent.SetIntParam(1, progress?.GetCurrentStage() ?? 0);
        bankEvent.SetIntParam(2, money);
        bankEvent.SetIntParam(3, total);
        if (!string.IsNullOrEmpty(context))
        {
            bankEvent.SetStringParam(0, context);
        }

        if (!string.IsNullOrEmpty(rewardType))
        {
            bankEvent.SetStringParam(1, rewardType);
        }

        var key = analytics.AddEventWithKey(bankEvent);
        analytics.CloseEventWithKey<GenericEvent>(key);
    }

    /// <summary>Loads the saved balance (0 for a new player) and announces it.</summary>
    protected override void Init()
    {
        m_money = Zandor.GetLong(SAVE_KEY, 0);
        SendMoneyValueChanged(m_money);
    }
}
