using ZDAnalytics.Analytics;
using ZDCore;
using ZDMarket.Events;
using ZDServer.Events;
using ZDServer.Requests;
using ZDServer.Server;

namespace ZDMarket.Market;

/// <summary>
/// The back end's product catalogue with its categories; hands the special offers that come with it to the
/// special-offer manager and buys products with the market's own currencies: the items first, then the price,
/// both as transactions of the device queue. Products sold for real money need a store, which the desktop does
/// not have: buying one answers <see cref="PurchaseResult.ERROR"/> with nothing charged or granted. Costs and
/// grants from the back end below 0 count as 0. Main thread only.
/// </summary>
public sealed class ProductManager : ProductServer.IDelegate
{
    private readonly Engine.Subscriptions m_subscriptions = new();
    public const string CONTEXT_SOFT_CURRENCY = "purchase_with_soft_currency";

    private Action<Product?, PurchaseResult>? m_finishedCallback;
    private ProductServer? m_productServer;
    private readonly List<Product> m_peltoProducts = [];
    private readonly Dictionary<string, ProductCategory> m_productCategories = new(StringComparer.Ordinal);
    private Product? m_purchaseInProgress;
    private InventoryItemManager? m_inventoryItemManager;
    private SpecialOfferManager? m_specialOfferManager;

    /// <summary>What a purchase request came to.</summary>
    public enum PurchaseResult
    {
        NONE = 0,
        SUCCESS = 1,

        /// <summary>Bought through the platform's store (never on the desktop).</summary>
        SUCCESS_APP_STORE = 2,
        CANNOT_AFFORD = 3,

        /// <summary>The purchase could not be made: a product for real money, with no store on this device.</summary>
        ERROR = 4,
    }

    /// <summary>Stops listening for the back end's announcements (a market made afresh replaces this one).</summary>
    public void Release() => m_subscriptions.Release();

    public void Initialise(InventoryItemManager inventoryItemManager, SpecialOfferManager specialOfferManager)
    {
        m_inventoryItemManager = inventoryItemManager;
        m_specialOfferManager = specialOfferManager;
        m_productServer = new ProductServer(this);
        GetServerProducts(0);
        m_subscriptions.Release();
        m_subscriptions.Add(() => ServerEvents.NewPlayer += ServerEvents_NewPlayer, () => ServerEvents.NewPlayer -= ServerEvents_NewPlayer);
    }

    /// <summary>Asks for the catalogue again.</summary>
    public void GetServerProducts(int cacheTimeout) => m_productServer?.GetProducts(cacheTimeout);

    public bool HasProducts() => m_peltoProducts.Count > 0;

    public List<Product> GetAllShopProducts(bool includeInactive) =>
        [.. m_peltoProducts.Where(p => p.showInShop && (includeInactive || p.active))];

    public List<Product> GetAllShopProducts(string category, bool includeInactive) =>
        [.. GetAllShopProducts(includeInactive).Where(p => p.category != null && m_productCategories.TryGetValue(p.category, out var c) && c.code == category)];

    public Product? GetProductWithClientID(string clientID) => m_peltoProducts.FirstOrDefault(p => p.clientID == clientID);

    public Product? GetProductWithCode(string code) => m_peltoProducts.FirstOrDefault(p => p.code == code);

    /// <summary>Whether buying the product needs the platform's store.</summary>
    public static bool NeedsStore(Product? product) => product is { requiresStoreReceipt: true };

    /// <summary>
    /// Buys the product; the callback (the latest one given wins) receives the product and SUCCESS, or none and
    /// CANNOT_AFFORD, or the product and ERROR when it needs a store. Everything ends inside this call.
    /// </summary>
    public void BuyProduct(Product? product, Action<Product?, PurchaseResult>? finishedCallback)
    {
        if (product == null)
        {
            return;
        }

        m_finishedCallback = finishedCallback;
        if (m_purchaseInProgress != null)
        {
            return;
        }

        if (NeedsStore(product))
        {
            Debugger.Error($"Product '{product.code}' is sold through the platform's store, which this device does not have; nothing was charged or granted.");
            m_purchaseInProgress = product;
            FinishedPurchaseRoutine(PurchaseResult.ERROR);
            return;
        }

        BuySoftCurrencyProductInternal(product);
    }

    public void GetProductsSuccess(ResponseObjectHandler handler) => TakeCatalogue(handler);

    public void GetProductsCacheSuccess(ResponseObjectHandler handler) => TakeCatalogue(handler);

    public void GetProductsFail()
    {
    }

    private void ServerEvents_NewPlayer(Player player) => GetServerProducts(0);

    private void TakeCatalogue(ResponseObjectHandler handler)
    {
        if (handler == null)
        {
            return;
        }

        m_productCategories.Clear();
        foreach (var category in handler.GetHelperObjects<ProductCategory>())
        {
            if (category.GetObjectID() is { } id)
            {
                m_productCategories[id] = category;
            }
        }

        m_peltoProducts.Clear();
        m_specialOfferManager?.SetSpecialOffers(handler.GetHelperObjects<ProductSpecialOffer>());
        for (var i = 0; i < handler.GetNumHits(); i++)
        {
            if (handler.GetHitFromIndex(i) is Product product)
            {
                Sanitise(product);
                m_peltoProducts.Add(product);
            }
        }

        MarketEvents.SendProductsFetchedEvent();
    }

    /// <summary>Remote values that would turn a price into a payment or a grant into a removal are logged and read as 0.</summary>
    private static void Sanitise(Product product)
    {
        foreach (var cost in product.costs ?? [])
        {
            if (cost is { value: < 0 })
            {
                Debugger.Error($"Product '{product.code}' has a cost of {cost.value}; it counts as 0.");
                cost.value = 0;
            }
        }

        foreach (var sideEffect in product.sideEffects ?? [])
        {
            if (sideEffect is { quantity: < 0 })
            {
                Debugger.Error($"Product '{product.code}' grants {sideEffect.quantity} of '{sideEffect.relatedCode}'; it counts as 0.");
                sideEffect.quantity = 0;
            }
        }
    }

    private void BuySoftCurrencyProductInternal(Product product)
    {
        var result = PurchaseResult.CANNOT_AFFORD;
        var market = Trellion.Market;
        if (market != null && market.CanAffordProduct(product))
        {
            m_purchaseInProgress = product;
            m_inventoryItemManager?.PurchaseInventoryItemsFromProduct(product);
            var currency = product.GetCostCurrency();
            var cost = product.GetCost();
            market.DoCurrencyTransaction(currency, -cost, product.name ?? product.code ?? "");
            Trellion.Analytics?.AddEvent(new CurrencyTransactionSchema(
                CurrencyTransactionSchema.CurrencyType.SOFT, currency, -cost, market.GetBalanceForCurrency(currency), CONTEXT_SOFT_CURRENCY));
            result = PurchaseResult.SUCCESS;
        }

        FinishedPurchaseRoutine(result);
    }

    private void FinishedPurchaseRoutine(PurchaseResult result)
    {
        var product = m_purchaseInProgress;
        m_purchaseInProgress = null;
        if (result == PurchaseResult.NONE)
        {
            return;
        }

        var callback = m_finishedCallback;
        m_finishedCallback = null;
        callback?.Invoke(product, result);
        MarketEvents.SendProductPurchasedEvent();
    }
}
