using Engine;
using ZDCore;
using ZDGameSettings.Events;

namespace DIDavuroda;

/// <summary>
/// The catalogue of customisation items, in categories, and per category which items the player has unlocked and
/// which are equipped (saved lists, read anew at every query). Prices and the video and default flags come from the
/// items and may be replaced by the remote settings. A player who owns nothing in a category is given its default
/// items when the manager starts. Main thread only.
/// </summary>
/// <remarks>
/// Content faults are logged with their names and never crash a reader: a configured category with no items of
/// its own lists nothing, and an item without a category is left out of the catalogue.
/// </remarks>
public class ObjectCustomisationManager : MonoSingleton<ObjectCustomisationManager>
{
    public const int BACK_UP_COST = 500;
    public const string UNLOCKED_ITEMS_KEY = "didavuroda_object_customisation_unlocked_items";
    public const string EQUIPPED_ITEMS_KEY = "didavuroda_object_customisation_equipped_items";
    public const string NONE_EQUIPPED = "none";
    public const string SETTINGS_MISSING = "Object customisation settings are null";

    /// <summary>One entry of the catalogue: a category and its items.</summary>
    public sealed class ItemConfig
    {
        public ObjectCustomisationCategoryData? category;
        public ObjectCustomisationItemData[] items = [];
    }

    // Set by the scene.
    public ItemConfig[] m_itemConfigs = [];
    public bool m_showDefaultItems;

    private readonly OrderedDictionary<ObjectCustomisationCategoryData, List<ObjectCustomisationItemData>> m_sortedItems = [];
    private readonly List<ObjectCustomisationItemData> m_items = [];
    private readonly List<ObjectCustomisationCategoryData> m_categories = [];
    private ObjectCustomisationCategoryData? m_tabToUse;
    private bool m_forceTab;
    private bool m_subscribed;

    /// <summary>The categories in configuration order.</summary>
    public IReadOnlyList<ObjectCustomisationCategoryData> Categories => m_categories;

    /// <summary>The tab the shop opens on when <see cref="ForceTab"/> is set.</summary>
    public ObjectCustomisationCategoryData? TabToUse
    {
        get => m_tabToUse;
        set => m_tabToUse = value;
    }

    public bool ForceTab => m_forceTab;

    /// <summary>The whole catalogue in configuration order.</summary>
    public IReadOnlyList<ObjectCustomisationItemData> Items => m_items;

    // ---- Queries ----

    /// <summary>The saved equipped ids of a category.</summary>
    public List<string> GetEquippedItems(ObjectCustomisationCategoryData category) => Zandor.GetList<string>(EQUIPPED_ITEMS_KEY, category.clientID);

    /// <summary>The item of every equipped id of every category, categories in order; an id that names no item gives a none entry.</summary>
    public List<ObjectCustomisationItemData?> GetEquippedItems()
    {
        var result = new List<ObjectCustomisationItemData?>();
        foreach (var category in m_categories)
        {
            foreach (var id in GetEquippedItems(category))
            {
                if (!string.IsNullOrEmpty(id))
                {
                    result.Add(FindItem(id));
                }
            }
        }

        return result;
    }

    public bool HasUnlocked(ObjectCustomisationCategoryData? category, string? clientID) =>
        category != null && clientID != null && UnlockedList(category).Contains(clientID);

    /// <summary>The category's items in catalogue order, without the default items unless the shop lists them.</summary>
    public ObjectCustomisationItemData[] GetDataForCategory(ObjectCustomisationCategoryData category)
    {
        var items = Grouped(category);
        return m_showDefaultItems ? [.. items] : [.. items.Where(i => !i.isDefault)];
    }

    /// <summary><see cref="GetDataForCategory"/> without the unlocked items.</summary>
    public ObjectCustomisationItemData[] GetLockedItems(ObjectCustomisationCategoryData category)
    {
        var unlocked = UnlockedList(category);
        return [.. GetDataForCategory(category).Where(i => !unlocked.Contains(i.clientID))];
    }

    public ObjectCustomisationItemData? FindItem(string? clientID) => clientID == null ? null : m_items.FirstOrDefault(i => i.clientID == clientID);

    public bool IsValid(string? clientID) => !string.IsNullOrEmpty(clientID) && FindItem(clientID) != null;

    /// <summary>The item's price; <see cref="BACK_UP_COST"/> for an id that no item has.</summary>
    public int GetPrice(string? clientID) => FindItem(clientID)?.price ?? BACK_UP_COST;

    public bool IsVideoReward(string? clientID) => FindItem(clientID)?.isRewardVideo ?? false;

    public Sprite? GetItemDisplayImage(string? clientID) => FindItem(clientID)?.displayImage;

    /// <summary>A video item: <paramref name="includeRV"/>; otherwise whether the wallet holds its price.</summary>
    public bool CanAfford(string? clientID, bool includeRV = false) =>
        IsVideoReward(clientID) ? includeRV : Affordable(GetPrice(clientID));

    /// <summary>Whether some locked item of the catalogue (defaults included) is affordable.</summary>
    public bool CanAffordAnyItem(bool includeRV = false)
    {
        foreach (var item in m_items)
        {
            if (!HasUnlocked(item.category, item.clientID) && CanAfford(item.clientID, includeRV))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether some locked item of the category is a video item (counted with <paramref name="includeRV"/>) or an affordable coin item.</summary>
    public bool CanAffordItemInCategory(ObjectCustomisationCategoryData category, bool includeRV = false)
    {
        var unlocked = UnlockedList(category);
        foreach (var item in Grouped(category))
        {
            if (unlocked.Contains(item.clientID))
            {
                continue;
            }

            if (item.isRewardVideo ? includeRV : Affordable(item.price))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The priciest locked coin item the wallet can afford, outside progress-reward categories; of equal prices the
    /// first met. None when nothing qualifies (a free item qualifies).
    /// </summary>
    public ObjectCustomisationItemData? FindMostExpensiveAffordableItem()
    {
        ObjectCustomisationItemData? best = null;
        var bestPrice = -1;
        foreach (var category in m_sortedItems.Keys)
        {
            foreach (var item in GetLockedItems(category))
            {
                if (item.isRewardVideo)
                {
                    continue;
                }

                if (Affordable(item.price) && item.category is { progressReward: false } && item.price > bestPrice)
                {
                    best = item;
                    bestPrice = item.price;
                }
            }
        }

        return best;
    }

    public int GetIndexOfCategory(ObjectCustomisationCategoryData? category) => category == null ? -1 : m_categories.IndexOf(category);

    public ObjectCustomisationCategoryData? GetCategoryData(string? clientID) => m_categories.FirstOrDefault(c => c.clientID == clientID);

    public bool IsItemMultiEquip(ObjectCustomisationItemData item) => item.category?.multiEquip ?? false;

    public bool IsProgressReward(ObjectCustomisationItemData item) => item.category?.progressReward ?? false;

    /// <summary>The equipped ids joined with "_", or "none" when nothing is equipped.</summary>
    public string GetEquippedItemsAsSingleString(ObjectCustomisationCategoryData category)
    {
        var equipped = GetEquippedItems(category);
        return equipped.Count == 0 ? NONE_EQUIPPED : string.Join("_", equipped);
    }

    /// <summary>The equipped ids of the category as one text (joined with "_"), or the empty text when nothing is equipped.</summary>
    public string GetObjectCustomisationID(ObjectCustomisationCategoryData category) => string.Join("_", GetEquippedItems(category));

    /// <summary>
    /// A fresh random pick per category: one item, or for a multi-equip category between none and all but one of
    /// its items, drawn without repeats.
    /// </summary>
    public Dictionary<ObjectCustomisationCategoryData, List<ObjectCustomisationItemData>> GetRandomItems()
    {
        var result = new Dictionary<ObjectCustomisationCategoryData, List<ObjectCustomisationItemData>>();
        foreach (var (category, items) in m_sortedItems)
        {
            var count = category.multiEquip ? ToolkitRandom.Range(0, items.Count) : 1;
            var pool = new List<ObjectCustomisationItemData>(items);
            var drawn = new List<ObjectCustomisationItemData>();
            for (var i = 0; i < count && pool.Count > 0; i++)
            {
                var at = ToolkitRandom.Range(0, pool.Count);
                drawn.Add(pool[at]);
                pool.RemoveAt(at);
            }

            result[category] = drawn;
        }

        return result;
    }

    // ---- Commands ----

    /// <summary>Unlocks, then equips (or toggles) the item.</summary>
    public void ItemPurchased(ObjectCustomisationItemData item)
    {
        TryUnlock(item);
        TryEquip(item);

        // The item and the coins spent on it go to disk together, now: a crash before the next won stage must not
        // undo the purchase.
        Zandor.Save();
    }

    /// <summary>Adds the item to its category's unlocked list, saves, raises <see cref="ObjectCustomisationEvents.ItemPurchased"/> and reports a bought or video item.</summary>
    public void TryUnlock(ObjectCustomisationItemData item)
    {
        if (item.category == null)
        {
            Log.Error($"Customisation: {item} has no category; it cannot be unlocked.");
            return;
        }

        var list = UnlockedList(item.category);
        list.Add(item.clientID);
        Zandor.SetList(UNLOCKED_ITEMS_KEY, list, item.category.clientID);
        ObjectCustomisationEvents.SendItemPurchased(item);
        if (!item.isDefault && !item.category.progressReward)
        {
            ObjectCustomisationAnalyticsHandler.SendItemPurchased(item.clientID, item.isRewardVideo ? 1 : 0);
        }
    }

    /// <summary>Equips the item (the only one of a single-equip category) or toggles it (multi-equip), saves and raises <see cref="ObjectCustomisationEvents.ItemEquipped"/>.</summary>
    public void TryEquip(ObjectCustomisationItemData item)
    {
        if (item.category == null)
        {
            Log.Error($"Customisation: {item} has no category; it cannot be equipped.");
            return;
        }

        List<string> equipped;
        if (!item.category.multiEquip)
        {
            equipped = [item.clientID];
        }
        else
        {
            equipped = GetEquippedItems(item.category);
            if (!equipped.Remove(item.clientID))
            {
                equipped.Add(item.clientID);
            }
        }

        Zandor.SetList(EQUIPPED_ITEMS_KEY, equipped, item.category.clientID);
        ObjectCustomisationEvents.SendItemEquipped(item);
    }

    public void ToggleEquipped(ObjectCustomisationItemData item) => TryEquip(item);

    /// <summary>The tab the shop opens on, and whether it must; kept for the rest of the process.</summary>
    public void SetTabToUse(ObjectCustomisationCategoryData? category, bool force)
    {
        m_tabToUse = category;
        m_forceTab = force;
    }

    /// <summary>
    /// Copies the remote prices (never below 0) and video and default flags onto the named items of named
    /// categories; unknown ids are skipped and nothing is saved. A missing section is an error that keeps the
    /// built-in values.
    /// </summary>
    public void UpdateDataFromServer()
    {
        var settings = Zandor.GetGameSettings()?.gameplaySettings?.objectCustomisationSettings;
        if (settings == null)
        {
            Log.Error(SETTINGS_MISSING);
            return;
        }

        foreach (var categoryData in settings.categoryData ?? [])
        {
            if (categoryData == null || GetCategoryData(categoryData.clientID) == null)
            {
                continue;
            }

            foreach (var itemData in categoryData.itemData ?? [])
            {
                var item = itemData == null ? null : FindItem(itemData.clientID);
                if (item == null)
                {
                    continue;
                }

                item.price = Math.Max(0, itemData!.price);
                item.isDefault = itemData.isDefault;
                item.isRewardVideo = itemData.isRewardVideo;
            }
        }
    }

    protected override void Init()
    {
        GameSettingsEvents.GameSettingsUpdated += GameSettingsEvents_GameSettingsUpdated;
        m_subscribed = true;
        foreach (var config in m_itemConfigs ?? [])
        {
            if (config?.category == null)
            {
                Log.Error("Customisation: a catalogue entry has no category; its items are left out.");
                continue;
            }

            m_categories.Add(config.category);
            foreach (var item in config.items ?? [])
            {
                if (item != null)
                {
                    m_items.Add(item);
                }
            }
        }
    }

    protected override void Start()
    {
        foreach (var item in m_items)
        {
            if (item.category == null)
            {
                Log.Error($"Customisation: {item} has no category; it is not listed.");
                continue;
            }

            if (!m_sortedItems.TryGetValue(item.category, out var list))
            {
                m_sortedItems[item.category] = list = [];
            }

            list.Add(item);
        }

        foreach (var category in m_categories)
        {
            if (!m_sortedItems.ContainsKey(category))
            {
                Log.Error($"Customisation: {category} has no items of its own; it lists nothing.");
            }
        }

        UpdateDataFromServer();
        GiveDefaults();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_subscribed)
        {
            GameSettingsEvents.GameSettingsUpdated -= GameSettingsEvents_GameSettingsUpdated;
            m_subscribed = false;
        }
    }

    /// <summary>Whether the wallet holds <paramref name="cost"/>; nothing is affordable once the wallet is gone (quitting).</summary>
    private static bool Affordable(long cost) => SimpleBank.Instance?.CanAfford(cost) ?? false;

    private void GameSettingsEvents_GameSettingsUpdated() => UpdateDataFromServer();

    /// <summary>Every category that has nothing unlocked gets its default items, unlocked and equipped, in order.</summary>
    private void GiveDefaults()
    {
        foreach (var category in m_categories)
        {
            if (UnlockedList(category).Count > 0)
            {
                continue;
            }

            foreach (var item in Grouped(category).Where(i => i.isDefault).ToArray())
            {
                ItemPurchased(item);
            }
        }
    }

    private List<string> UnlockedList(ObjectCustomisationCategoryData category) => Zandor.GetList<string>(UNLOCKED_ITEMS_KEY, category.clientID);

    private List<ObjectCustomisationItemData> Grouped(ObjectCustomisationCategoryData category) =>
        m_sortedItems.TryGetValue(category, out var items) ? items : [];
}
