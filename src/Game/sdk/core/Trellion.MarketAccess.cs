using ZDMarket.Market;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>
    /// The market; assumes it is registered and passes results through. The operations that take or answer
    /// products and inventory items arrive with those back-end documents.
    /// </summary>
    public sealed class MarketAccess
    {
        private readonly MarketManager m_marketManager;

        internal MarketAccess(MarketManager marketManager)
        {
            m_marketManager = marketManager;
            Deprecated = new LegacyAccess(marketManager);
        }

        /// <summary>The older inventory operations.</summary>
        public LegacyAccess Deprecated { get; }

        /// <summary>The registered manager (tests drive its state).</summary>
        internal MarketManager Manager => m_marketManager;

        public int GetBalanceForCurrency(string currencyCode) => m_marketManager.GetBalanceForCurrency(currencyCode);

        public void DoCurrencyTransaction(string currencyCode, int amount, string description) =>
            m_marketManager.DoCurrencyTransaction(currencyCode, amount, description);

        public bool HasPurchasedNoAds() => m_marketManager.HasPurchasedNoAds();

        /// <summary>Buys the no-ads product; the callback runs when the purchase ends, whatever its result.</summary>
        public void BuyNoAds(Action? finishedCallback) => m_marketManager.BuyNoAds(finishedCallback);

        public bool HasPurchasedProductWithClientID(string clientID) => m_marketManager.HasPurchasedProductWithClientID(clientID);

        public bool ShowIAPS() => m_marketManager.ShowIAPS();

        public bool GetSubscribed() => m_marketManager.GetSubscribed();

        public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups = true) =>
            m_marketManager.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups);

        public bool TryShowGameSubscriptionPopUp() => m_marketManager.TryShowGameSubscriptionPopUp();

        public bool ShowUserRequestedSubscriptionFullScreenPopUp() => m_marketManager.ShowUserRequestedSubscriptionFullScreenPopUp();

        public bool GetSubscriptionsEnabled() => m_marketManager.GetSubscriptionsEnabled();

        /// <summary>The older inventory operations; those taking inventory items arrive with their document type.</summary>
        public sealed class LegacyAccess
        {
            private readonly MarketManager m_marketManager;

            internal LegacyAccess(MarketManager marketManager) => m_marketManager = marketManager;

            public string? GetInventoryCategoryCode(string categoryID) => m_marketManager.GetInventoryCategoryCode(categoryID);
        }
    }
}
