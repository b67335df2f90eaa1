using ZDAnalytics.Analytics;
using ZDCore;

namespace DIDavuroda;

/// <summary>The shop's analytics: one "game_item" event per item bought or won by video.</summary>
public static class ObjectCustomisationAnalyticsHandler
{
    public const string CONTEXT = "shop_cosmetic";

    /// <param name="itemValue">1 for an item won by video, 0 for one bought.</param>
    public static void SendItemPurchased(string itemID, int itemValue) => Trellion.Analytics?.AddEvent(new GameItemSchema(itemID, itemValue, CONTEXT));
}
