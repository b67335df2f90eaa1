using ZDCore.Events;

namespace DIDavuroda;

/// <summary>
/// What the customisation shop tells the rest of the game. Subscribing is lock-free; a Send does nothing without
/// listeners, otherwise runs them on the calling thread (the main thread) in the order they were added.
/// </summary>
public static class ObjectCustomisationEvents
{
    private static ItemDelegate? s_itemPurchased;
    private static ItemDelegate? s_itemEquipped;
    private static CategoryDelegate? s_categorySelected;
    private static GameplayEvents.BoolDelegate? s_objectCustomisationScreenShown;

    static ObjectCustomisationEvents() => EventHubRegistry.Add(() =>
    {
        s_itemPurchased = null;
        s_itemEquipped = null;
        s_categorySelected = null;
        s_objectCustomisationScreenShown = null;
    });

    public delegate void ItemDelegate(ObjectCustomisationItemData item);

    public delegate void CategoryDelegate(ObjectCustomisationCategoryData category);

    /// <summary>An item was unlocked (bought, won by video, or given as a default).</summary>
    public static event ItemDelegate ItemPurchased
    {
        add => LockFreeEvent.Add(ref s_itemPurchased, value);
        remove => LockFreeEvent.Remove(ref s_itemPurchased, value);
    }

    /// <summary>An item was equipped, or toggled in a multi-equip category.</summary>
    public static event ItemDelegate ItemEquipped
    {
        add => LockFreeEvent.Add(ref s_itemEquipped, value);
        remove => LockFreeEvent.Remove(ref s_itemEquipped, value);
    }

    /// <summary>The shop listed a category's items (also raised when a tab is clicked).</summary>
    public static event CategoryDelegate CategorySelected
    {
        add => LockFreeEvent.Add(ref s_categorySelected, value);
        remove => LockFreeEvent.Remove(ref s_categorySelected, value);
    }

    /// <summary>True when the shop screen opens, false when the player backs out of it.</summary>
    public static event GameplayEvents.BoolDelegate ObjectCustomisationScreenShown
    {
        add => LockFreeEvent.Add(ref s_objectCustomisationScreenShown, value);
        remove => LockFreeEvent.Remove(ref s_objectCustomisationScreenShown, value);
    }

    public static void SendItemPurchased(ObjectCustomisationItemData item) => Volatile.Read(ref s_itemPurchased)?.Invoke(item);

    public static void SendItemEquipped(ObjectCustomisationItemData item) => Volatile.Read(ref s_itemEquipped)?.Invoke(item);

    public static void SendCategorySelected(ObjectCustomisationCategoryData category) => Volatile.Read(ref s_categorySelected)?.Invoke(category);

    public static void SendObjectCustomisationScreenShown(bool shown) => Volatile.Read(ref s_objectCustomisationScreenShown)?.Invoke(shown);
}
