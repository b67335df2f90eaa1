using ZDCore.Events;

namespace ZDMarket.Events;

/// <summary>Market outcomes; lock-free subscription, each raise does nothing without listeners.</summary>
public static class MarketEvents
{
    private static readonly HubEvent<Action> s_productsFetched = new();
    private static readonly HubEvent<Action> s_productPurchased = new();
    private static readonly HubEvent<Action> s_inventoryItemsFetched = new();
    private static readonly HubEvent<Action> s_inventoryFetched = new();
    private static readonly HubEvent<Action> s_bankFetched = new();
    private static readonly HubEvent<Action> s_currencyUpdated = new();

    /// <summary>The product catalogue was matched with the store.</summary>
    public static event Action ProductsFetched
    {
        add => s_productsFetched.Add(value);
        remove => s_productsFetched.Remove(value);
    }

    /// <summary>A purchase completed.</summary>
    public static event Action ProductPurchased
    {
        add => s_productPurchased.Add(value);
        remove => s_productPurchased.Remove(value);
    }

    /// <summary>The item catalogue was rebuilt.</summary>
    public static event Action InventoryItemsFetched
    {
        add => s_inventoryItemsFetched.Add(value);
        remove => s_inventoryItemsFetched.Remove(value);
    }

    /// <summary>A fresh (not cached) inventory answer was stored.</summary>
    public static event Action InventoryFetched
    {
        add => s_inventoryFetched.Add(value);
        remove => s_inventoryFetched.Remove(value);
    }

    /// <summary>A fresh (not cached) bank answer was stored.</summary>
    public static event Action BankFetched
    {
        add => s_bankFetched.Add(value);
        remove => s_bankFetched.Remove(value);
    }

    /// <summary>A currency arrived from the back end, or a bank transaction was accepted.</summary>
    public static event Action CurrencyUpdated
    {
        add => s_currencyUpdated.Add(value);
        remove => s_currencyUpdated.Remove(value);
    }

    public static void SendProductsFetchedEvent() => s_productsFetched.Listeners?.Invoke();

    public static void SendProductPurchasedEvent() => s_productPurchased.Listeners?.Invoke();

    public static void SendInventoryItemsFetchedEvent() => s_inventoryItemsFetched.Listeners?.Invoke();

    public static void SendInventoryFetchedEvent() => s_inventoryFetched.Listeners?.Invoke();

    public static void SendBankFetchedEvent() => s_bankFetched.Listeners?.Invoke();

    public static void SendEventCurrencyUpdate() => s_currencyUpdated.Listeners?.Invoke();
}
