using ZDMarket.Interface;

namespace ZDMarket.Market;

// Waiting for its module: the market (bank, inventory, transactions, products, offers). Empty balances, nothing
// owned, no offers, no subscription (tests may switch one on).
public sealed class MarketManager
{
    public void Initialise(MarketInterface? del) => _ = del;

    public int GetBalanceForCurrency(string currencyCode)
    {
        _ = currencyCode;
        return 0;
    }

    public void DoCurrencyTransaction(string currencyCode, int amount, string description) => _ = (currencyCode, amount, description);

    public bool HasPurchasedNoAds() => false;

    /// <summary>There is no store yet: the purchase ends at once, unbought.</summary>
    public void BuyNoAds(Action? finishedCallback) => finishedCallback?.Invoke();

    public bool HasPurchasedProductWithClientID(string clientID)
    {
        _ = clientID;
        return false;
    }

    public bool ShowIAPS() => true;

    internal bool m_subscribed;

    public bool GetSubscribed() => m_subscribed;

    public bool TryToShowSpecialOfferAtLocation(string location, bool allowOverOtherPopups)
    {
        _ = (location, allowOverOtherPopups);
        return false;
    }

    public bool TryShowGameSubscriptionPopUp() => false;

    public bool ShowUserRequestedSubscriptionFullScreenPopUp() => false;

    public bool GetSubscriptionsEnabled() => false;

    public string? GetInventoryCategoryCode(string categoryID)
    {
        _ = categoryID;
        return null;
    }
}
