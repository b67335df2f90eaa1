using ZDAnalytics.Analytics;
using ZDCore;
using ZDMarket.Events;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDMarket.Market;

/// <summary>
/// The back end's item catalogue (items, groups, categories, rarities) and the player's last inventory document,
/// with the questions the market asks of them. Ownership and quantities add the inventory transactions the back
/// end has not acknowledged yet: an item is owned while the server's count plus the pending count is above 0
/// (an item used up past what the server holds is not owned). Main thread only.
/// </summary>
public sealed class InventoryItemManager : InventoryServer.IDelegate
{
    private readonly Engine.Subscriptions m_subscriptions = new();
    /// <summary>The related object type of a side effect that grants currency rather than an item.</summary>
    public const string SIDE_EFFECT_CURRENCY = "currency";

    private InventoryServer? m_inventoryServer;
    private List<InventoryItem>? m_inventoryItems;
    private Dictionary<string, InventoryItem> m_inventoryItemsByCode = new(StringComparer.Ordinal);
    private Dictionary<string, InventoryGroup> m_inventoryGroups = new(StringComparer.Ordinal);
    private Dictionary<string, InventoryCategory> m_inventoryCategories = new(StringComparer.Ordinal);
    private List<ItemRarity> m_itemRarities = [];
    private ResponseObjectHandler? m_responseObjectHandler;
    private MutationHistoryManager? m_mutationHistoryManager;

    /// <summary>Stops listening for the back end's announcements (a market made afresh replaces this one).</summary>
    public void Release() => m_subscriptions.Release();

    public void Initialise(MutationHistoryManager mutationHistoryManager)
    {
        m_mutationHistoryManager = mutationHistoryManager;
        m_inventoryServer = new InventoryServer(this);
        RequestInventory();
        m_subscriptions.Release();
        m_subscriptions.Add(() => ServerEvents.NewPlayer += ServerEvents_NewPlayer, () => ServerEvents.NewPlayer -= ServerEvents_NewPlayer);
    }

    public bool HasInventory() => m_responseObjectHandler != null;

    public Inventory? GetInventoryObjectFromCache() =>
        m_responseObjectHandler == null ? null : m_responseObjectHandler.GetHitFromIndex(0) as Inventory ?? m_responseObjectHandler.GetHelperObject<Inventory>();

    /// <summary>True when the product grants items and every one of them is owned; false for a product that grants none.</summary>
    public bool HasPurchasedProduct(Product? product)
    {
        if (product == null)
        {
            return false;
        }

        var codes = product.GetInventoryItemCodes();
        return codes.Count > 0 && codes.All(OwnsCode);
    }

    public bool GetPlayerOwnsInventoryItem(InventoryItem? item) => item?.code != null && OwnsCode(item.code);

    /// <summary>The server's count plus the pending one; may be negative while removals wait to be sent.</summary>
    public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item)
    {
        if (item?.code == null)
        {
            return 0;
        }

        var total = (long)ServerBalance(item.code) + Unapplied(item.code);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    public List<InventoryItem>? GetInventoryItems() => m_inventoryItems;

    public InventoryItem? GetInventoryItem(string code) => code != null && m_inventoryItemsByCode.TryGetValue(code, out var item) ? item : null;

    public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_inventoryItems?.FirstOrDefault(i => i.clientID == clientID);

    public List<InventoryItem> GetInventoryItemsByCategory(string categoryCode)
    {
        if (m_inventoryItems == null || categoryCode == null || !m_inventoryCategories.TryGetValue(categoryCode, out var category))
        {
            return [];
        }

        var id = category.GetObjectID();
        return [.. m_inventoryItems.Where(i => i.categoryID == id)];
    }

    public List<InventoryItem> GetInventoryItemsByRarity(string rarityCode)
    {
        var rarity = m_itemRarities.LastOrDefault(r => r.code == rarityCode);
        if (m_inventoryItems == null || rarity == null)
        {
            return [];
        }

        var id = rarity.GetObjectID();
        return [.. m_inventoryItems.Where(i => i.itemRarityID == id)];
    }

    public string GetCategoryCode(string categoryID) =>
        m_inventoryCategories.Values.FirstOrDefault(c => c.GetObjectID() == categoryID)?.code ?? "";

    public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) =>
        groupID != null && m_inventoryGroups.TryGetValue(groupID, out var group) ? group : null;

    public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_itemRarities.FirstOrDefault(r => r.GetObjectID() == id);

    public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID)
    {
        foreach (var item in m_inventoryItems ?? [])
        {
            if (item.clientID == clientID && m_itemRarities.FirstOrDefault(r => r.GetObjectID() == item.itemRarityID) is { } rarity)
            {
                return rarity;
            }
        }

        return null;
    }

    /// <summary>
    /// Grants what a product gives: one inventory transaction and one "game_item" record per side effect, or a
    /// currency credit for a side effect that names a currency (treated as an item it would never be credited).
    /// A quantity of 0 is recorded but queues nothing.
    /// </summary>
    public void PurchaseInventoryItemsFromProduct(Product product)
    {
        foreach (var sideEffect in product?.sideEffects ?? [])
        {
            if (sideEffect?.relatedCode == null)
            {
                continue;
            }

            if (string.Equals(sideEffect.relatedObjectType, SIDE_EFFECT_CURRENCY, StringComparison.Ordinal))
            {
                m_mutationHistoryManager?.DoBankTransaction(sideEffect.relatedCode, sideEffect.quantity, "grant from product " + product!.code);
            }
            else
            {
                m_mutationHistoryManager?.DoInventoryTransaction(sideEffect.relatedCode, sideEffect.quantity);
            }

            Trellion.Analytics?.AddEvent(new GameItemSchema(sideEffect.relatedCode, sideEffect.quantity, "purchase from product " + product!.code));
        }
    }

    public void InventorySuccess(ResponseObjectHandler handler)
    {
        m_responseObjectHandler = handler;
        MarketEvents.SendInventoryFetchedEvent();
    }

    public void InventoryCacheSuccess(ResponseObjectHandler handler) => m_responseObjectHandler = handler;

    public void FailedInventory()
    {
    }

    public void SetInventoryItems(List<InventoryItem?> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities)
    {
        var list = new List<InventoryItem>();
        var byCode = new Dictionary<string, InventoryItem>(StringComparer.Ordinal);
        foreach (var item in items ?? [])
        {
            if (item == null)
            {
                continue;
            }

            list.Add(item);

            // The back end sends codes unique; should one repeat, the first in catalogue order answers.
            if (item.code != null)
            {
                byCode.TryAdd(item.code, item);
            }
        }

        m_inventoryItems = list;
        m_inventoryItemsByCode = byCode;
        m_inventoryGroups = new Dictionary<string, InventoryGroup>(StringComparer.Ordinal);
        foreach (var group in groups ?? [])
        {
            if (group?.GetObjectID() is { } id)
            {
                m_inventoryGroups.TryAdd(id, group);
            }
        }

        m_inventoryCategories = new Dictionary<string, InventoryCategory>(StringComparer.Ordinal);
        foreach (var category in categories ?? [])
        {
            if (category?.code != null)
            {
                m_inventoryCategories.TryAdd(category.code, category);
            }
        }

        m_itemRarities = rarities ?? [];
        MarketEvents.SendInventoryItemsFetchedEvent();
    }

    public void FailedInventoryItems()
    {
    }

    private void ServerEvents_NewPlayer(Player player) => RequestInventory();

    private void RequestInventory()
    {
        m_inventoryServer?.GetInventoryItems(0);
        m_inventoryServer?.GetInventory(0);
    }

    private int ServerBalance(string code) => GetInventoryObjectFromCache() is { } inventory ? inventory.GetInventoryItemBalance(code) : 0;

    private bool OwnsCode(string? code) =>
        code != null && (long)ServerBalance(code) + Unapplied(code) > 0;

    /// <summary>The item's transactions the cached inventory does not include yet (see <see cref="MutationHistoryManager.GetMutationAfter"/>).</summary>
    private int Unapplied(string code) =>
        m_mutationHistoryManager?.GetMutationAfter(code, MutationHistoryManager.ObjectType.INVENTORY, GetInventoryObjectFromCache()?.currentMutationIndex ?? -1) ?? 0;
}
