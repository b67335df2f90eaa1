using ZDCore.Events;

namespace ZDMarket.Events;

/// <summary>Market outcomes; lock-free subscription, each raise does nothing without listeners.</summary>
public static class MarketEvents
{
    private static Action? s_productsFetched;
    private static Action? s_productPurchased;
    private static Action? s_inventoryItemsFetched;
    private static Action? s_inventoryFetched;
    private static Action? s_bankFetched;
    private static Action? s_currencyUpdated;

    static MarketEvents() => EventHubRegistry.Add(Reset);

    /// <summary>The product catalogue was matched with the store.</summary>
    public static event Action ProductsFetched
    {
        add => LockFreeEvent.Add(ref s_productsFetched, value);
        remove => LockFreeEvent.Remove(ref s_productsFetched, value);
    }

    /// <summary>A purchase completed.</summary>
    public static event Action ProductPurchased
    {
        add => LockFreeEvent.Add(ref s_productPurchased, value);
        remove => LockFreeEvent.Remove(ref s_productPurchased, value);
    }

    /// <summary>The item catalogue was rebuilt.</summary>
    public static event Action InventoryItemsFetched
    {
        add => LockFreeEvent.Add(ref s_inventoryItemsFetched, value);
        remove => LockFreeEvent.Remove(ref s_inventoryItemsFetched, value);
    }

    /// <summary>A fresh (not cached) inventory answer was stored.</summary>
    public static event Action InventoryFetched
    {
        add => LockFreeEvent.Add(ref s_inventoryFetched, value);
        remove => LockFreeEvent.Remove(ref s_inventoryFetched, value);
    }

    /// <summary>A fresh (not cached) bank answer was stored.</summary>
    public static event Action BankFetched
    {
        add => LockFreeEvent.Add(ref s_bankFetched, value);
        remove => LockFreeEvent.Remove(ref s_bankFetched, value);
    }

    /// <summary>A currency arrived from the back end, or a bank transaction was accepted.</summary>
    public static event Action CurrencyUpdated
    {
        add => LockFreeEvent.Add(ref s_currencyUpdated, value);
        remove => LockFreeEvent.Remove(ref s_currencyUpdated, value);
    }

    public static void SendProductsFetchedEvent() => Volatile.Read(ref s_productsFetched)?.Invoke();

    public static void SendProductPurchasedEvent() => Volatile.Read(ref s_productPurchased)?.Invoke();

    public static void SendInventoryItemsFetchedEvent() => Volatile.Read(ref s_inventoryItemsFetched)?.Invoke();

    public static void SendInventoryFetchedEvent() => Volatile.Read(ref s_inventoryFetched)?.Invoke();

    public static void SendBankFetchedEvent() => Volatile.Read(ref s_bankFetched)?.Invoke();

    public static void SendEventCurrencyUpdate() => Volatile.Read(ref s_currencyUpdated)?.Invoke();

    private static void Reset()
    {
        s_productsFetched = null;
        s_productPurchased = null;
        s_inventoryItemsFetched = null;
        s_inventoryFetched = null;
        s_bankFetched = null;
        s_currencyUpdated = null;
    }
}
