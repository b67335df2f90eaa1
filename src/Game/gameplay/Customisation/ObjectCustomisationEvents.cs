using ZDCore.Events;

namespace DIDavuroda;

/// <summary>
/// What the customisation shop tells the rest of the game. Subscribing is lock-free; a Send does nothing without
/// listeners, otherwise runs them on the calling thread (the main thread) in the order they were added.
/// </summary>
public static class ObjectCustomisationEvents
{
    private static readonly HubEvent<ItemDelegate> s_itemPurchased = new();
    private static readonly HubEvent<ItemDelegate> s_itemEquipped = new();
    private static readonly HubEvent<CategoryDelegate> s_categorySelected = new();
    private static readonly HubEvent<ShownDelegate> s_objectCustomisationScreenShown = new();

    public delegate void ItemDelegate(ObjectCustomisationItemData item);

    public delegate void ShownDelegate(bool shown);

    public delegate void CategoryDelegate(ObjectCustomisationCategoryData category);

    /// <summary>An item was unlocked (bought, won by video, or given as a default).</summary>
    public static event ItemDelegate ItemPurchased
    {
        add => s_itemPurchased.Add(value);
        remove => s_itemPurchased.Remove(value);
    }

    /// <summary>An item was equipped, or toggled in a multi-equip category.</summary>
    public static event ItemDelegate ItemEquipped
    {
        add => s_itemEquipped.Add(value);
        remove => s_itemEquipped.Remove(value);
    }

    /// <summary>The shop listed a category's items (also raised when a tab is clicked).</summary>
    public static event CategoryDelegate CategorySelected
    {
        add => s_categorySelected.Add(value);
        remove => s_categorySelected.Remove(value);
    }

    /// <summary>True when the shop screen opens, false when the player backs out of it.</summary>
    public static event ShownDelegate ObjectCustomisationScreenShown
    {
        add => s_objectCustomisationScreenShown.Add(value);
        remove => s_objectCustomisationScreenShown.Remove(value);
    }

    public static void SendItemPurchased(ObjectCustomisationItemData item) => s_itemPurchased.Listeners?.Invoke(item);

    public static void SendItemEquipped(ObjectCustomisationItemData item) => s_itemEquipped.Listeners?.Invoke(item);

    public static void SendCategorySelected(ObjectCustomisationCategoryData category) => s_categorySelected.Listeners?.Invoke(category);

    public static void SendObjectCustomisationScreenShown(bool shown) => s_objectCustomisationScreenShown.Listeners?.Invoke(shown);
}
