using ZDServer.Server;

namespace ZDServer.Requests;

/// <summary>The inventory's client: the player's inventory and the item catalogue, forwarded to the item manager.</summary>
public sealed class InventoryServer : BaseServer
{
    private readonly IDelegate m_delegate;

    public InventoryServer(IDelegate del) => m_delegate = del ?? throw new ArgumentNullException(nameof(del));

    /// <summary>What the inventory item manager implements; called on the engine thread.</summary>
    public interface IDelegate
    {
        void InventorySuccess(ResponseObjectHandler handler);

        void InventoryCacheSuccess(ResponseObjectHandler handler);

        void FailedInventory();

        /// <summary>The catalogue: the items in server order (another class is none) and the helper groups, categories and rarities.</summary>
        void SetInventoryItems(List<InventoryItem?> items, List<InventoryGroup> groups, List<InventoryCategory> categories, List<ItemRarity> rarities);

        void FailedInventoryItems();
    }

    public void GetInventory(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        Economy.GetInventory(options, Answer(m_delegate.InventorySuccess, m_delegate.FailedInventory), _ => m_delegate.FailedInventory(), m_delegate.InventoryCacheSuccess);
    }

    public void GetInventoryItems(int cacheTime)
    {
        var options = new BaseOptions { cacheTimeOut = cacheTime, requestGroupId = m_requestGroupId };
        Economy.GetInventoryItems(options, Answer(ItemsAnswer, m_delegate.FailedInventoryItems), _ => m_delegate.FailedInventoryItems(), ItemsAnswer);
    }

    private void ItemsAnswer(ResponseObjectHandler handler)
    {
        var items = new List<InventoryItem?>();
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            items.Add(handler.GetHitFromIndex(i) as InventoryItem);
        }

        m_delegate.SetInventoryItems(items, handler.GetHelperObjects<InventoryGroup>(), handler.GetHelperObjects<InventoryCategory>(), handler.GetHelperObjects<ItemRarity>());
    }
}
