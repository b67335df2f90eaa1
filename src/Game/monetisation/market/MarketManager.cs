using Engine;
using ZDCore;
using ZDServer.Requests;

namespace ZDMarket.Market;

/// <summary>
/// The market module's facade: creates and wires the bank, inventory, transaction queue, products, special offers
/// and subscription offers, and forwards every operation to one of them. Start-up makes one and registers it with
/// <see cref="Trellion"/> before <see cref="Initialise"/>; it lives for the whole process. Main thread only.
/// </summary>
/// <remarks>
/// A balance is what the back end reported plus the transactions it had not applied when it reported it, never
/// below 0, so spending on the device shows at once and nothing the back end already counted is counted twice.
/// </remarks>
public sealed class MarketManager
{
    private ProductManager m_productManager = new();
    private BankManager m_bankManager = new();
    private InventoryItemManager m_inventoryItemManager = new();
    private MutationHistoryManager m_mutationHistoryManager = new();
    private SpecialOfferManager m_specialOfferManager = new();
    private SubscriptionManager m_subscriptionManager = new();
    private IDelegate? m_delegate;

    /// <summary>What the scene hands the market.</summary>
    public interface IDelegate
    {
        /// <summary>The special-offer pop-up's template, or none (no offer is then shown).</summary>
        Template? GetSpecialOfferPrefab();

        /// <summary>The subscription offer pop-up's template, or none.</summary>
        Template? GetSubscriptionFullScreenPrefab();

        /// <summary>The build's own switch for subscription offers.</summary>
        bool GetSubscriptionsClientSwitchEnabled();
    }

    public ProductManager Products => m_productManager;

    public BankManager Bank => m_bankManager;

    public InventoryItemManager Inventory => m_inventoryItemManager;

    public MutationHistoryManager MutationHistory => m_mutationHistoryManager;

    public SpecialOfferManager SpecialOffers => m_specialOfferManager;

    public SubscriptionManager Subscriptions => m_subscriptionManager;

    /// <summary>
    /// Creates the parts afresh and initialises them: the queue first (its stored transactions count before any
    /// balance can be read), then the bank, the inventory, the special offers (wired before the first catalogue
    /// answer can reach them), the products and the subscription offers.
    /// </summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        Release();
        m_productManager = new ProductManager();
        m_bankManager = new BankManager();
        m_inventoryItemManager = new InventoryItemManager();
        m_mutationHistoryManager = new MutationHistoryManager();
        m_specialOfferManager = new SpecialOfferManager();
        m_subscriptionManager = new SubscriptionManager();

        m_mutationHistoryManager.Initialise();
        m_bankManager.Initialise();
        m_inventoryItemManager.Initialise(m_mutationHistoryManager);
        m_specialOfferManager.Initialise(m_productManager, del);
        m_productManager.Initialise(m_inventoryItemManager, m_specialOfferManager);
        m_subscriptionManager.Initialise(del);
    }

    public IDelegate? GetDelegate() => m_delegate;

    /// <summary>The parts stop listening for the back end's announcements, so parts made afresh are the only ones that answer.</summary>
    public void Release()
    {
        m_bankManager.Release();
        m_inventoryItemManager.Release();
        m_productManager.Release();
    }

    /// <summary>
    /// The back end's balance plus only the transactions of the currency it had not applied when it reported it (by
    /// the index its bank says it includes; without one, the unacknowledged transactions), never below 0.
    /// </summary>
    public int GetBalanceForCurrency(string currencyCode)
    {
        var total = (long)m_bankManager.GetCurrencyBalance(currencyCode)
            + m_mutationHistoryManager.GetMutationAfter(currencyCode, MutationHistoryManager.ObjectType.BANK, m_bankManager.IncludedMutationIndex);
        return (int)Math.Clamp(total, 0, int.MaxValue);
    }

    /// <summary>Whether the balance of the first cost's currency covers its value; false for a product without costs.</summary>
    public bool CanAffordProduct(Product? product)
    {
        var currency = product.GetCostCurrency();
        return currency.Length > 0 && GetBalanceForCurrency(currency) >= product.GetCost();
    }

    public void DoCurrencyTransaction(string currencyCode, int amount, string description) =>
        m_mutationHistoryManager.DoBankTransaction(currencyCode, amount, description);

    public bool HasPurchasedProduct(Product? product) => m_inventoryItemManager.HasPurchasedProduct(product);

    public bool HasPurchasedProductWithClientID(string clientID) =>
        m_productManager.GetProductWithClientID(clientID) is { } product && m_inventoryItemManager.HasPurchasedProduct(product);

    /// <summary>Whether the no-ads product the market settings name is owned.</summary>
    public bool HasPurchasedNoAds() => NoAdsClientID is { Length: > 0 } id && HasPurchasedProductWithClientID(id);

    /// <summary>Purchase offers may be shown.</summary>
    public bool ShowIAPS() => true;

    /// <summary>Whether the subscription's inventory item (named by the subscription settings) is owned.</summary>
    public bool GetSubscribed() =>
        Trellion.GameSettings?.GetGameSettings()?.subscriptionSettings?.subscriptionInventoryItemClientID is { Length: > 0 } id
        && m_inventoryItemManager.GetPlayerOwnsInventoryItem(m_inventoryItemManager.GetInventoryItemWithClientID(id));

    /// <summary>Buys the no-ads product; the callback runs when the purchase ends, whatever came of it (also without the product).</summary>
    public void BuyNoAds(Action? finishedCallback)
    {
        var product = NoAdsClientID is { Length: > 0 } id ? m_productManager.GetProductWithClientID(id) : null;
        if (product == null)
        {
            finishedCallback?.Invoke();
            return;
        }

        m_productManager.BuyProduct(product, (_, _) => finishedCallback?.Invoke());
    }

    public Product? GetProductWithClientID(string clientID) => m_productManager.GetProductWithClientID(clientID);

    public Product? GetProductWithCode(string code) => m_productManager.GetProductWithCode(code);

    public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_productManager.GetAllShopProducts(category, includeInactive);

    public void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? finishedCallback) =>
        m_productManager.BuyProduct(product, finishedCallback);

    public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_inventoryItemManager.GetInventoryItemWithClientID(clientID);

    public InventoryItem? GetInventoryItemWithCode(string code) => m_inventoryItemManager.GetInventoryItem(code);

    public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_inventoryItemManager.GetInventoryItemGroupWithGroupID(groupID);

    public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_inventoryItemManager.GetInventoryItemRarietyWithClientID(clientID);

    public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_inventoryItemManager.GetInventoryItemRarietyWithID(id);

    public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_inventoryItemManager.GetInventoryItemsByRarity(rarity);

    public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_inventoryItemManager.GetInventoryItemsByCategory(category);

    public string GetInventoryCategoryCode(string categoryID) => m_inventoryItemManager.GetCategoryCode(categoryID);

    public void DoInventoryTransaction(InventoryItem? invItem, int count)
    {
        if (invItem?.code != null)
        {
            m_mutationHistoryManager.DoInventoryTransaction(invItem.code, count);
        }
    }

    public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => m_inventoryItemManager.GetPlayerOwnsInventoryItem(invItem);

    public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item) => m_inventoryItemManager.GetPlayerInventoryQuantityOfInventoryItem(item);

    public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups) =>
        m_specialOfferManager.TryShowSpecialOfferAtLocation(location, allowOverOtherPopups);

    public bool TryShowGameSubscriptionPopUp() => m_subscriptionManager.TryShowGamesPlayedPopUp();

    public bool ShowUserRequestedSubscriptionFullScreenPopUp() => m_subscriptionManager.ShowUserRequestedSubscriptionFullScreenPopUp();

    public bool GetSubscriptionsEnabled() => m_subscriptionManager.GetSubscriptionsEnabled();

    private static string? NoAdsClientID => Trellion.GameSettings?.GetGameSettings()?.marketSettings?.noAdsClientID;
}
