/*
 * Exposes the market as two layers over one manager: currency, product, purchase and subscription
 * calls on the access object itself, and inventory and shop-list calls on its nested Deprecated
 * object. Calls go straight to the manager with their arguments unchanged. Neither layer stores
 * results, so a change made through one is visible through the other as soon as the manager has
 * it.
 */
using ZDMarket.Market;
using ZDServer.Requests;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The market; assumes it is registered and passes results through.</summary>
    public sealed class MarketAccess
    {
        private readonly MarketManager m_marketManager;

        /// <summary>
        /// Requires a non-null manager, since the forwarding members call it unguarded.
        /// </summary>
        internal MarketAccess(MarketManager marketManager)
        {
            m_marketManager = marketManager;
            // Receives the same manager as the outer object, which keeps both layers working on
            // one set of market state.
            Deprecated = new LegacyAccess(marketManager);
        }

        /// <summary>The older inventory operations.</summary>
        public LegacyAccess Deprecated { get; }

        /// <summary>The registered manager (tests drive its state).</summary>
        internal MarketManager Manager => m_marketManager;

        public int GetBalanceForCurrency(string currencyCode) => m_marketManager.GetBalanceForCurrency(currencyCode);

        /// <summary>
        /// A null product is passed on as it is, so the result of a failed lookup such as
        /// GetProductWithCode can be handed in directly and the manager decides the answer.
        /// </summary>
        public bool CanAffordProduct(Product? product) => m_marketManager.CanAffordProduct(product);

        /// <summary>
        /// The sign of the amount is neither checked nor changed here, and nothing is returned, so
        /// a caller that needs the resulting balance has to ask GetBalanceForCurrency afterwards.
        /// </summary>
        public void DoCurrencyTransaction(string currencyCode, int amount, string description) =>
            m_marketManager.DoCurrencyTransaction(currencyCode, amount, description);

        public bool HasPurchasedNoAds() => m_marketManager.HasPurchasedNoAds();

        public bool HasPurchasedProduct(Product? product) => m_marketManager.HasPurchasedProduct(product);

        public bool HasPurchasedProductWithClientID(string clientID) => m_marketManager.HasPurchasedProductWithClientID(clientID);

        public bool ShowIAPS() => m_marketManager.ShowIAPS();

        public bool GetSubscribed() => m_marketManager.GetSubscribed();

        /// <summary>
        /// Declared nullable, as is the lookup by code, so callers must handle null before reading
        /// the product.
        /// </summary>
        public Product? GetProductWithClientID(string clientID) => m_marketManager.GetProductWithClientID(clientID);

        public Product? GetProductWithCode(string code) => m_marketManager.GetProductWithCode(code);

        /// <summary>Buys the no-ads product; the callback runs when the purchase ends, whatever its result.</summary>
        public void BuyNoAds(Action? finishedCallback) => m_marketManager.BuyNoAds(finishedCallback);

        /// <summary>Buys a product; the callback receives the product (none when it could not be afforded) and the result, before this returns.</summary>
        public void BuyProduct(Product? product, Action<Product?, ProductManager.PurchaseResult>? finishedCallback) =>
            m_marketManager.BuyProduct(product, finishedCallback);

        /// <summary>
        /// Leaving out the second argument passes true, so a caller that does not want the offer
        /// over other pop-ups has to pass false explicitly.
        /// </summary>
        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups = true) =>
            m_marketManager.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups);

        public bool TryShowGameSubscriptionPopUp() => m_marketManager.TryShowGameSubscriptionPopUp();

        public bool ShowUserRequestedSubscriptionFullScreenPopUp() => m_marketManager.ShowUserRequestedSubscriptionFullScreenPopUp();

        public bool GetSubscriptionsEnabled() => m_marketManager.GetSubscriptionsEnabled();

        /// <summary>The older inventory operations.</summary>
        public sealed class LegacyAccess
        {
            private readonly MarketManager m_marketManager;

            internal LegacyAccess(MarketManager marketManager) => m_marketManager = marketManager;

            public InventoryItem? GetInventoryItemWithClientID(string clientID) => m_marketManager.GetInventoryItemWithClientID(clientID);

            public InventoryItem? GetInventoryItemWithCode(string code) => m_marketManager.GetInventoryItemWithCode(code);

            /// <summary>
            /// Accepts the nullable result of the item lookups above without a check of its own;
            /// the count also reaches the manager exactly as given.
            /// </summary>
            public void DoInventoryTransaction(InventoryItem? invItem, int count) => m_marketManager.DoInventoryTransaction(invItem, count);

            public bool PlayerOwnsInventoryItem(InventoryItem? invItem) => m_marketManager.PlayerOwnsInventoryItem(invItem);

            public List<InventoryItem> GetInventoryItemsByCategory(string category) => m_marketManager.GetInventoryItemsByCategory(category);

            public List<InventoryItem> GetInventoryItemsByRarity(string rarity) => m_marketManager.GetInventoryItemsByRarity(rarity);

            public InventoryGroup? GetInventoryItemGroupWithGroupID(string groupID) => m_marketManager.GetInventoryItemGroupWithGroupID(groupID);

            public ItemRarity? GetInventoryItemRarietyWithClientID(string clientID) => m_marketManager.GetInventoryItemRarietyWithClientID(clientID);

            public ItemRarity? GetInventoryItemRarietyWithID(string id) => m_marketManager.GetInventoryItemRarietyWithID(id);

            public string GetInventoryCategoryCode(string categoryID) => m_marketManager.GetInventoryCategoryCode(categoryID);

            /// <summary>
            /// Answers products rather than inventory items, unlike the other list queries here;
            /// both filters are applied by the manager.
            /// </summary>
            public List<Product> GetAllShopProducts(string category, bool includeInactive) => m_marketManager.GetAllShopProducts(category, includeInactive);

            public int GetPlayerInventoryQuantityOfInventoryItem(InventoryItem? item) => m_marketManager.GetPlayerInventoryQuantityOfInventoryItem(item);
        }
    }
}
